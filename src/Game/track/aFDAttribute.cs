using System.Numerics;
using System.Reflection;

namespace Gallopade.Game;

/// <summary>Where a decoration stands round the track: the world position of its object (z is 0).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class aFDAttribute : Attribute
{
    // Read once: reflection allocates.
    private static Dictionary<eFeatureDeco, Vector2>? known;

    public aFDAttribute(float x, float y) => position = new Vector2(x, y);

    public readonly Vector2 position;

    public Vector2 Position => position;

    /// <summary>The position of a decoration; (0, 0) for a value without one.</summary>
    public static Vector2 GetPostion(eFeatureDeco value)
    {
        known ??= ReadAll();
        return known.GetValueOrDefault(value);
    }

    private static Dictionary<eFeatureDeco, Vector2> ReadAll()
    {
        var map = new Dictionary<eFeatureDeco, Vector2>();
        foreach (var field in typeof(eFeatureDeco).GetFields(BindingFlags.Public | BindingFlags.Static))
            if (field.GetCustomAttribute<aFDAttribute>() is { } a) map[(eFeatureDeco)field.GetValue(null)!] = a.position;
        return map;
    }
}
