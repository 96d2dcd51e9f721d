/*
 * Runs the real game in the shared window until the new-horse popup is revealed, captures the
 * screen once plainly and once with the share look, and compares the two files area by area. Pump
 * drives the runtime frame by frame until a condition holds, and Capture uses it to wait for a
 * share task. The test reads scene and popup state inside rt.Enter(), but RunFrame is called
 * outside it. The game's singletons are static, so they are reset before and after.
 */
using Gallopade.Content;
using Gallopade.Engine;
using Gallopade.Engine.Raylib;
using Gallopade.Game;
using Gallopade.Tests.Hosting;

namespace Gallopade.Tests.Window;

/// <summary>The shared picture is the real screen: read back from the file, with the logo and without the buttons.</summary>
[Collection("Window")]
public sealed class SharePictureTests
{
    private readonly WindowFixture window;

    public SharePictureTests(WindowFixture window) => this.window = window;

    [SkippableFact]
    public void The_new_horse_picture_is_a_png_of_the_screen_showing_the_logo_where_the_buttons_were_hidden()
    {
        var platform = window.RequirePlatform();
        SingletonRegistry.ResetStatics();
        using var rt = new EngineRuntime(platform, new EngineOptions { FixedFrameStep = 1f / 60 });
        try
        {
            using (rt.Enter()) ContentSources.Register(rt, cacheFolder: TestFolders.SharedCache);
            GameBoot.Start(rt);
            // Both conditions must hold, as the scene can be active before the start steps are
            // through. The last argument limits frames, not milliseconds.
            Pump(rt, () => SceneManager.ActiveSceneIndex == GameBoot.GAME_SCENE && GameSystem.Existing?.StartStep == 4, 60000);

            PopupNewHorse? popup = null;
            using (rt.Enter()) PopupNewHorse.Queue("Horse1_4", 4);
            // The lambda stores the popup on each check. A popup that is missing or of another
            // type becomes null, which fails the property pattern, so the wait goes on until it is
            // revealed.
            Pump(rt, () => (popup = UIStation.Instance.Popup(eUI.NewHorse) as PopupNewHorse) is { IsRevealed: true }, 600);
            // The name's pop and the rays' fade have settled.
            Pump(rt, () => false, 40, quietly: true);

            // The same screen captured without the share's look, to compare with.
            var plain = Path.Combine(platform.Device.DataFolder, "Plain.png");
            var shared = Path.Combine(platform.Device.DataFolder, ShareControl.SHARE_PHOTO_NAME);
            Capture(rt, () => ShareControl.Prepare(plain, Path.GetFileName(plain), null, null), plain);
            // The first callback turns the share look on for the capture, the second turns it off
            // again.
            Capture(rt, () => ShareControl.Prepare(shared, ShareControl.SHARE_PHOTO_NAME,
                () => popup!.ChangeShareState(true), () => popup!.ChangeShareState(false)), shared);

            var bytes = File.ReadAllBytes(shared);
            // The eight-byte PNG signature; the file's name alone would not prove its format.
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 }, bytes[..8]);
            var before = PixelImage.Load(plain)!;
            var after = PixelImage.Load(shared)!;
            Assert.Equal((WindowFixture.Width, WindowFixture.Height), (after.Width, after.Height));

            Rect logo, button, info;
            using (rt.Enter())
            {
                logo = popup!.Logo!.GetComponent<RectTransform>()!.ScreenRect;
                button = popup.ButtonShare!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
                // Info is found by name two levels above the horse's parent, so a change to the
                // popup's hierarchy breaks this lookup.
                info = popup.HorseParent!.Transform.Parent!.Parent!.Find("Info")!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
                // The share look must be undone by now: logo hidden, button back.
                Assert.False(popup.Logo.ActiveSelf);
                Assert.True(popup.ButtonShare.GameObject.ActiveSelf);
            }
            // The logo is drawn where the plain screen shows the dimmed game, the button is gone from its place, and the
            // rest of the panel is the same.
            Assert.True(Difference(before, after, logo) > 0.15f, $"logo area changed by {Difference(before, after, logo)}");
            Assert.True(Difference(before, after, button) > 0.15f, $"button area changed by {Difference(before, after, button)}");
            Assert.True(Difference(before, after, info) < 0.02f, $"info text changed by {Difference(before, after, info)}");
            // Samples the middle of the button, 80% of the way down. Finding blue in the plain
            // picture first gives its absence from the shared one a meaning.
            var centre = before.GetPixel((int)(button.X + button.Width / 2), (int)(button.Y + button.Height * 0.8f));
            Assert.True(centre.B > centre.R + 0.2f, $"the plain screen's share button is not blue at its foot: {centre}");
            var gone = after.GetPixel((int)(button.X + button.Width / 2), (int)(button.Y + button.Height * 0.8f));
            Assert.False(gone.B > gone.R + 0.2f, $"the shared picture still shows the blue button: {gone}");
        }
        finally
        {
            // Runs before rt is disposed, because the using declaration encloses this try.
            SingletonRegistry.ResetStatics();
        }
    }

    private static void Capture(EngineRuntime rt, Func<Task<bool>> prepare, string file)
    {
        Task<bool> task;
        using (rt.Enter()) task = prepare();
        Pump(rt, () => task.IsCompleted, 60);
        // Pump returns only once the task has completed, so reading Result does not block; an
        // exception from the share surfaces here.
        Assert.True(task.Result, $"the capture into {file} failed");
    }

    private static void Pump(EngineRuntime rt, Func<bool> done, int frames, bool quietly = false)
    {
        for (int i = 0; i < frames; i++)
        {
            using (rt.Enter())
            {
                // Checked before each frame, so a condition that already holds runs none.
                if (done()) return;
            }
            rt.RunFrame();
            // With nothing pending, gives other threads a millisecond instead of rushing through
            // the frame limit.
            if (!rt.Context.HasPending) Thread.Sleep(1);
        }
        // A quiet call just runs the given number of frames, as its condition need not come true.
        if (!quietly) throw new TimeoutException($"not done within {frames} frames");
    }

    /// <summary>The mean colour difference of two pictures over a rectangle, from 0 to 1.</summary>
    private static float Difference(PixelImage a, PixelImage b, Rect area)
    {
        float sum = 0;
        int n = 0;
        // The area is clamped to picture a alone, so b must be at least as large.
        for (int y = Math.Max(0, (int)area.Y); y < Math.Min(a.Height, (int)(area.Y + area.Height)); y++)
        for (int x = Math.Max(0, (int)area.X); x < Math.Min(a.Width, (int)(area.X + area.Width)); x++)
        {
            var p = a.GetPixel(x, y);
            var q = b.GetPixel(x, y);
            // Averages the three channels: black against white counts 1, black against pure red a
            // third.
            sum += (MathF.Abs(p.R - q.R) + MathF.Abs(p.G - q.G) + MathF.Abs(p.B - q.B)) / 3;
            n++;
        }
        // An area wholly off the picture counts as no difference and avoids dividing by zero.
        return n == 0 ? 0 : sum / n;
    }
}
