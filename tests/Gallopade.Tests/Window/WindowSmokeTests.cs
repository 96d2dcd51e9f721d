/*
 * Runs the engine on a real window from the shared fixture and checks what comes out of it. One
 * test builds a camera and a red sprite, runs frames through EngineRuntime, captures the screen to
 * a PNG in the fixture's folder and compares a few pixels, then prints timings that assert
 * nothing. The other polls input once and checks the window's resting state. Both obtain the
 * platform through RequirePlatform, and the "Window" collection keeps them from running in
 * parallel with the other tests that use that window.
 */
using System.Diagnostics;
using System.Numerics;
using Gallopade.Engine;
using Gallopade.Engine.Raylib;
using Xunit.Abstractions;

namespace Gallopade.Tests.Window;

[Collection("Window")]
public sealed class WindowSmokeTests
{
    private readonly WindowFixture window;
    private readonly ITestOutputHelper output;

    public WindowSmokeTests(WindowFixture window, ITestOutputHelper output)
    {
        this.window = window;
        this.output = output;
    }

    [SkippableFact]
    public void A_scene_with_a_red_sprite_shows_it_in_the_capture()
    {
        var platform = window.RequirePlatform();
        var background = new Color(0.1f, 0.2f, 0.3f);
        using var rt = new EngineRuntime(platform, new EngineOptions { FixedFrameStep = 1f / 60, RealClock = new ManualClock(), ClearColor = background });
        Assert.Equal(WindowFixture.Width, platform.Graphics.ScreenWidth);
        Assert.Equal(WindowFixture.Height, platform.Graphics.ScreenHeight);

        new GameObject("Main Camera").AddComponent<Camera>();
        var red = new byte[64 * 64 * 4];
        // Four bytes per pixel in the order red, green, blue, alpha. 230 / 255 is about 0.90 and
        // 20 / 255 about 0.08, which leaves room on both sides of the 0.8 and 0.2 limits checked
        // at the centre.
        for (int i = 0; i < red.Length; i += 4) (red[i], red[i + 1], red[i + 2], red[i + 3]) = (230, 20, 20, 255);
        var texture = platform.Graphics.CreateTexture("red", 64, 64, red);
        var square = new GameObject("Square").AddComponent<SpriteRenderer>();
        // 64 px at 20 px per unit is 3.2 units, about 150 screen pixels with the camera's 48 px per unit.
        square.Sprite = Sprite.Whole("red", texture, pixelsPerUnit: 20);

        for (int i = 0; i < 10; i++) rt.RunFrame();
        var path = Path.Combine(window.Folder, "smoke.png");
        Assert.True(platform.Graphics.CaptureScreen(path));

        Assert.True(File.Exists(path));
        var image = PixelImage.Load(path)!;
        Assert.Equal((WindowFixture.Width, WindowFixture.Height), (image.Width, image.Height));
        var centre = image.GetPixel(WindowFixture.Width / 2, WindowFixture.Height / 2);
        Assert.True(centre.R > 0.8f && centre.G < 0.2f && centre.B < 0.2f, $"centre pixel {centre} is not red");
        // The square reaches about 77 pixels each way from the centre, so the corner and the point
        // 30 pixels below the top edge must still show the clear colour. The tolerance 0.02 is
        // about 5 steps of 255.
        PixelAssert.Near(background, image, 5, 5, 0.02f);
        PixelAssert.Near(background, image, WindowFixture.Width / 2, 30, 0.02f);

        // Measured, not asserted: the whole frame (input, update, draw, letterbox, swap) without pacing.
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < 300; i++) rt.RunFrame();
        watch.Stop();
        output.WriteLine($"frame time over 300 frames: {watch.Elapsed.TotalMilliseconds / 300:F3} ms");

        watch.Restart();
        // WaitForNextFrame comes after the frame's work, so the average printed below covers work
        // plus waiting; at 60 frames a second the target is 16.667 ms.
        for (int i = 0; i < 60; i++)
        {
            rt.RunFrame();
            platform.WaitForNextFrame(60);
        }
        output.WriteLine($"paced to 60 fps: {watch.Elapsed.TotalMilliseconds / 60:F3} ms per frame");
        output.WriteLine($"audio device: {(platform.Audio.IsAvailable ? "up" : "not available")}");
        output.WriteLine($"language: {platform.Device.Language}, letterbox scale {platform.Letterbox.Scale}");
    }

    [SkippableFact]
    public void The_window_starts_open_and_quiet()
    {
        var platform = window.RequirePlatform();
        platform.Input.Poll();

        Assert.False(platform.Lifecycle.CloseRequested);
        Assert.False(platform.Lifecycle.IsPaused);
        Assert.False(platform.Input.BackPressed);
        Assert.Equal(new Rect(0, 0, WindowFixture.Width, WindowFixture.Height), platform.Device.SafeArea);
        // Scale 1 and a zero offset hold only while the window has the fixture's size, so a test
        // that resizes the shared window has to put the size back.
        Assert.Equal(1, platform.Letterbox.Scale);
        Assert.Equal(Vector2.Zero, platform.Letterbox.Offset);
    }
}
