/*
 * Builds the templates for the animated boxes out of atlas pictures. Create ties a box name to a
 * LookCache and a build step; when an object is made, Gather's look supplies pictures and states,
 * and Build hangs a shadow and a body under the root. The animator sits on the body, so Drop,
 * Wobble and Open receive the body and reach the shadow through the BoxPicture on its parent. Each
 * of the three first puts body and shadow back at rest, because the state before it may have been
 * cut short.
 */
using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>The two animated boxes: the blue one of the spawner and the tutorial, the yellow one of the shop.</summary>
internal static class BoxAnimateTemplates
{
    public const string BLUE = "Box_blue";
    public const string YELLOW = "Box_yellow";
    /// <summary>
    /// Joined to the box name to find the open picture, so Box_blue is looked up as Box_blue_open.
    /// </summary>
    public const string OPEN_SUFFIX = "_open";
    public const string LAYER = "Box";

    public static readonly string[] Names = { BLUE, YELLOW };

    private const float DropHeight = 2.5f, FadeInTime = 0.1f;
    private const float WobblePause = 1.4f;

    /// <summary>
    /// One Look is shared by the boxes of a template, so nothing in it may be changed for a single
    /// object. Closed and Shadow are null when the atlas did not give the picture.
    /// </summary>
    private sealed record Look(Sprite? Closed, Sprite? Shadow, AnimatorState[] States);

    public static ObjectTemplate Create(string name)
    {
        var looks = new LookCache<Look>(() => Gather(name));
        return new ObjectTemplate(name, root => Build(root, looks.Get()));
    }

    /// <summary>
    /// The flag passed by ref through the three lookups becomes the second result, which tells
    /// LookCache whether this look may be kept.
    /// </summary>
    private static (Look, bool) Gather(string name)
    {
        bool complete = true;
        var closed = Pictures.Find(eBundle.PropsAtlas, ref complete, name);
        var open = Pictures.Find(eBundle.PropsAtlas, ref complete, name + OPEN_SUFFIX);
        var shadow = Pictures.One(eBundle.PropsAtlas, "Shadow", ref complete);
        var states = new[]
        {
            new AnimatorState(BoxPicture.DROP, closed, tween: Drop),
            new AnimatorState(BoxPicture.IDLE, closed, tween: Wobble),
            new AnimatorState(BoxPicture.OPEN, open, tween: Open),
        };
        return (new Look(closed.Length > 0 ? closed[0] : null, shadow, states), complete);
    }

    private static void Build(GameObject root, Look look)
    {
        var picture = root.AddComponent<BoxPicture>();
        // Without a closed picture the box counts as one unit wide, which makes its shadow 1.1
        // wide.
        float width = look.Closed?.WorldSize.X ?? 1f;
        picture.Shadow = Pictures.Shadow(root, look.Shadow, LAYER, Pictures.BelowPivot(look.Closed) * 0.9f, width * 1.1f);
        // Must be recorded while the shadow still has its built size, since RestLook restores this
        // value and Drop shrinks the shadow to 0.3 of it.
        picture.ShadowScale = picture.Shadow.Transform.LocalScale;
        picture.Renderer = Pictures.Renderer(root, "Body", look.Closed, LAYER);
        var animator = picture.Renderer.GameObject.AddComponent<Animator>();
        picture.Attach(animator, look.States, BoxPicture.DROP);
        picture.FollowWith(BoxPicture.DROP, BoxPicture.IDLE);
    }

    // The box fully shown and its shadow at resting size, put back before each state so a drop cut short
    // never leaves them faded or small.
    private static Transform? RestLook(GameObject body)
    {
        if (body.GetComponent<SpriteRenderer>() is { } renderer) renderer.Color = Color.White;
        var picture = body.Transform.Parent?.GameObject.GetComponent<BoxPicture>();
        // Null tells Drop that there is no shadow to animate.
        if (picture?.Shadow is not { } shadow) return null;
        shadow.Transform.LocalScale = picture.ShadowScale;
        return shadow.Transform;
    }

