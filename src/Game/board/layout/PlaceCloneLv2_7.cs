using System.Numerics;

namespace Gallopade.Game;

/// <summary>
/// Levels 2 to 7: rows of two filled from the bottom up; an odd count puts the last place alone in the
/// middle of the top row. Rows close up and places shrink as the board grows.
/// </summary>
public sealed class PlaceCloneLv2_7 : IPlaceCloneStrategy
{
    public static readonly Vector2[] Starts =
    {
        new(-1.75f, -3.1f), new(-1.75f, -3.1f), new(-1.5f, -4f), new(-1.5f, -4f), new(-1.5f, -4f), new(-1.5f, -4f),
    };

    public static readonly Vector2[] Spaces =
    {
        new(3.5f, 3.1f), new(3.5f, 3.1f), new(3f, 2.5f), new(3f, 2.5f), new(3f, 2f), new(3f, 2f),
    };

    public static readonly float[] Scales = { 1.0f, 1.0f, 0.9f, 0.9f, 0.8f, 0.8f };

    public PlaceCloneLv2_7(PlaceGroup placeGroup, int level) : base(placeGroup) => AddPlaceCount = level - 1;

    /// <summary>Places beyond the first four: 1 at level 2 up to 6 at level 7.</summary>
    public int AddPlaceCount { get; }

    private int Row => AddPlaceCount - 1;

    public override async Task RecoverPlace()
    {
        int count = AddPlaceCount + 4;
        for (int i = 0; i < count; i++)
        {
            var place = await NewPlace();
            Layout(place, i, count);
        }
    }

    public override async Task AddPlace()
    {
        int level = ValueSystem.Instance.Level;
        if (level < 2 || level > 7) return;
        await NewPlace();
        var places = PlaceGroup.Places;
        for (int i = 0; i < places.Count; i++) Layout(places[i], i, places.Count);
    }

    private void Layout(Place place, int i, int count)
    {
        var start = Starts[Row];
        var space = Spaces[Row];
        float x = i == count - 1 && AddPlaceCount % 2 == 1 ? 0f : start.X + space.X * (i % 2);
        float y = start.Y + space.Y * (i / 2);
        Put(place, x, y, Scales[Row]);
    }
}
