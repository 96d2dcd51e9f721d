/*
 * Runs SoundDeviceProbe on made-up machines, so the outcome does not depend on the one running the
 * tests. Each case pairs a machine with the source that Find must name, or null, and HasOutput has
 * to agree with it.
 */
using Gallopade.Engine.Raylib;

namespace Gallopade.Tests.Window;

/// <summary>The look for something to play sound on, made before the audio library may print its failures.</summary>
public class SoundDeviceProbeTests
{
    /// <summary>
    /// Answers the probe's lookups from the arguments: environment variable, file existence, file
    /// text, folder listing, home folder. Whatever is not given counts as absent.
    /// </summary>
    private static SoundDeviceProbe.Machine Machine(string[]? files = null, string? cards = null, string[]? devSnd = null, string? pulseServer = null) => new(
        name => name switch { "XDG_RUNTIME_DIR" => "/run/user/1000", "PULSE_SERVER" => pulseServer, _ => null },
        path => files?.Contains(path) ?? false,
        path => path == "/proc/asound/cards" ? cards : null,
        path => path == "/dev/snd" ? devSnd ?? [] : [],
        "/home/ann");

    /// <summary>
    /// Near misses sit beside real finds: by ALSA's naming pcmC0D0c is a capture node and gives
    /// null, while pcmC0D0p is for playback and gives /dev/snd.
    /// </summary>
    private static readonly Dictionary<string, (SoundDeviceProbe.Machine Machine, string? Found)> machines = new()
    {
        ["a container with nothing"] = (Machine(), null),
        ["the kernel says no cards"] = (Machine(cards: "--- no soundcards ---\n", devSnd: ["timer", "seq"]), null),
        ["only a mixer and a capture node"] = (Machine(devSnd: ["controlC0", "pcmC0D0c"]), null),
        ["a PulseAudio server socket"] = (Machine(files: ["/run/user/1000/pulse/native"]), "/run/user/1000/pulse/native"),
        ["a PipeWire socket"] = (Machine(files: ["/run/user/1000/pipewire-0"]), "/run/user/1000/pipewire-0"),
        ["a server named in the environment"] = (Machine(pulseServer: "tcp:10.0.0.2"), "PULSE_SERVER"),
        ["a card the kernel lists"] = (Machine(cards: " 0 [PCH            ]: HDA-Intel - HDA Intel PCH\n                      HDA Intel PCH at 0xf7f10000 irq 32\n"), "/proc/asound/cards"),
        ["a playback device node"] = (Machine(devSnd: ["controlC0", "pcmC0D0p"]), "/dev/snd"),
        ["a hand-made ALSA setup"] = (Machine(files: ["/home/ann/.asoundrc"]), "/home/ann/.asoundrc"),
    };

    /// <summary>
    /// Passes only names to xunit, which cannot serialize a Machine's delegates; the test looks the
    /// case up again.
    /// </summary>
    public static TheoryData<string> Machines => new(machines.Keys);

    [Theory]
    [MemberData(nameof(Machines))]
    public void Finds_a_server_a_card_or_a_setup_and_nothing_else(string machine)
    {
        var (m, found) = machines[machine];
        Assert.Equal(found, SoundDeviceProbe.Find(m));
        Assert.Equal(found != null, SoundDeviceProbe.HasOutput(m));
    }
}
