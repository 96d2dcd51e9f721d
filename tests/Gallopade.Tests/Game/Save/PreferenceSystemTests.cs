/*
 * Checks the player's settings, which PreferenceSystem offers as static properties over the
 * preference store: four flags kept as numbers and a language kept as text. Each test makes a
 * SaveFixture first, then compares the property with the raw value under its key, in both
 * directions. The last tests cover the language chosen from the device at the start, and
 * DeleteAll, which clears the settings and also turns off saving of the game.
 */
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.Game.Save;

public class PreferenceSystemTests
{
    [Fact]
    public void A_new_install_reads_every_flag_off_and_traditional_chinese()
    {
        using var f = new SaveFixture();
        Assert.False(PreferenceSystem.IsMuteBGM);
        Assert.False(PreferenceSystem.IsMuteSound);
        Assert.False(PreferenceSystem.IsLoadBackupData);
        Assert.False(PreferenceSystem.IsRate);
        Assert.Equal(eLanguage.ZH_TW, PreferenceSystem.NowLanguage);
        // The default language is only answered, not stored: reading a setting leaves the store as
        // it was.
        Assert.False(f.Store.HasKey("NowLanguage"));
    }

    /// <summary>
    /// Each row pairs a storage key with a getter and a setter, so one test can check that all the
    /// flags follow the same rule and use their own key.
    /// </summary>
    public static TheoryData<string, Func<bool>, Action<bool>> Flags => new()
    {
        { "IsMuteBGM", () => PreferenceSystem.IsMuteBGM, v => PreferenceSystem.IsMuteBGM = v },
        { "IsMuteSound", () => PreferenceSystem.IsMuteSound, v => PreferenceSystem.IsMuteSound = v },
        { "IsLoadBackupData", () => PreferenceSystem.IsLoadBackupData, v => PreferenceSystem.IsLoadBackupData = v },
        { "IsRate", () => PreferenceSystem.IsRate, v => PreferenceSystem.IsRate = v },
    };

    [Theory]
    [MemberData(nameof(Flags))]
    public void Flags_store_one_or_zero_and_read_any_other_number_as_true(string key, Func<bool> get, Action<bool> set)
    {
        using var f = new SaveFixture();
        set(true);
        // The fallback of -7 would come back if the key were missing, so 1 here, and 0 below, can
        // only have been stored.
        Assert.Equal(1, f.Store.GetInt(key, -7));
        set(false);
        Assert.Equal(0, f.Store.GetInt(key, -7));
        Assert.True(f.Store.HasKey(key));

        foreach (var (stored, expected) in new[] { (0, false), (1, true), (2, true), (-1, true), (int.MinValue, true) })
        {
            // Goes round the property to store numbers the setter does not write; zero alone reads
            // as false, and -1 or int.MinValue as true.
            f.Store.SetInt(key, stored);
            Assert.Equal(expected, get());
        }
    }

    [Fact]
    public void Flags_reach_the_next_start()
    {
        using var f = new SaveFixture();
        PreferenceSystem.IsMuteBGM = true;
        PreferenceSystem.NowLanguage = eLanguage.JP;
        // Nothing is saved explicitly in between: setting a property is enough for it to survive
        // the restart.
        f.Restart();
        Assert.True(PreferenceSystem.IsMuteBGM);
        Assert.False(PreferenceSystem.IsMuteSound);
        Assert.Equal(eLanguage.JP, PreferenceSystem.NowLanguage);
    }

    /// <summary>
    /// The match must be stricter than Enum.TryParse, which would take "3" as a number and trim the
    /// space from " EN". Whatever is not an exact name gives ZH_TW.
    /// </summary>
    [Theory]
    [InlineData("EN", eLanguage.EN)]
    [InlineData("ZH_TW", eLanguage.ZH_TW)]
    [InlineData("ZH_CH", eLanguage.ZH_CH)]
    [InlineData("JP", eLanguage.JP)]
    // Not member names: the default.
    [InlineData("jp", eLanguage.ZH_TW)]
    [InlineData("3", eLanguage.ZH_TW)]
    [InlineData("KO", eLanguage.ZH_TW)]
    [InlineData("", eLanguage.ZH_TW)]
    [InlineData(" EN", eLanguage.ZH_TW)]
    public void The_language_is_read_by_its_exact_member_name(string stored, eLanguage expected)
    {
        using var f = new SaveFixture();
        f.Store.SetString("NowLanguage", stored);
        Assert.Equal(expected, PreferenceSystem.NowLanguage);
    }

