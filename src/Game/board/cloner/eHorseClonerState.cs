/*
 * Names the spawner's states, which HorseClonerStateContext.Make turns into objects.
 */
namespace Gallopade.Game;

public enum eHorseClonerState
{
    None = 0,
    Wait = 1,
    Random = 2,
    Bonus = 3,
    CloneBox = 4,
    Tutorial = 5,
}
