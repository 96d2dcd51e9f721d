/*
 * Picks the state object that BoxStateContext.Make builds for a box.
 */
namespace Gallopade.Game;

public enum eBoxState
{
    None = 0,
    Idle = 1,
    MoveToPlace = 2,
    TutorialIdle = 3,
}
