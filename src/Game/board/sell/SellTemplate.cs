using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// Builds the sell area of the game scene: the bucket's picture raised above the root (the root sits near the
/// screen's bottom edge, where screen adaptation puts it), its drop rectangle and the six looks.
/// </summary>
public static class SellTemplate
{
    public const string SPRITE = "Sell";
    public const string SPRITE_LIGHT = "Sell_light";
    public const string LAYER = "Place";

    /// <summary>Left of the buy button, clear of the board's foot and of the track's drop zone on the right straight.</summary>
    public const float ROOT_X = -2.4f;

    /// <summary>The picture's centre above the root, and its scale.</summary>
    public static readonly Vector3 PICTURE_OFFSET = new(0, 0.95f, 0);
    public const float PICTURE_SCALE = 1.15f;

    /// <summary>The drop rectangle: the bucket and a margin round it, so a drop near its rim still sells.</summary>
    public static readonly Vector2 RANGE_SIZE = new(2.6f, 2.2f);

    public const float FADE_TIME = 0.2f;
    public const float LIGHT_SCALE = 1.18f;
    public const float OPEN_SCALE = 1.06f;
    public const float PULSE_SCALE = 1.14f;
    public const float PULSE_TIME = 0.45f;

    public static SellGroup Build(Transform? parent = null)
    {
        var rootObject = new GameObject(nameof(SellGroup), parent);
        rootObject.Transform.Position = new Vector3(ROOT_X, DpiSystem.Instance.GetDpiValue().SellGroupY, 0);

        var pictureObject = new GameObject("SellSprite", rootObject.Transform);
        pictureObject.Transform.LocalPosition = PICTURE_OFFSET;
        pictureObject.Transform.LocalScale = new Vector3(PICTURE_SCALE, PICTURE_SCALE, 1);
        var renderer = pictureObject.AddComponent<SpriteRenderer>();
        renderer.SortingLayerName = LAYER;
        renderer.Color = SellGroup.RestColor;

        var range = new GameObject("CheckRange", rootObject.Transform).AddComponent<BoxCollider>();
        range.Transform.LocalPosition = PICTURE_OFFSET;
        range.Size = RANGE_SIZE;
        // Measured by the drop test only; it takes no touches.
        range.Enabled = false;

        var looks = new Sprite?[2];
        var animator = pictureObject.AddComponent<Animator>();
        animator.AddState(AnimatorState.Tweened(SellGroup.IDLE, o => Settle(o, renderer, looks[0], SellGroup.RestColor.A, 1f)));
        animator.AddState(AnimatorState.Tweened(SellGroup.TO_TRANSLUCENT, o => Settle(o, renderer, looks[0], SellGroup.RestColor.A, 1f)));
        animator.AddState(AnimatorState.Tweened(SellGroup.TO_OPAQUE, o => Settle(o, renderer, looks[0], 1f, OPEN_SCALE)));
        animator.AddState(AnimatorState.Tweened(SellGroup.DRAG, o => Settle(o, renderer, looks[0], 1f, OPEN_SCALE, 0f)));
        animator.AddState(AnimatorState.Tweened(SellGroup.LIGHT, o => Settle(o, renderer, looks[1] ?? looks[0], 1f, LIGHT_SCALE, 0.1f)));
        animator.AddState(AnimatorState.Tweened(SellGroup.LOOP, o => Pulse(o, renderer, looks)));
        // Once fully shown it holds open: moving the horse about then leaves the look alone.
        animator.StateEnded += (a, state) =>
        {
            if (state == SellGroup.TO_OPAQUE) a.Play(SellGroup.DRAG);
        };

        var group = rootObject.AddComponent<SellGroup>();
        group.SellRoot = rootObject.Transform;
        group.CheckRange = range;
        group.SellAnimation = animator;
        group.SellSprite = renderer;
        _ = Dress(renderer, looks);
        return group;
    }

    private static async Task Dress(SpriteRenderer renderer, Sprite?[] looks)
    {
        while (!PreLoadSystem.Preloaded) await Wait.NextFrame();
        try
        {
            looks[0] = await AtlasStation.GetSprite(eBundle.PropsAtlas, SPRITE);
            looks[1] = await AtlasStation.GetSprite(eBundle.PropsAtlas, SPRITE_LIGHT);
            if (!renderer.IsDestroyed && renderer.Sprite == null) renderer.Sprite = looks[0];
        }
        catch (Exception e)
        {
            Log.Warning($"The sell area's picture is not available: {e.Message}");
        }
    }

    // Fades and scales to a look; the picture changes at once.
    private static Tween Settle(GameObject picture, SpriteRenderer renderer, Sprite? look, float alpha, float scale, float time = FADE_TIME)
    {
        if (look != null) renderer.Sprite = look;
        var t = picture.Transform;
        Tweens.Kill(t);
        if (time <= 0)
        {
            renderer.Color = renderer.Color.WithAlpha(alpha);
            t.LocalScale = new Vector3(PICTURE_SCALE * scale, PICTURE_SCALE * scale, 1);
            return Tweens.Sequence();
        }
        return Tweens.Sequence()
            .Append(renderer.DoFade(alpha, time))
            .Join(t.DoScale(PICTURE_SCALE * scale, time));
    }

    // The invitation to sell: lit and swelling, again and again.
    private static Tween Pulse(GameObject picture, SpriteRenderer renderer, Sprite?[] looks)
    {
        var lit = looks[1] ?? looks[0];
        if (lit != null) renderer.Sprite = lit;
        renderer.Color = renderer.Color.WithAlpha(1f);
        var t = picture.Transform;
        t.LocalScale = new Vector3(PICTURE_SCALE, PICTURE_SCALE, 1);
        return Tweens.Sequence()
            .Append(t.DoScale(PICTURE_SCALE * PULSE_SCALE, PULSE_TIME).SetEase(Ease.InOutSine))
            .Append(t.DoScale(PICTURE_SCALE, PULSE_TIME).SetEase(Ease.InOutSine))
            .SetLoops(-1);
    }
}
