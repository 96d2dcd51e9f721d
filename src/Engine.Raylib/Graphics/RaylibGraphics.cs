using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;
using RFont = Raylib_cs.Font;
using RImage = Raylib_cs.Image;
using RRectangle = Raylib_cs.Rectangle;
using Texture2D = Raylib_cs.Texture2D;

namespace Gallopade.Engine.Raylib;

/// <summary>
/// Draws the game at its design size into a render texture, then letterboxes that texture into the window.
/// The render texture is also what a screen capture writes out.
/// </summary>
internal sealed unsafe class RaylibGraphics : IGraphicsBackend, IDisposable
{
    private const int MaxClipDepth = 16;

    private readonly RenderTexture2D target;
    private readonly List<RaylibTexture> textures = new();
    private readonly List<RaylibFont> fonts = new();
    private readonly Utf8Scratch utf8 = new();
    private readonly ClipRect[] clips = new ClipRect[MaxClipDepth];
    private readonly ShownFrame shown = new();
    private int clipDepth;
    private bool hasFrame;
    private bool wasFocused;
    private bool disposed;

    public RaylibGraphics(int width, int height)
    {
        ScreenWidth = width;
        ScreenHeight = height;
        target = LoadRenderTexture(width, height);
        if (target.Id == 0) throw new InvalidOperationException($"could not create a {width}x{height} render target");
        SetTextureFilter(target.Texture, TextureFilter.Bilinear);
    }

    public int ScreenWidth { get; }
    public int ScreenHeight { get; }

    /// <summary>Where the game sits in the window as it is now.</summary>
    public Letterbox CurrentLetterbox => new(ScreenWidth, ScreenHeight, GetScreenWidth(), GetScreenHeight());

