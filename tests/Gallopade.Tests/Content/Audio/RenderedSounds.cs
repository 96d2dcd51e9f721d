using System.Collections.Concurrent;
using Gallopade.Content.Audio;

namespace Gallopade.Tests.Content.Audio;

/// <summary>Every sound rendered once (without a cache) and shared by the tests that only look at it.</summary>
internal static class RenderedSounds
{
    // The asset names the game asks for: SoundName without None, BGMName without None.
    public static readonly string[] EffectNames =
    [
        "AddMoney", "AdsFinish", "BoxDrop", "ButtonYes", "ButtonNo", "BonusCoins", "BonusShow", "Fuse",
        "HorseDrag1", "HorseDrag2", "HorseDrag3", "HorseDrag4", "HorseDrag5", "HorseTap", "LevelUp",
        "NewItem", "NewHorse1", "NewHorse2", "Offline", "OpenBox", "Rate", "ShopMoneyBuy",
    ];

    public static readonly string[] MusicNames = ["Common", "SpeedUp"];

    private static readonly Lazy<IReadOnlyDictionary<string, byte[]>> Files = new(() =>
    {
        var files = new ConcurrentDictionary<string, byte[]>();
        Parallel.ForEach(EffectNames.Concat(MusicNames), name => files[name] = SoundLibrary.Build(name, null));
        return files;
    });

    private static readonly ConcurrentDictionary<string, WavData> Decoded = new();

    public static byte[] File(string name) => Files.Value[name];

    public static WavData Wav(string name) => Decoded.GetOrAdd(name, n => WavReader.Read(File(n)));

    public static float[] Mono(string name) => Wav(name).Channels[0];

    public static IEnumerable<object[]> Effects => EffectNames.Select(n => new object[] { n });

    public static IEnumerable<object[]> Music => MusicNames.Select(n => new object[] { n });
}
