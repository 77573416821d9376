/*
 * Gives web tests a real HTTP peer on the loopback interface. The constructor picks a port, starts
 * listening and runs a background loop, which takes one request at a time, records it, asks the
 * test's function for a reply and writes that back. The list of requests is shared between the
 * loop and the test thread and is guarded by its own lock. Cancelling the lifetime closes the
 * listener, and that ends the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Marchline.Engine.Tests.Web;

/// <summary>
/// A real HTTP server on 127.0.0.1 at a free port, answering every request with <see cref="Respond"/> and keeping what it
/// received. It stops on dispose, and by itself after half a minute so a stuck test cannot leave it running.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly CancellationTokenSource _lifetime = new(TimeSpan.FromSeconds(30));
    private readonly List<ReceivedRequest> _received = new();
    private readonly Task _loop;

    public LoopbackServer(Func<ReceivedRequest, Reply> respond)
    {
        Respond = respond;
        Port = FreePort();
        BaseUrl = $"http://127.0.0.1:{Port}";
        // HttpListener demands a prefix ending in a slash; BaseUrl goes without one so that tests
        // can append paths such as "/api".
        _listener.Prefixes.Add(BaseUrl + "/");
        // Listening starts before the constructor returns, so a test may send its first request at
        // once.
        _listener.Start();
        // GetContextAsync takes no cancellation token, so closing the listener is what wakes a
        // waiting loop.
        _lifetime.Token.Register(() => _listener.Close());
        _loop = Task.Run(ServeAsync);
    }

    public int Port { get; }

    public string BaseUrl { get; }

    public Func<ReceivedRequest, Reply> Respond { get; }

    public IReadOnlyList<ReceivedRequest> Received
    {
        get
        {
            lock (_received)
            {
                // A copy, since the loop may add a request while the caller is still going through
                // the list.
                return _received.ToList();
            }
        }
    }

    /// <summary>A port nothing listens on (taken from the system, then released).</summary>
    public static int FreePort()
    {
        // Port 0 asks the system to choose a free port.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        _lifetime.Cancel();
        _listener.Close();
        // The wait is bounded so that a stuck loop cannot hang the test run. If the loop failed,
        // for example because Respond threw, its exception comes out here.
        _loop.Wait(TimeSpan.FromSeconds(5));
        _lifetime.Dispose();
    }

    private async Task ServeAsync()
    {
        while (!_lifetime.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // A closed listener ends the pending wait with one of these exceptions, which is
                // the normal way out of the loop.
                return;
            }

            using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
            var headers = context.Request.Headers.AllKeys.Where(k => k is not null).Select(k => k!).ToList();
            var request = new ReceivedRequest(
                context.Request.HttpMethod,
                context.Request.RawUrl ?? string.Empty,
                headers,
                context.Request.ContentType,
                await reader.ReadToEndAsync());
            // The request is recorded before the reply is written, so a client that has its answer
            // also finds its request in Received.
            lock (_received)
            {
                _received.Add(request);
            }

            var reply = Respond(request);
            context.Response.StatusCode = reply.Status;
            foreach (var (name, value) in reply.Headers)
            {
                context.Response.AddHeader(name, value);
            }

            var bytes = Encoding.UTF8.GetBytes(reply.Body);
            context.Response.ContentType = reply.ContentType;
            // The length counts bytes, not characters: "✓" is one character but three bytes in
            // UTF-8.
            context.Response.ContentLength64 = bytes.Length;
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }
    }

    public sealed record ReceivedRequest(string Method, string Path, IReadOnlyList<string> HeaderNames, string? ContentType, string Body);

    public sealed record Reply(int Status, string Body, string ContentType = "application/json; charset=utf-8")
    {
        public IReadOnlyList<(string Name, string Value)> Headers { get; init; } = [];
    }
}
