/*
 * Builds the templates for galloping horses, which have one looping state and so need no
 * follow-up. Gather reads the run frames through a LookCache, Build puts a shadow and an animated
 * body under the root, and Gallop bounces the body alone, which leaves the shadow on the ground.
 */
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>Running horses: one gallop template per kind, named by the kind's art name + "_Run".</summary>
internal static class HorseRunAnimateTemplates
{
    /// <summary>
    /// Used both for the frames in the atlas and for the template name, so Horse1_3 becomes
    /// Horse1_3_Run in each.
    /// </summary>
    public const string SUFFIX = "_Run";
    public const string LAYER = "Run";
    public const int RUN_FRAMES = 6;
    public const float RUN_FPS = 12f;

    // One bounce per stride: the six frames take half a second at speed 1.
    private const float BounceHeight = 0.05f;
    private const float StrideTime = RUN_FRAMES / RUN_FPS;

    private sealed record Look(Sprite? First, Sprite? Shadow, AnimatorState[] States);

    public static ObjectTemplate Create(string asset)
    {
        var looks = new LookCache<Look>(() => Gather(asset));
        return new ObjectTemplate(asset + SUFFIX, root => Build(root, looks.Get()));
    }

    private static (Look, bool) Gather(string asset)
    {
        bool complete = true;
        var frames = Pictures.Frames(eBundle.HorseRunSpriteAtlas, asset + SUFFIX, RUN_FRAMES, ref complete);
        var shadow = Pictures.One(eBundle.PropsAtlas, "Shadow", ref complete);
        var states = new[] { new AnimatorState(HorseRunPicture.RUN, frames, RUN_FPS, loop: true, tween: Gallop) };
        return (new Look(frames.Length > 0 ? frames[0] : null, shadow, states), complete);
    }

    private static void Build(GameObject root, Look look)
    {
        var picture = root.AddComponent<HorseRunPicture>();
        // With no first frame the width counts as 1, giving a shadow 0.7 wide.
        float width = look.First?.WorldSize.X ?? 1f;
        picture.Shadow = Pictures.Shadow(root, look.Shadow, LAYER, Pictures.BelowPivot(look.First), width * 0.7f);
        picture.Renderer = Pictures.Renderer(root, "Body", look.First, LAYER);
        var animator = picture.Renderer.GameObject.AddComponent<Animator>();
        picture.Attach(animator, look.States, HorseRunPicture.RUN);
    }

    private static Tween Gallop(GameObject body)
    {
        var t = body.Transform;
        Pictures.Rest(t);
        // Half a stride up and half a stride down, 0.25 seconds each, so one bounce matches one
        // pass through the six frames. A change to RUN_FRAMES or RUN_FPS carries over through
        // StrideTime.
        return t.DoLocalMoveY(BounceHeight, StrideTime / 2).SetEase(Ease.OutQuad).SetLoops(-1, LoopType.Yoyo);
    }
}
