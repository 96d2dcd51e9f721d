using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>Small settings kept in the preference store outside the saved game, and two process-wide flags.</summary>
public static class PreferenceSystem
{
    /// <summary>Set at the last step of the loading scene; never cleared.</summary>
    public static bool IsLoading { get; set; }

    /// <summary>Set by any delete of the saved game or of these settings; saving is off while it holds.</summary>
    public static bool IsDelete { get; set; }

    internal static void ResetFlags()
    {
        IsLoading = false;
        IsDelete = false;
    }
}
