using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// Two horses of one kind become one of the next kind: the other horse leaves, both places are written and
/// saved, experience is paid, a new kind is recorded, and a short fusion plays before the new horse stands.
/// </summary>
public abstract class CommonMerging(Place place) : AHorseState
{
    public const float FuseTweenTime = 0.15f;
    public const float SPLIT_X = 1f;
    public const float SHAKE_STRENGTH = 0.25f;
    public const int SHAKE_VIBRATO = 100;
    public const float SHAKE_RANDOMNESS = 90f;
    public const string PARTICLE = "ParticleCloner";

    /// <summary>The place of the other horse, where the result stands.</summary>
    public Place Place { get; } = place;

    /// <summary>The kind the merge makes.</summary>
    public string NextID { get; private set; } = "";

    /// <summary>Cancels the fusion while it plays; none once it has ended.</summary>
    public CancellationTokenSource? RunMergeHandle { get; private set; }

    public virtual eHorseState NextState => eHorseState.Idle;

    /// <summary>Whether a merge here may reach the tutorial's level tips (a tutorial runner's merge does not).</summary>
    protected virtual bool ChecksLevelTips => true;

    public override void StateStart() => Perform();

    public override void StateEnd()
    {
        if (RunMergeHandle == null) return;
        RunMergeHandle.Cancel();
        RunMergeHandle = null;
    }

    public virtual void Perform()
    {
        var other = Place.Horse!;
        var placeOld = Horse.Place!;
        NextID = Board.Horses().Next(Horse.ID);
        CheckNewHorse();
        MergeingHorse(other, placeOld);
    }

    /// <summary>A kind reached for the first time is recorded and announced; the tutorial then checks its level tips.</summary>
    public void CheckNewHorse()
    {
        var data = PlayerDataSystem.Instance;
        if (!data.HaveHorse(NextID))
        {
            data.AddHorseHave(NextID);
            data.SetMaxHorse(NextID);
            Board.ReportNewHorse(NextID, Board.Horses().Level(NextID));
        }
        if (ChecksLevelTips) Board.Tutorial.CheckNewHorseTip(NextID);
    }

    public virtual void MergeingHorse(Horse other, Place placeOld)
    {
        if (other.GetNowState() is eHorseState.Running or eHorseState.TutorialRunning)
        {
            // The partner's runner leaves the track; its picture shows again.
            other.ShowAnimate(true);
            other.HorseAnimate.LocalPosition = Vector3.Zero;
            other.EndHorseRun();
        }
        other.MoveOut();
        placeOld.SetHorse(null, true);
        var data = PlayerDataSystem.Instance;
        data.SetPlaceStateEmpty(placeOld.PlaceID, false);
        Horse.SetPlace(Place);
        Place.SetHorse(Horse, true);
        // The experience is the level of the two merged horses, not of the result.
        _ = ValueSystem.Instance.AddExp(Board.Horses().Level(Horse.ID));
        data.SetPlaceStateForHorse(Place.PlaceID, NextID, false, true);
        RunMergeHandle = new CancellationTokenSource();
        _ = RunMerge(NextState, RunMergeHandle.Token);
    }

    /// <summary>The fusion: the two pictures part, shake, come together, and the new kind pops up. One frame plus 0.6 s.</summary>
    public async Task RunMerge(eHorseState next, CancellationToken cancel)
    {
        var horse = Horse;
        var left = horse.HorseLAnchor;
        var right = horse.HorseRAnchor;
        try
        {
            horse.Root.LocalPosition = Vector3.Zero;
            horse.Root.LocalScale = Vector3.One;
            horse.HorseAnimate.LocalPosition = Vector3.Zero;
            horse.ShowAnimate(false);
            horse.ChangeSpriteAlpha(1);
            await Wait.NextFrame();
            // The two horses stand one on the other for a beat before they part: four beats in all.
            await Wait.Seconds(FuseTweenTime, cancel);

            _ = left.DoLocalMoveX(-SPLIT_X, FuseTweenTime);
            _ = right.DoLocalMoveX(SPLIT_X, FuseTweenTime);
            await Wait.Seconds(FuseTweenTime, cancel);

            _ = left.DoShakePosition(FuseTweenTime, SHAKE_STRENGTH, SHAKE_VIBRATO, SHAKE_RANDOMNESS, fadeOut: true);
            _ = right.DoShakePosition(FuseTweenTime, SHAKE_STRENGTH, SHAKE_VIBRATO, SHAKE_RANDOMNESS, fadeOut: true);
            await Wait.Seconds(FuseTweenTime, cancel);

            _ = left.DoLocalMoveX(0, FuseTweenTime);
            _ = right.DoLocalMoveX(0, FuseTweenTime);
            await Wait.Seconds(FuseTweenTime, cancel);
        }
        catch (OperationCanceledException)
        {
            // Ended from outside: the pictures go back together and the horse is left to its new state.
            Tweens.Kill(left);
            Tweens.Kill(right);
            left.LocalPosition = Vector3.Zero;
            right.LocalPosition = Vector3.Zero;
            return;
        }
        RunMergeHandle = null;
        MusicSystem.Instance.PlaySound(SoundName.Fuse);
        ShowParticle();
        left.LocalPosition = Vector3.Zero;
        right.LocalPosition = Vector3.Zero;
        horse.ChangeSpriteAlpha(0);
        horse.ShowAnimate(true);
        horse.SetData(NextID, false);
        horse.PlayAnimation(HorsePicture.MERGE);
        horse.SetState(next);
    }

    public async void ShowParticle()
    {
        var at = Horse.HorseAnimate.Position;
        try
        {
            var effect = await PoolSystem.Instance.GetSceneObject(eBundle.Particle, PARTICLE, sFileExtension.Prefab, null);
            effect.Transform.Position = new Vector3(at.X, at.Y + 0.5f, 0);
        }
        catch (Exception e)
        {
            Log.Error($"Merge effect is missing: {e.Message}");
        }
    }
}
