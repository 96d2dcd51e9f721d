using System.Numerics;

namespace Gallopade.Game;

/// <summary>
/// Where the places stand and how large they are for a range of levels: it creates the places at start and
/// adds one at a level-up. Positions are local to the board's root, y up.
/// </summary>
public abstract class IPlaceCloneStrategy
{
    /// <summary>Lower rows draw in front of upper ones: each unit of height moves a place this far back.</summary>
    public const float DEPTH_PER_UNIT = 0.01f;

    protected IPlaceCloneStrategy(PlaceGroup placeGroup) => PlaceGroup = placeGroup;

    public PlaceGroup PlaceGroup { get; }

    public virtual Task RecoverPlace() => Task.CompletedTask;

    public virtual Task AddPlace() => Task.CompletedTask;

    /// <summary>A new place from the template, under the board's root (at once after the preload).</summary>
    public async Task<Place> ClonePlace()
    {
        var obj = await ResourceStation.LoadSceneObject(eBundle.Game, PlaceTemplate.NAME, PlaceGroup.Transform);
        return obj.GetComponent<Place>() ?? throw new InvalidOperationException("The template \"Place\" has no Place");
    }

    /// <summary>Makes a place and appends it to the board, which gives it its id.</summary>
    protected async Task<Place> NewPlace()
    {
        var place = await ClonePlace();
        PlaceGroup.AddPlaceList(place);
        return place;
    }

    protected static void Put(Place place, float x, float y)
    {
        place.Transform.LocalPosition = new Vector3(x, y, y * DEPTH_PER_UNIT);
    }

    protected static void Put(Place place, float x, float y, float scale)
    {
        Put(place, x, y);
        place.Transform.LocalScale = new Vector3(scale, scale, scale);
    }
}
