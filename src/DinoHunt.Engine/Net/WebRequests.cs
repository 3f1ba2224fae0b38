using System.Buffers;
using System.Collections.Concurrent;
using System.Text;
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

    /// <summary>Body limit of a request that names none: a bigger answer is an error, never unbounded memory.</summary>
    public const long DefaultMaxBodyBytes = 4 * 1024 * 1024;

    /// <summary>Longest link written into a log line or an error.</summary>
    public const int ShortLinkLength = 60;

    private const int MaxRedirects = 10;

    private static readonly Lazy<HttpClient> Shared = new(() => CreateClient(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        MaxAutomaticRedirections = MaxRedirects,
    }, disposeHandler: true));

    private readonly World _world;
    private readonly HttpClient _http;
    private readonly ConcurrentQueue<(WebOperation Request, WebOutcome Outcome)> _finished = new();
    private int _inFlight;

    /// <param name="handler">Where requests go; null uses the shared network handler. Tests pass a fake.</param>
    public WebRequests(World world, HttpMessageHandler? handler = null)
    {
        _world = world;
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

    /// <summary>Starts an HTTP GET that reads at most <paramref name="maxBodyBytes"/> of the body (default <see cref="DefaultMaxBodyBytes"/>).</summary>
    public WebOperation Get(string url, TimeSpan? timeout = null, long? maxBodyBytes = null) =>
        Send(HttpMethod.Get, url, content: null, timeout, maxBodyBytes);

    /// <summary>Starts an HTTP GET that wants only the status (a connectivity probe): the body is never read.</summary>
    public WebOperation GetStatus(string url, TimeSpan? timeout = null) =>
        Send(HttpMethod.Get, url, content: null, timeout, maxBodyBytes: 0);

    /// <summary>Starts a POST of an HTML form: the fields are sent as application/x-www-form-urlencoded in UTF-8.</summary>
    public WebOperation PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields, TimeSpan? timeout = null, long? maxBodyBytes = null) =>
        Send(HttpMethod.Post, url, new FormUrlEncodedContent(fields), timeout, maxBodyBytes);

    /// <summary>A link cut down for a log line: scheme, host and path, no query or fragment, at most <see cref="ShortLinkLength"/> characters.</summary>
    public static string ShortLink(string url)
    {
        // The query and fragment go first, whatever the scheme makes of them (they carry tokens and form answers).
        int cut = url.IndexOfAny(['?', '#']);
        var s = (cut >= 0 ? url[..cut] : url).Trim();
        if (Uri.TryCreate(s, UriKind.Absolute, out var uri) && !string.IsNullOrEmpty(uri.Host))
            s = uri.GetLeftPart(UriPartial.Path);
        return s.Length <= ShortLinkLength ? s : s[..(ShortLinkLength - 3)] + "...";
    }

    private WebOperation Send(HttpMethod method, string url, HttpContent? content, TimeSpan? timeout, long? maxBodyBytes)
    {
        var t = timeout is { } given && given > TimeSpan.Zero ? given : DefaultTimeout;
        long limit = maxBodyBytes is { } max && max >= 0 ? max : DefaultMaxBodyBytes;
        Interlocked.Increment(ref _inFlight);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            content?.Dispose();
            var refused = new WebOperation(method.Method, url, t, limit);
            _finished.Enqueue((refused, new WebOutcome(WebResult.ConnectionError, 0, "", $"'{ShortLink(url)}' is not an http or https address.")));
            return refused;
        }
        // What was checked is what is sent and shown: the parsed, normalised address.
        var request = new WebOperation(method.Method, uri.AbsoluteUri, t, limit);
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
            using (var response = await _http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false))
            {
                int status = (int)response.StatusCode;
                if (status is >= 300 and < 400 && response.Headers.Location != null)
                {
                    // The handler follows redirects; one still standing is a loop or a chain too long to follow.
                    outcome = new WebOutcome(WebResult.ProtocolError, status, "", $"HTTP {status}: redirected more than {MaxRedirects} times or where it cannot be followed.");
                }
                else
                {
                    var (text, tooLarge) = await ReadBodyAsync(response, request.MaxBodyBytes, cts.Token).ConfigureAwait(false);
                    if (tooLarge)
                        outcome = new WebOutcome(WebResult.ProtocolError, status, "", $"The answer is larger than the {request.MaxBodyBytes} bytes this request reads.");
                    else if (status < 400)
                        outcome = new WebOutcome(WebResult.Success, status, text, null);
                    else
                        outcome = new WebOutcome(WebResult.ProtocolError, status, text, $"HTTP {status} {response.ReasonPhrase}".TrimEnd());
                }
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

    /// <summary>Reads the body as text, never more than <paramref name="limit"/> bytes of it; a longer body is reported, not read.</summary>
    private static async Task<(string Text, bool TooLarge)> ReadBodyAsync(HttpResponseMessage response, long limit, CancellationToken ct)
    {
        if (limit == 0) return ("", false);
        var content = response.Content;
        if (content.Headers.ContentLength is { } announced && announced > limit) return ("", true);
        await using var stream = await content.ReadAsStreamAsync(ct).ConfigureAwait(false);
        var body = new MemoryStream();
        var buffer = ArrayPool<byte>.Shared.Rent(16 * 1024);
        try
        {
            int n;
            while ((n = await stream.ReadAsync(buffer, ct).ConfigureAwait(false)) > 0)
            {
                if (body.Length + n > limit) return ("", true);
                body.Write(buffer, 0, n);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
        var bytes = body.GetBuffer().AsSpan(0, (int)body.Length);
        var encoding = EncodingOf(content);
        var preamble = encoding.Preamble;
        if (bytes.StartsWith(preamble)) bytes = bytes[preamble.Length..];
        return (encoding.GetString(bytes), false);
    }

    private static Encoding EncodingOf(HttpContent content)
    {
        var charset = content.Headers.ContentType?.CharSet?.Trim('"');
        if (string.IsNullOrEmpty(charset)) return Encoding.UTF8;
        try { return Encoding.GetEncoding(charset); }
        catch (ArgumentException) { return Encoding.UTF8; }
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
            // Under a headless host a failing handler throws from here, at the step; the rest complete next frame.
            done.Request.Complete(done.Outcome, _world);
        }
    }

    private static HttpClient CreateClient(HttpMessageHandler handler, bool disposeHandler) =>
        // Each request carries its own time-out, so the client's is off.
        new(handler, disposeHandler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
}
