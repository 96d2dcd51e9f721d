using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>Dropped on the sell area: the player gets the kind's base price and the horse leaves the board.</summary>
public class HorseStateSell : AHorseState
{
    public const string PARTICLE = "ParticleRemove";

    public override eHorseState State => eHorseState.Sell;

    public override void StateStart() => _ = Sell();

    /// <summary>The last step before the horse leaves the board.</summary>
    protected virtual void BeforeLeaving(Horse horse) { }

    private async Task Sell()
    {
        var horse = Horse;
        var place = horse.Place!;
        var board = place.PlaceGroup;
        MusicSystem.Instance.PlaySound(SoundName.BonusCoins);
        try
        {
            var shop = await ResourceStation.LoadJson<ShopTable>();
            // The base price, not the rising price of the buy button.
            ValueSystem.Instance.AddMoney(shop.Cost(horse.ID));
        }
        catch (Exception e)
        {
            Log.Error($"Sale of {horse.ID} paid nothing: {e.Message}");
        }
        PlayerDataSystem.Instance.SetPlaceStateEmpty(place.PlaceID, true);
        var at = horse.HorseAnimate.Position;
        try
        {
            var effect = await PoolSystem.Instance.GetSceneObject(eBundle.Particle, PARTICLE, sFileExtension.Prefab, null);
            effect.Transform.Position = at with { Z = 0 };
        }
        catch (Exception e)
        {
            Log.Error($"Sale effect is missing: {e.Message}");
        }
        board.Sell.IdleRemoveBucket();
        BeforeLeaving(horse);
        place.SetHorse(null, true);
        horse.SetPlace(null);
        horse.MoveOut();
    }
}
