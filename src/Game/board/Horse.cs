using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// A horse on the board: a pooled object that stands on a place and does everything through its state
/// machine. Touches reach it here and go to the current state; only some states react.
/// </summary>
public sealed class Horse : Behaviour, iUpdate, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerUpHandler
{
    public const string LAYER = "Horse";
    public const string DRAG_LAYER = "DragHorse";

    private string animateLayer = LAYER;
    private float speedFactor = 1f;
    private int spriteVersion;
    private string? pendingPicture;

    public Horse() => HorseStateContext = new HorseStateContext(this);

    /// <summary>The horse's root, hung under its place.</summary>
    public Transform Root => Transform;

    public GameObject RootObject => GameObject;

    /// <summary>The moving picture: it follows the finger, glides home and hides while the horse runs.</summary>
    public Transform HorseAnimate { get; internal set; } = null!;

    /// <summary>The drop rectangle, on the moving picture; it takes no touches.</summary>
    public BoxCollider CheckRange { get; internal set; } = null!;

    /// <summary>Where the horse takes touches: over its place, also while only its ghost shows there.</summary>
    public BoxCollider TouchRange { get; internal set; } = null!;

    public Transform HorseLAnchor { get; internal set; } = null!;
    public Transform HorseRAnchor { get; internal set; } = null!;
    public SpriteRenderer HorseLSprite { get; internal set; } = null!;
    public SpriteRenderer HorseRSprite { get; internal set; } = null!;

    /// <summary>Parent of the kind's animated picture, under the moving picture.</summary>
    public Transform AnimateParent { get; internal set; } = null!;

    /// <summary>The kind's animated picture, from the pool; none until it has arrived.</summary>
    public HorsePicture? HorseAnimation { get; private set; }

    /// <summary>The horse kind's key in the horse table; empty until the first <see cref="SetData"/>.</summary>
    public string ID { get; private set; } = "";

    public Place? Place { get; private set; }

    /// <summary>The horse's runner on the track while it runs; its place keeps only the ghost meanwhile.</summary>
    public HorseRun? HorseRun { get; internal set; }

    public HorseStateContext HorseStateContext { get; }

    /// <summary>Offset from the moving picture to the finger, taken when the finger goes down.</summary>
    public Vector2 MouseSpacing { get; private set; }

    /// <summary>The board the horse belongs to.</summary>
    public PlaceGroup Board => Place?.PlaceGroup ?? GameSystem.Existing?.PlaceGroup
        ?? throw new InvalidOperationException($"{GameObject.Name} is on no board");

    /// <summary>Draw layer of the moving picture: "Horse" normally, "DragHorse" while it is held.</summary>
    public string AnimateLayer
    {
        get => animateLayer;
        set
        {
            animateLayer = value;
            if (HorseAnimation != null) HorseAnimation.SortingLayerName = value;
        }
    }

    /// <summary>Playback speed of the animated picture: 2 under the speed-up boost, else 1.</summary>
    public float SpeedFactor
    {
        get => speedFactor;
        set
        {
            speedFactor = value;
            if (HorseAnimation != null) HorseAnimation.SpeedFactor = value;
        }
    }

    public bool IsEnable => Enabled;
    public bool IsActive => RootObject.ActiveInHierarchy;

    protected override bool WantsUpdate => false;

    // ---- Data ----

    /// <summary>Gives the horse its kind and starts it standing (or running, when <paramref name="isRun"/>).</summary>
    public void SetData(string id, bool isRun)
    {
        TakeKind(id);
        Place?.SetHorse(this, true);
        _ = SetSprite(id);
        SetState(isRun ? eHorseState.RecoverRun : eHorseState.Idle);
        UpdateSystem.Instance.AddToList(this);
    }

    /// <summary>As <see cref="SetData"/>, in the tutorial's states: the horse flies in from the buy button.</summary>
    public void TutorialSetData(string id, bool isRun)
    {
        TakeKind(id);
        Place?.SetHorse(this, true);
        _ = SetSprite(id);
        PutAtBuyButton();
        SetState(isRun ? eHorseState.TutorialRecoverRun : eHorseState.TutorialMoveToPlace);
        UpdateSystem.Instance.AddToList(this);
    }

    /// <summary>A horse of the buy button: it flies from the button onto its place.</summary>
    public void SetDataBuyMin(string id)
    {
        TakeKind(id);
        _ = SetSprite(id);
        PutAtBuyButton();
        SetState(eHorseState.MoveToPlace);
        UpdateSystem.Instance.AddToList(this);
    }

    private void TakeKind(string id)
    {
        ID = id;
        // The speed-up's present state, as if it had just been told.
        SpeedFactor = SpeedUpSystem.Instance.SpeedFactor;
        var data = PlayerDataSystem.Instance;
        if (!data.HaveHorse(id)) data.AddHorseHave(id);
    }

    private void PutAtBuyButton()
    {
        var button = Place?.PlaceGroup.BuyButton;
        if (button != null) HorseAnimate.Position = button.Position with { Z = 0 };
    }

