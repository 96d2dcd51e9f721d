using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// Tells the player what became of their saved game, once per thing worth knowing: a damaged save replaced
/// by a new game, a save that could not be read (so this run is not saved), saves that start failing, and
/// saves that work again. Notices come one after the other, never on top of each other.
/// </summary>
public sealed class SaveNotices : Behaviour
{
    private readonly Queue<string> waiting = new();
    private NoticeBanner? showing;
    private bool toldRefusal;
    private bool failing;

    /// <summary>The text keys told so far, in order (what the player has heard about).</summary>
    public List<string> Told { get; } = new();

    protected override void Start()
    {
        var data = PlayerDataSystem.Instance;
        if (data.RecoveredFromDamage)
        {
            // Told once: the damaged copies are kept aside, the game goes on from a new record; a backup brings the old one back.
            Tell(data.DamagedGameHasBackup ? TextKeys.Save.SaveDamagedBackupKept : TextKeys.Save.SaveDamagedNewGame);
            data.AcknowledgeRecovery();
        }
        Check();
    }

    protected override void Update()
    {
        Check();
        if (waiting.Count > 0 && (showing == null || showing.IsDestroyed))
        {
            showing = NoticeBanner.Show(waiting.Dequeue());
        }
    }

    private void Check()
    {
        var data = PlayerDataSystem.Instance;
        if (!toldRefusal && data.SaveRefusal is { } why)
        {
            toldRefusal = true;
            Log.Warning($"Progress is not saved in this run ({why}); telling the player");
            Tell(TextKeys.Save.SaveUnreadableNoSaving);
            return;
        }
        if (toldRefusal) return;
        bool now = data.SaveFailing;
        if (now == failing) return;
        failing = now;
        if (now)
        {
            Log.Warning("Saving fails; telling the player, and trying again from time to time");
            Tell(TextKeys.Save.SaveFailing);
        }
        else
        {
            Log.Info("Saving works again; telling the player");
            Tell(TextKeys.Save.SaveWorksAgain);
        }
    }

    private void Tell(string key)
    {
        Told.Add(key);
        waiting.Enqueue(key);
    }
}
