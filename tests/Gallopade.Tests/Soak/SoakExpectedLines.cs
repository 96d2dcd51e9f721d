using System.Text.RegularExpressions;

namespace Gallopade.Tests.Soak;

/// <summary>
/// The error lines a soak may meet that do not mean a fault: each is a line the game writes on purpose for a
/// state a random player reaches legitimately. Everything else at error level fails the run.
/// </summary>
public static class SoakExpectedLines
{
    public static readonly (Regex Line, string Why)[] Errors =
    {
        (new Regex(@"^(TutorialStep|FeatureTip) = [\w, ]+$"), "the tutorial states its saved step and tips at every start, at error level by design"),
        (new Regex(@"^TouchTip\(\w+\) : [\w, ]+$"), "the tutorial notes each tip reached with the new set of tips, at error level by design"),
        (new Regex(@"^Popup \w+ \(\w+\) is not in the game yet; it is not opened$"), "a button of a popup whose class is not built yet (the share popup): the request is refused with this line"),
    };

    public static bool IsExpected(string line) => Errors.Any(e => e.Line.IsMatch(line));
}
