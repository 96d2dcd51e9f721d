using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// A development start that sends the bonus object round the track again and again (until the spawner sends
/// it), so it can be watched and tapped: each appearance follows two seconds after the last one ended.
/// </summary>
public static class DevBonusShow
{
    public const float PAUSE_SECONDS = 2f;

    public static void Start(HorseRunGroup track) => track.StartRoutine(() => Run(track), nameof(DevBonusShow));

    private static async Task Run(HorseRunGroup track)
    {
        // Bound to the track: it ends with the scene, and a failure is logged with the routine's name.
        while (true)
        {
            var bonus = await BonusObject.Spawn(track.Transform);
            await Wait.Until(() => !bonus.IsShowing);
            await Wait.Seconds(PAUSE_SECONDS);
        }
    }
}
