using System.Reflection;

namespace Gallopade.Game;

/// <summary>The display attribute of an <see cref="eUI"/> value: the popup's class and its template's name.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class aUIAttribute : Attribute
{
    // Read once: the popups are looked up on every open, and reflection allocates.
    private static Dictionary<eUI, aUIAttribute>? known;

    public aUIAttribute(Type? classType, string name)
    {
        this.classType = classType;
        this.name = name;
    }

    public readonly Type? classType;
    public readonly string name;

    /// <summary>The popup class of a value; null when the value carries no attribute or no class.</summary>
    public static Type? GetClassType(eUI value) => Retrieve(value, out var a) ? a!.classType : null;

    /// <summary>The template name of a value; null when the value carries no attribute.</summary>
    public static string? GetFileName(eUI value) => Retrieve(value, out var a) ? a!.name : null;

    /// <summary>Looks the attribute up on the enumeration field named like the value.</summary>
    public static bool Retrieve(eUI value, out aUIAttribute? attribute)
    {
        known ??= ReadAll();
        return known.TryGetValue(value, out attribute);
    }

    private static Dictionary<eUI, aUIAttribute> ReadAll()
    {
        var map = new Dictionary<eUI, aUIAttribute>();
        foreach (var field in typeof(eUI).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.GetCustomAttribute<aUIAttribute>() is { } a) map[(eUI)field.GetValue(null)!] = a;
        }
        return map;
    }
}
