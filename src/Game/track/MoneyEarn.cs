using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The amount just earned on the track, floating where it was earned: it rises two units, fades out and goes
/// back to the pool, one second in all. Each earning takes its own label.
/// </summary>
public sealed class MoneyEarn : Behaviour
{
    /// <summary>Duration of the rise and of the fade, seconds.</summary>
    public const float TweenTime = 0.5f;

    public const float RISE = 2f;

    /// <summary>Leftmost x for amounts from 1,000 up to 10,000, so the wider text stays on screen.</summary>
    public const float Limit1000 = -4.2f;

    /// <summary>Leftmost x for amounts of 10,000 and more.</summary>
    public const float Limit10000 = -3.85f;

    private static readonly BigFloat Thousand = 1000;
    private static readonly BigFloat TenThousand = 10000;

    private readonly Action fadeOut;
    private readonly Action moveOut;
    private readonly Func<float> alphaGetter;
    private readonly Action<float> alphaSetter;

    public MoneyEarn()
    {
        fadeOut = FadeOut;
        moveOut = MoveOut;
        alphaGetter = () => TextMoney.Color.A;
        alphaSetter = a => TextMoney.Color = new Color(1, 1, 1, a);
    }

    /// <summary>The part that is placed and moved (set by the template).</summary>
    public Transform Root { get; set; } = null!;

    /// <summary>Shows the amount (set by the template).</summary>
    public TextRenderer TextMoney { get; set; } = null!;

    protected override bool WantsUpdate => false;

    /// <summary>The coin and the amount, as the label shows <paramref name="money"/>.</summary>
    public static string TextFor(BigFloat money) => CanvasTop.SpriteIconString + Common.BigNumberString(money);

    /// <summary>Shows <paramref name="money"/> at <paramref name="pos"/> and starts the rise.</summary>
    public void Show(Vector3 pos, BigFloat money) => Show(pos, money, TextFor(money));

    /// <summary>As <see cref="Show(Vector3, BigFloat)"/>, with the text for the amount made already (<see cref="EarnTexts"/>).</summary>
    public void Show(Vector3 pos, BigFloat money, string text)
    {
        Tweens.Kill(Root);
        Tweens.Kill(this);
        if (money >= Thousand && money < TenThousand && pos.X < Limit1000) pos.X = Limit1000;
        else if (money >= TenThousand && pos.X < Limit10000) pos.X = Limit10000;
        Root.Position = pos;
        TextMoney.Value = text;
        TextMoney.Color = Color.White;
        MoveUp();
    }

    public void MoveUp() => Root.DoMoveY(Root.Position.Y + RISE, TweenTime).OnComplete(fadeOut);

    public void FadeOut() => Tweens.To(alphaGetter, alphaSetter, 0f, TweenTime, this).OnComplete(moveOut);

    public void MoveOut() => PoolSystem.Instance.Recover(GameObject);
}
