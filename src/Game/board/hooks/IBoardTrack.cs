using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>What the board asks the track when a horse is let go or a runner starts or stops.</summary>
public interface IBoardTrack
{
    /// <summary>The horse's drop rectangle overlaps the track's drop zone.</summary>
    bool IsOnPlace(BoxCollider range);

    int NowRunPlaceCount { get; }

    int CanRunPlaceCount { get; }

    bool IsRunCountGE2 { get; }
}

/// <summary>The board before the track is in the scene: nothing is ever dropped on it and nothing runs.</summary>
public sealed class NoTrack : IBoardTrack
{
    public static readonly NoTrack Instance = new();

    public bool IsOnPlace(BoxCollider range) => false;
    public int NowRunPlaceCount => 0;
    public int CanRunPlaceCount => 0;
    public bool IsRunCountGE2 => false;
}
