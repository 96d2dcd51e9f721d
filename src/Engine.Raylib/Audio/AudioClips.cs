using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Gallopade.Engine.Raylib;

/// <summary>A clip decoded into memory once; every voice plays it through its own alias.</summary>
internal sealed class SoundClip : IAudioClipData, IDisposable
{
    public SoundClip(string name, Sound sound, float lengthSeconds)
    {
        Name = name;
        Sound = sound;
        LengthSeconds = lengthSeconds;
    }

    public string Name { get; }
    public float LengthSeconds { get; }
    public Sound Sound { get; }

    public void Dispose() => UnloadSound(Sound);
}

/// <summary>
/// A clip decoded while it plays (long music). The decoder reads straight from our copy of the file, so the
/// copy lives on the pinned heap for as long as the clip does; each voice opens its own stream over it.
/// </summary>
internal sealed unsafe class MusicClip : IAudioClipData
{
    private readonly byte[] data;

    private MusicClip(string name, byte[] data)
    {
        Name = name;
        this.data = data;
    }

    public string Name { get; }
    public float LengthSeconds { get; private set; }

    public static MusicClip? TryCreate(string name, byte[] wav)
    {
        var pinned = GC.AllocateUninitializedArray<byte>(wav.Length, pinned: true);
        wav.CopyTo(pinned, 0);
        var clip = new MusicClip(name, pinned);
        if (!clip.TryOpenStream(out var probe)) return null;
        clip.LengthSeconds = GetMusicTimeLength(probe);
        UnloadMusicStream(probe);
        return clip;
    }

    public bool TryOpenStream(out Music music)
    {
        sbyte* fileType = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
        fixed (byte* p = data) music = LoadMusicStreamFromMemory(fileType, p, data.Length);
        if (IsMusicValid(music)) return true;
        if (music.CtxData != null) UnloadMusicStream(music);
        return false;
    }
}

/// <summary>What a clip becomes when nothing can play it: it still has a name and a length.</summary>
internal sealed class SilentClip : IAudioClipData
{
    public SilentClip(string name, float lengthSeconds)
    {
        Name = name;
        LengthSeconds = lengthSeconds;
    }

    public string Name { get; }
    public float LengthSeconds { get; }
}
