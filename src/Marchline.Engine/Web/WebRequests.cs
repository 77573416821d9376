using System.Net;
using System.Text;
using Marchline.Engine.Logging;

namespace Marchline.Engine.Web;

/// <summary>
/// Form POST and GET over one HttpClient for the app's lifetime. The client keeps no cookies, follows no redirects and
/// adds no header of its own. Every failure (refused address, no connection, DNS, time-out, a broken answer) comes back as a
/// failed <see cref="WebResult"/>, never as an exception. The awaits here keep the caller's synchronization context, so a
/// caller on the main thread continues on the main thread.
/// A request, answer included, fails after <see cref="Timeout"/> (15 s unless changed), and an answer larger than
/// <see cref="MaxAnswerBytes"/> fails unread beyond that size: a real answer is a few kilobytes.
/// </summary>
public sealed class WebRequests : IDisposable
{
    /// <summary>How long a request may take, from sending to the last byte of the answer, unless changed.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);

    /// <summary>The largest answer body read (1 MiB); a larger one is a failure.</summary>
    public const int DefaultMaxAnswerBytes = 1 << 20;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly HttpClient _client;

    /// <param name="handler">The transport; tests pass their own. Null gives a cookie-less handler that follows no redirects.</param>
    public WebRequests(HttpMessageHandler? handler = null)
    {
        handler ??= new SocketsHttpHandler
        {
            UseCookies = false,
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.None,
        };
        // The time limit is ours (it covers reading the answer too), not the client's 100 seconds for the headers.
        _client = new HttpClient(handler, disposeHandler: true) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    /// <summary>How long a request may take, answer included, before it fails.</summary>
    public TimeSpan Timeout { get; set; } = DefaultTimeout;

    /// <summary>Answers with more bytes than this fail without being read further.</summary>
    public int MaxAnswerBytes { get; set; } = DefaultMaxAnswerBytes;

    /// <summary>Posts the form as application/x-www-form-urlencoded, UTF-8, fields in the order added.</summary>
    public Task<WebResult> PostFormAsync(string url, WebForm form) =>
        SendAsync(url, () => new HttpRequestMessage(HttpMethod.Post, url) { Content = new FormUrlEncodedContent(form.Fields) });

    public Task<WebResult> GetAsync(string url) => SendAsync(url, () => new HttpRequestMessage(HttpMethod.Get, url));

    public void Dispose() => _client.Dispose();

    private async Task<WebResult> SendAsync(string url, Func<HttpRequestMessage> makeRequest)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            return WebResult.NoAnswer($"'{url}' is not an absolute URL.");
        }

        var refusal = BackendAddress.RefusalOf(uri);
        if (refusal is not null)
        {
            return WebResult.NoAnswer(refusal);
        }

        using var deadline = new CancellationTokenSource(Timeout);
        try
        {
            using var request = makeRequest();
            using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token);
            var body = await ReadBodyAsync(response.Content, deadline.Token);
            if (body is null)
            {
                return WebResult.NoAnswer($"The answer from {uri.GetLeftPart(UriPartial.Path)} is larger than {MaxAnswerBytes} bytes; it was not read.");
            }

            var status = (int)response.StatusCode;
            var error = status is >= 200 and <= 299 ? string.Empty : $"HTTP/{response.Version} {status} {LogText.Excerpt(response.ReasonPhrase)}".TrimEnd();
            return new WebResult(status, body, error);
        }
        catch (OperationCanceledException)
        {
            return WebResult.NoAnswer($"The request to {uri.GetLeftPart(UriPartial.Path)} timed out after {Timeout.TotalSeconds:0.###} s.");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or ObjectDisposedException or DecoderFallbackException or ArgumentException)
        {
            return WebResult.NoAnswer(e is DecoderFallbackException ? "The answer is not valid text." : LogText.Excerpt(e.Message));
        }
    }

    /// <summary>The body as text, or null when it is larger than <see cref="MaxAnswerBytes"/> (read no further than that).</summary>
    private async Task<string?> ReadBodyAsync(HttpContent content, CancellationToken cancel)
    {
        if (content.Headers.ContentLength is { } declared && declared > MaxAnswerBytes)
        {
            return null;
        }

        await using var stream = await content.ReadAsStreamAsync(cancel);
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel)) > 0)
        {
            if (buffer.Length + read > MaxAnswerBytes)
            {
                return null;
            }

            buffer.Write(chunk, 0, read);
        }

        return Decode(buffer.GetBuffer().AsSpan(0, (int)buffer.Length), content.Headers.ContentType?.CharSet);
    }

    /// <summary>
    /// Decodes as the answer's charset says (UTF-8 when it says nothing or names an unknown one); a byte-order mark is
    /// dropped. Bytes that are not UTF-8 fail the request rather than turning into replacement characters unnoticed.
    /// </summary>
    private static string Decode(ReadOnlySpan<byte> bytes, string? charset)
    {
        Encoding encoding = StrictUtf8;
        if (!string.IsNullOrWhiteSpace(charset) && !charset.Trim('"', ' ').Equals("utf-8", StringComparison.OrdinalIgnoreCase))
        {
            try
            {
                encoding = Encoding.GetEncoding(charset.Trim('"', ' '));
            }
            catch (ArgumentException)
            {
                // An unknown charset: UTF-8 is what every real answer is.
            }
        }

        var preamble = encoding.Preamble;
        if (preamble.Length > 0 && bytes.StartsWith(preamble))
        {
            bytes = bytes[preamble.Length..];
        }

        return encoding.GetString(bytes);
    }
}
