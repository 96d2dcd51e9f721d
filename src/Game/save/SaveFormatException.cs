namespace Gallopade.Game;

/// <summary>A saved text that cannot be taken as a record: the slot counts as damaged.</summary>
public sealed class SaveFormatException : FormatException
{
    public SaveFormatException(string message) : base(message) { }
    public SaveFormatException(string message, Exception inner) : base(message, inner) { }
}
