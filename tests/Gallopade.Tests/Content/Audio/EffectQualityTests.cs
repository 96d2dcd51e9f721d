/*
 * Holds each rendered effect to common rules of length, quiet ends, level and offset, then
 * compares the effects with one another. The per-effect theories take their names from
 * RenderedSounds, so each name listed there gets the same checks. The comparisons use AudioProbe:
 * spectral centroids for brightness and fingerprints for likeness.
 */
using Gallopade.Content.Audio;

namespace Gallopade.Tests.Content.Audio;

public class EffectQualityTests
{
    [Theory]
    [MemberData(nameof(RenderedSounds.Effects), MemberType = typeof(RenderedSounds))]
    public void An_effect_is_short_and_starts_and_ends_in_silence(string name)
    {
        var x = RenderedSounds.Mono(name);
        var seconds = x.Length / 44100.0;
        Assert.InRange(seconds, 0.05, 1.5);
        // Fades of a few milliseconds: the very ends are silent, the first and last 2 ms stay quiet.
        Assert.True(Math.Abs(x[0]) < 1e-3 && Math.Abs(x[^1]) < 1e-3, $"ends {x[0]}, {x[^1]}");
        var edge = AudioFormat.ToSamples(0.002);
        var peak = Mixing.Peak(x);
        // The limits are relative to the effect's own peak, so they do not depend on its level.
        // The start may rise to half the peak within 2 ms, which leaves room for a sharp attack,
        // while the end must have fallen below a tenth.
        Assert.True(Mixing.Peak(x.AsSpan(0, edge)) < 0.5 * peak, "starts with a click");
        Assert.True(Mixing.Peak(x.AsSpan(x.Length - edge)) < 0.1 * peak, "ends with a click");
    }

    [Theory]
    [MemberData(nameof(RenderedSounds.Effects), MemberType = typeof(RenderedSounds))]
    public void An_effect_has_the_common_loudness_and_never_clips(string name)
    {
        var x = RenderedSounds.Mono(name);
        var peakDb = AudioFormat.GainToDecibels(Mixing.Peak(x));
        // In plain gain this allows peaks from about 0.32 to 0.71 of full scale.
        Assert.InRange(peakDb, -10, -2.95);
        Assert.InRange(Loudness.ShortTermMaxDb(x), EffectMastering.TargetLoudnessDb - 1, EffectMastering.TargetLoudnessDb + 1);
        var mean = x.Average(s => (double)s);
        Assert.True(Math.Abs(mean) < 0.005, $"DC offset {mean}");
    }

    [Fact]
    public void Effects_are_loud_alike_but_not_alike_in_colour()
    {
        // Same loudness does not mean one sound: bright and dark ones keep their character.
        var centroids = RenderedSounds.EffectNames.ToDictionary(n => n, n => AudioProbe.SpectralCentroid(RenderedSounds.Mono(n)));
        Assert.True(centroids["BoxDrop"] < 800, $"BoxDrop centroid {centroids["BoxDrop"]:F0} Hz");
        Assert.True(centroids["AddMoney"] > 1000, $"AddMoney centroid {centroids["AddMoney"]:F0} Hz");
        Assert.True(centroids["ButtonYes"] > centroids["ButtonNo"], "the confirming blip is brighter than the closing one");
    }

    [Fact]
    public void No_two_effects_can_be_mistaken_for_each_other()
    {
        // The measure itself must see a sound as like itself when a little later and quieter.
        var coin = RenderedSounds.Mono("AddMoney");
        // 220 samples are about 5 ms at 44,100 Hz, a small part of a 2048-sample frame, so the
        // delay should hardly change the fingerprint.
        var echo = new float[coin.Length + 220];
        for (var i = 0; i < coin.Length; i++) echo[i + 220] = coin[i] * 0.8f;
        Assert.True(AudioProbe.Cosine(AudioProbe.Fingerprint(coin), AudioProbe.Fingerprint(echo)) > 0.95);

        var names = RenderedSounds.EffectNames;
        var prints = names.Select(n => AudioProbe.Fingerprint(RenderedSounds.Mono(n))).ToArray();
        // Fingerprints hold no negative values, so similarity cannot fall below the starting 0.
        // The names are kept so that a failure can say which pair came closest.
        var closest = (Similarity: 0.0, A: "", B: "");
        for (var i = 0; i < names.Length; i++)
        for (var j = i + 1; j < names.Length; j++)
        {
            var similarity = AudioProbe.Cosine(prints[i], prints[j]);
            if (similarity > closest.Similarity) closest = (similarity, names[i], names[j]);
        }
        // A fingerprint looks at the first 1.5 s, which is also the longest an effect may be
        // according to the length test.
        Assert.True(closest.Similarity < 0.9, $"{closest.A} and {closest.B} are {closest.Similarity:F3} alike");
    }
}