    /// <summary>
    /// The name is what ends up in players' files, so renaming a member would make its stored text
    /// unknown and turn the language back to ZH_TW.
    /// </summary>
    [Theory]
    [InlineData(eLanguage.EN, "EN")]
    [InlineData(eLanguage.ZH_CH, "ZH_CH")]
    [InlineData(eLanguage.JP, "JP")]
    public void The_language_is_stored_by_its_member_name(eLanguage language, string stored)
    {
        using var f = new SaveFixture();
        PreferenceSystem.NowLanguage = language;
        Assert.Equal(stored, f.Store.GetString("NowLanguage"));
    }

    /// <summary>
    /// For Chinese the script decides before the region: zh-Hant-CN is traditional and zh-Hans-HK
    /// simplified. Without a script, CN and SG mean simplified and the rest, plain zh included,
    /// traditional. Case, an underscore and an encoding suffix do not matter. Any other language
    /// than Japanese or Chinese gives EN, unlike an unknown stored value, which gives ZH_TW.
    /// </summary>
    [Theory]
    [InlineData("ja-JP", "JP")]
    [InlineData("ja", "JP")]
    [InlineData("ko-KR", "EN")]
    [InlineData("en-US", "EN")]
    [InlineData("fr-FR", "EN")]
    [InlineData("zh-TW", "ZH_TW")]
    [InlineData("zh-HK", "ZH_TW")]
    [InlineData("zh-MO", "ZH_TW")]
    [InlineData("zh-Hant", "ZH_TW")]
    [InlineData("zh-Hant-CN", "ZH_TW")]
    [InlineData("zh", "ZH_TW")]
    [InlineData("zh-CN", "ZH_CH")]
    [InlineData("zh-SG", "ZH_CH")]
    [InlineData("zh-Hans", "ZH_CH")]
    [InlineData("zh-Hans-HK", "ZH_CH")]
    [InlineData("zh_CN.UTF-8", "ZH_CH")]
    [InlineData("ZH-tw", "ZH_TW")]
    [InlineData("", "EN")]
    [InlineData("C", "EN")]
    public void The_device_language_decides_the_stored_language_at_every_start(string device, string stored)
    {
        using var f = new SaveFixture(language: device);
        // Whatever an earlier start stored is replaced.
        PreferenceSystem.NowLanguage = stored == "JP" ? eLanguage.EN : eLanguage.JP;
        PreferenceSystem.SwitchLanguage();
        Assert.Equal(stored, f.Store.GetString("NowLanguage"));
    }

    [Fact]
    public void Delete_all_forgets_the_settings_but_not_the_saved_game_and_stops_saving()
    {
        using var f = new SaveFixture();
        var system = f.LoadGame();
        // One save fills both slots and also stores IsLoadBackupData, the one setting not set by
        // hand below.
        system.Save();
        PreferenceSystem.IsMuteBGM = true;
        PreferenceSystem.IsMuteSound = true;
        PreferenceSystem.IsRate = true;
        PreferenceSystem.NowLanguage = eLanguage.JP;
        var saved = f.Store.GetString(RootMaster.SaveKey1);

        PreferenceSystem.DeleteAll();

        // Asks for the keys themselves, since a flag stored as 0 would read the same as a deleted
        // one.
        foreach (var key in new[] { "IsMuteBGM", "IsMuteSound", "IsLoadBackupData", "NowLanguage", "IsRate" }) Assert.False(f.Store.HasKey(key), key);
        Assert.True(PreferenceSystem.IsDelete);
        // The money is changed so that a save that still got through would make the slots differ
        // from the text kept above.
        system.SetMoney(99);
        system.Save();
        Assert.Equal(saved, f.Store.GetString(RootMaster.SaveKey1));
        Assert.Equal(saved, f.Store.GetString(RootMaster.SaveKey2));
    }
}
