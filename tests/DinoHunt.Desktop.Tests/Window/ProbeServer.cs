using System.Net;
using System.Net.Sockets;

namespace DinoHunt.Desktop.Tests.Window;

/// <summary>
/// The connectivity probe's stand-in for the window tests: a loopback HTTP server that answers
/// every request with 200, so a game under test is online without a network. Started once.
/// </summary>
public static class ProbeServer
{
    private static readonly Lazy<string> Started = new(() => Listen(() => 200).Url);

    /// <summary>The address to give the game as DINOHUNT_PROBE_URL.</summary>
    public static string Url => Started.Value;

    /// <summary>A loopback server on a free port that answers each request with the status <paramref name="answer"/> gives.</summary>
    public static (string Url, HttpListener Listener) Listen(Func<int> answer)
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        var url = $"http://127.0.0.1:{port}/";
        var listener = new HttpListener();
        listener.Prefixes.Add(url);
        listener.Start();
        _ = Task.Run(async () =>
        {
            while (listener.IsListening)
            {
                HttpListenerContext ctx;
                try { ctx = await listener.GetContextAsync().ConfigureAwait(false); }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
                ctx.Response.StatusCode = answer();
                ctx.Response.Close();
            }
        });
        return (url, listener);
    }
}

/// <summary>
/// A probe server of one run that the test takes offline for a while: it answers 200 until
/// <see cref="FailNext"/>, then 503 to that many probes, then 200 again.
/// </summary>
public sealed class ProbeSwitch : IDisposable
{
    private readonly HttpListener _listener;
    private readonly Lock _gate = new();
    private int _toFail;

    public ProbeSwitch() => (Url, _listener) = ProbeServer.Listen(Answer);

    public string Url { get; }

    /// <summary>Probes answered with a failure so far.</summary>
    public int Failed { get; private set; }

    /// <summary>The next <paramref name="probes"/> probes fail.</summary>
    public void FailNext(int probes)
    {
        lock (_gate) _toFail = probes;
    }

    private int Answer()
    {
        lock (_gate)
        {
            if (_toFail == 0) return 200;
            _toFail--;
            Failed++;
            return 503;
        }
    }

    public void Dispose() => _listener.Close();
}