    /// <summary>The kind's pictures: the two static ones and, from the pool, the animated one.</summary>
    public async Task SetSprite(string id)
    {
        int version = ++spriteVersion;
        if (HorseAnimation != null)
        {
            PoolSystem.Instance.Recover(HorseAnimation.GameObject);
            HorseAnimation = null;
        }
        ChangeSpriteAlpha(0);
        try
        {
            var table = await ResourceStation.LoadJson<HorseTable>();
            var asset = table.Asset(id);
            var sprite = await AtlasStation.GetSprite(eBundle.HorseSpriteAtlas, asset);
            if (version != spriteVersion) return;
            HorseLSprite.Sprite = sprite;
            HorseRSprite.Sprite = sprite;
            HorseAnimate.LocalPosition = Vector3.Zero;
            var picture = await PoolSystem.Instance.Get<HorsePicture>(eBundle.HorseAnimate, asset, sFileExtension.Prefab, AnimateParent);
            if (version != spriteVersion || IsDestroyed)
            {
                // A newer kind was asked for while this picture was on its way.
                PoolSystem.Instance.Recover(picture.GameObject);
                return;
            }
            HorseAnimation = picture;
            picture.Transform.LocalPosition = Vector3.Zero;
            picture.SortingLayerName = animateLayer;
            picture.SpeedFactor = speedFactor;
            if (pendingPicture != null) picture.Play(pendingPicture);
            pendingPicture = null;
        }
        catch (Exception e)
        {
            Log.Error($"{GameObject.Name}: the pictures of horse \"{id}\" are missing: {e.Message}");
        }
    }

    /// <summary>Plays a state of the animated picture, now or as soon as the picture has arrived.</summary>
    public void PlayAnimation(string state)
    {
        if (HorseAnimation != null) HorseAnimation.Play(state);
        else pendingPicture = state;
    }

    public void SetPlace(Place? place) => Place = place;

    // ---- States ----

    public void SetState(eHorseState state) => HorseStateContext.SetState(state);

    public void SetState(eHorseState state, Place place) => HorseStateContext.SetState(state, place);

    public eHorseState GetNowState() => HorseStateContext.GetNowState();

    public void UpdateDo() => HorseStateContext.StateUpdate();

    // ---- Look and movement ----

    /// <summary>The moving picture follows the finger, keeping the offset taken when it went down.</summary>
    public void DragMove(PointerEventData pointer)
    {
        var world = WorldOf(pointer) - MouseSpacing;
        HorseAnimate.Position = new Vector3(world, 0);
    }

    public void MathMouseSpacing(PointerEventData pointer)
    {
        var p = HorseAnimate.Position;
        MouseSpacing = WorldOf(pointer) - new Vector2(p.X, p.Y);
    }

    private static Vector2 WorldOf(PointerEventData pointer)
    {
        var camera = GameSystem.Existing?.CameraMain ?? Camera.Main;
        return camera != null ? camera.ScreenToWorld(pointer.Position) : pointer.WorldPosition;
    }

    /// <summary>
    /// The two static pictures: the left one at alpha <paramref name="a"/> (0.5 is the ghost left on the place),
    /// the right one only at full alpha (both show while two horses fuse).
    /// </summary>
    public void ChangeSpriteAlpha(float a)
    {
        HorseLSprite.Color = new Color(1, 1, 1, a);
        HorseRSprite.Color = new Color(1, 1, 1, a < 1 ? 0 : 1);
    }

    public void ShowAnimate(bool show) => HorseAnimate.GameObject.SetActive(show);

    /// <summary>Takes the horse's runner off the track, once: later calls find no runner and do nothing.</summary>
    public void EndHorseRun()
    {
        var run = HorseRun;
        if (run == null) return;
        HorseRun = null;
        Board.Track.MoveOutHorse(run);
    }

    /// <summary>Leaves the board: out of the per-frame dispatch and back to the pool.</summary>
    public void MoveOut()
    {
        if (HorseRun != null)
        {
            // Every way off the board ends the run first; a runner left behind would earn for a horse that is gone.
            Log.Error($"{GameObject.Name} ({ID}) left the board while running; its runner is called off the track");
            EndHorseRun();
        }
        UpdateSystem.Instance.RemoveFormList(this);
        // A pooled horse must not glide or shake on in the pool.
        StopMotion();
        Place = null;
        PoolSystem.Instance.Recover(GameObject);
    }

    /// <summary>Stops every move of the horse's parts.</summary>
    internal void StopMotion()
    {
        Tweens.Kill(Root);
        Tweens.Kill(HorseAnimate);
        Tweens.Kill(HorseLAnchor);
        Tweens.Kill(HorseRAnchor);
    }

    // ---- Input ----

    public void OnPointerDown(PointerEventData data) => HorseStateContext.OnPointerDown(data);
    public void OnBeginDrag(PointerEventData data) => HorseStateContext.OnBeginDrag(data);
    public void OnDrag(PointerEventData data) => HorseStateContext.OnDrag(data);
    public void OnEndDrag(PointerEventData data) => HorseStateContext.OnEndDrag(data);
    public void OnPointerUp(PointerEventData data) => HorseStateContext.OnPointerUp(data);

    protected override void OnDestroy()
    {
        if (UpdateSystem.Exists) UpdateSystem.Instance.RemoveFormList(this);
    }
}
