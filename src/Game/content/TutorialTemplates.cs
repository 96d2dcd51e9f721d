using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>The tutorial's finger, drawn over everything, the HUD's buttons included.</summary>
internal static class TutorialTemplates
{
    public const string FINGER_CLICK = "FingerClick";
    public const string LAYER = GameBoot.OVERLAY_LAYER;
    public const float CLICK_FPS = 10f;

    private const float PressDepth = 0.08f, PressScale = 0.88f, PressTime = 0.1f;

    private sealed record Look(Sprite? Up, AnimatorState[] States);

    public static ObjectTemplate Create()
    {
        var looks = new LookCache<Look>(Gather);
        return new ObjectTemplate(FINGER_CLICK, root => Build(root, looks.Get()));
    }

    private static (Look, bool) Gather()
    {
        bool complete = true;
        var up = Pictures.One(eBundle.PropsAtlas, "Finger", ref complete);
        var down = Pictures.One(eBundle.PropsAtlas, "Finger_press", ref complete);
        // One tap a second: up for two tenths, pressed for three, up for the rest.
        var tap = up != null && down != null ? new[] { up, up, down, down, down, up, up, up, up, up } : Array.Empty<Sprite>();
        var held = down != null ? new[] { down } : Array.Empty<Sprite>();
        var states = new[]
        {
            new AnimatorState(FingerPicture.CLICK, tap, CLICK_FPS, loop: true, tween: Click),
            new AnimatorState(FingerPicture.DRAG, held, tween: Press),
        };
        return (new Look(up, states), complete);
    }

    private static void Build(GameObject root, Look look)
    {
        var picture = root.AddComponent<FingerPicture>();
        picture.Renderer = Pictures.Renderer(root, "Body", look.Up, LAYER);
        var animator = picture.Renderer.GameObject.AddComponent<Animator>();
        picture.Attach(animator, look.States, FingerPicture.CLICK);
    }

    // In step with the frames: the finger dips while the pressed picture shows.
    private static Tween Click(GameObject body)
    {
        var t = body.Transform;
        Pictures.Rest(t);
        return Tweens.Sequence()
            .AppendInterval(0.2f - PressTime)
            .Append(t.DoLocalMoveY(-PressDepth, PressTime).SetEase(Ease.InQuad))
            .Join(t.DoScale(PressScale, PressTime).SetEase(Ease.InQuad))
            .AppendInterval(0.3f)
            .Append(t.DoLocalMoveY(0, PressTime).SetEase(Ease.OutQuad))
            .Join(t.DoScale(1f, PressTime).SetEase(Ease.OutQuad))
            .AppendInterval(0.5f - PressTime)
            .SetLoops(-1);
    }

    // Pressed down and held: the tutorial slides the whole finger from the horse to its target.
    private static Tween Press(GameObject body)
    {
        var t = body.Transform;
        Pictures.Rest(t);
        return Tweens.Sequence()
            .Append(t.DoLocalMove(new Vector3(0, -PressDepth, 0), PressTime).SetEase(Ease.OutQuad))
            .Join(t.DoScale(PressScale, PressTime).SetEase(Ease.OutQuad));
    }
}
