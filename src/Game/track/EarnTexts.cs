using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The texts of the lap labels by amount: the runners pay the same few amounts over and over, so each text is
/// made once. Bounded: past <see cref="CAPACITY"/> amounts (boosts come and go, levels rise) it starts afresh.
/// </summary>
public sealed class EarnTexts
{
    public const int CAPACITY = 64;

    private readonly Dictionary<BigFloat, string> texts = new();

    public int Count => texts.Count;

    /// <summary>What a label shows for <paramref name="amount"/> (<see cref="MoneyEarn.TextFor"/>).</summary>
    public string For(BigFloat amount)
    {
        if (texts.TryGetValue(amount, out var text)) return text;
        if (texts.Count >= CAPACITY) texts.Clear();
        text = MoneyEarn.TextFor(amount);
        texts[amount] = text;
        return text;
    }
}
