using System.Numerics;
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

    /// <summary>A new runner of kind <paramref name="id"/> from where the horse was let go; null when none can start.</summary>
    Task<HorseRun?> MoveInHorse(string id, Vector3 spawnPos);

    /// <summary>A runner from its saved record; null when the track cannot take it (the horse stays at home).</summary>
    Task<HorseRun?> MoveInHorse(string id, HorseRunSaveState horseRunSaveState);

    /// <summary>The only way a runner ends: it leaves the track and its run place is free again.</summary>
    void MoveOutHorse(HorseRun? horseRun);
}

/// <summary>The board before the track is in the scene: nothing is ever dropped on it and nothing runs.</summary>
public sealed class NoTrack : IBoardTrack
{
    public static readonly NoTrack Instance = new();

    private static readonly Task<HorseRun?> None = Task.FromResult<HorseRun?>(null);

    public bool IsOnPlace(BoxCollider range) => false;
    public int NowRunPlaceCount => 0;
    public int CanRunPlaceCount => 0;
    public bool IsRunCountGE2 => false;
    public Task<HorseRun?> MoveInHorse(string id, Vector3 spawnPos) => None;
    public Task<HorseRun?> MoveInHorse(string id, HorseRunSaveState horseRunSaveState) => None;
    public void MoveOutHorse(HorseRun? horseRun) { }
}
