using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>The pooled objects of the track: the runner, the floating earnings label and the bonus object (group <c>Game</c>).</summary>
public static class TrackTemplates
{
    /// <summary>The rich-text icon set: &lt;sprite=0&gt; is the coin.</summary>
    public const string ICON_SET = "Icons";

    public const string RUN_LAYER = "Run";
    public const string LABEL_LAYER = "Effect";

    /// <summary>The running picture at this size fits the lane (1.7 units wide).</summary>
    public const float RUN_PICTURE_SCALE = 0.55f;

    /// <summary>World text sizes are given in tenths of a unit.</summary>
    public const float TEXT_UNITS_PER_WORLD_UNIT = 10f;

    public const float EARN_FONT_SIZE = 6f;

    public static IEnumerable<ObjectTemplate> Create()
    {
        yield return new ObjectTemplate(HorseRunGroup.RUNNER_NAME, BuildRunner);
        yield return new ObjectTemplate(HorseRunGroup.EARN_LABEL, BuildLabel);
        yield return new ObjectTemplate(BonusObject.NAME, BuildBonusObject);
    }

    public const float BONUS_PICTURE_SCALE = 0.85f;

    private static void BuildBonusObject(GameObject root)
    {
        var bonus = root.AddComponent<BonusObject>();
        bonus.rootTrans = root.Transform;
        bonus.rootObject = root;
        var collider = root.AddComponent<BoxCollider>();
        collider.Size = new Vector2(1.4f, 1.4f);
        // Ranks the object's taps among the running horses; its z puts it in front of them.
        var rank = root.AddComponent<SpriteRenderer>();
        rank.SortingLayerName = RUN_LAYER;

        var picture = new GameObject("Picture", root.Transform);
        picture.Transform.LocalScale = new Vector3(BONUS_PICTURE_SCALE, BONUS_PICTURE_SCALE, 1);
        var renderer = picture.AddComponent<SpriteRenderer>();
        renderer.SortingLayerName = RUN_LAYER;
        renderer.SortingOrder = 5;
        renderer.Sprite = AtlasStation.GetSpriteNow(eBundle.PropsAtlas, BonusObject.NAME);
        var animator = picture.AddComponent<Animator>();
        animator.AddState(AnimatorState.Tweened(FLY, Fly));
        animator.DefaultState = FLY;
        bonus.Picture = picture.Transform;
    }

    public const string FLY = "fly";

    // The sack bobs as its wings beat.
    private static Tween Fly(GameObject picture)
    {
        var t = picture.Transform;
        t.LocalPosition = Vector3.Zero;
        t.LocalScale = new Vector3(BONUS_PICTURE_SCALE, BONUS_PICTURE_SCALE, 1);
        return Tweens.Sequence()
            .Append(t.DoLocalMoveY(0.18f, 0.32f).SetEase(Ease.InOutQuad))
            .Join(t.DoScale(new Vector3(BONUS_PICTURE_SCALE * 1.06f, BONUS_PICTURE_SCALE * 0.95f, 1), 0.32f).SetEase(Ease.InOutQuad))
            .Append(t.DoLocalMoveY(0f, 0.32f).SetEase(Ease.InOutQuad))
            .Join(t.DoScale(new Vector3(BONUS_PICTURE_SCALE, BONUS_PICTURE_SCALE, 1), 0.32f).SetEase(Ease.InOutQuad))
            .SetLoops(-1);
    }

    private static void BuildRunner(GameObject root)
    {
        var run = root.AddComponent<HorseRun>();
        run.rootTrans = root.Transform;
        run.rootObject = root;
        run.PictureScale = RUN_PICTURE_SCALE;

        var collider = root.AddComponent<BoxCollider>();
        collider.Size = new Vector2(1.3f, 1.3f);
        collider.Offset = new Vector2(0, 0.1f);
        run.Collider = collider;
        // Taps are given to what is drawn in front; this empty picture ranks the runner among the running horses.
        var rank = root.AddComponent<SpriteRenderer>();
        rank.SortingLayerName = RUN_LAYER;

        var trail = root.AddComponent<TrailRenderer>();
        trail.SortingLayerName = RUN_LAYER;
        trail.SortingOrder = -5;
        trail.Time = 0.35f;
        trail.StartWidth = 0.55f;
        trail.EndWidth = 0.05f;
        trail.MinVertexDistance = 0.08f;
        trail.Enabled = false;
        run.TrailSpeed = trail;

        var animate = new GameObject("AnimateHorseRunRoot", root.Transform);
        run.AnimateHorseRunRoot = animate.Transform;
    }

    private static void BuildLabel(GameObject root)
    {
        var label = root.AddComponent<MoneyEarn>();
        label.Root = root.Transform;
        var textObject = new GameObject("TextMoney", root.Transform);
        var text = textObject.AddComponent<TextRenderer>();
        text.SortingLayerName = LABEL_LAYER;
        text.SortingOrder = 20;
        text.UnitsPerWorldUnit = TEXT_UNITS_PER_WORLD_UNIT;
        text.FontSize = EARN_FONT_SIZE;
        text.Font = ResourceStation.LoadSdfFont(LocalizationTable.SdfDefaultFont);
        text.SpriteSet = ResourceStation.LoadSdfSpriteAsset(ICON_SET);
        label.TextMoney = text;
    }
}
