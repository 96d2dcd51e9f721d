namespace Gallopade.Game;

/// <summary>A data table built from one JSON text. The resource station caches tables under this type.</summary>
public interface ITableBase
{
    /// <summary>Fills the table from its JSON text; <paramref name="sourceName"/> (the file name) goes into error messages.</summary>
    void Load(string jsonText, string sourceName);
}
