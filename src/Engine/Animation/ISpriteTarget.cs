namespace Gallopade.Engine;

/// <summary>Anything that shows one sprite at a time: world sprites, UI images. Sprite clips play on these.</summary>
public interface ISpriteTarget
{
    Sprite? Sprite { get; set; }
}
