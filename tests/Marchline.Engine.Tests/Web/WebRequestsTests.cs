/*
 * Checks that web requests turn every outcome tested here, from a good answer to a refused
 * address, into a result value instead of an exception. Tests about what goes over the wire talk
 * to a LoopbackServer and inspect what it received. Tests about time-outs, size limits and
 * failures put a StubHandler in place of the network, some with a stream that never ends or never
 * delivers. Status zero stands for a request that produced no usable answer, with the reason in
 * the error text.
 */
using System.Net;
using Marchline.Engine.Web;

namespace Marchline.Engine.Tests.Web;

public sealed class WebRequestsTests
{
    [Theory]
    [InlineData(200, true)]
    [InlineData(299, true)]
    [InlineData(300, false)]
    [InlineData(302, false)]
    [InlineData(404, false)]
    [InlineData(502, false)]
    public async Task Status_codes_decide_success_and_the_body_comes_back_as_sent(int status, bool success)
    {
        // The 502 body is HTML, as a gateway might send, and the others hold a non-ASCII
        // character, so the test covers both a body that is not JSON and the UTF-8 decoding.
        var body = status == 502 ? "<html><body>Bad gateway</body></html>" : "{\"message\":\"ok ✓\",\"statusCode\":" + status + "}";
        // Each reply carries a Location header, but only for a 3xx status would a client act on
        // it, by sending a second request to "/elsewhere".
        using var server = new LoopbackServer(_ => new(status, body) { Headers = [("Location", "/elsewhere")] });
        using var web = new WebRequests();

        var result = await web.PostFormAsync(server.BaseUrl + "/api/new/gameplay", new WebForm().Add("emailId", "x"));

        Assert.Equal(status, result.StatusCode);
        Assert.Equal(success, result.IsSuccess);
        Assert.Equal(body, result.Body);
        // The error text is empty exactly when the request succeeded, so either member tells the
        // outcome.
        Assert.Equal(success, result.Error.Length == 0);
        if (!success)
        {
            Assert.Contains(status.ToString(), result.Error);
        }

        // A redirect is reported, not followed.
        Assert.Equal(["/api/new/gameplay"], server.Received.Select(r => r.Path));
    }

    [Fact]
    public async Task Form_fields_go_in_order_url_encoded_as_utf8()
    {
        using var server = new LoopbackServer(_ => new(200, ""));
        using var web = new WebRequests();
        var form = new WebForm()
            .Add("mobile_id", "a b")
            .Add("device_name", "x&y=z")
            .Add("os_version", "Linux é ✓")
            .Add("os_system", "");

        var result = await web.PostFormAsync(server.BaseUrl + "/api/user/create/guest", form);

        Assert.True(result.IsSuccess);
        var received = Assert.Single(server.Received);
        Assert.Equal("POST", received.Method);
        Assert.Equal("application/x-www-form-urlencoded", received.ContentType);
        // A space becomes "+", "&" and "=" become %26 and %3D so that they cannot split a field,
        // "é" becomes its two UTF-8 bytes C3 A9, and an empty value keeps its name and equals
        // sign.
        Assert.Equal("mobile_id=a+b&device_name=x%26y%3Dz&os_version=Linux+%C3%A9+%E2%9C%93&os_system=", received.Body);
    }

    [Fact]
    public async Task No_cookies_credentials_or_extra_headers_are_sent()
    {
        // The cookie is valid for the whole site, so a client that stored cookies would send it
        // back with the second request.
        using var server = new LoopbackServer(_ => new(200, "{}") { Headers = [("Set-Cookie", "session=abc; Path=/")] });
        using var web = new WebRequests();

        await web.PostFormAsync(server.BaseUrl + "/a", new WebForm().Add("k", "v"));
        await web.GetAsync(server.BaseUrl + "/b");

        Assert.Equal(2, server.Received.Count);
        Assert.All(server.Received, r =>
        {
            Assert.DoesNotContain("Cookie", r.HeaderNames, StringComparer.OrdinalIgnoreCase);
            Assert.DoesNotContain("Authorization", r.HeaderNames, StringComparer.OrdinalIgnoreCase);
            // Works as an allow list: removing the three permitted names must leave nothing, so a
            // User-Agent or Accept header would fail the test too.
            Assert.Empty(r.HeaderNames.Except(["Host", "Content-Type", "Content-Length"], StringComparer.OrdinalIgnoreCase));
        });
        Assert.Equal("GET", server.Received[1].Method);
        Assert.Equal("", server.Received[1].Body);
    }

    [Fact]
    public async Task A_closed_port_is_a_failed_result_with_status_zero()
    {
        using var web = new WebRequests();

        // The port was just released, so the connection is refused and no HTTP status exists to
        // report.
        var result = await web.GetAsync($"http://127.0.0.1:{LoopbackServer.FreePort()}/api");

        Assert.False(result.IsSuccess);
        Assert.Equal(0, result.StatusCode);
        Assert.Equal("", result.Body);
        Assert.NotEqual("", result.Error);
    }

