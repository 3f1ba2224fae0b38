using DinoHunt.Engine.Scene;
using DinoHunt.Engine.Time;

namespace DinoHunt.Engine.Net;

/// <summary>How a web request ended.</summary>
public enum WebResult
{
    InProgress,
    /// <summary>A response with a status below 400 arrived.</summary>
    Success,
    /// <summary>No response: the address was bad, the name did not resolve, the connection was refused or broke.</summary>
    ConnectionError,
    /// <summary>The server's answer was refused: a status of 400 or more, a body over the request's limit, or redirects that never end.</summary>
    ProtocolError,
    /// <summary>No complete answer within the time-out.</summary>
    Timeout,
    /// <summary>Stopped by <see cref="WebOperation.Abort"/>.</summary>
    Aborted,
}

/// <summary>
/// A web request in flight. It runs in the background; its outcome (done flag, result, status,
/// response text, error) changes only on the main thread, during a frame, so game code and
/// routines (<c>yield return Wait.For(request)</c>) never see it change under them.
/// </summary>
public sealed class WebOperation : IPendingOperation
{
    internal readonly CancellationTokenSource Cancel = new();
    internal volatile bool AbortRequested;

    internal WebOperation(string method, string url, TimeSpan timeout, long maxBodyBytes)
    {
        Method = method;
        Url = url;
        Timeout = timeout;
        MaxBodyBytes = maxBodyBytes;
    }

    public string Method { get; }

    /// <summary>The address sent: the checked, normalised form of the one asked for (as asked when it was refused).</summary>
    public string Url { get; }

    public TimeSpan Timeout { get; }

    /// <summary>The most body bytes this request reads; 0 reads only the status.</summary>
    public long MaxBodyBytes { get; }

    public bool IsDone { get; private set; }

    public WebResult Result { get; private set; } = WebResult.InProgress;

    /// <summary>True once done with a response below status 400.</summary>
    public bool Succeeded => Result == WebResult.Success;

    /// <summary>HTTP status of the response; 0 when none arrived.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The response body as text; empty when there was none.</summary>
    public string Text { get; private set; } = "";

    /// <summary>What went wrong, or null on success.</summary>
    public string? Error { get; private set; }

    /// <summary>
    /// Run on the main thread when the request completes. A handler that throws goes to the
    /// world's fault policy under the component it is a method of, like any other callback; the
    /// handlers after it still run.
    /// </summary>
    public event Action<WebOperation>? Completed;

    /// <summary>Gives the request up; it completes as aborted on the next frame unless it has already finished.</summary>
    public void Abort()
    {
        if (IsDone) return;
        AbortRequested = true;
        try { Cancel.Cancel(); } catch (ObjectDisposedException) { }
    }

    internal void Complete(WebOutcome o, World world)
    {
        Result = o.Result;
        StatusCode = o.StatusCode;
        Text = o.Text;
        Error = o.Error;
        IsDone = true;
        if (Completed is not { } handlers) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action<WebOperation>)h)(this); }
            catch (Exception e) { world.Fault(h.Target as Component, $"completion handler of {Method} {WebRequests.ShortLink(Url)}", e); }
        }
    }

    public override string ToString() => $"{Method} {WebRequests.ShortLink(Url)}: {(IsDone ? Result.ToString() : "in progress")}";
}

/// <summary>What the background side found, handed to the main thread.</summary>
internal readonly record struct WebOutcome(WebResult Result, int StatusCode, string Text, string? Error);
