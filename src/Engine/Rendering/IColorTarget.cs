namespace Gallopade.Engine;

/// <summary>Anything with a tint colour: sprites, UI graphics, texts. Fades work on these.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
