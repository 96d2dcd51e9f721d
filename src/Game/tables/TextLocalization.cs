using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// A plain UI text that fills itself from the localization table by its key when it starts, and takes the
/// font of the run's language.
/// </summary>
public sealed class TextLocalization : Behaviour
{
    /// <summary>The key of the text in the localization table.</summary>
    public string LocalizationID { get; set; } = "";

    /// <summary>Not read: the run's language decides.</summary>
    public eLanguage Language { get; set; }

    protected override bool WantsUpdate => false;

    protected override void Start() => _ = Fill();

    private async Task Fill()
    {
        var text = GetComponent<Text>();
        if (text == null)
        {
            Log.Warning($"{nameof(TextLocalization)} on \"{GameObject.Name}\" has no text to fill");
            return;
        }
        try
        {
            var table = await ResourceStation.LoadJson<LocalizationTable>();
            if (IsDestroyed) return;
            text.Value = table.LocalizationText(LocalizationID);
            var font = await ResourceStation.LoadAsset<FontAsset>(eBundle.Font, table.DefaultFont, sFileExtension.Font);
            if (!IsDestroyed) text.Font = font;
        }
        catch (Exception e)
        {
            Log.Error($"Text \"{LocalizationID}\" on \"{GameObject.Name}\" could not be filled: {e.Message}");
        }
    }
}