    // Falls onto its place, squashes, hops once and settles; the shadow grows as the box comes down.
    private static Tween Drop(GameObject body)
    {
        var t = body.Transform;
        Pictures.Rest(t);
        t.LocalPosition = new Vector3(0, DropHeight, 0);
        var sequence = Tweens.Sequence()
            .Append(t.DoLocalMoveY(0, 0.28f).SetEase(Ease.InQuad));
        if (RestLook(body) is { } shadow)
        {
            // RestLook has just restored the resting scale, so this reads the full size; read
            // after the next line it would be the shrunken one.
            var full = shadow.LocalScale;
            shadow.LocalScale = full * 0.3f;
            // Joined to the fall with the same time and ease, so the shadow reaches full size just
            // as the box lands.
            sequence.Join(shadow.DoScale(full, 0.28f).SetEase(Ease.InQuad));
        }
        if (body.GetComponent<SpriteRenderer>() is { } renderer)
        {
            // Starts invisible and is solid after 0.1 of the 0.28 seconds of falling, so the box
            // does not pop into view in mid-air.
            renderer.Color = Color.White.WithAlpha(0f);
            sequence.Join(renderer.DoFade(1f, FadeInTime));
        }
        // The hop's stretch and rise overlap, so that step lasts 0.12 seconds, the longer of the
        // two. The whole state takes 0.28 + 0.06 + 0.12 + 0.12 + 0.05 + 0.1 = 0.73 seconds.
        return sequence
            .Append(t.DoScale(new Vector3(1.25f, 0.75f, 1), 0.06f).SetEase(Ease.OutQuad))
            .Append(t.DoScale(new Vector3(0.9f, 1.12f, 1), 0.1f))
            .Join(t.DoLocalMoveY(0.3f, 0.12f).SetEase(Ease.OutQuad))
            .Append(t.DoLocalMoveY(0, 0.12f).SetEase(Ease.InQuad))
            .Join(t.DoScale(Vector3.One, 0.12f))
            .Append(t.DoScale(new Vector3(1.08f, 0.93f, 1), 0.05f))
            .Append(t.DoScale(Vector3.One, 0.1f).SetEase(Ease.OutBack));
    }

    // Now and then the box rocks on its base, as if something inside wanted out.
    private static Tween Wobble(GameObject body)
    {
        var t = body.Transform;
        Pictures.Rest(t);
        RestLook(body);
        // The swings shrink from 7 degrees to 0, so a round ends upright and the next starts
        // without a jump. The rocking takes 0.46 seconds after a pause of 1.4, and the random
        // delay keeps several boxes from rocking in step.
        return Tweens.Sequence()
            .AppendInterval(WobblePause)
            .Append(t.DoLocalRotate(7f, 0.08f).SetEase(Ease.OutQuad))
            .Append(t.DoLocalRotate(-6f, 0.12f).SetEase(Ease.InOutQuad))
            .Append(t.DoLocalRotate(4f, 0.1f).SetEase(Ease.InOutQuad))
            .Append(t.DoLocalRotate(-2f, 0.08f).SetEase(Ease.InOutQuad))
            .Append(t.DoLocalRotate(0f, 0.08f).SetEase(Ease.OutQuad))
            .SetLoops(-1)
            .SetDelay(Rng.Range(0f, WobblePause));
    }

    // The lid flies: the open picture shows at once and the box squashes and springs back.
    private static Tween Open(GameObject body)
    {
        var t = body.Transform;
        Pictures.Rest(t);
        RestLook(body);
        // Plays once, in 0.37 seconds, and ends at normal scale; Build gives Open no following
        // state.
        return Tweens.Sequence()
            .Append(t.DoScale(new Vector3(1.25f, 0.8f, 1), 0.07f).SetEase(Ease.OutQuad))
            .Append(t.DoScale(new Vector3(0.9f, 1.2f, 1), 0.1f).SetEase(Ease.OutQuad))
            .Append(t.DoScale(Vector3.One, 0.2f).SetEase(Ease.OutBack));
    }
}
