namespace Gallopade.Game;

/// <summary>What stands on one board place: a horse, a box holding a horse kind, or nothing.</summary>
public sealed class PlaceSaveState
{
    /// <summary>The horse, or the kind inside the box; "" when empty, null when never set.</summary>
    public string? HorseID { get; set; }

    /// <summary><see cref="eBoxType.None"/> unless a box stands here.</summary>
    public eBoxType BoxType { get; set; }

    /// <summary>The place's horse is out on the track.</summary>
    public bool IsRun { get; set; }

    /// <summary>Where the running horse was; meaningful only while <see cref="IsRun"/> holds.</summary>
    public HorseRunSaveState HorseRunSaveState { get; set; } = new();
}
