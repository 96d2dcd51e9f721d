/*
 * Carries analytics events from the game to an HTTP collector through one long-running task.
 * Enqueue adds to a bounded list and signals a semaphore; Run wakes, lets Gather fill a batch,
 * takes it, and has Post turn the answer into an outcome that decides whether the batch is let go
 * or returns to the front of the list. One lock guards the list, the batch in flight and the user
 * id, which both sides touch. Dispose cancels without sending what still waits, so Flush has to
 * come first when those events matter.
 */
using System.Buffers;
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// Posts events to a collector in batches from a background task. The game only hands events over (a lock
/// and a list add), so no frame ever waits on the network. A batch that fails for a passing reason (no
/// connection, a timeout, 408, 429 or a 5xx answer) is posted again after a wait that doubles with each failure
/// in a row; one the collector refuses outright (another 4xx) is dropped. The local log keeps every event
/// either way.
/// </summary>
public sealed class AnalyticsUploader : IDisposable
{
    private readonly object gate = new();
    private readonly List<AnalyticsEvent> queue = new();
    private readonly SemaphoreSlim wake = new(0);
    private readonly CancellationTokenSource stop = new();
    private readonly HttpClient http;
    private readonly Task loop;
    /// <summary>
    /// Holds a batch from the moment it leaves the queue until its outcome is known, so Pending
    /// still counts it.
    /// </summary>
    private List<AnalyticsEvent>? inFlight;
    private string? userId;
    private volatile bool hurry;
    private bool droppedWarned;
    /// <summary>
    /// Touched only by the loop's task, so it needs no lock.
    /// </summary>
    private int failuresInRow;

    public AnalyticsUploader(Uri collector, UploadTuning? tuning = null, HttpMessageHandler? handler = null)
    {
        Collector = collector;
        Tuning = tuning ?? new UploadTuning();
        http = handler != null ? new HttpClient(handler, disposeHandler: false) : new HttpClient();
        // Post limits each request through its own cancellation token, so the client's default
        // limit must not cut in first.
        http.Timeout = Timeout.InfiniteTimeSpan;
        // Started last, because Run uses the tuning, the address and the client set above.
        loop = Task.Run(Run);
    }

    public Uri Collector { get; }
    public UploadTuning Tuning { get; }

    private int postedBatches;
    private int failedPosts;

    /// <summary>Batches the collector took.</summary>
    public int PostedBatches => Volatile.Read(ref postedBatches);

    /// <summary>Posts that failed and were tried again.</summary>
    public int FailedPosts => Volatile.Read(ref failedPosts);

    /// <summary>Events not yet taken by the collector.</summary>
    public int Pending
    {
        get
        {
            lock (gate) return queue.Count + (inFlight?.Count ?? 0);
        }
    }

    public void SetUserId(string id)
    {
        lock (gate) userId = id;
    }

    public void Enqueue(AnalyticsEvent e)
    {
        lock (gate)
        {
            queue.Add(e);
            if (queue.Count > Tuning.MaxQueued)
            {
                // More than one event can be over the limit, because a returned batch goes in
                // unchecked: with 5000 queued and 50 returned, the next event makes 5051 and the
                // oldest 51 leave.
                queue.RemoveRange(0, queue.Count - Tuning.MaxQueued);
                if (!droppedWarned) Log.Warning($"Analytics collector {Collector} is behind; the oldest events stay only in the local log");
                droppedWarned = true;
            }
        }
        Wake();
    }

    /// <summary>Sends what waits at once and waits for it up to <paramref name="timeout"/>; true when all went.</summary>
    public bool Flush(TimeSpan timeout)
    {
        // Set before the wake, so a Gather roused by it sees the flag and stops waiting.
        hurry = true;
        try
        {
            Wake();
            var clock = Stopwatch.StartNew();
            while (Pending > 0)
            {
                // Once the loop has ended nothing empties the queue any more, so waiting out the
                // timeout would be pointless.
                if (clock.Elapsed >= timeout || loop.IsCompleted) return false;
                Thread.Sleep(5);
            }
            return true;
        }
        finally
        {
            hurry = false;
        }
    }

    private void Wake()
    {
        // One permit is enough, since the loop looks at the queue again after each wake; a burst
        // of events would otherwise pile up permits and spin the loop.
        if (wake.CurrentCount == 0) wake.Release();
    }

