using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>The pointing finger: shown at a control after a short delay, or moved along the drag to make.</summary>
public sealed partial class TutorialSystem
{
    /// <summary>Seconds before a tip's finger shows.</summary>
    public const float DELAY_SHOW = 0.5f;

    /// <summary>Finger speeds, in world units per fixed step second; a step is taken once per drawn frame.</summary>
    public const float SPEED_MERGE = 4.0f;
    public const float SPEED_WHEEL = 4.0f;
    public const float SPEED_SALE = 9.6f;

    /// <summary>The finger's pause at the end of its path and at its start again, in real seconds.</summary>
    public const float END_PAUSE = 0.5f;
    public const float START_PAUSE = 0.1f;

    /// <summary>Out of sight until first shown.</summary>
    public static readonly Vector3 FINGER_PARK = new(100000, 0, 0);

    /// <summary>The fingertip sits a little right of and above the points it is given, so the hand does not hide them.</summary>
    public static readonly Vector3 DRAG_OFFSET = new(0.5f, 1f, 0);

    private IDisposable? disposable;
    private Vector3 dragStartPos;

    /// <summary>The finger, loaded on first use; none before.</summary>
    public FingerPicture? Finger { get; private set; }

    /// <summary>The motion of the track steps, and of the merge steps: only one of the two runs at a time.</summary>
    public Routine? TrackHandle { get; private set; }
    public Routine? MergeHandle { get; private set; }

    /// <summary>Holds the finger and owns its motions; it lives as long as the game scene.</summary>
    public GameObject? FingerRoot { get; private set; }

    /// <summary>Where the finger motion now shown starts.</summary>
    public Vector3 DragStartPos => dragStartPos;

    /// <summary>The finger is on screen.</summary>
    public bool IsFingerShown => Finger is { IsDestroyed: false } f && f.GameObject.ActiveSelf;

    /// <summary>The finger's world position.</summary>
    public Vector3 FingerPosition => Finger is { IsDestroyed: false } f ? f.Transform.Position : FINGER_PARK;

    /// <summary>Loads the finger when there is none (a new game scene has none either).</summary>
    public FingerPicture? CheckFinger()
    {
        if (Finger is { IsDestroyed: false }) return Finger;
        Finger = null;
        if (FingerRoot is not { IsDestroyed: false }) FingerRoot = new GameObject("Tutorial");
        try
        {
            var load = ResourceStation.LoadSceneObject(eBundle.Tutorial, TutorialTemplates.FINGER_CLICK, FingerRoot.Transform);
            if (!load.IsCompletedSuccessfully)
            {
                Log.Error("The tutorial's finger is not loaded yet");
                return null;
            }
            var finger = load.Result.GetComponent<FingerPicture>();
            if (finger == null)
            {
                Log.Error("The tutorial's finger template has no finger");
                return null;
            }
            finger.Transform.Position = FINGER_PARK;
            finger.GameObject.SetActive(false);
            Finger = finger;
        }
        catch (Exception e)
        {
            Log.Error($"The tutorial's finger could not be loaded: {e.Message}");
        }
        return Finger;
    }

    /// <summary>Shows the finger tapping at <paramref name="pos"/> after the delay, then runs the action; nothing once the tip is reached.</summary>
    public void ShowTip(eFeatureTip tip, Vector3 pos, Action? action, bool isNormalScale)
    {
        if (HadTip(tip)) return;
        SetFinger(true, pos, isNormalScale, action);
    }

    public void ShowTip(eFeatureTip tip, Vector3 pos) => ShowTip(tip, pos, null, true);

    /// <summary>Hides the finger (and what was to show it), or shows it tapping at pos after the delay.</summary>
    public void SetFinger(bool show, Vector3? pos = null, bool isNormalScale = true, Action? then = null)
    {
        disposable?.Dispose();
        disposable = null;
        if (!show)
        {
            HideFinger();
            return;
        }
        var at = pos ?? Vector3.Zero;
        disposable = Common.Timer(DELAY_SHOW, () =>
        {
            disposable = null;
            var finger = CheckFinger();
            if (finger != null)
            {
                finger.Transform.Position = at with { Z = 0 };
                finger.GameObject.SetActive(true);
                finger.Play(FingerPicture.CLICK);
            }
            then?.Invoke();
        });
    }

    private void HideFinger()
    {
        if (Finger is { IsDestroyed: false } f) f.GameObject.SetActive(false);
    }

    private static Vector3 Flat(Vector2 p) => new(p.X, p.Y, 0);

    private static Vector3 TrackFingerPos() => Flat(HorseRunGroup.Instance.FingerPos) + DRAG_OFFSET;

    /// <summary>The merge steps: from place 2 to place 1.</summary>
    public void FingerMove(eFeatureTip tip)
    {
        CancelStepMotions();
        if (Board is not { } board || board.Places.Count <= PLACE_1st_IDX) return;
        var from = Flat(board.Places[PLACE_1st_IDX].Finger_Position) + DRAG_OFFSET;
        var to = Flat(board.Places[PLACE_2nd_IDX].Finger_Position) + DRAG_OFFSET;
        MergeHandle = StartMoving(from, to, tip, SPEED_MERGE);
    }

    /// <summary>The track steps: from the first horse on the board to the track.</summary>
    public void FingerMoveToTrack(eFeatureTip tip)
    {
        CancelStepMotions();
        if (Board is not { } board) return;
        TrackHandle = StartMoving(board.FingerPositionWithHorse() + DRAG_OFFSET, TrackFingerPos(), tip, SPEED_MERGE);
    }

    private void CancelStepMotions()
    {
        Cancel(TrackHandle);
        TrackHandle = null;
        Cancel(MergeHandle);
        MergeHandle = null;
    }

    private static void Cancel(Routine? handle) => handle?.Stop();

    private Routine? StartMoving(Vector3 start, Vector3 end, eFeatureTip tip, float speed)
    {
        var finger = CheckFinger();
        if (finger == null || FingerRoot == null) return null;
        return FingerRoot.StartRoutine(() => FingerMoving(finger, start, end, tip, speed), nameof(FingerMoving));
    }

    /// <summary>
    /// Slides the finger from start to end again and again, pressed as if dragging, until the tip is reached or
    /// the motion is cancelled. The step is taken once per drawn frame.
    /// </summary>
    private async Task FingerMoving(FingerPicture finger, Vector3 start, Vector3 end, eFeatureTip tip, float speed)
    {
        finger.Transform.Position = start with { Z = 0 };
        dragStartPos = start;
        await Wait.NextFrame();
        finger.GameObject.SetActive(true);
        finger.Play(FingerPicture.DRAG);
        var target = new Vector2(end.X, end.Y);
        while (true)
        {
            if (HadTip(tip))
            {
                HideFinger();
                return;
            }
            var p = finger.Transform.Position;
            if (new Vector2(p.X, p.Y) == target)
            {
                await Wait.RealSeconds(END_PAUSE);
                finger.Transform.Position = dragStartPos with { Z = 0 };
                await Wait.RealSeconds(START_PAUSE);
            }
            else
            {
                await Wait.EndOfFrame();
            }
            p = finger.Transform.Position;
            var next = MoveTowards(new Vector2(p.X, p.Y), target, speed * GameTime.FixedDeltaTime);
            finger.Transform.Position = new Vector3(next, 0);
        }
    }

    public static Vector2 MoveTowards(Vector2 from, Vector2 to, float step)
    {
        var d = to - from;
        float length = d.Length();
        return length <= step || length == 0 ? to : from + d / length * step;
    }
}
