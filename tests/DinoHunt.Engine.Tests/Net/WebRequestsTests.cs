/*
 * Checks WebRequests, whose work runs in the background but whose results reach the game only
 * during a frame. Some tests install a FakeHandler that answers in memory, others use the real
 * network handler against a server on the loopback address. In both cases a test starts a request,
 * gets a WebOperation back at once and steps the host, mostly through Complete, until that
 * operation is done; without those steps it would stay in progress. The tests then look at the
 * result, status, text and error, and at what the other side received.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using DinoHunt.Engine.Hosting;
using DinoHunt.Engine.Log;
using DinoHunt.Engine.Net;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.Time;

namespace DinoHunt.Engine.Tests.Net;

public class WebRequestsTests
{
    /// <summary>Answers every request with a function of it, and keeps what it was sent.</summary>
    private sealed class FakeHandler : HttpMessageHandler
    {
        private readonly Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> _answer;
        public readonly List<HttpRequestMessage> Requests = new();
        public readonly List<string> Bodies = new();

        public FakeHandler(Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> answer) => _answer = answer;

        /// <summary>
        /// A new response is made for each request, since a response is disposed once its request
        /// completes and could not be handed out twice.
        /// </summary>
        public static FakeHandler Replying(HttpStatusCode status, string body) =>
            new((_, _) => Task.FromResult(new HttpResponseMessage(status) { Content = new TrackedContent(body) }));

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken ct)
        {
            // Requests can be sent from background threads, so both lists change under one lock
            // and their indexes stay in step.
            lock (Requests)
            {
                Requests.Add(request);
                // The body has to be read now: the request's content is disposed when the
                // operation completes, and a later read would throw. Result is used because await
                // is not allowed inside a lock.
                Bodies.Add(request.Content == null ? "" : request.Content.ReadAsStringAsync(ct).Result);
            }
            // The token is passed on so that an answer which never comes can still end on a
            // timeout or an abort.
            return await _answer(request, ct);
        }
    }

    /// <summary>A response body that notes when it is disposed.</summary>
    private sealed class TrackedContent : StringContent
    {
        /// <summary>
        /// Shared by all instances, so a test compares it with the value it had before and not with
        /// zero.
        /// </summary>
        public static int Disposed;
        public TrackedContent(string s) : base(s) { }
        protected override void Dispose(bool disposing)
        {
            // Disposal may happen on a background thread, hence the atomic increment.
            if (disposing) Interlocked.Increment(ref Disposed);
            base.Dispose(disposing);
        }
    }

    private sealed class Poster : Component
    {
        public readonly List<string> Log = new();

        /// <summary>
        /// A routine that logs once before the wait and once after it, so the log shows whether it
        /// was resumed and what the operation held by then.
        /// </summary>
        public IEnumerable<Wait> Post(WebRequests web, string text)
        {
            var op = web.PostForm("http://forms.test/f/formResponse", new Dictionary<string, string> { ["entry.1330939643"] = text });
            Log.Add("sent");
            yield return Wait.For(op);
            Log.Add($"done {op.Succeeded} {op.StatusCode}");
        }
    }

    /// <summary>Steps frames until the condition holds, letting the background side finish between frames (capped).</summary>
    private static void StepUntil(HeadlessHost host, WebRequests web, Func<bool> condition, string what)
    {
        // Real time, not simulated time: the background work runs on the real clock, so a count of
        // frames would be no useful limit.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"Gave up waiting for {what}.");
            // Waits at most 50 ms for a finished request to queue up for a frame, then steps
            // anyway, so the world keeps running while an answer is slow.
            SpinWait.SpinUntil(() => web.AwaitingFrame > 0, 50);
            host.Step();
        }
    }

    private static void Complete(HeadlessHost host, WebRequests web, WebOperation op) => StepUntil(host, web, () => op.IsDone, op.ToString());

    [Fact]
    public void A_get_becomes_done_only_during_a_frame_with_the_status_and_text()
    {
        var host = new HeadlessHost();
        var web = WebRequests.Install(host.World, FakeHandler.Replying(HttpStatusCode.OK, "pong"));

        var op = web.Get("http://probe.test/");
        // The answer has arrived here but no frame has run, so the operation must still read as in
        // progress and count as in flight. Only the step below may change that.
        Assert.True(SpinWait.SpinUntil(() => web.AwaitingFrame == 1, 10_000), "the fake never answered");
        Assert.False(op.IsDone);
        Assert.Equal(WebResult.InProgress, op.Result);
        Assert.Equal(1, web.InFlight);

        host.Step();

        Assert.True(op.IsDone);
        Assert.True(op.Succeeded);
        Assert.Equal(200, op.StatusCode);
        Assert.Equal("pong", op.Text);
        Assert.Null(op.Error);
        Assert.Equal(0, web.InFlight);
    }

    [Fact]
    public void A_form_post_sends_the_fields_url_encoded_in_utf8_and_a_waiting_routine_resumes()
    {
        var host = new HeadlessHost();
        var fake = FakeHandler.Replying(HttpStatusCode.OK, "");
        var web = WebRequests.Install(host.World, fake);
        var poster = host.World.Create("feedback").AddComponent<Poster>();

        // The text holds characters that have a meaning in a form body, plus one outside ASCII, so
        // a missing escape would split or garble the field.
        poster.StartRoutine(poster.Post(web, "Zu schwer & zu laut = 2/5 é"));
        StepUntil(host, web, () => poster.Log.Count == 2, "the routine to resume after the post");

        Assert.Equal(new[] { "sent", "done True 200" }, poster.Log);
        var sent = Assert.Single(fake.Requests);
        Assert.Equal(HttpMethod.Post, sent.Method);
        Assert.Equal("http://forms.test/f/formResponse", sent.RequestUri!.ToString());
        Assert.Equal("application/x-www-form-urlencoded", sent.Content!.Headers.ContentType!.MediaType);
        // Spaces become +, the signs &, = and / become %26, %3D and %2F, and é becomes its two
        // UTF-8 bytes, %C3%A9. The dot in the field name stays.
        Assert.Equal("entry.1330939643=Zu+schwer+%26+zu+laut+%3D+2%2F5+%C3%A9", fake.Bodies[0]);
    }

    /// <summary>Reads what a request brought back; <see cref="Choke"/> trips over it.</summary>
    private sealed class Listener : Component
    {
        public readonly List<string> Heard = new();

        public void Choke(WebOperation op) => throw new InvalidOperationException($"choked on {op.StatusCode}");

        public void Hear(WebOperation op) => Heard.Add(op.Text);
    }

    [Theory]
    [InlineData(FaultPolicy.Throw)]
    [InlineData(FaultPolicy.LogAndDisable)]
    public void A_throwing_completion_handler_follows_the_fault_policy_of_its_component(FaultPolicy policy)
    {
        using var capture = EngineLog.Capture();
        var host = new HeadlessHost();
        host.World.Faults = policy;
        var web = WebRequests.Install(host.World, FakeHandler.Replying(HttpStatusCode.OK, "pong"));
        // The listener sits below an object named net, which is why the fault message names it as
        // 'net/listener'.
        var listener = host.World.Create("listener", host.World.Create("net")).AddComponent<Listener>();
        var neighbour = host.World.Create("neighbour").AddComponent<Listener>();
        WebOperation Ask(string url)
        {
            var op = web.Get(url);
            // The throwing handler is added first, so the neighbour hears the answer only if one
            // handler's failure does not cut off those after it.
            op.Completed += listener.Choke;
            op.Completed += neighbour.Hear;
            return op;
        }

        // The query is there to be left out: the fault message should show the address only up to
        // the path.
        var first = Ask("http://probe.test/ping?token=abc");
        if (policy == FaultPolicy.Throw)
        {
            // Headless: the fault surfaces at the step that completed the request, naming its component.
            var e = Assert.Throws<ComponentFaultException>(() => Complete(host, web, first));
            Assert.Same(listener, e.Component);
            Assert.Contains("Listener on 'net/listener' failed in completion handler of GET http://probe.test/ping", e.Message);
            Assert.DoesNotContain("abc", e.Message);
            Assert.Equal("choked on 200", e.InnerException!.Message);
            return;
        }
        // The window: logged once with its stack, the component switched off, the other handlers and the game go on.
        Complete(host, web, first);
        // The second request carries the same two handlers. There must still be only one error in
        // the log, while the neighbour hears both answers.
        var second = Ask("http://probe.test/again");
        Complete(host, web, second);
        host.Run(0.5f);
        var error = Assert.Single(capture.Messages(LogLevel.Error));
        Assert.Contains("Listener on 'net/listener' failed in completion handler of GET http://probe.test/ping", error);
        Assert.Contains("choked on 200", error);
        Assert.Contains("at ", error);
        Assert.False(listener.Enabled);
        Assert.Equal(["pong", "pong"], neighbour.Heard);
    }

    [Fact]
    public void The_request_and_response_are_disposed_when_the_request_completes()
    {
        var host = new HeadlessHost();
        var fake = FakeHandler.Replying(HttpStatusCode.OK, "ok");
        var web = WebRequests.Install(host.World, fake);
        int before = TrackedContent.Disposed;

        var op = web.PostForm("http://forms.test/formResponse", new[] { KeyValuePair.Create("a", "b") });
        Complete(host, web, op);

        // Exactly one response was disposed since the count was taken. This relies on xUnit
        // running the tests of one class one after another, as the counter is static.
        Assert.Equal(before + 1, TrackedContent.Disposed);
        // A read from disposed content throws, which is how the test sees that the request was
        // disposed as well.
        Assert.Throws<ObjectDisposedException>(() => fake.Requests[0].Content!.ReadAsStringAsync().GetAwaiter().GetResult());
    }

    /// <summary>
    /// The status is 0 where no response came at all, and the server's own code where one did.
    /// </summary>
    public static TheoryData<string, WebResult, int> Failures => new()
    {
        { "refused", WebResult.ConnectionError, 0 },
        { "server error", WebResult.ProtocolError, 500 },
        { "not found", WebResult.ProtocolError, 404 },
        { "never answers", WebResult.Timeout, 0 },
        { "bad address", WebResult.ConnectionError, 0 },
        { "aborted", WebResult.Aborted, 0 },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_request_reports_failure_with_an_error_and_never_success(string what, WebResult result, int status)
    {
        var host = new HeadlessHost();
        // The last arm serves the cases that get no answer. It waits until the token is cancelled,
        // and the continuation then throws the TaskCanceledException a real handler would give.
        var fake = new FakeHandler(async (_, ct) => what switch
        {
            "refused" => throw new HttpRequestException("Connection refused (probe.test:80)"),
            "server error" => new HttpResponseMessage(HttpStatusCode.InternalServerError) { Content = new StringContent("oops") },
            "not found" => new HttpResponseMessage(HttpStatusCode.NotFound),
            _ => await Task.Delay(Timeout.Infinite, ct).ContinueWith<HttpResponseMessage>(_ => throw new TaskCanceledException()),
        });
        var web = WebRequests.Install(host.World, fake);

        // The 200 ms timeout keeps the unanswered case short. The bad address lacks a scheme, so
        // it should fail without the handler's help.
        var op = what == "bad address" ? web.Get("probe.test/no-scheme") : web.Get("http://probe.test/", TimeSpan.FromMilliseconds(200));
        // The abort comes before any frame has run, and the result must read Aborted, not Timeout,
        // although the handler ends both in the same way.
        if (what == "aborted") op.Abort();
        Complete(host, web, op);

        Assert.False(op.Succeeded, $"{what} reported success");
        Assert.Equal(result, op.Result);
        Assert.Equal(status, op.StatusCode);
        Assert.False(string.IsNullOrEmpty(op.Error));
        Assert.Equal(0, web.InFlight);
    }

    [Fact]
    public void A_refused_loopback_connection_fails_on_the_real_network_handler()
    {
        // Take a free port on the loopback address, then close it so nothing listens there.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        var host = new HeadlessHost();
        // Of is given no handler, unlike Install in the tests with a fake, so this request goes
        // out through real sockets.
        var web = WebRequests.Of(host.World);

        var op = web.Get($"http://127.0.0.1:{port}/generate_204", TimeSpan.FromSeconds(5));
        Complete(host, web, op);

        Assert.Equal(WebResult.ConnectionError, op.Result);
        Assert.False(op.Succeeded);
    }

    [Fact]
    public async Task A_get_and_a_post_reach_a_loopback_server_and_read_its_answers()
    {
        // Port 0 lets the system pick a free port. HttpListener needs a fixed number in its
        // prefix, so the port is found with a TcpListener first and released before the server
        // starts.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var http = new HttpListener();
        listener.Stop();
        http.Prefixes.Add($"http://127.0.0.1:{port}/");
        http.Start();
        var seen = new List<string>();
        var serve = Task.Run(async () =>
        {
            // Exactly two requests are served, in order. The post is sent only after the get is
            // done, so the get receives "answer 0" and the post "answer 1".
            for (int i = 0; i < 2; i++)
            {
                var ctx = await http.GetContextAsync();
                using var reader = new StreamReader(ctx.Request.InputStream, Encoding.UTF8);
                var body = await reader.ReadToEndAsync();
                lock (seen) seen.Add($"{ctx.Request.HttpMethod} {ctx.Request.Url!.AbsolutePath} {ctx.Request.ContentType} {body}");
                var answer = Encoding.UTF8.GetBytes($"answer {i}");
                ctx.Response.StatusCode = 200;
                await ctx.Response.OutputStream.WriteAsync(answer);
                ctx.Response.Close();
            }
        });
        try
        {
            var host = new HeadlessHost();
            var web = WebRequests.Of(host.World);
            var get = web.Get($"http://127.0.0.1:{port}/probe", TimeSpan.FromSeconds(5));
            Complete(host, web, get);
            var post = web.PostForm($"http://127.0.0.1:{port}/formResponse", new[] { KeyValuePair.Create("entry.1", "hi there") }, TimeSpan.FromSeconds(5));
            Complete(host, web, post);

            Assert.Equal("answer 0", get.Text);
            Assert.True(post.Succeeded);
            Assert.Equal("answer 1", post.Text);
            // Waiting for the server task makes sure both entries are in the list before it is
            // compared, and brings out any exception the server side met.
            await serve.WaitAsync(TimeSpan.FromSeconds(5));
            // A get has neither content type nor body, so its entry ends in two spaces.
            Assert.Equal(new[] { "GET /probe  ", "POST /formResponse application/x-www-form-urlencoded entry.1=hi+there" }, seen);
        }
        finally
        {
            http.Stop();
        }
    }

    /// <summary>A loopback HTTP server that answers every request with <paramref name="answer"/>, until disposed.</summary>
    private sealed class LoopbackServer : IDisposable
    {
        private readonly HttpListener _http = new();
        /// <summary>
        /// Ends in a slash, which HttpListener requires of a prefix; tests append their path
        /// straight to it.
        /// </summary>
        public readonly string Root;
        /// <summary>
        /// Counted on the server's threads as requests come in, with redirected ones counted
        /// separately.
        /// </summary>
        public int Requests;

        public LoopbackServer(Func<HttpListenerContext, Task> answer)
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            int port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            Root = $"http://127.0.0.1:{port}/";
            _http.Prefixes.Add(Root);
            _http.Start();
            _ = Task.Run(async () =>
            {
                while (_http.IsListening)
                {
                    HttpListenerContext ctx;
                    try { ctx = await _http.GetContextAsync(); }
                    catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
                    Interlocked.Increment(ref Requests);
                    // Each answer runs in its own task, so a slow one does not keep the server
                    // from taking the next request.
                    _ = Task.Run(async () =>
                    {
                        // Close sends what is left and ends the response, so an answer function
                        // only has to fill it. A client that stops reading a body over its limit
                        // makes the write fail, which the catch expects.
                        try { await answer(ctx); ctx.Response.Close(); }
                        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException) { /* the client hung up */ }
                    });
                }
            });
        }

        public void Dispose() => _http.Close();
    }

    /// <summary>
    /// Makes an answer with a body of the given size. With the length announced, a client can
    /// refuse it from the headers alone; when it is chunked, the size shows only while reading, so
    /// the limit has to be kept during the read.
    /// </summary>
    private static Func<HttpListenerContext, Task> Body(int bytes, bool announced) => async ctx =>
    {
        ctx.Response.StatusCode = 200;
        if (announced) ctx.Response.ContentLength64 = bytes;
        else ctx.Response.SendChunked = true;
        var chunk = new byte[64 * 1024];
        Array.Fill(chunk, (byte)'x');
        // The last write is cut to what remains: 200,000 bytes go out as three chunks of 65,536
        // and one of 3,392.
        for (int sent = 0; sent < bytes; sent += chunk.Length)
            await ctx.Response.OutputStream.WriteAsync(chunk.AsMemory(0, Math.Min(chunk.Length, bytes - sent)));
    };

    /// <summary>
    /// The limit itself is allowed: a body of exactly 64 KB passes a 64 KB limit. The sizes over
    /// the default are derived from DefaultMaxBodyBytes, so they follow if it changes.
    /// </summary>
    public static TheoryData<string, int, bool, long?, WebResult, int> Bodies => new()
    {
        // what, body bytes, length announced, limit asked (null: the default), result, text length
        { "small, default limit", 1000, true, null, WebResult.Success, 1000 },
        { "just at the limit", 64 * 1024, false, 64 * 1024, WebResult.Success, 64 * 1024 },
        { "announced over the default", (int)WebRequests.DefaultMaxBodyBytes + 1, true, null, WebResult.ProtocolError, 0 },
        { "chunked over the default", (int)WebRequests.DefaultMaxBodyBytes + 100_000, false, null, WebResult.ProtocolError, 0 },
        { "chunked over a small limit", 200_000, false, 1000, WebResult.ProtocolError, 0 },
        { "status only of a big body", 8 * 1024 * 1024, true, 0, WebResult.Success, 0 },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void A_body_over_the_request_limit_is_an_error_and_never_read_whole(string what, int bytes, bool announced, long? limit, WebResult result, int length)
    {
        using var server = new LoopbackServer(Body(bytes, announced));
        var host = new HeadlessHost();
        var web = WebRequests.Of(host.World);

        // A limit of 0 in the table stands for GetStatus, which succeeds on an 8 MB body without
        // keeping its text. Any other value, null included, is passed to Get.
        var op = limit == 0 ? web.GetStatus(server.Root + "big", TimeSpan.FromSeconds(10)) : web.Get(server.Root + "big", TimeSpan.FromSeconds(10), limit);
        Complete(host, web, op);

        Assert.True(result == op.Result, $"{what}: {op.Result} ({op.Error})");
        // The status is 200 in the failing rows too, because the headers came in before the body
        // was found too large. Text is then empty and holds no partial body.
        Assert.Equal(200, op.StatusCode);
        Assert.Equal(length, op.Text.Length);
        if (result != WebResult.Success) Assert.Contains("larger than", op.Error);
    }

    [Fact]
    public void A_redirect_loop_ends_as_an_error_not_as_a_success()
    {
        using var server = new LoopbackServer(ctx =>
        {
            ctx.Response.StatusCode = 302;
            // The two paths point at each other, so following the redirects never reaches an
            // answer.
            ctx.Response.RedirectLocation = ctx.Request.Url!.AbsolutePath == "/a" ? "/b" : "/a";
            return Task.CompletedTask;
        });
        var host = new HeadlessHost();
        var web = WebRequests.Of(host.World);

        var op = web.Get(server.Root + "a", TimeSpan.FromSeconds(10));
        Complete(host, web, op);

        Assert.False(op.Succeeded);
        Assert.Equal(WebResult.ProtocolError, op.Result);
        // The operation keeps the status of the last redirect it was given, and must not pass that
        // off as a success.
        Assert.Equal(302, op.StatusCode);
        Assert.Contains("redirected", op.Error);
        // At least 2 requests show that a redirect was followed, at most 20 that the client gave
        // up after a modest number.
        Assert.InRange(server.Requests, 2, 20);
    }

    [Fact]
    public void A_redirect_that_ends_is_followed_to_its_answer()
    {
        using var server = new LoopbackServer(async ctx =>
        {
            if (ctx.Request.Url!.AbsolutePath == "/old")
            {
                ctx.Response.StatusCode = 301;
                ctx.Response.RedirectLocation = "/new";
                // Only the status and the location are set here; LoopbackServer closes the
                // response after the function returns. Any path but /old gets the final text.
                return;
            }
            await ctx.Response.OutputStream.WriteAsync("moved here"u8.ToArray());
        });
        var host = new HeadlessHost();
        var web = WebRequests.Of(host.World);

        var op = web.Get(server.Root + "old", TimeSpan.FromSeconds(10));
        Complete(host, web, op);

        Assert.True(op.Succeeded, op.Error);
        Assert.Equal("moved here", op.Text);
    }

    [Fact]
    public void The_address_sent_and_shown_is_the_checked_form()
    {
        var host = new HeadlessHost();
        var fake = FakeHandler.Replying(HttpStatusCode.OK, "");
        var web = WebRequests.Install(host.World, fake);

        var op = web.Get("  HTTP://Forms.TEST:80/a b/../c?x=1 ");
        Complete(host, web, op);

        // The outer spaces are trimmed, scheme and host become lower case, the default port 80
        // goes, and "/a b/../c" folds to "/c". The query is kept, as it is part of what is sent.
        Assert.Equal("http://forms.test/c?x=1", op.Url);
        // What the handler received must match what the operation shows, so a log or an error
        // names the address really used.
        Assert.Equal(op.Url, Assert.Single(fake.Requests).RequestUri!.AbsoluteUri);
    }

    /// <summary>
    /// The rows cover a query, a fragment, a path too long to show in full, and text that is no
    /// address at all, which is still cut at its question mark.
    /// </summary>
    [Theory]
    [InlineData("https://docs.google.com/forms/d/e/1FAIpQLSf/formResponse?entry.1=secret&usp=pp_url", "https://docs.google.com/forms/d/e/1FAIpQLSf/formResponse")]
    [InlineData("http://probe.test/generate_204#top", "http://probe.test/generate_204")]
    [InlineData("https://store.test/aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa?q=1", "https://store.test/aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa...")]
    [InlineData("not a link?token=abc", "not a link")]
    public void Links_in_log_lines_are_cut_to_scheme_host_and_path(string url, string shown)
    {
        Assert.Equal(shown, WebRequests.ShortLink(url));
        // The length limit includes the three dots that mark a cut.
        Assert.True(WebRequests.ShortLink(url).Length <= WebRequests.ShortLinkLength);
    }

    [Fact]
    public void A_refused_address_does_not_repeat_its_query_in_the_error()
    {
        var host = new HeadlessHost();
        var web = WebRequests.Install(host.World, FakeHandler.Replying(HttpStatusCode.OK, ""));

        var op = web.Get("ftp://files.test/report?token=abc123");
        Complete(host, web, op);

        // The fake would have answered 200, so this result shows that the ftp address was refused
        // before it was sent.
        Assert.Equal(WebResult.ConnectionError, op.Result);
        Assert.DoesNotContain("abc123", op.Error);
        // The text form is checked as well, since callers put it into messages, as Complete does
        // for its timeout.
        Assert.DoesNotContain("abc123", op.ToString());
    }
}
