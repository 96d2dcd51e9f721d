using System.Text;
using Gallopade.Content;
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tools.SaveFuzz;

/// <summary>
/// The whole game booted on a damaged saved record (in both slots, as a hand-edited or damaged save would be):
/// the loading scene, the board and track restored from it, a few seconds of play, a pause and a quit. It must
/// get ready and log no exception; what it saves must read back whole.
/// </summary>
public sealed class GameBootTarget(string cacheFolder) : FuzzTarget
{
    public override string Name => "game";

    public override IReadOnlyList<byte[]> Seeds { get; } = SampleSaves.RecordTexts.Select(Encoding.UTF8.GetBytes).ToArray();

    /// <summary>Mostly records that still read, with odd values, since those reach the board and the track; now and then a damaged one.</summary>
    public override (int Seed, byte[] Input) Make(Random rng)
    {
        int seed = rng.Next(Seeds.Count);
        return (seed, rng.Next(4) == 0 ? Mutator.Mutate(Seeds[seed], rng) : Mutator.MutateValues(Seeds[seed], rng));
    }

    public override FuzzOutcome Try(byte[] input, int seed, Random rng, string work)
    {
        var data = Path.Combine(work, "data");
        Directory.CreateDirectory(data);
        var text = Encoding.UTF8.GetString(input);
        File.WriteAllBytes(Path.Combine(data, PreferenceTarget.FILE), SampleSaves.PreferenceFile(text));
        SingletonRegistry.ResetStatics();
        using var watch = new LogWatch();
        string? saved;
        bool whole;
        using (var host = new HeadlessHost(dataFolder: data, cacheFolder: cacheFolder, wallClockStart: SampleSaves.Now))
        {
            var runtime = host.Runtime;
            using (runtime.Enter()) ContentSources.Register(runtime);
            GameBoot.Start(runtime);
            try
            {
                host.StepUntil(() => SceneManager.ActiveSceneIndex == GameBoot.GAME_SCENE && GameSystem.Existing?.StartStep == 4, 20000);
            }
            catch (TimeoutException)
            {
                throw new FuzzFault("the game never got ready: " + (watch.Caught ?? "no exception logged"));
            }
            host.StepSeconds(3f);
            runtime.SimulatePause(true);
            runtime.SimulatePause(false);
            host.StepSeconds(1f);
            runtime.RaiseQuit();
            using (runtime.Enter())
            {
                var master = PlayerDataSystem.Instance.SLMaster!;
                whole = master.LoadedText != null;
                saved = master.LastSavedText;
            }
        }
        Require(watch.Caught == null, "an exception was caught and logged: " + watch.Caught);
        if (saved != null) Require(PlayerDataJson.TryRead(saved, SampleSaves.Now, out _, out var error), "the game saved a record it cannot read: " + error);
        SingletonRegistry.ResetStatics();
        return whole ? FuzzOutcome.Accepted : FuzzOutcome.Refused;
    }
}
