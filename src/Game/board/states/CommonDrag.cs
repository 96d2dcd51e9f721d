using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// A horse held by the finger: drawn above the others, following the finger, with the places of its kind
/// lit and the merge target under it marked.
/// </summary>
public abstract class CommonDrag : AHorseState
{
    public const int HorseSoundCount = 5;

    public override void StateStart()
    {
        Horse.AnimateLayer = Horse.DRAG_LAYER;
        Horse.PlayAnimation(HorsePicture.DRAG);
        Board.ShowSameIDPlaceTips(Horse.ID, Horse.Place);
        MusicSystem.Instance.PlaySound(SoundName.HorseDrag1 + Rng.Range(0, HorseSoundCount));
    }

    public override void OnDrag(PointerEventData pointer)
    {
        Horse.DragMove(pointer);
        Board.ShowPlaceMergeTips(Horse);
    }

    public override void StateEnd()
    {
        Horse.AnimateLayer = Horse.LAYER;
        Horse.PlayAnimation(HorsePicture.IDLE);
        Board.HidePlaceTips();
        IsDragHouse = false;
    }
}
