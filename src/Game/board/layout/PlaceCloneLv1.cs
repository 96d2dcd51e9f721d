namespace Gallopade.Game;

/// <summary>Level 1: four places in a 2×2 grid at the template's own scale.</summary>
public sealed class PlaceCloneLv1(PlaceGroup placeGroup) : IPlaceCloneStrategy(placeGroup)
{
    public const float SpaceX = 3.0f;
    public const float SpaceY = 4.0f;
    public const int PLACE_COUNT = 4;

    public override async Task RecoverPlace()
    {
        for (int i = 0; i < PLACE_COUNT; i++)
        {
            var place = await NewPlace();
            Put(place, -1.5f + SpaceX * (i % 2), -2f + SpaceY * (i / 2));
        }
    }
}
