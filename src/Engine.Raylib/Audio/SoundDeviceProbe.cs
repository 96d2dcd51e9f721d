namespace Gallopade.Engine.Raylib;

/// <summary>
/// Looks for something to play sound on before the audio library is opened: on a machine without one the
/// library's backends each print a screenful of failures on their way down. Windows and macOS always have an
/// output; on Linux a sound server, a sound card or a hand-made ALSA setup counts.
/// </summary>
internal static class SoundDeviceProbe
{
    /// <summary>The files the probe reads, so a test can give it a machine of its own.</summary>
    public sealed record Machine(Func<string, string?> Env, Func<string, bool> FileExists, Func<string, string?> ReadText, Func<string, IEnumerable<string>> ListFolder, string Home);

    public static Machine ThisMachine => new(
        Environment.GetEnvironmentVariable,
        File.Exists,
        path => { try { return File.Exists(path) ? File.ReadAllText(path) : null; } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; } },
        path => { try { return Directory.Exists(path) ? Directory.EnumerateFileSystemEntries(path).Select(Path.GetFileName).OfType<string>().ToArray() : []; } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return []; } },
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    public static bool HasOutput() => OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? HasOutput(ThisMachine) : true;

    /// <summary>What was found, for the log: null when nothing was.</summary>
    public static string? Find(Machine m)
    {
        if (!string.IsNullOrWhiteSpace(m.Env("PULSE_SERVER"))) return "PULSE_SERVER";
        var runtime = m.Env("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && Path.IsPathRooted(runtime))
        {
            foreach (var socket in new[] { "pulse/native", "pipewire-0" })
            {
                var path = Path.Combine(runtime, socket);
                if (m.FileExists(path)) return path;
            }
        }
        // A card listed by the kernel: " 0 [PCH            ]: HDA-Intel - HDA Intel PCH".
        var cards = m.ReadText("/proc/asound/cards");
        if (cards != null && cards.Split('\n').Any(line => line.TrimStart().Length > 0 && char.IsDigit(line.TrimStart()[0]))) return "/proc/asound/cards";
        if (m.ListFolder("/dev/snd").Any(name => name.StartsWith("pcmC", StringComparison.Ordinal) && name.EndsWith('p'))) return "/dev/snd";
        foreach (var config in new[] { Path.Combine(m.Home, ".asoundrc"), "/etc/asound.conf" })
            if (m.FileExists(config)) return config;
        return null;
    }

    public static bool HasOutput(Machine m) => Find(m) != null;
}