    [Fact]
    public async Task A_time_out_is_a_failed_result()
    {
        using var web = new WebRequests(new StubHandler(async (_, cancel) =>
        {
            // Waits until the client's own time-out cancels the token. Task.Delay then throws, so
            // the response below is not returned.
            await Task.Delay(Timeout.Infinite, cancel);
            return new HttpResponseMessage(HttpStatusCode.OK);
        }))
        {
            Timeout = TimeSpan.FromMilliseconds(50),
        };

        var result = await web.GetAsync("https://backend.test/api");

        Assert.Equal(0, result.StatusCode);
        Assert.Contains("timed out", result.Error);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task An_answer_over_the_size_limit_fails_read_no_further(bool declaresItsLength)
    {
        // Pins the defaults, 15 seconds and 1 << 20 = 1,048,576 bytes, before the test sets a
        // smaller limit of its own.
        Assert.Equal((15.0, 1 << 20), (WebRequests.DefaultTimeout.TotalSeconds, WebRequests.DefaultMaxAnswerBytes));
        var endless = new EndlessStream();
        using var web = new WebRequests(new StubHandler((_, _) =>
        {
            var content = new StreamContent(endless);
            // A declared 64 MiB can be refused from the header alone. Without a declaration, the
            // excess shows only by counting while reading.
            content.Headers.ContentLength = declaresItsLength ? 64L << 20 : null;
            return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = content });
        }))
        {
            MaxAnswerBytes = 1000,
        };

        var result = await web.PostFormAsync("https://backend.test/api/save/user/data", new WebForm());

        Assert.Equal(0, result.StatusCode);
        Assert.Equal("", result.Body);
        Assert.Contains("larger than 1000 bytes", result.Error);
        // Allows one read buffer of 16 KiB past the limit, 17,384 bytes in all. A client that
        // buffered the whole body would not get this far, as the stream has no end.
        Assert.True(endless.BytesRead <= 1000 + 16 * 1024, $"read {endless.BytesRead} bytes");
    }

    [Fact]
    public async Task An_answer_at_the_size_limit_is_read_whole()
    {
        // The text around the letters takes 13 + 2 characters, so 985 letters make exactly 1000.
        // They are all ASCII, so characters equal bytes, and the limit proves to be inclusive.
        var body = "{\"message\": \"" + new string('a', 985) + "\"}";
        using var web = new WebRequests(new StubHandler((_, _) =>
            Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(body, System.Text.Encoding.UTF8) })))
        {
            MaxAnswerBytes = 1000,
        };

        var result = await web.GetAsync("https://backend.test/api");

        Assert.Equal(1000, body.Length);
        Assert.Equal(new WebResult(200, body, ""), result);
    }

    [Fact]
    public async Task An_answer_that_stalls_after_its_headers_times_out()
    {
        // The headers arrive at once and only the body hangs, so the time-out has to cover reading
        // the body as well as waiting for the response.
        using var web = new WebRequests(new StubHandler((_, _) =>
            Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StreamContent(new StallingStream()) })))
        {
            Timeout = TimeSpan.FromMilliseconds(100),
        };

        var result = await web.GetAsync("https://backend.test/api");

        Assert.Equal(0, result.StatusCode);
        Assert.Contains("timed out", result.Error);
    }

    [Fact]
    public async Task A_name_that_does_not_resolve_is_a_failed_result()
    {
        using var web = new WebRequests(new StubHandler((_, _) =>
            throw new HttpRequestException("Name or service not known (backend.test:443)", new System.Net.Sockets.SocketException(11001))));

        var result = await web.PostFormAsync("https://backend.test/api", new WebForm());

        // The handler's message must come through unchanged as the error of a result without an
        // answer.
        Assert.Equal(WebResult.NoAnswer("Name or service not known (backend.test:443)"), result);
    }

    [Theory]
    [InlineData("http://example.com/api")]
    [InlineData("ftp://127.0.0.1/api")]
    [InlineData("/api/relative")]
    public async Task Requests_to_refused_addresses_are_never_sent(string url)
    {
        // Set only inside the handler, so it stays false if the address is refused before anything
        // goes out. The cases are plain http to another machine, a foreign scheme even on
        // loopback, and a relative address.
        var sent = false;
        using var web = new WebRequests(new StubHandler((_, _) =>
        {
            sent = true;
            return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK));
        }));

        var result = await web.GetAsync(url);

        Assert.False(sent);
        Assert.Equal(0, result.StatusCode);
        Assert.NotEqual("", result.Error);
    }

    /// <summary>
    /// Replaces the network at the end of the client's pipeline. It passes the cancellation token
    /// on, which lets the time-out tests see the client give up.
    /// </summary>
    private sealed class StubHandler(Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> send) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            send(request, cancellationToken);
    }

    /// <summary>An answer body that never ends; counts what was read of it.</summary>
    private sealed class EndlessStream : Stream
    {
        public long BytesRead { get; private set; }

        public override bool CanRead => true;

        /// <summary>
        /// Being unseekable keeps StreamContent from working out a length itself, so the answer
        /// declares one only when the test sets it.
        /// </summary>
        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => throw new NotSupportedException();

        public override long Position { get => BytesRead; set => throw new NotSupportedException(); }

        public override int Read(byte[] buffer, int offset, int count)
        {
            // Fills the whole request each time and does not return 0 for a non-empty buffer,
            // since 0 would mean the end of the body. The base class routes asynchronous reads
            // through this method, so they are counted too.
            buffer.AsSpan(offset, count).Fill((byte)'x');
            BytesRead += count;
            return count;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    /// <summary>An answer body whose first read waits until it is cancelled, like a server that sent its headers and stopped.</summary>
    private sealed class StallingStream : Stream
    {
        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => throw new NotSupportedException();

        public override long Position { get => 0; set => throw new NotSupportedException(); }

        /// <summary>
        /// The wait ends only through the token, so a caller that does not pass its token on would
        /// hang here.
        /// </summary>
        public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
        {
            await Task.Delay(System.Threading.Timeout.Infinite, cancellationToken);
            return 0;
        }

        /// <summary>
        /// A synchronous read fails at once instead of blocking a thread that no token could
        /// release.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
