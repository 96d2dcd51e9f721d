namespace Gallopade.Game;

/// <summary>
/// Level 8 and above: five rows of two, of which each added place turns one more row, from the top, into
/// three columns. At level 12 all five rows have three places.
/// </summary>
public sealed class PlaceCloneLv8_More : IPlaceCloneStrategy
{
    public const int TWO_COLUMN_PLACES = 10;
    public const int MAX_LEVEL = 12;
    public const float SCALE = 0.8f;
    public const float THREE_COLUMN_SCALE = 0.65f;

    public PlaceCloneLv8_More(PlaceGroup placeGroup, int level) : base(placeGroup) =>
        AddPlaceCount = Math.Min(level, MAX_LEVEL) - 7;

    /// <summary>Places beyond ten: 1 at level 8 up to 5 at level 12 and above.</summary>
    public int AddPlaceCount { get; }

    private int Count => AddPlaceCount + TWO_COLUMN_PLACES;

    public override async Task RecoverPlace()
    {
        for (int i = 0; i < Count; i++) await NewPlace();
        Layout();
    }

    public override async Task AddPlace()
    {
        if (ValueSystem.Instance.Level > MAX_LEVEL) return;
        await NewPlace();
        Layout();
    }

    private void Layout()
    {
        var places = PlaceGroup.Places;
        int count = Math.Min(Count, places.Count);
        for (int i = 0; i < Math.Min(TWO_COLUMN_PLACES, count); i++)
            Put(places[i], -1.5f + 3f * (i % 2), -4f + 2f * (i / 2), SCALE);
        for (int i = TWO_COLUMN_PLACES; i < count; i++)
            Put(places[i], 2f, 4f - 2f * (i - TWO_COLUMN_PLACES), THREE_COLUMN_SCALE);
        // The rows turned into three columns, from the top down.
        for (int i = TWO_COLUMN_PLACES - 1; i >= TWO_COLUMN_PLACES - 2 * AddPlaceCount && i >= 0; i--)
        {
            var y = places[i].Transform.LocalPosition.Y;
            Put(places[i], i % 2 == 1 ? 0f : -2f, y, THREE_COLUMN_SCALE);
        }
    }
}
