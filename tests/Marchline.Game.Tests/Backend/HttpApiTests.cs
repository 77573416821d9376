/*
 * Checks the HTTP layer on its own, without the account managers: how a status and body become an
 * ApiResponse, what goes out on the wire, and how strictly JSON is read into records. Calls run
 * through BackendFixture.Run, which starts them in the game's context and steps frames until the
 * answer is back. StubBackend plays the server and records what it receives, so tests can examine
 * the request as well as the response. The last two tests skip the network and feed text straight
 * to BackendJson.
 */
using Marchline.Engine.Hosting;
using Marchline.Engine.Web;
using Marchline.Game.Backend;
using Marchline.Game.Backend.VexloClient;

namespace Marchline.Game.Tests.Backend;

[Collection("Scenes")]
public sealed class HttpApiTests : IDisposable
{
    private const string Url = "https://backend.test/api/probe";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so recorded requests and the
    /// log start out empty.
    /// </summary>
    private readonly StubBackend _backend = new();
    private readonly HeadlessHost _host;

    public HttpApiTests() => _host = new HeadlessHost(webHandler: _backend);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Sets the stub's answer and posts a one-field form to it. The answer is filed under "/probe"
    /// because the stub drops "/api" from the request path before looking it up.
    /// </summary>
    private ApiResponse Post(int status, string body)
    {
        _backend.Answer("/probe", status, body);
        return BackendFixture.Run(_host, () => new HttpApi(_host.Game).Post(Url, new WebForm().Add("a", "1"), true));
    }

    /// <summary>
    /// Tests both edges of the range: 200 and 299 succeed, 199 and 300 do not. IsErrorOccured has
    /// to give the exact opposite for the same status.
    /// </summary>
    [Theory]
    [InlineData(200, true)]
    [InlineData(299, true)]
    [InlineData(199, false)]
    [InlineData(300, false)]
    [InlineData(404, false)]
    public void Success_is_a_status_from_200_to_299(int status, bool success)
    {
        Assert.Equal(success, Post(status, "").IsSuccess);
        Assert.Equal(!success, HttpApi.IsErrorOccured(status));
    }

    [Fact]
    public void A_good_answer_is_read_as_the_common_header_and_kept_as_text()
    {
        const string body = "{\"message\":\"ok\",\"statusCode\":200,\"version\":\"1.0\"}";
        var response = Post(200, body);

        Assert.True(response.IsSuccess);
        Assert.Equal(body, response.Text);
        Assert.Equal("ok", response.Api!.Message);
        Assert.Equal(200, response.Api.StatusCode);
        Assert.Equal("1.0", response.Api.version);
        Assert.Null(response.Error);
    }

    [Fact]
    public void A_failed_call_reads_its_error_body_and_the_header_from_the_same_body()
    {
        var response = Post(404, "{\"message\":\"not found\",\"error\":true,\"statusCode\":404}");

        Assert.False(response.IsSuccess);
        Assert.Equal("not found", response.Error!.Message);
        Assert.Equal(404, response.Error.StatusCode);
        Assert.True(response.Error.Error);
        Assert.Equal("not found", response.Api!.Message);
    }

    /// <summary>
    /// The body is no JSON, so the error is made up locally: its message names the real status,
    /// 502, while its StatusCode is 400. The page itself stays available as Text.
    /// </summary>
    [Fact]
    public void A_failed_call_with_a_page_for_a_body_gets_the_stand_in_error()
    {
        const string page = "<html><body>Bad gateway</body></html>";
        var response = Post(502, page);

        Assert.StartsWith("Request was failed due to ", response.Error!.Message);
        Assert.Contains("502", response.Error.Message);
        Assert.Equal(400, response.Error.StatusCode);
        Assert.True(response.Error.Error);
        Assert.Null(response.Api);
        Assert.Equal(page, response.Text);
    }

    [Fact]
    public void No_connection_gives_a_failure_with_nothing_read()
    {
        // The stub has no answer for this path and throws HttpRequestException, which must come
        // back as a failed response and not escape to the caller.
        var response = BackendFixture.Run(_host, () => new HttpApi(_host.Game).Post("https://backend.test/api/nowhere", new WebForm(), true));

        Assert.False(response.IsSuccess);
        Assert.Equal("", response.Text);
        Assert.Null(response.Error);
        Assert.Null(response.Api);
    }

