using System.Globalization;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// Development runs: brings up a popup the way the game would, for a look at it before its trigger exists
/// ("levelup" earns the experience of the current level, "profit5x" is what the bonus object asks for).
/// </summary>
public static class DevPopups
{
    public static readonly string[] Names = { "levelup", "profit5x" };

    public static bool IsKnown(string? name) => name != null && Names.Contains(name.ToLowerInvariant());

    /// <summary>Opens the popup named in the boot options, if any.</summary>
    public static async Task OpenFromOptions()
    {
        var name = GameBoot.Options.DevPopup?.ToLowerInvariant();
        switch (name)
        {
            case null:
                return;
            case "levelup":
                try
                {
                    var table = await ResourceStation.LoadJson<ExpTable>();
                    var values = ValueSystem.Instance;
                    int need = table.Exp(values.Level.ToString(CultureInfo.InvariantCulture)) - values.Exp;
                    await values.AddExp(Math.Max(1, need));
                }
                catch (Exception e)
                {
                    Log.Error($"--dev-popup levelup: {e.Message}");
                }
                return;
            case "profit5x":
                PopupAdsProfit5X.Queue();
                return;
            default:
                Log.Error($"--dev-popup {name}: no such popup (known: {string.Join(", ", Names)})");
                return;
        }
    }
}
