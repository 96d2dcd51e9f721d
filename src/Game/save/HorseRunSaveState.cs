using System.Numerics;

namespace Gallopade.Game;

/// <summary>Where a running horse was on the track.</summary>
public sealed class HorseRunSaveState
{
    /// <summary>World position.</summary>
    public Vector2 Pos { get; set; }

    /// <summary>Rotation as Euler angles in degrees.</summary>
    public Vector3 Angle { get; set; }

    public eHorseRunState State { get; set; }
}
