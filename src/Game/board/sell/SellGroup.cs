using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The sell area, a bucket beside the board. It answers whether a dropped horse is over it, wakes while a
/// sellable horse is dragged, pulses while selling is what the player should do next, and keeps its height
/// in step with the screen's shape. Selling opens with the tutorial's last step.
/// </summary>
public sealed class SellGroup : Behaviour, IDpiObserver, IBoardSellArea
{
    public const string IDLE = "Idle";
    public const string LOOP = "Loop";
    public const string LIGHT = "Light";
    public const string DRAG = "Drag";
    public const string TO_OPAQUE = "toOpaque";
    public const string TO_TRANSLUCENT = "toTranslucent";

    /// <summary>The resting look: half visible, so the bucket is there without taking the eye.</summary>
    public static readonly Color RestColor = new(1, 1, 1, 0.5f);

    /// <summary>The area's root, moved by screen adaptation.</summary>
    public Transform SellRoot { get; internal set; } = null!;

    /// <summary>The drop rectangle.</summary>
    public BoxCollider CheckRange { get; internal set; } = null!;

    public Animator SellAnimation { get; internal set; } = null!;

    public SpriteRenderer SellSprite { get; internal set; } = null!;

    /// <summary>Where the sale lesson's finger goes: the middle of the bucket.</summary>
    public Vector3 SellPos => CheckRange.Transform.Position;

    /// <summary>The look now shown, by its state name.</summary>
    public string? NowState => SellAnimation.CurrentState;

    protected override bool WantsUpdate => false;

    protected override void Awake() => DpiSystem.Instance.Register(this);

    protected override void Start() => SellSprite.Color = RestColor;

    protected override void OnDestroy()
    {
        if (DpiSystem.Exists) DpiSystem.Instance.UnRegister(this);
    }

    private static PlaceGroup? Board => GameSystem.Existing?.PlaceGroup;

    private static bool BoardAllDifferent => Board?.IsAllDifferent() ?? false;

    /// <summary>False until the tip <c>DragToTrack2</c>; then whether the rectangle overlaps the area's (touching counts).</summary>
    public bool IsOnSell(BoxCollider range)
    {
        if (!TutorialSystem.Instance.HadTip(eFeatureTip.DragToTrack2)) return false;
        return Common.MathColliderPoint(CheckRange).Overlaps(Common.MathColliderPoint(range));
    }

    /// <summary>A drag of a sellable horse starts. A board that cannot merge keeps its pulse.</summary>
    public void ShowRemovePlace()
    {
        if (!BoardAllDifferent) Play(TO_OPAQUE);
    }

    /// <summary>A sellable horse moves: the area lights while the horse is over it.</summary>
    public void SwitchLightRemove(BoxCollider range)
    {
        var now = NowState;
        if (now == LOOP) return;
        string wanted;
        if (IsOnSell(range)) wanted = LIGHT;
        else if (now == DRAG) return;
        else wanted = TO_OPAQUE;
        if (now != wanted) Play(wanted);
    }

    /// <summary>The drag ended or a horse was sold: back to the resting look, unless the board cannot merge.</summary>
    public void IdleRemoveBucket()
    {
        if (!BoardAllDifferent) Play(TO_TRANSLUCENT);
    }

    /// <summary>The tutorial asks for the pulse (or ends it).</summary>
    public void SellAnimator(bool isTip) => Play(isTip ? LOOP : TO_TRANSLUCENT);

    /// <summary>Selling has opened.</summary>
    public void ActiveRemove() => Play(IDLE);

    private void Play(string state) => SellAnimation.Play(state);

    public void UpdateDPI(DpiValue value)
    {
        var p = SellRoot.Position;
        SellRoot.Position = new Vector3(p.X, value.SellGroupY, 0);
    }
}
