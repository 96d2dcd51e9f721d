using System.Net;

namespace Gallopade.Game;

/// <summary>
/// Which collector addresses events may go to: https anywhere, plain http only on this machine (a local test
/// collector), since the batches carry the player's id.
/// </summary>
public static class CollectorAddress
{
    public static bool TryParse(string? text, out Uri? address, out string? error)
    {
        address = null;
        error = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "no address";
            return false;
        }
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) || string.IsNullOrEmpty(uri.Host))
        {
            error = $"'{text}' is not an address";
            return false;
        }
        if (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && IsLoopback(uri)))
        {
            address = uri;
            return true;
        }
        error = uri.Scheme == Uri.UriSchemeHttp
            ? $"'{text}' is plain http to another machine; use https"
            : $"'{text}' is neither https nor http";
        return false;
    }

    private static bool IsLoopback(Uri uri) =>
        uri.IsLoopback || (IPAddress.TryParse(uri.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip));
}
