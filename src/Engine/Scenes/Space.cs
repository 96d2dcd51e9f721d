namespace Gallopade.Engine;

/// <summary>The axes a movement is given in: the object's own (turned with it) or the world's.</summary>
public enum Space { Self, World }
