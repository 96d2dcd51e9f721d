using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace Gallopade.Tests.Game.Services;

/// <summary>
/// A collector on this machine: a real HTTP listener that answers each post with the next status of its
/// script (200 once the script is used up) and keeps every body it got.
/// </summary>
internal sealed class LoopbackCollector : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Queue<int> script;
    private readonly List<(int Status, string Body)> requests = new();
    private readonly Task loop;
    private readonly ManualResetEventSlim? hold;

    /// <param name="hold">When given, every answer waits until it is set.</param>
    public LoopbackCollector(IEnumerable<int>? statuses = null, ManualResetEventSlim? hold = null)
    {
        script = new Queue<int>(statuses ?? Array.Empty<int>());
        this.hold = hold;
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Address = new Uri($"http://127.0.0.1:{port}/collect/");
        listener.Prefixes.Add(Address.ToString());
        listener.Start();
        loop = Task.Run(Serve);
    }

    public Uri Address { get; }

    public IReadOnlyList<(int Status, string Body)> Requests
    {
        get { lock (requests) return requests.ToArray(); }
    }

    /// <summary>The event names of each request, in order.</summary>
    public List<string[]> Batches => Requests.Select(r => Names(r.Body)).ToList();

    public static string[] Names(string body)
    {
        using var doc = JsonDocument.Parse(body);
        return doc.RootElement.GetProperty("events").EnumerateArray().Select(e => e.GetProperty("name").GetString()!).ToArray();
    }

    public static string? User(string body)
    {
        using var doc = JsonDocument.Parse(body);
        return doc.RootElement.GetProperty("user").GetString();
    }

    /// <summary>Waits until <paramref name="count"/> requests came (a generous bound: this is no timing test).</summary>
    public bool WaitFor(int count, int seconds = 20)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (Requests.Count < count)
        {
            if (DateTime.UtcNow > until) return false;
            Thread.Sleep(5);
        }
        return true;
    }

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try { context = await listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            string body;
            using (var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8)) body = await reader.ReadToEndAsync();
            int status;
            lock (requests)
            {
                status = script.Count > 0 ? script.Dequeue() : 200;
                requests.Add((status, body));
            }
            hold?.Wait();
            context.Response.StatusCode = status;
            context.Response.Close();
        }
    }

    public void Dispose()
    {
        hold?.Set();
        listener.Stop();
        listener.Close();
        try { loop.Wait(TimeSpan.FromSeconds(5)); } catch (AggregateException) { }
    }
}
