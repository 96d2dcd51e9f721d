/*
 * Marks a boost idle and tells its observers it stopped.
 */
namespace Gallopade.Game;

/// <summary>The boost does not run.</summary>
public class CDStateIdle : ICDState
{
    /// <summary>
    /// StateNow changes before the old state's StateEnd runs.
    /// </summary>
    public CDStateIdle(CoolDownSystem owner) : base(owner) => owner.StateNow = eCoolDownStateNow.Idle;

    public override void StateStart() => CoolDownSystem.NotifyCDChange(false);
}
