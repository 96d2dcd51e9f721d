namespace Gallopade.Engine;

/// <summary>
/// Files under a folder, offered as "prefix/relative/path.ext". A load resolves the address inside the folder
/// only: an address that would lead outside it (through "..", a rooted part or a link) is refused.
/// </summary>
public sealed class FileAssetSource : IAssetSource
{
    private readonly AssetSystem system;
    private readonly string root;
    private readonly string prefix;

    public FileAssetSource(AssetSystem system, string rootFolder, string addressPrefix = "Assets/")
    {
        this.system = system;
        root = Path.GetFullPath(rootFolder);
        prefix = addressPrefix;
    }

    public string Name => "Files:" + root;

    public IEnumerable<AssetLocation> Enumerate()
    {
        if (!Directory.Exists(root)) yield break;
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var rel = Path.GetRelativePath(root, file).Replace('\\', '/');
            yield return new AssetLocation(prefix + rel, this);
        }
    }

    /// <summary>The file behind an address, or null when the address is not a safe path inside the folder.</summary>
    public string? Resolve(string address)
    {
        if (!address.StartsWith(prefix, StringComparison.Ordinal)) return null;
        var rel = address[prefix.Length..];
        if (rel.Length == 0 || rel.Contains('\0') || rel.Contains('\\') || Path.IsPathRooted(rel)) return null;
        foreach (var part in rel.Split('/'))
            if (part is "" or "." or "..") return null;
        var full = Path.GetFullPath(Path.Combine(root, rel));
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        // A link anywhere on the way could still point outside the folder.
        var walk = root;
        foreach (var part in rel.Split('/'))
        {
            walk = Path.Combine(walk, part);
            FileSystemInfo info = Directory.Exists(walk) ? new DirectoryInfo(walk) : new FileInfo(walk);
            if (info.LinkTarget == null) continue;
            var target = info.ResolveLinkTarget(true)?.FullName;
            if (target == null || !target.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        }
        return full;
    }

    /// <summary>Files up to this size are read within the call, so a load of a table completes at once.</summary>
    public const long SYNC_READ_LIMIT = 1 << 20;

    public async Task<object> LoadAsync(AssetLocation location)
    {
        var path = Resolve(location.Address) ?? throw new AssetNotFoundException(location.Address);
        var info = new FileInfo(path);
        var bytes = info.Length <= SYNC_READ_LIMIT
            ? File.ReadAllBytes(path)
            : await File.ReadAllBytesAsync(path).ConfigureAwait(true);
        return system.LoadFile(location, bytes);
    }
}
