using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The rewarded videos of a desktop game without an advertising network: short sponsor clips the game draws
/// itself. The mode comes from the command line (<see cref="GameBootOptions.SponsorClip"/>) or else from the
/// setting <see cref="KEY_MODE"/> in the preference store, read at each load and each show.
/// </summary>
public sealed class SponsorClipProvider : IAdProvider
{
    /// <summary>The setting: a member name of <see cref="eSponsorClipMode"/>.</summary>
    public const string KEY_MODE = "SponsorClipMode";

    /// <summary>A clip is ready this long after it was asked for.</summary>
    public const float LOAD_SECONDS = 0.5f;
    public const float LATE_LOAD_SECONDS = 3f;
    public const float FAIL_SECONDS = 0.5f;

    private string? warnedAbout;

    public string ApplicationId { get; private set; } = "";

    public eSponsorClipMode Mode
    {
        get
        {
            if (GameBoot.Options.SponsorClip is { } fromCommandLine) return fromCommandLine;
            var runtime = EngineRuntime.Current;
            if (runtime == null || !runtime.Preferences.HasKey(KEY_MODE)) return eSponsorClipMode.Normal;
            var text = runtime.Preferences.GetString(KEY_MODE);
            if (TryParseMode(text, out var mode)) return mode;
            if (warnedAbout != text)
            {
                warnedAbout = text;
                Log.Warning($"Setting {KEY_MODE} = \"{text}\" is none of {string.Join(", ", Enum.GetNames<eSponsorClipMode>())}; the clips play normally");
            }
            return eSponsorClipMode.Normal;
        }
    }

    /// <summary>A member name, in any case ("fail-to-load" and "FailToLoad" both count).</summary>
    public static bool TryParseMode(string? text, out eSponsorClipMode mode)
    {
        var name = (text ?? "").Replace("-", "", StringComparison.Ordinal).Replace("_", "", StringComparison.Ordinal).Trim();
        foreach (var value in Enum.GetValues<eSponsorClipMode>())
        {
            if (string.Equals(value.ToString(), name, StringComparison.OrdinalIgnoreCase))
            {
                mode = value;
                return true;
            }
        }
        mode = eSponsorClipMode.Normal;
        return false;
    }

    public void Initialize(string applicationId) => ApplicationId = applicationId;

    public IRewardedVideo CreateRewardedVideo(string unitId) => new SponsorClipVideo(this);

    public IInterstitialAd CreateInterstitial(string unitId) => new SponsorInterstitial();
}
