using System.Net;
using System.Net.Sockets;

namespace DinoHunt.Desktop.Tests.Window;

/// <summary>
/// The connectivity probe's stand-in for the window tests: a loopback HTTP server that answers
/// every request with 200, so a game under test is online without a network. Started once.
/// </summary>
public static class ProbeServer
{
    private static readonly Lazy<string> Started = new(Start);

    /// <summary>The address to give the game as DINOHUNT_PROBE_URL.</summary>
    public static string Url => Started.Value;

    private static string Start()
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
                ctx.Response.StatusCode = 200;
                ctx.Response.Close();
            }
        });
        return url;
    }
}
