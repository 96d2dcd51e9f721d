using System.Text;
using Gallopade.Game;

namespace Gallopade.Tools.SaveFuzz;

/// <summary>
/// The saved record's text, read strictly and, as the last resort of a start, leniently. What is read must
/// be written so that it reads back the same: a save the game accepts and cannot read again would be lost at
/// the next start. The check of an imported record must answer for anything read.
/// </summary>
public sealed class RecordTarget : FuzzTarget
{
    private static readonly RecordCheck Check = new(null, RecordCheck.FALLBACK_MAX_LEVEL);

    public override string Name => "record";

    public override IReadOnlyList<byte[]> Seeds { get; } = SampleSaves.RecordTexts.Select(Encoding.UTF8.GetBytes).ToArray();

    public override FuzzOutcome Try(byte[] input, int seed, Random rng, string work)
    {
        var text = Encoding.UTF8.GetString(input);
        bool any = false;
        foreach (bool lenient in new[] { false, true })
        {
            var notes = new List<string>();
            if (!PlayerDataJson.TryRead(text, SampleSaves.Now, lenient, notes, out var data, out _)) continue;
            any = true;
            RoundTrip(data!, lenient);
            Check.Problems(data!, SampleSaves.Now);
        }
        return any ? FuzzOutcome.Accepted : FuzzOutcome.Refused;
    }

    /// <summary>Written, read strictly and written again: the same text.</summary>
    public static void RoundTrip(PlayerData data, bool lenient)
    {
        var written = PlayerDataJson.Write(data);
        Require(PlayerDataJson.TryRead(written, SampleSaves.Now, out var again, out var error),
            $"a record read {(lenient ? "leniently" : "strictly")} is written so that it cannot be read back: {error}");
        var rewritten = PlayerDataJson.Write(again!);
        Require(rewritten == written, $"a record read {(lenient ? "leniently" : "strictly")} changes on its way through the disk:\n{written}\n{rewritten}");
    }
}
