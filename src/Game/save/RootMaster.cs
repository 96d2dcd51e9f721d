using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>The shipped storage: the two slots are strings of the engine's preference store.</summary>
public sealed class RootMaster : SLMaster
{
    public const string SaveKey1 = "GameSave1";
    public const string SaveKey2 = "GameSave2";

    public string UseKey => PreferenceSystem.IsLoadBackupData ? SaveKey2 : SaveKey1;

    public string UseKeyBackup => PreferenceSystem.IsLoadBackupData ? SaveKey1 : SaveKey2;

    public override PlayerData Load() => LoadRoot(UseKey, UseKeyBackup);

    public override void Save(PlayerData data) => SaveRoot(UseKey, UseKeyBackup, data);

    public override void DeleteSave()
    {
        var store = PreferenceSystem.Store;
        store.DeleteKey(SaveKey1);
        store.DeleteKey(SaveKey2);
        PreferenceSystem.IsDelete = true;
        Flush();
    }

    /// <summary>The slots live in the preference store, so they are saved exactly when it is written.</summary>
    public override string? SaveRefusal => PreferenceSystem.Store.WriteRefusal;

    public override bool SaveFailing => PreferenceSystem.Store.WriteFailing;

    protected override void RefuseSaves(string reason) => PreferenceSystem.Store.RefuseWrites(reason);

    private PlayerData LoadRoot(string useKey, string useKeyBackup)
    {
        var store = PreferenceSystem.Store;
        if (!Present(store, useKey) && !Present(store, useKeyBackup))
        {
            // The store itself was damaged beyond its last good generation: the player lost a game, not a first start.
            RecoveredFromDamage = FoundDamage = store.RecoveredFromDamage;
            LoadedText = null;
            AddDamagedCopies(store.DamagedCopies);
            return NewData();
        }
        var aside = Path.GetDirectoryName(Path.GetFullPath(store.FilePath)) ?? ".";
        var data = LoadSlots("Load Root", Read(store, useKey), Read(store, useKeyBackup), aside);
        // A file whose saved game had to be mended or replaced is no good generation to fall back on later.
        if (FoundDamage) store.DistrustLoaded();
        return data;
    }

    /// <summary>A slot is there when the store holds it, or held it with a value of the wrong kind (damage, not absence).</summary>
    private static bool Present(PreferenceStore store, string key) => store.HasKey(key) || store.DroppedEntries.ContainsKey(key);

    private static Slot Read(PreferenceStore store, string key)
    {
        if (store.HasKey(key)) return new(key, key, store.GetString(key));
        if (store.DroppedEntries.TryGetValue(key, out var raw)) return new(key, key, raw, NotText: KindOf(raw));
        return new(key, key, null);
    }

    private static string KindOf(string json) => json.TrimStart() switch
    {
        ['{', ..] => "an object",
        ['[', ..] => "a list",
        ['t', ..] or ['f', ..] => "true or false",
        ['n', ..] => "null",
        _ => "a number",
    };

    public override string SaveFolder => Path.GetDirectoryName(Path.GetFullPath(PreferenceSystem.Store.FilePath)) ?? ".";

    private void SaveRoot(string useKey, string useKeyBackup, PlayerData data)
    {
        var store = PreferenceSystem.Store;
        string text;
        try
        {
            text = PlayerDataJson.Write(data);
            store.SetString(useKey, text);
        }
        catch (Exception e)
        {
            Log.Error($"Save Root {useKey} failed: {e}");
            return;
        }
        if (text.Length == 0) return;
        store.SetString(useKeyBackup, text);
        PreferenceSystem.IsLoadBackupData = !PreferenceSystem.IsLoadBackupData;
        Flush();
        if (!store.IsDirty && store.CanWrite) Saved(text);
    }

    /// <summary>The store writes itself as one file, replaced whole, so both slots and the flag reach the disk together.</summary>
    private static void Flush()
    {
        var runtime = EngineRuntime.RequireCurrent();
        var folder = Path.GetDirectoryName(Path.GetFullPath(runtime.Preferences.FilePath));
        if (folder != null) OwnerOnlyFiles.EnsureFolder(folder);
        runtime.FlushPreferences();
    }
}
