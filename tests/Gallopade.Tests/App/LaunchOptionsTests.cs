using Gallopade.App;

namespace Gallopade.Tests.App;

public class LaunchOptionsTests
{
    [Theory]
    [InlineData(new string[0], 540, 960, null, false)]
    [InlineData(new[] { "--window", "720x1280" }, 720, 1280, null, false)]
    [InlineData(new[] { "--window", "1080X2340", "--dev-saves" }, 1080, 2340, null, true)]
    [InlineData(new[] { "--headless-frames", "30" }, 540, 960, 30, false)]
    public void Good_command_lines_give_their_options(string[] args, int width, int height, int? frames, bool devSaves)
    {
        var (options, error) = LaunchOptions.Parse(args);
        Assert.Null(error);
        Assert.Equal((width, height, frames, devSaves), (options!.WindowWidth, options.WindowHeight, options.HeadlessFrames, options.DevSaves));
    }

    [Theory]
    [InlineData("fail-to-load", Gallopade.Game.eSponsorClipMode.FailToLoad)]
    [InlineData("load-late", Gallopade.Game.eSponsorClipMode.LoadLate)]
    [InlineData("fail-to-show", Gallopade.Game.eSponsorClipMode.FailToShow)]
    [InlineData("normal", Gallopade.Game.eSponsorClipMode.Normal)]
    public void The_sponsor_clips_can_be_made_to_fail_from_the_command_line(string mode, Gallopade.Game.eSponsorClipMode expected)
    {
        var (options, error) = LaunchOptions.Parse(new[] { "--sponsor-clip", mode, "--dev-popup", "LevelUp" });
        Assert.Null(error);
        Assert.Equal(expected, options!.SponsorClip);
        Assert.Equal("levelup", options.DevPopup);
    }

    [Theory]
    [InlineData("--window")]
    [InlineData("--window", "540")]
    [InlineData("--window", "axb")]
    [InlineData("--window", "10x10")]
    [InlineData("--window", "540x960x2")]
    [InlineData("--headless-frames", "0")]
    [InlineData("--headless-frames", "many")]
    [InlineData("--fullscreen")]
    [InlineData("--sponsor-clip")]
    [InlineData("--sponsor-clip", "sometimes")]
    [InlineData("--dev-popup", "shop")]
    public void Bad_command_lines_say_what_is_wrong(params string[] args)
    {
        var (options, error) = LaunchOptions.Parse(args);
        Assert.Null(options);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }
}
