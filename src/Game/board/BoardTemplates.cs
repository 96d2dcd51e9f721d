using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>The board's templates of the group <c>Game</c>: places, horses and boxes.</summary>
internal static class BoardTemplates
{
    public static IEnumerable<ObjectTemplate> Create()
    {
        yield return PlaceTemplate.Create();
        yield return HorseTemplate.Create();
        yield return BoxTemplate.Create();
    }
}
