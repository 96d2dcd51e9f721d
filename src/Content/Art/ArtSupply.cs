using Gallopade.Engine;

namespace Gallopade.Content.Art;

/// <summary>
/// Hands out the built atlases. The first request starts the atlases of the start (those the loading screen
/// and the preload ask for) in one batch off the main thread, the loading screen's first; an atlas outside
/// it is built on its own first request. Each atlas's pixels are handed out once, so nothing keeps them
/// after they went to the graphics device.
/// </summary>
internal sealed class ArtSupply(string? cacheFolder, LoadProgress? progress, double scale = 1, TaskScheduler? background = null)
{
    /// <summary>
    /// The atlases of the start, the loading screen's first. The preload of one atlas group loads every atlas
    /// of their shared folder, so all of them are asked for at start.
    /// </summary>
    public static readonly IReadOnlyList<string> StartBatch =
        [ArtLibrary.PropsAtlas, ArtLibrary.BackgroundIconAtlas, ArtLibrary.HorseSpriteAtlas, ArtLibrary.HorseRunSpriteAtlas, ArtLibrary.PhotoAtlas];

    private readonly Dictionary<string, TaskCompletionSource<AtlasImage>> pending = new(StringComparer.Ordinal);
    private bool startBatchRun;

    /// <summary>The atlas's pixels; each name may be taken once.</summary>
    public Task<AtlasImage> Take(string atlasName)
    {
        TaskCompletionSource<AtlasImage> source;
        lock (pending)
        {
            if (StartBatch.Contains(atlasName))
            {
                if (!startBatchRun)
                {
                    startBatchRun = true;
                    Run(StartBatch);
                }
            }
            else if (!pending.ContainsKey(atlasName))
            {
                Run([atlasName]);
            }
            if (!pending.Remove(atlasName, out source!))
                throw new InvalidOperationException($"The pixels of atlas {atlasName} were taken already.");
        }
        return source.Task;
    }

    private void Run(IReadOnlyList<string> names)
    {
        foreach (var n in names) pending[n] = new TaskCompletionSource<AtlasImage>(TaskCreationOptions.RunContinuationsAsynchronously);
        var sources = names.ToDictionary(n => n, n => pending[n]);
        _ = Task.Factory.StartNew(() =>
        {
            try
            {
                ArtLibrary.BuildAll(names, cacheFolder, progress, (n, image) => sources[n].TrySetResult(image), (n, e) => sources[n].TrySetException(e), scale);
            }
            catch (Exception e)
            {
                foreach (var s in sources.Values) s.TrySetException(e);
            }
        }, CancellationToken.None, TaskCreationOptions.DenyChildAttach, background ?? TaskScheduler.Default);
    }
}
