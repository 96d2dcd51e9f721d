using Gallopade.Game;
using Xunit.Abstractions;

namespace Gallopade.Tests.Soak;

/// <summary>
/// The short soak: a few seeds, each a random player on the whole game for some hundred moves and hours of
/// game time, with quits and new starts among them. A failure names its seed and step; the long run, a day of
/// game time and more, is tools/Soak.
/// </summary>
public class SoakTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void A_random_player_keeps_every_rule(int seed)
    {
        using var run = new SoakRun(new SoakOptions { Seed = seed, GameHours = 6, MinSteps = 250, RestartEvery = 100 });
        var report = run.Play();
        output.WriteLine(report.ToString());
        Assert.True(report.GameTime >= TimeSpan.FromHours(6));
        Assert.True(report.Steps >= 250);
        // Every popup that opens on request was met, and the quit question the back key asks.
        Assert.Subset(report.PopupsSeen.ToHashSet(), SoakPlayer.OpenablePopups().Append(eUI.Quit).ToHashSet());
    }
}
