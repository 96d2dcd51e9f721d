using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>One state of a box, made fresh at every switch.</summary>
public abstract class ABoxState
{
    public Box Box { get; internal set; } = null!;

    public virtual eBoxState State => eBoxState.None;

    public virtual void StateStart() { }

    public virtual void StateEnd() { }

    public virtual void OnPointerDown(PointerEventData pointer) { }
}

/// <summary>The state of a new box object; it ignores touches.</summary>
public sealed class BoxState : ABoxState
{
}

/// <summary>A closed box on its place: a touch opens it.</summary>
public sealed class BoxStateIdle : ABoxState
{
    public override eBoxState State => eBoxState.Idle;

    public override void OnPointerDown(PointerEventData pointer) => Box.OpenBox();
}

/// <summary>After a swap with a horse the box glides onto its new place; touches wait until it is there.</summary>
public sealed class BoxStateMoveToPlace : ABoxState
{
    public const float MoveTime = 0.25f;

    private Tween move;

    public override eBoxState State => eBoxState.MoveToPlace;

    public override void StateStart()
    {
        var root = Box.BoxRoot;
        root.LocalScale = System.Numerics.Vector3.One;
        move = root.DoLocalMove(System.Numerics.Vector3.Zero, MoveTime).OnComplete(() => Box.SetState(eBoxState.Idle));
    }

    public override void StateEnd() => move.Kill();
}

/// <summary>The tutorial's box: a touch opens it and reaches the tip <c>OpenBox</c>.</summary>
public sealed class BoxStateTutorialIdle : ABoxState
{
    public override eBoxState State => eBoxState.TutorialIdle;

    public override void OnPointerDown(PointerEventData pointer)
    {
        var board = Box.Place?.PlaceGroup;
        Box.TutorialOpenBox();
        (board?.Tutorial ?? TutorialDone.Instance).TouchTip(eFeatureTip.OpenBox);
    }
}
