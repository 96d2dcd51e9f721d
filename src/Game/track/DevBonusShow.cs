using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// A development start that sends the bonus object round the track again and again (until the spawner sends
/// it), so it can be watched and tapped: each appearance follows two seconds after the last one ended.
/// </summary>
public static class DevBonusShow
{
    public const float PAUSE_SECONDS = 2f;

    public static void Start(HorseRunGroup track) => _ = Run(track);

    private static async Task Run(HorseRunGroup track)
    {
        while (!track.IsDestroyed)
        {
            try
            {
                var bonus = await BonusObject.Spawn(track.Transform);
                await Wait.Until(() => !bonus.IsShowing || track.IsDestroyed);
            }
            catch (Exception e)
            {
                Log.Error($"The development bonus object could not be shown: {e.Message}");
                return;
            }
            await Wait.Seconds(PAUSE_SECONDS);
        }
    }
}
