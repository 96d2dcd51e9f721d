using System.Runtime.InteropServices;
using System.Text;

namespace Gallopade.Engine.Raylib;

/// <summary>
/// A reusable native buffer that turns text into a zero-terminated UTF-8 string for Raylib, so drawing
/// and measuring text every frame does not allocate.
/// </summary>
internal sealed unsafe class Utf8Scratch : IDisposable
{
    private byte* buffer;
    private int capacity;

    public Utf8Scratch(int initialCapacity = 256)
    {
        capacity = initialCapacity;
        buffer = (byte*)NativeMemory.Alloc((nuint)capacity);
    }

    /// <summary>The text as UTF-8; valid until the next call.</summary>
    public sbyte* Encode(ReadOnlySpan<char> text)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (needed > capacity)
        {
            capacity = Math.Max(needed, capacity * 2);
            buffer = (byte*)NativeMemory.Realloc(buffer, (nuint)capacity);
        }
        int written = Encoding.UTF8.GetBytes(text, new Span<byte>(buffer, capacity - 1));
        buffer[written] = 0;
        return (sbyte*)buffer;
    }

    public void Dispose()
    {
        if (buffer == null) return;
        NativeMemory.Free(buffer);
        buffer = null;
        capacity = 0;
    }
}
