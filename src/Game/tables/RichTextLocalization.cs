using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// A rich UI text that fills itself from the localization table by its key when it starts, unless the code
/// that owns it writes its text (<see cref="IsAutoAssign"/> false).
/// </summary>
public sealed class RichTextLocalization : Behaviour
{
    /// <summary>The key of the text in the localization table.</summary>
    public string LocalizationID { get; set; } = "";

    /// <summary>Fill the text when it starts; false leaves text and font to the owner.</summary>
    public bool IsAutoAssign { get; set; } = true;

    /// <summary>Not read: the run's language decides.</summary>
    public eLanguage Language { get; set; }

    protected override bool WantsUpdate => false;

    protected override void Start()
    {
        if (IsAutoAssign) _ = Fill();
    }

    private async Task Fill()
    {
        var text = GetComponent<Text>();
        if (text == null)
        {
            Log.Warning($"{nameof(RichTextLocalization)} on \"{GameObject.Name}\" has no text to fill");
            return;
        }
        try
        {
            var table = await ResourceStation.LoadJson<LocalizationTable>();
            if (IsDestroyed) return;
            text.Value = table.LocalizationText(LocalizationID);
            var font = await FontOf(table);
            if (!IsDestroyed && font != null) text.Font = font;
        }
        catch (Exception e)
        {
            Log.Error($"Text \"{LocalizationID}\" on \"{GameObject.Name}\" could not be filled: {e.Message}");
        }
    }

    /// <summary>
    /// The distance-field font is a Latin face, which has no Chinese or Japanese glyphs, so texts of those
    /// languages take their language's font instead.
    /// </summary>
    internal static async Task<FontAsset?> FontOf(LocalizationTable table)
    {
        if (table.DefaultFont == LocalizationTable.FontNum) return ResourceStation.LoadSdfFont(LocalizationTable.SdfDefaultFont);
        return await ResourceStation.LoadAsset<FontAsset>(eBundle.Font, table.DefaultFont, sFileExtension.Font);
    }
}
