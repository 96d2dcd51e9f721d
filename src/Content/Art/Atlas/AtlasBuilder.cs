using System.Collections.Concurrent;
using Gallopade.Content.Art.Svg;
using Gallopade.Engine;

namespace Gallopade.Content.Art;

/// <summary>
/// Makes atlases: reads fresh ones from the cache, and draws the rest with one pool of workers taking the
/// sprites of all atlases in the order given, so an atlas is packed as soon as its last sprite is drawn
/// while the others go on. Identical pictures share one place on the page.
/// </summary>
internal static class AtlasBuilder
{
    /// <summary>Builds one atlas (tools and tests); see <see cref="BuildAll"/>.</summary>
    public static AtlasImage Build(string atlasName, IReadOnlyList<SpriteSource> sources, string? cacheFolder, out bool fromCache,
        byte[]? code = null, string? fileName = null, int? workers = null)
    {
        var plan = new AtlasPlan(atlasName, sources, cacheFolder, code, fileName);
        AtlasImage? result = null;
        Exception? error = null;
        bool cached = false;
        BuildAll([plan], null, (_, image, fromFile) => { result = image; cached = fromFile; }, (_, e) => error = e, workers);
        if (error != null) throw new InvalidOperationException($"Atlas {atlasName} could not be built: {error.Message}", error);
        fromCache = cached;
        return result!;
    }

    /// <summary>
    /// Makes every planned atlas, telling <paramref name="ready"/> (with whether it came from the cache) or
    /// <paramref name="failed"/> for each as soon as it is known, on a worker thread. Returns when all are done.
    /// </summary>
    public static void BuildAll(IReadOnlyList<AtlasPlan> plans, LoadProgress? progress, Action<AtlasPlan, AtlasImage, bool> ready,
        Action<AtlasPlan, Exception> failed, int? workers = null)
    {
        var options = new ParallelOptions { MaxDegreeOfParallelism = workers ?? Math.Max(1, Environment.ProcessorCount - 1) };
        // Counted before any of it starts, so the share done only grows.
        foreach (var p in plans)
            if (!p.LooksCached) progress?.AddWork(p.RebuildUnits);
        var cold = new List<AtlasPlan>();
        var fromFile = new ConcurrentBag<AtlasPlan>();
        // Fresh files first: reading is quick, and what reads back cleanly needs no drawing.
        var warm = plans.Where(p => p.LooksCached).ToList();
        Parallel.ForEach(warm, options, plan =>
        {
            var image = AtlasCache.TryRead(plan.CachePath!, plan.Name, plan.Key!);
            if (image == null) return;
            fromFile.Add(plan);
            ready(plan, image, true);
        });
        foreach (var plan in plans)
        {
            if (fromFile.Contains(plan)) continue;
            cold.Add(plan);
            // A file that looked fresh but did not read back was not counted as work yet.
            if (plan.LooksCached) progress?.AddWork(plan.RebuildUnits);
        }
        if (cold.Count == 0) return;

        var jobs = new List<(Job Atlas, int Index)>();
        var atlases = cold.Select(p => new Job(p)).ToList();
        foreach (var job in atlases)
        {
            if (job.Plan.Sources.Count == 0) Finish(job, progress, ready, failed);
            for (int i = 0; i < job.Plan.Sources.Count; i++) jobs.Add((job, i));
        }
        var painters = new ConcurrentBag<SkiaPainter>();
        try
        {
            var partitioner = Partitioner.Create(jobs, EnumerablePartitionerOptions.NoBuffering);
            Parallel.ForEach(partitioner, options, () => painters.TryTake(out var p) ? p : new SkiaPainter(), (item, _, painter) =>
            {
                var (job, i) = item;
                if (job.Failed) return painter;
                try
                {
                    job.Images[i] = Draw(job.Plan, i, painter);
                    progress?.Complete();
                }
                catch (Exception e)
                {
                    if (job.Fail()) failed(job.Plan, e);
                    return painter;
                }
                if (Interlocked.Decrement(ref job.Remaining) == 0) Finish(job, progress, ready, failed);
                return painter;
            }, painter => painters.Add(painter));
        }
        finally
        {
            foreach (var p in painters) p.Dispose();
        }
    }

    private static ImageTrim.Result Draw(AtlasPlan plan, int index, SkiaPainter painter)
    {
        var s = plan.Sources[index];
        if (plan.Parts?.TryRead(s) is { } known) return known;
        var image = SpriteRasterizer.Draw(s, painter);
        plan.Parts?.TryWrite(s, image);
        return image;
    }

    private static void Finish(Job job, LoadProgress? progress, Action<AtlasPlan, AtlasImage, bool> ready, Action<AtlasPlan, Exception> failed)
    {
        AtlasImage atlas;
        try
        {
            atlas = Pack(job.Plan.Name, job.Plan.Sources, job.Images);
        }
        catch (Exception e)
        {
            failed(job.Plan, e);
            return;
        }
        var plan = job.Plan;
        progress?.Complete();
        // The game may take the pixels while they are written out: both only read them.
        ready(plan, atlas, false);
        if (plan.CachePath != null && plan.Key != null)
        {
            try
            {
                AtlasCache.Write(plan.CachePath, plan.Key, atlas);
                plan.Parts?.Clear();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A read-only or full disk only costs the next start a rebuild.
            }
        }
    }

    /// <summary>Packs drawn pictures into pages; pictures with the same pixels are stored once.</summary>
    public static AtlasImage Pack(string atlasName, IReadOnlyList<SpriteSource> sources, IReadOnlyList<ImageTrim.Result> images)
    {
        var unique = new List<int>();
        var placeOf = new int[images.Count];
        var seen = new Dictionary<(int W, int H, ulong Sum), List<int>>();
        for (int i = 0; i < images.Count; i++)
        {
            var im = images[i];
            var key = (im.Width, im.Height, AtlasCache.Checksum(im.Rgba));
            if (!seen.TryGetValue(key, out var same)) seen[key] = same = new List<int>();
            int match = same.FindIndex(u => images[unique[u]].Rgba.AsSpan().SequenceEqual(im.Rgba));
            if (match < 0)
            {
                same.Add(unique.Count);
                placeOf[i] = unique.Count;
                unique.Add(i);
            }
            else placeOf[i] = same[match];
        }

        var pack = AtlasPacker.Pack(unique.Select(i => (images[i].Width, images[i].Height)).ToList());
        var pages = AtlasPacker.Compose(pack, unique.Select(i => (images[i].Width, images[i].Height, images[i].Rgba)).ToList());
        var sprites = new List<AtlasSprite>(sources.Count);
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            var im = images[i];
            var at = pack.Placements[placeOf[i]];
            sprites.Add(new AtlasSprite(s.Name, at.Page, at.X, at.Y, im.Width, im.Height, im.PivotX, im.PivotY, s.PixelsPerUnit,
                s.BorderLeft, s.BorderBottom, s.BorderRight, s.BorderTop));
        }
        return new AtlasImage(atlasName, pages, sprites);
    }

    private sealed class Job(AtlasPlan plan)
    {
        public readonly AtlasPlan Plan = plan;
        public readonly ImageTrim.Result[] Images = new ImageTrim.Result[plan.Sources.Count];
        public int Remaining = plan.Sources.Count;
        private int failed;

        public bool Failed => Volatile.Read(ref failed) != 0;

        /// <summary>True for the first failure only, so an atlas is reported once.</summary>
        public bool Fail() => Interlocked.Exchange(ref failed, 1) == 0;
    }
}
