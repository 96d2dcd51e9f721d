using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>Small settings kept in the preference store outside the saved game, and two process-wide flags.</summary>
public static class PreferenceSystem
{
    public const string KEY_MUTE_BGM = "IsMuteBGM";
    public const string KEY_MUTE_SOUND = "IsMuteSound";
    public const string KEY_LOAD_BACKUP_DATA = "IsLoadBackupData";
    public const string KEY_NOW_LANGUAGE = "NowLanguage";
    public const string KEY_RATE = "IsRate";

    public const eLanguage DEFAULT_LANGUAGE = eLanguage.ZH_TW;

    private static readonly string[] AllKeys = { KEY_MUTE_BGM, KEY_MUTE_SOUND, KEY_LOAD_BACKUP_DATA, KEY_NOW_LANGUAGE, KEY_RATE };

    /// <summary>Set at the last step of the loading scene; never cleared.</summary>
    public static bool IsLoading { get; set; }

    /// <summary>Set by any delete of the saved game or of these settings; saving is off while it holds.</summary>
    public static bool IsDelete { get; set; }

    internal static PreferenceStore Store => EngineRuntime.RequireCurrent().Preferences;

    public static bool IsMuteBGM
    {
        get => GetBool(KEY_MUTE_BGM);
        set => SetBool(KEY_MUTE_BGM, value);
    }

    public static bool IsMuteSound
    {
        get => GetBool(KEY_MUTE_SOUND);
        set => SetBool(KEY_MUTE_SOUND, value);
    }

    /// <summary>Which save slot is read and written first: the second one when true.</summary>
    public static bool IsLoadBackupData
    {
        get => GetBool(KEY_LOAD_BACKUP_DATA);
        set => SetBool(KEY_LOAD_BACKUP_DATA, value);
    }

    /// <summary>The player went to the store page to rate the app.</summary>
    public static bool IsRate
    {
        get => GetBool(KEY_RATE);
        set => SetBool(KEY_RATE, value);
    }

    /// <summary>The display language, stored by member name. A name that is no member reads as the default.</summary>
    public static eLanguage NowLanguage
    {
        get
        {
            var name = Store.GetString(KEY_NOW_LANGUAGE, DEFAULT_LANGUAGE.ToString());
            if (TryParseLanguageName(name, out var language)) return language;
            Log.Error($"\"{KEY_NOW_LANGUAGE}\" holds '{name}', which is no language; using {DEFAULT_LANGUAGE}");
            return DEFAULT_LANGUAGE;
        }
        set => Store.SetString(KEY_NOW_LANGUAGE, value.ToString());
    }

    /// <summary>Makes the stored language follow the device's, at every start.</summary>
    public static void SwitchLanguage() => NowLanguage = LanguageOfCulture(Device.Language);

    /// <summary>
    /// The game's language for a culture name such as "ja-JP", "zh-Hant-TW" or "zh_CN.UTF-8": Chinese
    /// without a script or known region counts as Traditional; every language we have no texts for is English.
    /// </summary>
    public static eLanguage LanguageOfCulture(string? cultureName)
    {
        if (string.IsNullOrWhiteSpace(cultureName)) return eLanguage.EN;
        var name = cultureName.Trim();
        int cut = name.IndexOfAny(EncodingMarks);
        if (cut >= 0) name = name[..cut];
        var parts = name.Split(SubtagSeparators, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return eLanguage.EN;
        switch (parts[0].ToLowerInvariant())
        {
            case "ja": return eLanguage.JP;
            case "zh": return ChineseOf(parts);
            default: return eLanguage.EN;
        }
    }

    private static readonly char[] EncodingMarks = { '.', '@' };
    private static readonly char[] SubtagSeparators = { '-', '_' };

    private static eLanguage ChineseOf(string[] parts)
    {
        // The script says it best; otherwise the region; otherwise Traditional.
        for (int i = 1; i < parts.Length; i++)
        {
            switch (parts[i].ToLowerInvariant())
            {
                case "hant": case "cht": return eLanguage.ZH_TW;
                case "hans": case "chs": return eLanguage.ZH_CH;
            }
        }
        for (int i = 1; i < parts.Length; i++)
        {
            switch (parts[i].ToLowerInvariant())
            {
                case "tw": case "hk": case "mo": return eLanguage.ZH_TW;
                case "cn": case "sg": case "my": return eLanguage.ZH_CH;
            }
        }
        return eLanguage.ZH_TW;
    }

    /// <summary>Forgets every setting above and stops all saving for the rest of the run.</summary>
    public static void DeleteAll()
    {
        var store = Store;
        foreach (var key in AllKeys) store.DeleteKey(key);
        IsDelete = true;
        Log.Info("Delete All Preferences");
    }

    /// <summary>Only the exact member names count: "jp" or "3" are not languages.</summary>
    private static bool TryParseLanguageName(string name, out eLanguage language)
    {
        foreach (var value in Enum.GetValues<eLanguage>())
        {
            if (string.Equals(value.ToString(), name, StringComparison.Ordinal))
            {
                language = value;
                return true;
            }
        }
        language = DEFAULT_LANGUAGE;
        return false;
    }

    private static bool GetBool(string key) => Store.GetInt(key, 0) != 0;

    private static void SetBool(string key, bool value) => Store.SetInt(key, value ? 1 : 0);

    internal static void ResetFlags()
    {
        IsLoading = false;
        IsDelete = false;
    }
}
