namespace Gallopade.Game;

/// <summary>
/// All player-facing texts by key. The language is taken when the table is built and kept for the run, so a
/// screen never shows two languages at once.
/// </summary>
public sealed class LocalizationTable : TableBase<LocalizationData>
{
    public const string FileName = "LocalizationTable.json";

    /// <summary>Line-break mark inside the texts.</summary>
    public const string RETURN = "[r]";
    public const string NEWLINE = "\n";

    /// <summary>Font for numbers on shop, album and new-item elements, whatever the language.</summary>
    public const string FontNum = "VAG-Rundschrift-D_47301";
    /// <summary>Distance-field font of the rich texts.</summary>
    public const string SdfDefaultFont = "VAG-Rundschrift-D_47301 SDF";
    /// <summary>Distance-field font of the numbers of the level-up and offline popups.</summary>
    public const string SdfFontNumBlack = "VAG-Rundschrift-D_47301 SDF";

    /// <summary>
    /// The language the next table is built in. Start-up sets it from the stored preference before any text is
    /// asked for; a table already built keeps its own.
    /// </summary>
    public static eLanguage Language { get; set; } = eLanguage.EN;

    private readonly eLanguage? fixedLanguage;

    /// <summary>The language of this table, fixed when it was built.</summary>
    public eLanguage TableLanguage { get; private set; }

    public LocalizationTable() => TableLanguage = Language;

    /// <summary>A table in a given language, whatever <see cref="Language"/> says.</summary>
    public LocalizationTable(eLanguage language)
    {
        fixedLanguage = language;
        TableLanguage = language;
    }

    public LocalizationTable(string jsonText) : this() => Load(jsonText, FileName);

    public LocalizationTable(string jsonText, eLanguage language) : this(language) => Load(jsonText, FileName);

    protected override void OnLoaded() => TableLanguage = fixedLanguage ?? Language;

    /// <summary>Font file (group Font, ".ttf") of ordinary texts in this table's language.</summary>
    public string DefaultFont => FontFor(TableLanguage);

    public static string FontFor(eLanguage language) => language switch
    {
        eLanguage.ZH_TW => "GenJyuuGothic-P-Bold",
        eLanguage.ZH_CH => "FZHei",
        eLanguage.JP => "GenJyuuGothic-P-Bold",
        _ => "VAG-Rundschrift-D_47301",
    };

    /// <summary>The text in this table's language with "[r]" turned into line breaks; "" for an unknown key.</summary>
    public string LocalizationText(string id)
    {
        if (Row(id) is not { } row) return "";
        var text = TableLanguage switch
        {
            eLanguage.ZH_TW => row.ZH_TW,
            eLanguage.ZH_CH => row.ZH_CH,
            eLanguage.JP => row.JP,
            _ => row.EN,
        };
        return text.Replace(RETURN, NEWLINE, StringComparison.Ordinal);
    }

    public string TextEN(string id) => Row(id)?.EN ?? "";
    public string TextZH_TW(string id) => Row(id)?.ZH_TW ?? "";
    public string TextZH_CH(string id) => Row(id)?.ZH_CH ?? "";
    public string TextJA(string id) => Row(id)?.JP ?? "";
}
