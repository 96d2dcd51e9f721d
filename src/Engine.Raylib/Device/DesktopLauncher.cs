using System.ComponentModel;
using System.Diagnostics;

namespace Gallopade.Engine.Raylib;

/// <summary>Hands an address or a folder to the desktop's opener. Never through a shell.</summary>
internal static class DesktopLauncher
{
    /// <summary>Only web addresses may leave the game; anything else could run or reveal local things.</summary>
    public static bool IsWebUrl(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
        && !string.IsNullOrEmpty(uri.Host);

    /// <summary>Starts the opener for a URL or a folder; false when there is no opener.</summary>
    public static bool TryOpen(string target)
    {
        try
        {
            ProcessStartInfo info;
            if (OperatingSystem.IsWindows())
            {
                info = new ProcessStartInfo(target) { UseShellExecute = true };
            }
            else
            {
                info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
                info.ArgumentList.Add(target);
            }
            using var process = Process.Start(info);
            return process != null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"could not open {target}: {e.Message}");
            return false;
        }
    }
}
