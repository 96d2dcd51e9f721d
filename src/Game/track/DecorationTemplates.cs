using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The eight decorations of the track's background (group <c>Background</c>), each named like its
/// <see cref="eFeatureDeco"/> value. The root stands at the decoration's place and carries the animator with
/// the states "wait" (at rest) and "show" (the highlight of a decoration just won).
/// </summary>
public static class DecorationTemplates
{
    public const string WAIT = "wait";
    public const string SHOW = "show";
    public const string PICTURE = "Picture";
    public const string GLOW = "Glow";

    /// <summary>The standing decorations draw over the track and under everything on it.</summary>
    public const string STANDING_LAYER = "Default";

    /// <summary>The two that lie round the whole oval draw on the track's layer, over its plain picture.</summary>
    public const string GROUND_LAYER = "Track";

    public static readonly eFeatureDeco[] ALL =
    {
        eFeatureDeco.TrackLand, eFeatureDeco.Endline, eFeatureDeco.Shed, eFeatureDeco.Fence,
        eFeatureDeco.Camera, eFeatureDeco.Flashlight, eFeatureDeco.Kanban, eFeatureDeco.Auditorium,
    };

    /// <summary>Whether the decoration lies flat round the track rather than standing beside it.</summary>
    public static bool IsGround(eFeatureDeco deco) => deco is eFeatureDeco.TrackLand or eFeatureDeco.Fence;

    // Where each picture is drawn from its object, so that the decorations at the screen's edges show their
    // best part on a 16:9 screen: the camera leans in from the left edge, the floodlight's lamp comes down
    // from above the top edge, the grandstand rises at the bottom.
    private static Vector3 PictureOffset(eFeatureDeco deco) => deco switch
    {
        eFeatureDeco.Camera => new Vector3(1.2f, 0, 0),
        eFeatureDeco.Flashlight => new Vector3(0, -1.4f, 0),
        eFeatureDeco.Auditorium => new Vector3(0, 0.5f, 0),
        // Over the plain track, the fence over the track land.
        eFeatureDeco.TrackLand => new Vector3(0, 0, -0.01f),
        eFeatureDeco.Fence => new Vector3(0, 0, -0.02f),
        _ => Vector3.Zero,
    };

    private sealed record Look(Sprite? Picture, Sprite? Glow);

    public static IEnumerable<ObjectTemplate> Create()
    {
        foreach (var deco in ALL)
        {
            var name = deco.ToString();
            var looks = new LookCache<Look>(() =>
            {
                bool complete = true;
                var picture = Pictures.One(eBundle.PropsAtlas, name, ref complete);
                var glow = Pictures.One(eBundle.PropsAtlas, "Glow", ref complete);
                return (new Look(picture, glow), complete);
            });
            yield return new ObjectTemplate(name, root => Build(root, deco, looks.Get()));
        }
    }

    private static void Build(GameObject root, eFeatureDeco deco, Look look)
    {
        bool ground = IsGround(deco);
        var layer = ground ? GROUND_LAYER : STANDING_LAYER;
        if (!ground)
        {
            // A soft light behind the decoration, seen only while it is highlighted.
            var glow = Pictures.Renderer(root, GLOW, look.Glow, layer, order: -1);
            glow.Color = Color.White.WithAlpha(0f);
            float size = look.Picture?.WorldSize.Length() ?? 2f;
            float glowSize = look.Glow?.WorldSize.X ?? 1f;
            glow.Transform.LocalPosition = PictureOffset(deco) + new Vector3(0, (look.Picture?.WorldSize.Y ?? 0) * 0.45f, 0);
            glow.Transform.LocalScale = new Vector3(size * 1.3f / glowSize, size * 1.3f / glowSize, 1);
        }
        var picture = Pictures.Renderer(root, PICTURE, look.Picture, layer);
        picture.Transform.LocalPosition = PictureOffset(deco);

        var animator = root.AddComponent<Animator>();
        animator.AddState(AnimatorState.Tweened(WAIT, Wait));
        animator.AddState(AnimatorState.Tweened(SHOW, ground ? ShineGround : ShineStanding));
    }

    private static SpriteRenderer? PictureOf(GameObject root) => root.Transform.Find(PICTURE)?.GameObject.GetComponent<SpriteRenderer>();

    private static SpriteRenderer? GlowOf(GameObject root) => root.Transform.Find(GLOW)?.GameObject.GetComponent<SpriteRenderer>();

    // At rest, whatever a highlight cut short left.
    private static Tween Wait(GameObject root)
    {
        root.Transform.LocalScale = Vector3.One;
        if (PictureOf(root) is { } picture) picture.Color = Color.White;
        if (GlowOf(root) is { } glow) glow.Color = Color.White.WithAlpha(0f);
        return default;
    }

    // A standing decoration swells twice in a warm light.
    private static Tween ShineStanding(GameObject root)
    {
        Wait(root);
        var t = root.Transform;
        var sequence = Tweens.Sequence();
        for (int i = 0; i < 2; i++)
        {
            sequence.Append(t.DoScale(1.18f, 0.16f).SetEase(Ease.OutQuad))
                .Append(t.DoScale(1f, 0.4f).SetEase(Ease.OutBack));
        }
        if (GlowOf(root) is { } glow)
        {
            sequence.Insert(0f, Tweens.Sequence()
                .Append(glow.DoFade(0.9f, 0.25f))
                .AppendInterval(0.6f)
                .Append(glow.DoFade(0f, 0.6f)));
        }
        return sequence;
    }

    // The ground decorations flicker in, over the track they replace.
    private static Tween ShineGround(GameObject root)
    {
        Wait(root);
        if (PictureOf(root) is not { } picture) return default;
        var sequence = Tweens.Sequence();
        for (int i = 0; i < 3; i++)
            sequence.Append(picture.DoFade(0.25f, 0.14f)).Append(picture.DoFade(1f, 0.2f));
        return sequence;
    }
}
