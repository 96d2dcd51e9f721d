namespace Gallopade.Game;

/// <summary>The test made when a held horse is let go: the track, then the sell area, then the places.</summary>
public abstract class CommonCheckPlace : AHorseState
{
    public override void StateStart()
    {
        if (CheckToRun()) return;
        if (CheckSell()) return;
        CheckPlace();
    }

    public virtual bool CheckToRun() => false;

    public virtual bool CheckSell() => false;

    public virtual void CheckPlace() { }
}
