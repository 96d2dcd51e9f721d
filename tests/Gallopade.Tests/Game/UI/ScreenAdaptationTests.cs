/*
 * Checks how the window size at boot picks a DPI class and how that class's layout values reach
 * the cameras, canvas scalers and HUD elements. The expected numbers are mostly read from
 * DpiSystem.DpiValues, so these tests check that the values arrive and not what they are. One test
 * sends new values through Notify, and another resizes the screen after boot to show that the
 * class stays as chosen.
 */
using System.Numerics;
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.Game.UI;

public class ScreenAdaptationTests
{
    // The screen sizes of the aspect examples, as window sizes: the window decides the class at start.
    [Theory]
    [InlineData(1080, 1920, eDPI.DPI_16_9, "<sprite=0>0/s", 50)]
    [InlineData(1080, 2340, eDPI.DPI_195_90, "0/s", 53)]
    [InlineData(1080, 2400, eDPI.DPI_195_90, "0/s", 53)]
    [InlineData(1080, 2520, eDPI.DPI_21_9, "0/s", 53)]
    [InlineData(768, 1024, eDPI.DPI_4_3, "<sprite=0>0/s", 50)]
    [InlineData(800, 1280, eDPI.DPI_16_10, "<sprite=0>0/s", 50)]
    [InlineData(1080, 2160, eDPI.DPI_18_9, "0/s", 53)]
    [InlineData(720, 1520, eDPI.DPI_195_90, "0/s", 53)]
    [InlineData(1280, 720, eDPI.DPI_4_3, "<sprite=0>0/s", 50)]
    public void The_window_picks_the_class_and_every_observer_takes_its_layout(int width, int height, eDPI expected, string income, float incomeSize)
    {
        // Each class covers a range of height over width: 1520/720 is about 2.11 and 2400/1080
        // about 2.22, yet both give DPI_195_90. A landscape window of 1280 by 720, about 0.56,
        // falls into DPI_4_3.
        using var game = UIGame.Boot(width, height);
        Assert.Equal(expected, DpiSystem.NowDPI);
        var v = DpiSystem.DpiValues[expected];

        Assert.Equal(v.CameraSize, GameSystem.Instance.CameraMain!.OrthographicSize);
        // The HUD and the popup station have separate scalers, and both must take the same
        // reference resolution.
        Assert.Equal(v.Resolutions, UIGame.Hud.Scaler!.ReferenceResolution);
        Assert.Equal(v.Resolutions, UIGame.Station.Scaler!.ReferenceResolution);

        var top = UIGame.Hud.CanvasTop!;
        var left = UIGame.Hud.CanvasTopLeft!;
        var right = UIGame.Hud.CanvasTopRight!;
        Assert.Equal(v.MoneyY, top.MoneyRect!.AnchoredPosition.Y);
        Assert.Equal(v.MoneyPerY, top.MoneyPerRect!.AnchoredPosition.Y);
        Assert.Equal(v.ImageLevelY, left.LevelRect!.AnchoredPosition.Y);
        Assert.Equal(v.SliderExpY, left.SliderRect!.AnchoredPosition.Y);
        Assert.Equal(v.ButtonOptionY, right.OptionRect!.AnchoredPosition.Y);

        // Short screens put the coin in front of the income; tall ones leave it to the money above.
        Assert.Equal(income, top.TextMoneyPer!.Value);
        Assert.Equal(incomeSize, top.TextMoneyPer.FontSize);
    }

    [Fact]
    public void New_layout_values_move_elements_up_and_down_only()
    {
        using var game = UIGame.Boot();
        var top = UIGame.Hud.CanvasTop!;
        var left = UIGame.Hud.CanvasTopLeft!;
        var right = UIGame.Hud.CanvasTopRight!;
        var rects = new[] { top.MoneyRect!, top.MoneyPerRect!, left.LevelRect!, left.SliderRect!, right.OptionRect! };
        // Gives each element its own X, 17 to 21, so that a layout change which wrote or swapped
        // an X would be noticed.
        for (int i = 0; i < rects.Length; i++) rects[i].AnchoredPosition = new Vector2(17 + i, 0);

        var tall = DpiSystem.DpiValues[eDPI.DPI_21_9];
        // Sends the values straight to the observers, with no change of window size.
        DpiSystem.Instance.Notify(tall);

        // The expected values follow the order of the rects array, so the two lists must be
        // changed together.
        Assert.Equal(new[] { tall.MoneyY, tall.MoneyPerY, tall.ImageLevelY, tall.SliderExpY, tall.ButtonOptionY }, rects.Select(r => r.AnchoredPosition.Y));
        Assert.Equal(new[] { 17f, 18, 19, 20, 21 }, rects.Select(r => r.AnchoredPosition.X));
        Assert.Equal(tall.CameraSize, GameSystem.Instance.CameraMain!.OrthographicSize);
        Assert.Equal(tall.Resolutions, UIGame.Station.Scaler!.ReferenceResolution);
    }

    [Fact]
    public void A_resized_screen_keeps_the_class_chosen_at_start()
    {
        using var game = UIGame.Boot(1080, 2340);
        // The new size is landscape, far from the tall shape used at boot, so picking the class
        // again would give a different result.
        game.Platform.ScreenWidth = 1600;
        game.Platform.ScreenHeight = 1200;
        game.Step(5);
        Assert.Equal(eDPI.DPI_195_90, DpiSystem.NowDPI);
        Assert.Equal(new Vector2(1080, 2340), UIGame.Hud.Scaler!.ReferenceResolution);
        Assert.Equal(11.7f, GameSystem.Instance.CameraMain!.OrthographicSize);
    }
}
