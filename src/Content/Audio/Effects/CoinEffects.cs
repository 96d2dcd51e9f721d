using static Gallopade.Content.Audio.Pitch;

namespace Gallopade.Content.Audio;

/// <summary>Money coming in or going out.</summary>
public static class CoinEffects
{
    /// <summary>Every lap pays with this, so it stays short and round.</summary>
    public static SoundBuffer AddMoney() => Voices.Coin(Hz("B5"), 0.22, 0.7);

    /// <summary>A shower of coins: a ding, a run of clinks, a final bigger ding.</summary>
    public static SoundBuffer BonusCoins()
    {
        var shower = new SoundBuffer(1.1).Mix(Voices.Coin(Hz("A5"), 0.2), 0);
        var random = new NoiseSource(606);
        for (var k = 0; k < 10; k++)
        {
            var at = 0.08 + k * 0.05 + random.Range(-0.012, 0.012);
            shower.Mix(Voices.Bell(random.Range(2100, 4200), 0.12, 1.1, 40 + k), at, 0.45 - 0.02 * k);
        }
        return shower.Mix(Voices.Coin(Hz("E6"), 0.35), 0.62, 0.9);
    }

    /// <summary>A till: the key's clack, the drawer, and its bell.</summary>
    public static SoundBuffer ShopMoneyBuy()
    {
        var till = new SoundBuffer(0.8)
            .Mix(Voices.NoiseBurst(0.015, BiquadKind.BandPass, 2600, 1.5, 71), 0, 0.9)
            .Mix(Voices.Knock(320, 0.04, 72), 0, 0.7)
            .Mix(Voices.Bell(2093, 0.5, 0.8, 73), 0.06, 0.6)
            .Mix(Voices.Bell(2637, 0.45, 0.8, 74), 0.06, 0.5);
        var rattle = Voices.NoiseBurst(0.16, BiquadKind.BandPass, 5200, 2, 75, attack: 0.02)
            .Shape(t => 0.6 + 0.4 * Math.Sin(2 * Math.PI * 38 * t));
        return till.Mix(rattle, 0.1, 0.35);
    }
}
