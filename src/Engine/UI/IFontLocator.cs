namespace Gallopade.Engine;

/// <summary>
/// Finds the file of an installed font face by family name. The engine asks it and does not care how it
/// is done; the desktop's answer comes from fontconfig (in the content project).
/// </summary>
public interface IFontLocator
{
    /// <summary>The file of the face that best matches <paramref name="family"/>, or null when there is none.</summary>
    string? Resolve(string family);
}