    private async Task Run()
    {
        var token = stop.Token;
        var backOff = Tuning.FirstBackOff;
        try
        {
            while (!token.IsCancellationRequested)
            {
                if (QueuedCount() == 0)
                {
                    // The permit may stem from events already taken, so the count is checked again
                    // before going on.
                    await wake.WaitAsync(token);
                    continue;
                }
                await Gather(token);
                var batch = TakeBatch();
                string? user;
                lock (gate) user = userId;
                var outcome = await Post(batch, user, token);
                if (outcome == Outcome.Retry)
                {
                    ReturnBatch(batch);
                    Interlocked.Increment(ref failedPosts);
                    // Raised only after Post has returned, so ReportFailure still sees 0 at the
                    // first failure of a streak and warns then.
                    failuresInRow++;
                    await Task.Delay(backOff, token);
                    // With the default tuning the waits run 2, 4, 8 and so on to 256 seconds, then
                    // stay at 300.
                    backOff = TimeSpan.FromTicks(Math.Min(backOff.Ticks * 2, Tuning.MaxBackOff.Ticks));
                    continue;
                }
                // A refused batch is let go here just like a sent one, so it no longer counts as
                // pending.
                lock (gate) inFlight = null;
                if (outcome == Outcome.Sent)
                {
                    Interlocked.Increment(ref postedBatches);
                    if (failuresInRow > 0) Log.Info($"Analytics collector {Collector} takes events again");
                }
                failuresInRow = 0;
                backOff = Tuning.FirstBackOff;
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
    }

    private int QueuedCount()
    {
        lock (gate) return queue.Count;
    }

    /// <summary>Lets a small batch fill for a while, unless it is full already or the game is quitting.</summary>
    private async Task Gather(CancellationToken token)
    {
        var clock = Stopwatch.StartNew();
        while (!hurry && QueuedCount() < Tuning.BatchSize)
        {
            // Measured from the start, so a trickle of events cannot put the post off: a wake
            // after 3 of 5 seconds leaves 2.
            var left = Tuning.Gather - clock.Elapsed;
            if (left <= TimeSpan.Zero) return;
            await wake.WaitAsync(left, token);
        }
    }

    private List<AnalyticsEvent> TakeBatch()
    {
        // Both moves happen under one lock, or Pending could read 0 in between and end a Flush too
        // early.
        lock (gate)
        {
            int n = Math.Min(Tuning.BatchSize, queue.Count);
            var batch = queue.GetRange(0, n);
            queue.RemoveRange(0, n);
            inFlight = batch;
            return batch;
        }
    }

    private void ReturnBatch(List<AnalyticsEvent> batch)
    {
        lock (gate)
        {
            // Back at the front, so the queue stays oldest first and trimming still removes the
            // oldest.
            queue.InsertRange(0, batch);
            inFlight = null;
        }
    }

    private enum Outcome { Sent, Retry, Refused }

    private async Task<Outcome> Post(List<AnalyticsEvent> batch, string? user, CancellationToken token)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(token);
        timeout.CancelAfter(Tuning.RequestTimeout);
        try
        {
            using var content = new ByteArrayContent(Body(batch, user));
            content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            using var response = await http.PostAsync(Collector, content, timeout.Token);
            int status = (int)response.StatusCode;
            if (response.IsSuccessStatusCode) return Outcome.Sent;
            if (status >= 500 || response.StatusCode is HttpStatusCode.RequestTimeout or HttpStatusCode.TooManyRequests)
            {
                ReportFailure($"answered {status}");
                return Outcome.Retry;
            }
            // Any status not handled above ends here, including a redirect the handler did not
            // follow.
            Log.Warning($"Analytics collector {Collector} refused a batch of {batch.Count} events ({status}); they stay only in the local log");
            return Outcome.Refused;
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested)
        {
            // Only the request's own time limit leads here; when the uploader is stopping, the
            // cancellation passes on to Run and ends the loop.
            ReportFailure("did not answer in time");
            return Outcome.Retry;
        }
        catch (HttpRequestException e)
        {
            ReportFailure($"could not be reached ({e.Message})");
            return Outcome.Retry;
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // An exception let out of here would end the loop's task and all posting with it.
            ReportFailure($"failed ({e.GetType().Name}: {e.Message})");
            return Outcome.Retry;
        }
    }

    private void ReportFailure(string what)
    {
        // One warning per streak of failures; the log is no place for a line every few seconds.
        if (failuresInRow == 0) Log.Warning($"Analytics collector {Collector} {what}; the batch is posted again later");
    }

    /// <summary>{"app", "version", "user", "events": [...]}.</summary>
    internal static byte[] Body(IReadOnlyList<AnalyticsEvent> batch, string? user)
    {
        var buffer = new ArrayBufferWriter<byte>(256 + batch.Count * 96);
        using (var writer = new Utf8JsonWriter(buffer, AnalyticsEvent.WRITER_OPTIONS))
        {
            writer.WriteStartObject();
            writer.WriteString("app", "Gallopade");
            writer.WriteString("version", Application.Version);
            if (user != null) writer.WriteString("user", user);
            else writer.WriteNull("user");
            writer.WriteStartArray("events");
            foreach (var e in batch) e.WriteTo(writer);
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        // Disposing the writer flushed its last bytes into the buffer, so this read must stay
        // after the using block.
        return buffer.WrittenSpan.ToArray();
    }

    public void Dispose()
    {
        // Cancelling interrupts the loop's waits and a running post; the client is disposed only
        // after the loop has had two seconds to leave it.
        stop.Cancel();
        try { loop.Wait(TimeSpan.FromSeconds(2)); }
        catch (AggregateException) { }
        http.Dispose();
        stop.Dispose();
    }
}
