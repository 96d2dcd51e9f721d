using System.Diagnostics;
using System.Numerics;
using Gallopade.Engine;
using Gallopade.Engine.Raylib;

namespace Gallopade.Tests.Window;

/// <summary>Real X events sent with xdotool, read back through the letterbox as the game sees them.</summary>
[Collection("Window")]
public sealed class WindowInputTests
{
    private readonly WindowFixture window;

    public WindowInputTests(WindowFixture window) => this.window = window;

    [SkippableFact]
    public void The_mouse_maps_through_the_letterbox_of_a_resized_window()
    {
        var platform = window.RequirePlatform();
        var id = FindWindow();
        try
        {
            // Twice as wide: the game keeps its scale and sits in the middle with 135 px bars.
            XDo("windowsize", id, "540", "480");
            Assert.True(PumpUntil(() => platform.Letterbox.Offset.X == 135), $"letterbox stayed at {platform.Letterbox.Offset}");

            XDo("mousemove", "--window", id, "235", "200");
            Assert.True(PumpUntil(() => platform.Input.Pointer.IsPresent), "pointer never arrived");
            Assert.Equal(new Vector2(100, 200), platform.Input.Pointer.Position);
            Assert.False(platform.Input.Pointer.IsDown);

            XDo("mousedown", "1");
            Assert.True(PumpUntil(() => platform.Input.Pointer.IsDown), "button never went down");
            XDo("mouseup", "1");
            Assert.True(PumpUntil(() => !platform.Input.Pointer.IsDown), "button never came up");

            // Over the left bar the pointer is not over the game.
            XDo("mousemove", "--window", id, "60", "200");
            Assert.True(PumpUntil(() => !platform.Input.Pointer.IsPresent), "pointer on the bar still counts as present");
            Assert.Equal(new Vector2(0, 200), platform.Input.Pointer.Position);
        }
        finally
        {
            XDo("windowsize", id, WindowFixture.Width.ToString(), WindowFixture.Height.ToString());
            PumpUntil(() => platform.Letterbox.Offset == Vector2.Zero);
        }
    }

    /// <summary>
    /// A click shorter than the wait for the next frame (a window without the focus draws 10 frames a second)
    /// still reaches the game: it is seen down for a frame at the place it was pressed, then up.
    /// </summary>
    [SkippableFact]
    public void A_click_that_comes_and_goes_while_the_loop_waits_is_not_lost()
    {
        var platform = window.RequirePlatform();
        var id = FindWindow();
        XDo("mousemove", "--window", id, "100", "200");
        Assert.True(PumpUntil(() => platform.Input.Pointer.IsPresent), "pointer never arrived");
        Assert.False(platform.Input.Pointer.IsDown);

        // Four frames a second: the 30 ms click falls inside one wait, however late xdotool starts.
        const int FramesPerSecond = 4;
        platform.WaitForNextFrame(FramesPerSecond);
        using var click = StartXDo("mousedown", "1", "sleep", "0.03", "mouseup", "1");
        bool sawDown = false;
        var downAt = Vector2.Zero;
        for (int frame = 0; frame < 40 && !sawDown; frame++)
        {
            bool clickDone = click.HasExited;
            // As the game's loop: show a frame (which reads the window's events), wait for the next, read the input.
            platform.Graphics.Present(new DrawList(), Color.Black);
            platform.WaitForNextFrame(FramesPerSecond);
            platform.Input.Poll();
            (sawDown, downAt) = (platform.Input.Pointer.IsDown, platform.Input.Pointer.Position);
            if (clickDone) break;
        }

        Assert.True(sawDown, "the click was lost");
        Assert.Equal(new Vector2(100, 200), downAt);
        Assert.True(PumpUntil(() => !platform.Input.Pointer.IsDown), "button never came up");
    }

    [SkippableFact]
    public void The_bars_of_a_resized_window_keep_the_games_backdrop_colour()
    {
        var platform = window.RequirePlatform();
        var id = FindWindow();
        var backdrop = new Color(0.2f, 0.5f, 0.3f);
        var shot = Path.Combine(window.Folder, "bars.png");
        try
        {
            XDo("windowsize", id, "540", "480");
            Assert.True(PumpUntil(() => platform.Letterbox.Offset.X == 135), $"letterbox stayed at {platform.Letterbox.Offset}");
            for (int i = 0; i < 3; i++) platform.Graphics.Present(new DrawList(), backdrop);

            // What the player sees is the window's own pixels, read back from the X server.
            Skip.If(Run("import", "-window", id, shot) == null, "ImageMagick's import is not installed");
            var image = PixelImage.Load(shot);
            Assert.NotNull(image);
            Assert.Equal((540, 480), (image.Width, image.Height));
            PixelAssert.Near(backdrop, image, 60, 240, 0.03f);
            PixelAssert.Near(backdrop, image, 480, 20, 0.03f);
        }
        finally
        {
            XDo("windowsize", id, WindowFixture.Width.ToString(), WindowFixture.Height.ToString());
            PumpUntil(() => platform.Letterbox.Offset == Vector2.Zero);
        }
    }

    [SkippableFact]
    public void Escape_is_the_back_key_once_per_press_and_does_not_close_the_window()
    {
        var platform = window.RequirePlatform();
        var id = FindWindow();
        XDo("windowfocus", "--sync", id);

        XDo("key", "Escape");
        Assert.True(PumpUntil(() => platform.Input.BackPressed), "Escape never arrived");

        Pump();
        Assert.False(platform.Input.BackPressed);
        Assert.False(platform.Lifecycle.CloseRequested);

        // Held past the key repeat delay, it still counts once.
        XDo("keydown", "Escape");
        try
        {
            Assert.True(PumpUntil(() => platform.Input.BackPressed), "held Escape never arrived");
            int repeats = 0;
            var until = DateTime.UtcNow.AddSeconds(1.2);
            while (DateTime.UtcNow < until)
            {
                Pump();
                if (platform.Input.BackPressed) repeats++;
                Thread.Sleep(10);
            }
            Assert.Equal(0, repeats);
        }
        finally
        {
            XDo("keyup", "Escape");
        }
        Assert.False(platform.Lifecycle.CloseRequested);
    }

    private void Pump()
    {
        // Raylib reads the window's events when a frame is shown.
        window.RequirePlatform().Graphics.Present(new DrawList(), Color.Black);
        window.Platform!.Input.Poll();
    }

    private bool PumpUntil(Func<bool> condition)
    {
        for (int i = 0; i < 100; i++)
        {
            Pump();
            if (condition()) return true;
            Thread.Sleep(10);
        }
        return false;
    }

    private static string FindWindow()
    {
        var found = XDo("search", "--name", "^Gallopade$");
        Skip.If(found == null, "xdotool is not installed");
        var id = found!.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
        Assert.False(string.IsNullOrEmpty(id), "the window is not on the display");
        return id!;
    }

    /// <summary>Starts xdotool without waiting for it.</summary>
    private static Process StartXDo(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        return Process.Start(info)!;
    }

    /// <summary>Runs xdotool; null when it is not installed.</summary>
    private static string? XDo(params string[] args) => Run("xdotool", args);

    /// <summary>Runs a tool and gives its output; null when it is not installed.</summary>
    private static string? Run(string tool, params string[] args)
    {
        var info = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(info)!;
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return output;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
