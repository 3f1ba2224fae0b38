/*
 * Accepts HTTP requests in a background loop, queues each one's method, path and body, and answers
 * with an empty 200.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace DinoHunt.Game.Tests.Services;

/// <summary>A small HTTP server on 127.0.0.1 that a test stops and starts again on the same port; it records every request.</summary>
public sealed class LocalServer : IDisposable
{
    private HttpListener? _listener;

    public LocalServer()
    {
        // Port 0 lets the system pick a free port. HttpListener needs a definite number in its
        // prefix, so the port is read here and released for it; keeping it in Port leaves Url
        // unchanged across restarts.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Start();
    }

    public int Port { get; }

    public string Url => $"http://127.0.0.1:{Port}/";

    /// <summary>Method, path and body of every request, in arrival order.</summary>
    public ConcurrentQueue<(string Method, string Path, string Body)> Requests { get; } = new();

    public void Start()
    {
        if (_listener != null) return;
        var l = new HttpListener();
        l.Prefixes.Add(Url);
        l.Start();
        _listener = l;
        _ = Serve(l);
    }

    public void Stop()
    {
        var l = _listener;
        _listener = null;
        l?.Close();
    }

    /// <summary>
    /// Takes its listener as an argument, so after a restart an old loop cannot pick up the new one
    /// from the field.
    /// </summary>
    private async Task Serve(HttpListener l)
    {
        while (l.IsListening)
        {
            HttpListenerContext ctx;
            // Closing the listener makes the pending wait throw, which is how Stop ends the loop.
            try { ctx = await l.GetContextAsync().ConfigureAwait(false); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            // Queued before the reply goes out, so a client that has its answer can rely on the
            // request being recorded.
            using (var reader = new StreamReader(ctx.Request.InputStream))
                Requests.Enqueue((ctx.Request.HttpMethod, ctx.Request.Url!.AbsolutePath, await reader.ReadToEndAsync().ConfigureAwait(false)));
            ctx.Response.StatusCode = 200;
            ctx.Response.Close();
        }
    }

    public void Dispose() => Stop();
}
