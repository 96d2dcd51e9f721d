using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>The horse glides from where it was let go onto its place.</summary>
public abstract class CommonMoveToPlace : AHorseState
{
    public const float MoveTime = 0.25f;

    private Tween move;
    private bool ended;

    public virtual void SetMovement(eHorseState next)
    {
        var picture = Horse.HorseAnimate;
        var w = picture.Position;
        Horse.Root.LocalPosition = Vector3.Zero;
        Horse.Root.LocalScale = Vector3.One;
        // The picture stays where it was while its place catches up under it.
        picture.Position = w;
        move = picture.DoLocalMove(Vector3.Zero, MoveTime).OnComplete(() =>
        {
            if (ended) return;
            var place = Horse.Place;
            Horse.SetState(next);
            place?.ShowLevel();
        });
    }

    public override void StateEnd()
    {
        ended = true;
        move.Kill();
    }
}
