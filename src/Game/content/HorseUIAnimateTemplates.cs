using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>Popup horse pictures: one UI template per kind, named by the kind's art name + "_UI".</summary>
internal static class HorseUIAnimateTemplates
{
    public const string SUFFIX = "_UI";
    public const int UI_FRAMES = 4;
    public const float UI_FPS = 8f;

    /// <summary>The picture's rectangle in reference units; a popup's horse holder centres it.</summary>
    public static readonly Vector2 Size = new(460, 400);

    // The popup frames are drawn on a 512-pixel-high canvas; this fits that canvas into the rectangle, so
    // grander kinds still look grander. The pivot (the belly) sits a quarter up, leaving room for wings.
    private const float PixelScale = 400f / 512f;
    private static readonly Vector2 BellyAt = new(10, -100);

    private const float HopHeight = 22f;
    private const float CycleTime = UI_FRAMES / UI_FPS;

    private sealed record Look(Sprite? First, AnimatorState[] States);

    public static ObjectTemplate Create(string asset)
    {
        var looks = new LookCache<Look>(() => Gather(asset));
        return new ObjectTemplate(asset + SUFFIX, root => Build(root, looks.Get()));
    }

    private static (Look, bool) Gather(string asset)
    {
        bool complete = true;
        var frames = Pictures.Frames(eBundle.HorseSpriteAtlas, asset + SUFFIX, UI_FRAMES, ref complete);
        var states = new[] { new AnimatorState(HorseUIPicture.LOOP, frames, UI_FPS, loop: true, tween: Hop) };
        return (new Look(frames.Length > 0 ? frames[0] : null, states), complete);
    }

    private static void Build(GameObject root, Look look)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = Size;
        var picture = root.AddComponent<HorseUIPicture>();
        picture.RectTransform = rect;

        var figure = RectTransform.Create("Picture", root.Transform);
        var frame = figure.GameObject.AddComponent<UISpriteFrame>();
        frame.Scale = PixelScale;
        frame.Image.RaycastTarget = false;
        frame.Sprite = look.First;
        figure.AnchoredPosition = BellyAt;
        picture.Image = frame.Image;

        var animator = figure.GameObject.AddComponent<Animator>();
        animator.SpriteTarget = frame;
        picture.Attach(animator, look.States, HorseUIPicture.LOOP);
    }

    // A lively hop once per rearing cycle: up with a stretch, down, a quick squash on landing.
    private static Tween Hop(GameObject figure)
    {
        var t = figure.Transform;
        t.LocalPosition = new Vector3(BellyAt, 0);
        t.LocalScale = Vector3.One;
        t.LocalRotation = 0f;
        float up = CycleTime * 0.44f, down = CycleTime * 0.4f, land = CycleTime * 0.08f;
        return Tweens.Sequence()
            .Append(t.DoLocalMoveY(BellyAt.Y + HopHeight, up).SetEase(Ease.OutQuad))
            .Join(t.DoScale(new Vector3(0.96f, 1.05f, 1), up).SetEase(Ease.OutQuad))
            .Append(t.DoLocalMoveY(BellyAt.Y, down).SetEase(Ease.InQuad))
            .Join(t.DoScale(Vector3.One, down).SetEase(Ease.InQuad))
            .Append(t.DoScale(new Vector3(1.06f, 0.94f, 1), land))
            .Append(t.DoScale(Vector3.One, land))
            .SetLoops(-1);
    }
}
