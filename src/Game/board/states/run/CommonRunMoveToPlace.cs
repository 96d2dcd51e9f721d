/*
 * Glides the picture from the drop point to local zero in a quarter second, then hides it and
 * enters the next state, unless the state has ended first.
 */
using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>A running horse's picture glides back onto its ghost and hides there; the runner never stopped.</summary>
public abstract class CommonRunMoveToPlace : AHorseState
{
    public const float MoveTime = 0.25f;

    private Tween move;
    private bool ended;

    public virtual eHorseState NextState => eHorseState.Running;

    public override void StateStart() => SetMovement(NextState);

    public virtual void SetMovement(eHorseState next)
    {
        var picture = Horse.HorseAnimate;
        var w = picture.Position;
        Horse.Root.LocalPosition = Vector3.Zero;
        Horse.Root.LocalScale = Vector3.One;
        // Resetting the root can shift the picture, so its saved world position is restored before
        // the glide.
        picture.Position = w;
        move = picture.DoLocalMove(Vector3.Zero, MoveTime).OnComplete(() =>
        {
            if (ended) return;
            // Hidden here because the running state's start sets only the ghost's alpha.
            Horse.ShowAnimate(false);
            Horse.SetState(next);
        });
    }

    public override void StateEnd()
    {
        // Set before the kill, so a late completion cannot switch the horse's newer state.
        ended = true;
        move.Kill();
    }
}