    public ITexture CreateTexture(string name, int width, int height, ReadOnlySpan<byte> rgba)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"texture {name}: size {width}x{height}");
        if (rgba.Length < width * height * 4) throw new ArgumentException($"texture {name}: {rgba.Length} bytes for {width}x{height} RGBA pixels", nameof(rgba));

        Texture2D texture;
        fixed (byte* pixels = rgba)
        {
            var image = new RImage { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = LoadTextureFromImage(image);
        }
        if (texture.Id == 0) throw new InvalidOperationException($"texture {name}: the GPU refused a {width}x{height} texture");

        // Sprites are mostly drawn smaller than their pixels; mipmaps keep them smooth instead of grainy.
        GenTextureMipmaps(&texture);
        SetTextureFilter(texture, texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        // Atlas cells must not sample the opposite edge.
        SetTextureWrap(texture, TextureWrap.Clamp);

        var result = new RaylibTexture(name, texture);
        textures.Add(result);
        return result;
    }

    /// <summary>Raylib's own font (ASCII, drawn from a small bitmap); owned by Raylib, so never unloaded here.</summary>
    public IFont? BuiltInFont => builtIn ??= disposed ? null : new RaylibFont("built-in", GetFontDefault());

    private RaylibFont? builtIn;

    public IFont? LoadFont(string path, int baseSize, ReadOnlySpan<int> codepoints)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!File.Exists(path))
        {
            Log.Warning($"font not found: {path}");
            return null;
        }

        string loadPath = path;
        string? temp = null;
        if (!AsciiPaths.IsAscii(path))
        {
            temp = AsciiPaths.NewTempFile(Path.GetExtension(path).ToLowerInvariant());
            try
            {
                if (temp == null) throw new IOException("no ASCII temporary folder to load it from");
                File.Copy(path, temp);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"font {path}: {e.Message}");
                return null;
            }
            loadPath = temp;
        }

        try
        {
            int[] unique = Distinct(codepoints);
            RFont font;
            fixed (int* cp = unique)
                font = LoadFontEx(utf8.Encode(loadPath), baseSize, unique.Length == 0 ? null : cp, unique.Length);

            // A file Raylib cannot read comes back as its built-in font, which we must neither use nor unload.
            if (font.Texture.Id == 0 || font.GlyphCount == 0 || font.Texture.Id == GetFontDefault().Texture.Id)
            {
                Log.Warning($"font could not be loaded: {path}");
                return null;
            }
            SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            // Each glyph keeps its own picture besides the atlas on the GPU; drawing needs only the atlas.
            for (int i = 0; i < font.GlyphCount; i++)
            {
                UnloadImage(font.Glyphs[i].Image);
                font.Glyphs[i].Image = default;
            }
            var result = new RaylibFont(Path.GetFileNameWithoutExtension(path), font);
            fonts.Add(result);
            return result;
        }
        finally
        {
            // Raylib has read the whole file into memory by now.
            if (temp != null) AsciiPaths.TryDelete(temp);
        }
    }

    public Vector2 MeasureText(IFont font, ReadOnlySpan<char> text, float size, float spacing)
    {
        if (disposed || font is not RaylibFont f || text.IsEmpty) return Vector2.Zero;
        return MeasureTextEx(f.Font, utf8.Encode(text), size, spacing);
    }

    public void Present(DrawList list, Color clear)
    {
        if (disposed) return;

        // A frame that draws what the window shows already only reads the window's events.
        int windowWidth = GetScreenWidth(), windowHeight = GetScreenHeight();
        double now = GetTime();
        bool focused = IsWindowFocused();
        if (focused != wasFocused) shown.Forget();
        wasFocused = focused;
        if (shown.Shows(list.Items, clear, windowWidth, windowHeight, now))
        {
            PollInputEvents();
            return;
        }

        BeginTextureMode(target);
        ClearBackground(ToRaylib(clear));
        // Plain alpha blending would also blend the alpha channel and leave see-through holes under
        // half-transparent sprites; keep the target's alpha accumulating towards opaque instead.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        BeginBlendMode(BlendMode.CustomSeparate);
        var items = list.Items;
        for (int i = 0; i < items.Length; i++) Draw(in items[i]);
        if (clipDepth > 0)
        {
            EndScissorMode();
            clipDepth = 0;
        }
        EndBlendMode();
        EndTextureMode();
        hasFrame = true;

        BeginDrawing();
        ClearBackground(ToRaylib(Letterbox.BarColor(clear)));
        var box = CurrentLetterbox;
        if (box.Scale > 0)
        {
            var dest = box.Destination;
            // Render textures are stored upside down.
            DrawTexturePro(target.Texture, new RRectangle(0, 0, ScreenWidth, -ScreenHeight),
                new RRectangle(dest.X, dest.Y, dest.Width, dest.Height), Vector2.Zero, 0, new RColor(255, 255, 255, 255));
        }
        EndDrawing();
        shown.Drawn(list.Items, clear, windowWidth, windowHeight, now);
    }

    /// <summary>Reads the window's events as drawing a frame would, without drawing one.</summary>
    public void SkipFrame()
    {
        if (disposed) return;
        PollInputEvents();
        // What a hidden window showed is gone once it comes back.
        if (IsWindowMinimized() || IsWindowHidden()) shown.Forget();
    }

    private void Draw(in DrawCommand c)
    {
        switch (c.Kind)
        {
            case DrawKind.Quad:
                if (c.Texture is RaylibTexture t)
                {
                    var s = c.Source;
                    DrawTexturePro(t.Texture, new RRectangle(s.X, s.Y, s.Width, s.Height),
                        new RRectangle(c.Position.X, c.Position.Y, c.Size.X, c.Size.Y), c.Origin, c.Rotation, ToRaylib(c.Color));
                }
                break;
            case DrawKind.Text:
                if (c.Font is RaylibFont f && !string.IsNullOrEmpty(c.Text))
                {
                    // Turned texts turn about their top-left corner, as the UI lays them out.
                    if (c.Rotation == 0) DrawTextEx(f.Font, utf8.Encode(c.Text), c.Position, c.FontSize, c.Spacing, ToRaylib(c.Color));
                    else DrawTextPro(f.Font, utf8.Encode(c.Text), c.Position, Vector2.Zero, c.Rotation, c.FontSize, c.Spacing, ToRaylib(c.Color));
                }
                break;
            case DrawKind.Rectangle:
                DrawRectangleV(c.Position, c.Size, ToRaylib(c.Color));
                break;
            case DrawKind.Triangle:
                DrawTriangleAnyWinding(c.Position, c.Size, c.C, ToRaylib(c.Color));
                break;
            case DrawKind.ClipBegin:
                PushClip(c.Position, c.Size);
                break;
            case DrawKind.ClipEnd:
                PopClip();
                break;
        }
    }

    /// <summary>Raylib culls triangles wound the other way, so turn those round.</summary>
    private static void DrawTriangleAnyWinding(Vector2 a, Vector2 b, Vector2 c, RColor color)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) DrawTriangle(a, c, b, color);
        else DrawTriangle(a, b, c, color);
    }

    private void PushClip(Vector2 topLeft, Vector2 size)
    {
        var rect = ClipRect.FromArea(topLeft, size);
        // A clip inside a clip shows only what both allow.
        if (clipDepth > 0) rect = rect.Intersect(clips[Math.Min(clipDepth, MaxClipDepth) - 1]);
        if (clipDepth < MaxClipDepth) clips[clipDepth] = rect;
        clipDepth++;
        ApplyClip(clipDepth > MaxClipDepth ? clips[MaxClipDepth - 1] : rect);
    }

    private void PopClip()
    {
        if (clipDepth == 0) return;
        clipDepth--;
        if (clipDepth == 0) EndScissorMode();
        else ApplyClip(clips[Math.Min(clipDepth, MaxClipDepth) - 1]);
    }

    private static void ApplyClip(ClipRect r) => BeginScissorMode(r.X0, r.Y0, r.X1 - r.X0, r.Y1 - r.Y0);

    public bool CaptureScreen(string path)
    {
        if (disposed || !hasFrame) return false;
        // ExportImage picks the format from the extension and needs an ASCII name: otherwise go through a temporary file.
        bool direct = AsciiPaths.IsAscii(path) && path.EndsWith(".png", StringComparison.OrdinalIgnoreCase);
        string? exportPath = direct ? path : AsciiPaths.NewTempFile(".png");
        if (exportPath == null)
        {
            Log.Warning($"capture {path}: no ASCII temporary folder");
            return false;
        }
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);

            RImage image = LoadImageFromTexture(target.Texture);
            if (image.Data == null) return false;
            ImageFlipVertical(&image);
            bool ok = ExportImage(image, utf8.Encode(exportPath));
            UnloadImage(image);
            if (!ok) return false;
            if (!direct) File.Move(exportPath, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"capture {path}: {e.Message}");
            return false;
        }
        finally
        {
            if (!direct && File.Exists(exportPath)) AsciiPaths.TryDelete(exportPath);
        }
    }

    private static int[] Distinct(ReadOnlySpan<int> codepoints)
    {
        if (codepoints.IsEmpty) return Array.Empty<int>();
        var sorted = codepoints.ToArray();
        Array.Sort(sorted);
        int n = 0;
        for (int i = 0; i < sorted.Length; i++)
            if (sorted[i] > 0 && (n == 0 || sorted[i] != sorted[n - 1])) sorted[n++] = sorted[i];
        Array.Resize(ref sorted, n);
        return sorted;
    }

    internal static RColor ToRaylib(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var f in fonts) UnloadFont(f.Font);
        fonts.Clear();
        foreach (var t in textures) UnloadTexture(t.Texture);
        textures.Clear();
        UnloadRenderTexture(target);
        utf8.Dispose();
    }

    /// <summary>A scissor rectangle in whole render-target pixels.</summary>
    private readonly record struct ClipRect(int X0, int Y0, int X1, int Y1)
    {
        public static ClipRect FromArea(Vector2 topLeft, Vector2 size)
        {
            int x0 = (int)MathF.Floor(topLeft.X), y0 = (int)MathF.Floor(topLeft.Y);
            int x1 = (int)MathF.Ceiling(topLeft.X + MathF.Max(0, size.X)), y1 = (int)MathF.Ceiling(topLeft.Y + MathF.Max(0, size.Y));
            return new ClipRect(x0, y0, Math.Max(x0, x1), Math.Max(y0, y1));
        }

        public ClipRect Intersect(ClipRect o)
        {
            int x0 = Math.Max(X0, o.X0), y0 = Math.Max(Y0, o.Y0);
            return new ClipRect(x0, y0, Math.Max(x0, Math.Min(X1, o.X1)), Math.Max(y0, Math.Min(Y1, o.Y1)));
        }
    }
}
