using System.Text;
using System.Text.Json.Nodes;
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tools.SaveFuzz;

/// <summary>
/// The preference file, damaged as a whole or inside one of its saved slots, beside a good last generation
/// and a good backup. The game starts, loads, saves and quits; then it must have kept what was good: the last
/// generation is never replaced by one without a readable game, every backup still reads, a file it could not
/// read is kept aside byte for byte, and what it saved reads back at the next start.
/// </summary>
public sealed class PreferenceTarget : FuzzTarget
{
    public const string FILE = "preferences.json";

    public override string Name => "preferences";

    public override IReadOnlyList<byte[]> Seeds { get; } =
        SampleSaves.RecordTexts.Select((t, i) => SampleSaves.PreferenceFile(t, flag: i % 2 == 0, language: i == 2 ? "JP" : "EN")).ToArray();

    private static readonly byte[] GoodGeneration = SampleSaves.PreferenceFile(SampleSaves.RecordTexts[1]);

    /// <summary>Half the inputs damage the file, half one saved slot inside an intact file.</summary>
    public override (int Seed, byte[] Input) Make(Random rng)
    {
        int seed = rng.Next(Seeds.Count);
        if (rng.Next(2) == 0) return (seed, Mutator.Mutate(Seeds[seed], rng));
        var root = JsonNode.Parse(Seeds[seed])!;
        var strings = root["strings"]!.AsObject();
        foreach (var key in rng.Next(3) == 0 ? new[] { RootMaster.SaveKey1, RootMaster.SaveKey2 } : new[] { rng.Next(2) == 0 ? RootMaster.SaveKey1 : RootMaster.SaveKey2 })
        {
            var slot = Encoding.UTF8.GetBytes((string)strings[key]!);
            strings[key] = Encoding.UTF8.GetString(Mutator.Mutate(slot, rng));
        }
        return (seed, Encoding.UTF8.GetBytes(root.ToJsonString()));
    }

    public override FuzzOutcome Try(byte[] input, int seed, Random rng, string work)
    {
        var data = Path.Combine(work, "data");
        Directory.CreateDirectory(data);
        var file = Path.Combine(data, FILE);
        var lastGood = file + PreferenceStore.LAST_GOOD_SUFFIX;
        File.WriteAllBytes(file, input);
        File.WriteAllBytes(lastGood, GoodGeneration);
        var backups = new SaveBackups(Path.Combine(data, SaveBackups.FOLDER_NAME));
        var goodBackup = backups.Keep(SaveBackups.Hour.Name, SampleSaves.RecordTexts[1], SampleSaves.Now.AddHours(-1));

        string? saved;
        bool took;
        using (var game = new FuzzRuntime(data))
        {
            var p = game.LoadAndSave();
            var store = game.Store;
            took = !store.RecoveredFromDamage && !store.RestoredFromLastGood && store.WriteRefusal == null;
            if (store.RecoveredFromDamage || store.RestoredFromLastGood)
                Require(store.DamagedCopies.Any(c => File.ReadAllBytes(c).AsSpan().SequenceEqual(input)), "a preference file that could not be read was replaced without a copy of it");
            if (p.SLMaster!.FoundDamage && p.SLMaster is RootMaster)
                Require(p.SLMaster.DamagedCopies.Count > 0 || store.DamagedCopies.Count > 0, "a damaged saved game was replaced without a copy of it");
            saved = p.SLMaster.LastSavedText;
        }

        Require(IsGoodGeneration(File.ReadAllBytes(lastGood)), "the last good generation was replaced by one whose saved game cannot be read: " + SlotErrors(File.ReadAllBytes(lastGood)));
        Require(File.Exists(goodBackup.Path), "the good backup is gone");
        foreach (var entry in backups.Ladder.List())
            Require(SaveBackups.TryRead(entry.Path, SampleSaves.Now, out _, out _, out var problem), $"the backup {entry.Name} does not read: {problem}");

        if (saved != null)
        {
            using var again = new FuzzRuntime(data);
            var p = PlayerDataSystem.Instance;
            p.Load();
            Require(PlayerDataJson.Write(p.PlayerData) == saved, "what was saved is not what the next start reads");
        }
        return took ? FuzzOutcome.Accepted : FuzzOutcome.Refused;
    }

    private static string SlotErrors(byte[] bytes)
    {
        var slots = Slots(bytes, out var error);
        return error ?? string.Join("; ", slots.Select(kv =>
            kv.Value == null ? $"{kv.Key} is no text" : PlayerDataJson.TryRead(kv.Value, SampleSaves.Now, out _, out var e) ? $"{kv.Key} reads" : $"{kv.Key}: {e}"));
    }

    /// <summary>A store file that reads whole, and whose saved slots, when it has any, are not all damaged.</summary>
    public static bool IsGoodGeneration(byte[] bytes)
    {
        var slots = Slots(bytes, out var error);
        return error == null && (slots.Count == 0 || slots.Values.Any(text => text != null && PlayerDataJson.TryRead(text, SampleSaves.Now, out _, out _)));
    }

    /// <summary>The saved slots of a store file as the store reads it (a key named twice: the last), null for a value that is no text.</summary>
    private static Dictionary<string, string?> Slots(byte[] bytes, out string? error)
    {
        var slots = new Dictionary<string, string?>();
        error = null;
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes[3..] : bytes);
            foreach (var part in doc.RootElement.EnumerateObject())
            {
                if (part.Name != "strings") continue;
                slots.Clear();
                foreach (var entry in part.Value.EnumerateObject())
                    if (entry.Name is RootMaster.SaveKey1 or RootMaster.SaveKey2)
                        slots[entry.Name] = entry.Value.ValueKind == System.Text.Json.JsonValueKind.String ? entry.Value.GetString() : null;
            }
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or ArgumentException)
        {
            error = e.Message;
        }
        return slots;
    }
}
