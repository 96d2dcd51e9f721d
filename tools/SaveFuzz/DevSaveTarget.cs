using System.Text;
using Gallopade.Game;

namespace Gallopade.Tools.SaveFuzz;

/// <summary>
/// The development save files (GameSave1.dat, GameSave2.dat), one or both damaged. The game starts on them,
/// saves and quits: damaged files it could not pass by are kept aside byte for byte, backups still read, and
/// what it saved reads back at the next start.
/// </summary>
public sealed class DevSaveTarget : FuzzTarget
{
    public override string Name => "dev-saves";

    public override IReadOnlyList<byte[]> Seeds { get; } = SampleSaves.RecordTexts.Select(Encoding.UTF8.GetBytes).ToArray();

    public override FuzzOutcome Try(byte[] input, int seed, Random rng, string work)
    {
        var data = Path.Combine(work, "data");
        Directory.CreateDirectory(data);
        var good = Seeds[seed];
        // Which file is damaged, and which is read first, is the seed's to say.
        int which = rng.Next(3);
        var first = which == 1 ? good : input;
        var second = which == 0 ? good : input;
        File.WriteAllBytes(Path.Combine(data, EditorMaster.FileName1), first);
        File.WriteAllBytes(Path.Combine(data, EditorMaster.FileName2), second);
        File.WriteAllBytes(Path.Combine(data, PreferenceTarget.FILE), Encoding.UTF8.GetBytes($"{{\"ints\":{{\"IsLoadBackupData\":{rng.Next(2)}}}}}"));

        string? saved;
        bool whole;
        using (var game = new FuzzRuntime(data, developmentFiles: true))
        {
            var p = game.LoadAndSave();
            var master = p.SLMaster!;
            whole = master.LoadedText != null;
            if (master.FoundDamage)
            {
                Require(which == 2, "the good save file beside a damaged one was passed by");
                Require(master.DamagedCopies.Any(c => File.ReadAllBytes(c).AsSpan().SequenceEqual(input)), "a damaged save file was replaced without a copy of it, byte for byte");
            }
            saved = master.LastSavedText;
        }
        foreach (var entry in new SaveBackups(Path.Combine(data, SaveBackups.FOLDER_NAME)).Ladder.List())
            Require(SaveBackups.TryRead(entry.Path, SampleSaves.Now, out _, out _, out var problem), $"the backup {entry.Name} does not read: {problem}");
        if (saved != null)
        {
            using var again = new FuzzRuntime(data, developmentFiles: true);
            var p = PlayerDataSystem.Instance;
            p.Load();
            Require(PlayerDataJson.Write(p.PlayerData) == saved, "what was saved is not what the next start reads");
        }
        return whole ? FuzzOutcome.Accepted : FuzzOutcome.Refused;
    }
}
