/*
 * Opens one Raylib window that xunit shares among the test classes in the Window collection, which
 * it does not run in parallel with each other. Render presents a list and then calls Capture,
 * which saves a PNG and loads it back. Without a display Platform stays null and RequirePlatform
 * skips the calling test.
 */
using System.Diagnostics;
using Gallopade.Engine;
using Gallopade.Engine.Raylib;

namespace Gallopade.Tests.Window;

/// <summary>One real window for all window tests (Raylib wants one per process); none without a display.</summary>
public sealed class WindowFixture : IDisposable
{
    /// <summary>
    /// The window tests use pixel positions worked out for this size.
    /// </summary>
    public const int Width = 270, Height = 480;
    public const string NoDisplay = "no display: set DISPLAY (for example to an Xvfb server) to run the window tests";

    public WindowFixture()
    {
        // A new name for each run, so runs side by side do not share files.
        Folder = Path.Combine(Path.GetTempPath(), "gallopade-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        if (RaylibPlatform.HasDisplay)
            Platform = RaylibPlatform.Create(new RaylibOptions { Width = Width, Height = Height, VSync = false, DataFolder = Path.Combine(Folder, "data") });
    }

    public RaylibPlatform? Platform { get; }

    public string Folder { get; }

    public RaylibPlatform RequirePlatform()
    {
        // Skip.If throws, so Platform is not null afterwards. Only tests marked SkippableFact or
        // SkippableTheory report that as skipped.
        Skip.If(Platform == null, NoDisplay);
        return Platform!;
    }

    /// <summary>Draws one frame from the list and reads it back as the capture writes it.</summary>
    public PixelImage Render(DrawList list, Color? clear = null)
    {
        var platform = RequirePlatform();
        platform.Graphics.Present(list, clear ?? Color.Black);
        return Capture();
    }

    public PixelImage Capture(string? path = null)
    {
        path ??= Path.Combine(Folder, Guid.NewGuid().ToString("N") + ".png");
        Assert.True(RequirePlatform().Graphics.CaptureScreen(path), $"capture to {path} failed");
        return PixelImage.Load(path) ?? throw new InvalidOperationException($"{path} is not a readable PNG");
    }

    /// <summary>A texture of four 8×8 quadrants: red top-left, green top-right, blue bottom-left, white bottom-right.</summary>
    public ITexture Quadrants => quadrants ??= RequirePlatform().Graphics.CreateTexture("quadrants", 16, 16, QuadrantPixels());

    /// <summary>
    /// Made on first use, since creating a texture needs the platform, then reused by later tests.
    /// </summary>
    private ITexture? quadrants;

    private static byte[] QuadrantPixels()
    {
        var rgba = new byte[16 * 16 * 4];
        for (int y = 0; y < 16; y++)
        for (int x = 0; x < 16; x++)
        {
            var c = (x < 8, y < 8) switch
            {
                (true, true) => Color.FromBytes(255, 0, 0),
                (false, true) => Color.FromBytes(0, 255, 0),
                (true, false) => Color.FromBytes(0, 0, 255),
                _ => Color.White,
            };
            // Four bytes a pixel, row by row: x 8, y 0 starts at byte 32 and is the first green
            // pixel.
            int i = (y * 16 + x) * 4;
            (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (c.R8, c.G8, c.B8, 255);
        }
        return rgba;
    }

    /// <summary>A system font file through fontconfig, or null when the machine has none.</summary>
    public static string? SystemFont(string family)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, UseShellExecute = false };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add(family);
            using var p = Process.Start(info)!;
            // Read to the end before waiting, as a child blocked on a full pipe would never exit.
            string file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit();
            return File.Exists(file) ? file : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when fc-match cannot be started, for example because it is
            // not installed.
            return null;
        }
    }

    public void Dispose()
    {
        // The platform goes first, since its data folder lies inside the folder deleted next. A
        // file still in use leaves the folder behind without failing the run.
        Platform?.Dispose();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>
/// Ties the collection name to the fixture; xunit needs only the attribute and the interface.
/// </summary>
[CollectionDefinition("Window")]
public sealed class WindowCollection : ICollectionFixture<WindowFixture> { }
