using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// A closed present on a place, holding one horse kind. A touch opens it and the horse comes out on the same
/// place; a horse dropped on it swaps places with it. Under the speed-up boost its picture plays twice as fast.
/// </summary>
public sealed class Box : Behaviour, IPointerDownHandler, ITrackBoostObserver
{
    public const string BLUE = "Box_blue";
    public const string YELLOW = "Box_yellow";

    /// <summary>The picture's speed while the speed-up boost runs.</summary>
    public const float SPEED_UP_FACTOR = 2f;

    public Box() => BoxStateContext = new BoxStateContext(this);

    public eBoxType BoxType { get; private set; }

    /// <summary>The horse kind inside.</summary>
    public string HorseID { get; private set; } = "";

    public Place? Place { get; private set; }

    public Transform BoxRoot => Transform;

    public Transform AnimateParent { get; internal set; } = null!;

    public BoxPicture? BoxAnimation { get; private set; }

    public BoxStateContext BoxStateContext { get; }

    /// <summary>The speed the picture plays at: <see cref="SPEED_UP_FACTOR"/> under the speed-up boost, else 1.</summary>
    public float SpeedFactor { get; private set; } = 1f;

    protected override bool WantsUpdate => false;

    protected override void Awake() => TrackBoosts.Instance.RegisterCD(eTrackBoost.SpeedUp, this);

    protected override void OnDestroy()
    {
        if (TrackBoosts.Exists) TrackBoosts.Instance.UnRegisterCD(eTrackBoost.SpeedUp, this);
    }

    public void OnCD(bool isCD, eTrackBoost type)
    {
        if (type != eTrackBoost.SpeedUp) return;
        SpeedFactor = isCD ? SPEED_UP_FACTOR : 1f;
        if (BoxAnimation != null) BoxAnimation.SpeedFactor = SpeedFactor;
    }

    public void SetBox(eBoxType boxType, string id)
    {
        MusicSystem.Instance.PlaySound(SoundName.BoxDrop);
        BoxType = boxType;
        HorseID = id;
        ShowParticleSmoke();
        _ = SetAnimate();
        SetState(boxType == eBoxType.Tutorial ? eBoxState.TutorialIdle : eBoxState.Idle);
    }

    public void SetState(eBoxState state) => BoxStateContext.SetState(state);

    public void SetPlace(Place? place) => Place = place;

    /// <summary>Hangs the box under a place, keeping its world position.</summary>
    public void SetParent(Transform parent) => BoxRoot.SetParent(parent, true);

    public void ResetlocalPosition() => BoxRoot.LocalPosition = Vector3.Zero;

    public void ResetlocalScale() => BoxRoot.LocalScale = Vector3.One;

    public void OpenBox() => Open(tutorial: false);

    /// <summary>As <see cref="OpenBox"/>; the horse that comes out takes the tutorial's standing state.</summary>
    public void TutorialOpenBox() => Open(tutorial: true);

    private void Open(bool tutorial)
    {
        var place = Place;
        if (place == null) return;
        MusicSystem.Instance.PlaySound(SoundName.OpenBox);
        ShowParticleSmoke();
        place.SetBox(null);
        _ = place.CloneHorse(HorseID, false, true);
        if (tutorial && place.Horse is { } horse)
        {
            // Without the tutorial's own horse states the horse keeps the board's, so it can still be played.
            if (HorseStateContext.IsAvailable(eHorseState.TutorialIdle)) horse.SetState(eHorseState.TutorialIdle);
            else Log.Warning($"Place {place.PlaceID}: the tutorial's horse states are not in the game; the horse from the box stands as usual");
        }
        Place = null;
        MoveOutGame();
    }

    public void MoveOutGame()
    {
        Tweens.Kill(BoxRoot);
        PoolSystem.Instance.Recover(GameObject);
    }

    public async void ShowParticleSmoke()
    {
        try
        {
            var effect = await PoolSystem.Instance.GetSceneObject(eBundle.Particle, "ParticleSmoke", sFileExtension.Prefab, null);
            effect.Transform.Position = BoxRoot.Position with { Z = 0 };
        }
        catch (Exception e)
        {
            Log.Error($"Box smoke is missing: {e.Message}");
        }
    }

    public async Task SetAnimate()
    {
        if (BoxAnimation != null)
        {
            PoolSystem.Instance.Recover(BoxAnimation.GameObject);
            BoxAnimation = null;
        }
        var name = BoxType is eBoxType.AdsFree or eBoxType.AdsUpgrade ? YELLOW : BLUE;
        try
        {
            var picture = await PoolSystem.Instance.Get<BoxPicture>(eBundle.BoxAnimate, name, sFileExtension.Prefab, AnimateParent);
            picture.Transform.LocalPosition = Vector3.Zero;
            picture.Transform.LocalScale = Vector3.One;
            // The boost may have started before this box was made; the picture takes the speed of now.
            SpeedFactor = TrackBoosts.Instance.IsCD(eTrackBoost.SpeedUp) ? SPEED_UP_FACTOR : 1f;
            picture.SpeedFactor = SpeedFactor;
            BoxAnimation = picture;
        }
        catch (Exception e)
        {
            Log.Error($"Box picture {name} is missing: {e.Message}");
        }
    }

    public void OnPointerDown(PointerEventData data) => BoxStateContext.OnPointerDown(data);
}
