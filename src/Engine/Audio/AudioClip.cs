namespace Gallopade.Engine;

/// <summary>A decoded sound: an effect or a music track.</summary>
public sealed class AudioClip(string name, IAudioClipData data) : INamedAsset
{
    public string Name { get; } = name;
    public IAudioClipData Data { get; } = data;
    public float Length => Data.LengthSeconds;
    public override string ToString() => Name;
}
