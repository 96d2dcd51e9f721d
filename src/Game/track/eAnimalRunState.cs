namespace Gallopade.Game;

/// <summary>The segments of the oval as the runner base names them; the runners' own states share the values 1 to 4.</summary>
public enum eAnimalRunState
{
    None = 0,
    StraightUp = 1,
    UpperCircle = 2,
    StraightDown = 3,
    DownCircle = 4,
}
