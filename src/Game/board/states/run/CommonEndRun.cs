using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The run ends: the horse's picture appears where its runner was, the runner leaves the track, and the
/// picture flies home onto the ghost in a tenth of a second.
/// </summary>
public abstract class CommonEndRun : AHorseState
{
    public const float MoveTime = 0.1f;

    private Tween move;
    private bool ended;

    public virtual eHorseState NextState => eHorseState.Idle;

    public override void StateStart()
    {
        var picture = Horse.HorseAnimate;
        Horse.ShowAnimate(true);
        if (Horse.HorseRun is { } run)
        {
            var at = run.Transform.Position;
            picture.Position = new Vector3(at.X, at.Y, picture.Position.Z);
        }
        Horse.EndHorseRun();
        move = picture.DoLocalMove(Vector3.Zero, MoveTime).OnComplete(() =>
        {
            if (!ended) Horse.SetState(NextState);
        });
    }

    public override void StateEnd()
    {
        ended = true;
        move.Kill();
        Horse.ChangeSpriteAlpha(0);
    }
}
