using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// A closed present on a place, holding one horse kind. A touch opens it and the horse comes out on the same
/// place; a horse dropped on it swaps places with it.
/// </summary>
public sealed class Box : Behaviour, IPointerDownHandler
{
    public const string BLUE = "Box_blue";
    public const string YELLOW = "Box_yellow";

    public Box() => BoxStateContext = new BoxStateContext(this);

    public eBoxType BoxType { get; private set; }

    /// <summary>The horse kind inside.</summary>
    public string HorseID { get; private set; } = "";

    public Place? Place { get; private set; }

    public Transform BoxRoot => Transform;

    public Transform AnimateParent { get; internal set; } = null!;

    public BoxPicture? BoxAnimation { get; private set; }

    public BoxStateContext BoxStateContext { get; }

    protected override bool WantsUpdate => false;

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

    public void OpenBox()
    {
        var place = Place;
        if (place == null) return;
        MusicSystem.Instance.PlaySound(SoundName.OpenBox);
        ShowParticleSmoke();
        place.SetBox(null);
        _ = place.CloneHorse(HorseID, false, true);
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
            BoxAnimation = picture;
        }
        catch (Exception e)
        {
            Log.Error($"Box picture {name} is missing: {e.Message}");
        }
    }

    public void OnPointerDown(PointerEventData data) => BoxStateContext.OnPointerDown(data);
}
