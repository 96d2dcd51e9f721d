namespace Gallopade.Game;

/// <summary>A data table built from the text of its JSON file.</summary>
public interface ITableBase
{
    /// <summary>Fills the table from JSON text; <paramref name="sourceName"/> names the file in errors.</summary>
    void Load(string jsonText, string sourceName);
}
