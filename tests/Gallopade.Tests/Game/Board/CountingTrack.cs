using System.Numerics;
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.Game.Board;

/// <summary>
/// The real track, with a count of how the board ends its runners: every call of MoveOutHorse, and those
/// made for a runner that was no longer on the track (a second end of the same run).
/// </summary>
internal sealed class CountingTrack(HorseRunGroup track) : IBoardTrack
{
    private readonly IBoardTrack inner = track;

    public int Starts { get; private set; }
    public int Ends { get; private set; }
    public int StaleEnds { get; private set; }

    public bool IsOnPlace(BoxCollider range) => inner.IsOnPlace(range);
    public int NowRunPlaceCount => inner.NowRunPlaceCount;
    public int CanRunPlaceCount => inner.CanRunPlaceCount;
    public bool IsRunCountGE2 => inner.IsRunCountGE2;

    public Task<HorseRun?> MoveInHorse(string id, Vector3 spawnPos)
    {
        Starts++;
        return inner.MoveInHorse(id, spawnPos);
    }

    public Task<HorseRun?> MoveInHorse(string id, HorseRunSaveState horseRunSaveState)
    {
        Starts++;
        return inner.MoveInHorse(id, horseRunSaveState);
    }

    public void MoveOutHorse(HorseRun? horseRun)
    {
        Ends++;
        if (horseRun == null || !track.HorseRuns.Contains(horseRun)) StaleEnds++;
        inner.MoveOutHorse(horseRun);
    }

    /// <summary>Puts the counter between the board and its track.</summary>
    public static CountingTrack On(PlaceGroup board)
    {
        var counting = new CountingTrack(HorseRunGroup.Instance);
        board.Track = counting;
        return counting;
    }
}
