using System.Net;

namespace Marchline.Engine.Web;

/// <summary>
/// Form POST and GET over one HttpClient for the app's lifetime. The client keeps no cookies, follows no redirects and
/// adds no header of its own. Every failure (refused address, no connection, DNS, time-out, a broken answer) comes back as a
/// failed <see cref="WebResult"/>, never as an exception. The awaits here keep the caller's synchronization context, so a
/// caller on the main thread continues on the main thread.
/// </summary>
public sealed class WebRequests : IDisposable
{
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
        _client = new HttpClient(handler, disposeHandler: true);
    }

    /// <summary>How long a request may take before it fails; the platform's usual 100 seconds unless changed.</summary>
    public TimeSpan Timeout
    {
        get => _client.Timeout;
        set => _client.Timeout = value;
    }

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

        try
        {
            using var request = makeRequest();
            using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseContentRead);
            var body = await response.Content.ReadAsStringAsync();
            var status = (int)response.StatusCode;
            var error = status is >= 200 and <= 299 ? string.Empty : $"HTTP/{response.Version} {status} {response.ReasonPhrase}".TrimEnd();
            return new WebResult(status, body, error);
        }
        catch (TaskCanceledException)
        {
            return WebResult.NoAnswer($"The request to {uri.GetLeftPart(UriPartial.Path)} timed out.");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or ObjectDisposedException)
        {
            return WebResult.NoAnswer(e.Message);
        }
    }
}
