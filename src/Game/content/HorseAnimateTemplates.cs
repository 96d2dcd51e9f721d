/*
 * Builds the templates for board horses, each a shadow and an animated body under one root. Create
 * defers the atlas work to a LookCache, Gather turns the idle frames into the states Idle, Drag
 * and Merge, and Build assembles the object and starts it in Idle. The state tweens move only the
 * body and find the shadow beside it by name. They share both objects, so a state has to undo what
 * an earlier one may have left behind, such as the tilt and the faded shadow of Drag.
 */
using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>Board horses: one template per kind, named by the kind's art name.</summary>
internal static class HorseAnimateTemplates
{
    public const string LAYER = "Horse";
    public const int IDLE_FRAMES = 4;
    /// <summary>
    /// The four idle frames take about 0.67 seconds at this rate; a held horse plays the same
    /// frames at DRAG_FPS in 0.4 seconds.
    /// </summary>
    public const float IDLE_FPS = 6f;
    public const float DRAG_FPS = 10f;

    /// <summary>
    /// Reached by a standing picture 2 units wide: a width of 1.6 gives a shadow of 1.12, while 2.5
    /// would give 1.75 and is held at 1.4.
    /// </summary>
    private const float MaxShadowWidth = 1.4f;
    private const float BobHeight = 0.05f, BobTime = 0.75f;
    private const float LiftHeight = 0.3f, LiftTime = 0.12f, LiftScale = 1.1f, LiftTilt = 5f;

    private sealed record Look(Sprite? Standing, Sprite? Shadow, AnimatorState[] States);

    public static ObjectTemplate Create(string asset)
    {
        var looks = new LookCache<Look>(() => Gather(asset));
        return new ObjectTemplate(asset, root => Build(root, looks.Get()));
    }

    private static (Look, bool) Gather(string asset)
    {
        bool complete = true;
        var idle = Pictures.Frames(eBundle.HorseSpriteAtlas, asset + "_Idle", IDLE_FRAMES, ref complete);
        var standing = Pictures.One(eBundle.HorseSpriteAtlas, asset, ref complete);
        var shadow = Pictures.One(eBundle.PropsAtlas, "Shadow", ref complete);
        // Merge holds a single frame so that only its tween shows movement. With no idle frames
        // the empty array is passed on instead of being indexed.
        var first = idle.Length > 0 ? new[] { idle[0] } : idle;
        var states = new[]
        {
            new AnimatorState(HorsePicture.IDLE, idle, IDLE_FPS, loop: true, tween: Idle),
            new AnimatorState(HorsePicture.DRAG, idle, DRAG_FPS, loop: true, tween: Drag),
            new AnimatorState(HorsePicture.MERGE, first, IDLE_FPS, loop: false, tween: Merge),
        };
        // The first idle frame stands in for a missing standing picture; if both are missing,
        // Build measures the horse as 1 by 1.
        return (new Look(standing ?? (idle.Length > 0 ? idle[0] : null), shadow, states), complete);
    }

    private static void Build(GameObject root, Look look)
    {
        var picture = root.AddComponent<HorsePicture>();
        var size = look.Standing?.WorldSize ?? Vector2.One;
        // Under the hooves, a little inside them so it lies on the place; wings and auras do not widen it.
        float shadowWidth = MathF.Min(size.X * 0.7f, MaxShadowWidth);
        picture.Shadow = Pictures.Shadow(root, look.Shadow, LAYER, Pictures.BelowPivot(look.Standing) - 0.06f, shadowWidth);
        picture.Renderer = Pictures.Renderer(root, "Body", look.Standing, LAYER);
        var animator = picture.Renderer.GameObject.AddComponent<Animator>();
        picture.Attach(animator, look.States, HorsePicture.IDLE);
        picture.FollowWith(HorsePicture.MERGE, HorsePicture.IDLE);
    }

    /// <summary>
    /// Depends on the shadow being a sibling of the body named "Shadow"; when it is not found, the
    /// states run without touching a shadow.
    /// </summary>
    private static SpriteRenderer? ShadowOf(GameObject body) =>
        body.Transform.Parent?.Find("Shadow")?.GameObject.GetComponent<SpriteRenderer>();

    // A slow breath up and down; each horse starts at its own moment so a full board does not bob in step.
    private static Tween Idle(GameObject body)
    {
        var t = body.Transform;
        Pictures.Rest(t);
        // Drag leaves the shadow at 0.6 alpha, so it is made solid again here.
        if (ShadowOf(body) is { } shadow) shadow.Color = Color.White;
        return Tweens.Sequence()
            .Append(t.DoLocalMoveY(BobHeight, BobTime).SetEase(Ease.InOutSine))
            .SetLoops(-1, LoopType.Yoyo)
            .SetDelay(Rng.Range(0f, BobTime));
    }

    // Picked up: the horse rises off its shadow, grows a little and leans forward.
    private static Tween Drag(GameObject body)
    {
        var t = body.Transform;
        // Only the rotation is reset; position and scale are left alone so the lift starts from
        // wherever the breathing had the horse, without a jump.
        t.LocalRotation = 0f;
        var sequence = Tweens.Sequence()
            .Append(t.DoLocalMove(new Vector3(0, LiftHeight, 0), LiftTime).SetEase(Ease.OutBack))
            .Join(t.DoScale(LiftScale, LiftTime).SetEase(Ease.OutBack))
            .Join(t.DoLocalRotate(-LiftTilt, LiftTime));
        if (ShadowOf(body) is { } shadow) sequence.Join(shadow.DoFade(0.6f, LiftTime));
        return sequence;
    }

    // The new kind pops in: small, overshooting, a squash, then standing.
    private static Tween Merge(GameObject body)
    {
        var t = body.Transform;
        Pictures.Rest(t);
        // Has to come after Pictures.Rest, or the small starting size would be lost. The pop then
        // takes 0.12 + 0.08 + 0.08 + 0.14 = 0.42 seconds.
        t.LocalScale = new Vector3(0.6f, 0.6f, 1);
        if (ShadowOf(body) is { } shadow) shadow.Color = Color.White;
        return Tweens.Sequence()
            .Append(t.DoScale(new Vector3(1.15f, 1.15f, 1), 0.12f).SetEase(Ease.OutQuad))
            .Append(t.DoScale(new Vector3(1.2f, 0.82f, 1), 0.08f).SetEase(Ease.InOutQuad))
            .Append(t.DoScale(new Vector3(0.92f, 1.1f, 1), 0.08f).SetEase(Ease.InOutQuad))
            .Append(t.DoScale(Vector3.One, 0.14f).SetEase(Ease.OutBack));
    }
}