    [Fact]
    public void A_plain_http_address_off_this_machine_is_refused_without_a_request()
    {
        var response = BackendFixture.Run(_host, () => new HttpApi(_host.Game).Post("http://backend.test/api/probe", new WebForm(), true));

        Assert.False(response.IsSuccess);
        // The stub records a request before it looks for an answer, so an empty list proves that
        // nothing was sent.
        Assert.Empty(_backend.Requests);
    }

    [Fact]
    public void The_form_goes_url_encoded_in_order_with_no_header_of_our_own_and_the_log_gets_the_status_only()
    {
        _backend.Answer("/probe", 200, "{\"message\":\"private words\"}");
        // The space, the ampersand and the accented letter need escaping, and "b" is added before
        // "a" so that sorting the fields would be noticed.
        BackendFixture.Run(_host, () => new HttpApi(_host.Game).Post(Url, new WebForm().Add("b", "x y&z").Add("a", "é"), true));

        var sent = _backend.Requests.Single();
        Assert.Equal("POST", sent.Method);
        Assert.Equal("application/x-www-form-urlencoded", sent.ContentType.Split(';')[0]);
        // Counts the request's own headers; the content type belongs to the content and is not
        // included.
        Assert.Equal(0, sent.HeaderCount);
        Assert.Equal(new[] { "b", "a" }, sent.FieldNames);
        Assert.Equal("x y&z", sent.Field("b"));
        Assert.Equal("é", sent.Field("a"));
        Assert.Equal(1, _host.Game.Log.Count("200"));
        Assert.False(_host.Game.Log.Contains("private words"));
    }

    /// <summary>
    /// Unlike the posts above, a GET leaves Api null even when the body would fit the common
    /// header.
    /// </summary>
    [Fact]
    public void Get_logs_its_address_and_reads_no_header()
    {
        _backend.Answer("/probe", 200, "{\"message\":\"ok\"}");
        var response = BackendFixture.Run(_host, () => new HttpApi(_host.Game).Get(Url, true));

        Assert.Equal("GET", _backend.Requests.Single().Method);
        Assert.True(_host.Game.Log.Contains(Url));
        Assert.True(response.IsSuccess);
        Assert.Null(response.Api);
    }

    [Fact]
    public void Answer_records_match_names_in_any_case_ignore_extras_and_read_numbers_as_text()
    {
        // One body covers several rules: "MESSAGE" fills message, the number 5 becomes the text
        // "5", the absent version becomes an empty text, and the unreadable date "soon" becomes
        // null without failing the read.
        const string body = "{\"MESSAGE\":\"hi\",\"extra\":[1,2],\"data\":{\"user\":{\"levels\":5,\"Email\":\"a@b.c\",\"level_10_percentage\":null,\"created_at\":\"soon\"}}}";
        var model = BackendJson.Read<UserModel>(body)!;

        Assert.Equal("hi", model.message);
        Assert.Equal("", model.version);
        Assert.Equal("5", model.data!.user!.levels);
        Assert.Equal("a@b.c", model.data.user.email);
        Assert.Null(model.data.user.level_10_percentage);
        Assert.Null(model.data.user.created_at);
        Assert.Null(BackendJson.Read<UserModel>(""));
    }

    /// <summary>
    /// Each row breaks one thing: text for a number, null for a flag, a list for an object, text
    /// for an id, and no JSON at all. One misfit is enough to reject the whole answer.
    /// </summary>
    [Theory]
    [InlineData("{\"statusCode\":\"many\"}")]
    [InlineData("{\"error\":null}")]
    [InlineData("{\"data\":[]}")]
    [InlineData("{\"data\":{\"user\":{\"id\":\"seven\"}}}")]
    [InlineData("not json")]
    public void A_value_that_does_not_fit_fails_the_whole_read(string body) =>
        Assert.False(BackendJson.TryRead<UserModel>(body, out _, out _));
}
