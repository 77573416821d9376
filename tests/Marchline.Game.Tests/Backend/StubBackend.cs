using System.Net;
using System.Text;

namespace Marchline.Game.Tests.Backend;

/// <summary>
/// An in-process backend: answers requests by path with a set status and body, records what was sent, and fails like a
/// lost connection for any path it has no answer for.
/// </summary>
public sealed class StubBackend : HttpMessageHandler
{
    private readonly Dictionary<string, (HttpStatusCode Status, byte[] Body)> _answers = new();

    public List<SentRequest> Requests { get; } = new();

    public StubBackend Answer(string path, int status, string body) => Answer(path, status, Encoding.UTF8.GetBytes(body));

    /// <summary>An answer given as raw bytes (sent as UTF-8 text), for bodies that are not valid text.</summary>
    public StubBackend Answer(string path, int status, byte[] body)
    {
        _answers[path] = ((HttpStatusCode)status, body);
        return this;
    }

    public void Forget(string path) => _answers.Remove(path);

    public SentRequest Last(string path) => Requests.Last(r => r.Url.EndsWith(path, StringComparison.Ordinal));

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var body = request.Content is null ? string.Empty : await request.Content.ReadAsStringAsync(cancellationToken);
        var sent = new SentRequest(request.Method.Method, request.RequestUri!.AbsoluteUri, request.Content?.Headers.ContentType?.ToString() ?? "",
            request.Headers.Count(), ParseForm(body));
        Requests.Add(sent);

        if (!_answers.TryGetValue(request.RequestUri.AbsolutePath.Replace("/api", "", StringComparison.Ordinal), out var answer))
        {
            throw new HttpRequestException("No connection could be made (test).");
        }

        var content = new ByteArrayContent(answer.Body);
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("text/plain") { CharSet = "utf-8" };
        return new HttpResponseMessage(answer.Status) { Content = content };
    }

    private static List<KeyValuePair<string, string>> ParseForm(string body) =>
        body.Length == 0
            ? new()
            : body.Split('&').Select(pair => pair.Split('=', 2)).Select(kv => new KeyValuePair<string, string>(Decode(kv[0]), kv.Length > 1 ? Decode(kv[1]) : "")).ToList();

    private static string Decode(string text) => Uri.UnescapeDataString(text.Replace('+', ' '));
}

public sealed record SentRequest(string Method, string Url, string ContentType, int HeaderCount, List<KeyValuePair<string, string>> Form)
{
    public string[] FieldNames => Form.Select(f => f.Key).ToArray();

    public string Field(string name) => Form.Single(f => f.Key == name).Value;
}
