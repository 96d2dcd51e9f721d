using Gallopade.Engine;

namespace Gallopade.Content.Audio;

/// <summary>
/// Hands out the game's sounds as WAV images. The first request starts all of them: the music loops first,
/// each on a thread of its own because they are the longest single pieces of a first start, then the effects
/// on the shared pool. What is made for the first time is counted on the start's progress.
/// </summary>
internal sealed class SoundSupply
{
    /// <summary>Progress units of one sound, against about one per picture of the atlases.</summary>
    private const int MusicUnits = 60, EffectUnits = 3;

    private readonly string? cacheFolder;
    private readonly LoadProgress? progress;
    private readonly TaskScheduler background;
    private readonly Dictionary<string, int> units = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<byte[]>> started = new(StringComparer.Ordinal);

    /// <summary>Counts the sounds still to be made at once, so the loading screen's share never shrinks later.</summary>
    public SoundSupply(string? cacheFolder, LoadProgress? progress, TaskScheduler? background = null)
    {
        this.cacheFolder = cacheFolder;
        this.background = background ?? TaskScheduler.Default;
        this.progress = progress;
        foreach (var name in SoundLibrary.MusicNames.Concat(SoundLibrary.EffectNames))
        {
            bool cached = cacheFolder != null && File.Exists(new SoundCache(cacheFolder).PathFor(name));
            units[name] = cached ? 0 : SoundLibrary.MusicNames.Contains(name) ? MusicUnits : EffectUnits;
            progress?.AddWork(units[name]);
        }
    }

    public Task<byte[]> Get(string name)
    {
        StartAll();
        lock (started)
            return started.TryGetValue(name, out var task) ? task : Start(name, TaskCreationOptions.None);
    }

    /// <summary>Starts every sound once; later calls do nothing.</summary>
    public void StartAll()
    {
        lock (started)
        {
            if (started.Count > 0) return;
            foreach (var name in SoundLibrary.MusicNames) Start(name, TaskCreationOptions.LongRunning);
            foreach (var name in SoundLibrary.EffectNames) Start(name, TaskCreationOptions.None);
        }
    }

    private Task<byte[]> Start(string name, TaskCreationOptions options)
    {
        int done = units.GetValueOrDefault(name);
        var task = Task.Factory.StartNew(() =>
        {
            try { return SoundLibrary.Build(name, cacheFolder); }
            finally { progress?.Complete(done); }
        }, CancellationToken.None, options, background);
        started[name] = task;
        return task;
    }
}
