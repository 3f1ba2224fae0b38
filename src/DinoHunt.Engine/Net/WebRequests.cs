using System.Collections.Concurrent;
using DinoHunt.Engine.Log;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Engine.Net;

/// <summary>
/// Sends GET and form POST requests on HttpClient for one world and completes them on the main
/// thread: each frame, after the GUI pass, the requests that finished in the background become
/// done. The request and response messages are disposed as soon as the request finishes.
/// </summary>
public sealed class WebRequests
{
    /// <summary>Time-out of a request that names none.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    private static readonly Lazy<HttpClient> Shared = new(() => CreateClient(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    }, disposeHandler: true));

    private readonly HttpClient _http;
    private readonly ConcurrentQueue<(WebOperation Request, WebOutcome Outcome)> _finished = new();
    private int _inFlight;

    /// <param name="handler">Where requests go; null uses the shared network handler. Tests pass a fake.</param>
    public WebRequests(World world, HttpMessageHandler? handler = null)
    {
        _http = handler == null ? Shared.Value : CreateClient(handler, disposeHandler: false);
        world.AddLateHook(Pump);
    }

    /// <summary>The world's client, made with the network handler on first use.</summary>
    public static WebRequests Of(World world) => world.Services.GetOrAdd(world, static w => new WebRequests(w));

    /// <summary>Makes the world's requests go through <paramref name="handler"/> (a fake or a test server).</summary>
    public static WebRequests Install(World world, HttpMessageHandler handler)
    {
        var c = new WebRequests(world, handler);
        world.Services.Set(c);
        return c;
    }

    /// <summary>Requests started and not yet completed on the main thread.</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    /// <summary>Finished in the background, waiting for the next frame to complete them.</summary>
    internal int AwaitingFrame => _finished.Count;

    /// <summary>Starts an HTTP GET.</summary>
    public WebOperation Get(string url, TimeSpan? timeout = null) =>
        Send(HttpMethod.Get, url, content: null, timeout);

    /// <summary>Starts a POST of an HTML form: the fields are sent as application/x-www-form-urlencoded in UTF-8.</summary>
    public WebOperation PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields, TimeSpan? timeout = null) =>
        Send(HttpMethod.Post, url, new FormUrlEncodedContent(fields), timeout);

    private WebOperation Send(HttpMethod method, string url, HttpContent? content, TimeSpan? timeout)
    {
        var t = timeout is { } given && given > TimeSpan.Zero ? given : DefaultTimeout;
        var request = new WebOperation(method.Method, url, t);
        Interlocked.Increment(ref _inFlight);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            content?.Dispose();
            _finished.Enqueue((request, new WebOutcome(WebResult.ConnectionError, 0, "", $"'{url}' is not an http or https address.")));
            return request;
        }
        var message = new HttpRequestMessage(method, uri) { Content = content };
        _ = Task.Run(() => RunAsync(request, message));
        return request;
    }

    private async Task RunAsync(WebOperation request, HttpRequestMessage message)
    {
        WebOutcome outcome;
        var cts = request.Cancel;
        try
        {
            cts.CancelAfter(request.Timeout);
            using (message)
            using (var response = await _http.SendAsync(message, HttpCompletionOption.ResponseContentRead, cts.Token).ConfigureAwait(false))
            {
                string text = await response.Content.ReadAsStringAsync(cts.Token).ConfigureAwait(false);
                int status = (int)response.StatusCode;
                outcome = status < 400
                    ? new WebOutcome(WebResult.Success, status, text, null)
                    : new WebOutcome(WebResult.ProtocolError, status, text, $"HTTP {status} {response.ReasonPhrase}".TrimEnd());
            }
        }
        catch (OperationCanceledException) when (request.AbortRequested)
        {
            outcome = new WebOutcome(WebResult.Aborted, 0, "", "Aborted.");
        }
        catch (OperationCanceledException)
        {
            outcome = new WebOutcome(WebResult.Timeout, 0, "", $"No answer within {request.Timeout.TotalSeconds:0.##} s.");
        }
        catch (Exception e)
        {
            outcome = new WebOutcome(WebResult.ConnectionError, 0, "", Describe(e));
        }
        finally
        {
            cts.Dispose();
        }
        _finished.Enqueue((request, outcome));
    }

    private static string Describe(Exception e)
    {
        // The innermost message names the cause ("Connection refused", a name that does not resolve).
        var inner = e;
        while (inner.InnerException != null) inner = inner.InnerException;
        return inner == e ? e.Message : $"{e.Message} ({inner.Message})";
    }

    private void Pump()
    {
        while (_finished.TryDequeue(out var done))
        {
            Interlocked.Decrement(ref _inFlight);
            try { done.Request.Complete(done.Outcome); }
            catch (Exception e) { EngineLog.Error($"A completion handler of {done.Request.Method} {done.Request.Url} failed: {e}"); }
        }
    }

    private static HttpClient CreateClient(HttpMessageHandler handler, bool disposeHandler) =>
        // Each request carries its own time-out, so the client's is off.
        new(handler, disposeHandler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
}
