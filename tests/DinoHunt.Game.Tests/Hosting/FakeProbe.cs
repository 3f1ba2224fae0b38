using System.Collections.Concurrent;
using System.Net;

namespace DinoHunt.Game.Tests.Hosting;

/// <summary>
/// The network as the game's test host sees it: requests to the probe address get the host's
/// <see cref="ProbeAnswer"/> at once; every other request (a feedback post to a local server)
/// goes out on the loopback as usual.
/// </summary>
internal sealed class FakeProbe(string probeUrl) : HttpMessageHandler
{
    private readonly HttpMessageInvoker _real = new(new SocketsHttpHandler(), disposeHandler: true);
    private readonly Uri _probe = new(probeUrl);

    public volatile ProbeAnswer Answer;

    /// <summary>Method and answer of every probe, in order.</summary>
    public ConcurrentQueue<(string Method, ProbeAnswer Answer)> Probes { get; } = new();

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        if (request.RequestUri is not { } uri || uri.GetLeftPart(UriPartial.Path) != _probe.GetLeftPart(UriPartial.Path))
            return _real.SendAsync(request, cancellationToken);
        var answer = Answer;
        Probes.Enqueue((request.Method.Method, answer));
        if (answer == ProbeAnswer.Offline)
            throw new HttpRequestException("Connection refused (the test host's probe is offline)");
        return Task.FromResult(new HttpResponseMessage(HttpStatusCode.NoContent) { RequestMessage = request });
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing) _real.Dispose();
        base.Dispose(disposing);
    }
}
