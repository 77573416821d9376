/*
 * Pins how JSON bodies from the backend become records. Read returns the record, or null for an
 * empty body, and throws on a body that does not fit; TryRead reports the same outcomes through
 * its return value and an error text. The nested Answer and User types give the reader fields, a
 * property, a nullable number and a nested record to fill.
 */
using System.Text.Json;
using Marchline.Engine.Web;

namespace Marchline.Engine.Tests.Web;

public sealed class BackendJsonTests
{
    [Fact]
    public void Names_match_without_case_extra_members_are_ignored_and_numbers_fill_text_fields()
    {
        // The body differs from the record on purpose: names in another case, a number for the
        // text field levels, text for the number Score, an unknown member, and no version or
        // percentage, which keep their initial values.
        var record = BackendJson.Read<Answer>("""{"MESSAGE":"ok","statuscode":200,"levels":5,"score":"7","extra":[1,2],"user":{"name":"n"}}""");

        Assert.NotNull(record);
        Assert.Equal("ok", record.Message);
        Assert.Equal(200, record.StatusCode);
        Assert.Equal("5", record.levels);
        Assert.Equal(7, record.Score);
        Assert.Equal("", record.version);
        Assert.Equal("n", record.user?.name);
        Assert.Null(record.percentage);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void An_empty_body_is_no_record(string? body)
    {
        Assert.Null(BackendJson.Read<Answer>(body));
        // An empty body counts as a successful read without a record, so callers must check for
        // null even when TryRead returns true.
        Assert.True(BackendJson.TryRead<Answer>(body, out var record, out _));
        Assert.Null(record);
    }

    [Theory]
    [InlineData("<html>Bad gateway</html>")]
    [InlineData("""{"statusCode":"abc"}""")]
    [InlineData("""{"statusCode":null}""")]
    [InlineData("""{"user":[1]}""")]
    [InlineData("""{"percentage":1e39}""")]
    [InlineData("""{"percentage":-1e39}""")]
    [InlineData("""{"percentage":"1e39"}""")]
    [InlineData("""{"percentage":"NaN"}""")]
    [InlineData("""{"statusCode":1e39}""")]
    [InlineData("""{"message":"a","Message":"b"}""")]
    [InlineData("""{"user":{"name":"a","name":"b"}}""")]
    [InlineData("""{"message":"ok",""")]
    public void A_value_that_does_not_fit_fails_the_whole_read(string body)
    {
        // One bad value spoils the whole record. 1e39 is beyond the float range of about 3.4e38
        // and is refused instead of becoming infinity, and "message" with "Message" counts as a
        // duplicate because names match without case.
        Assert.ThrowsAny<JsonException>(() => BackendJson.Read<Answer>(body));
        Assert.False(BackendJson.TryRead<Answer>(body, out var record, out var error));
        Assert.Null(record);
        Assert.NotEqual("", error);
    }

    [Fact]
    public void Nesting_deeper_than_the_reader_allows_fails_the_read()
    {
        // One "user" object around 200 nested ones gives 201 closing braces, so the text is well
        // formed and only its depth can fail.
        var body = "{\"user\":" + string.Concat(Enumerable.Repeat("{\"a\":", 200)) + "1" + new string('}', 201);

        Assert.False(BackendJson.TryRead<Answer>(body, out _, out var error));
        Assert.True(error.Length < 400, error);
    }

    [Fact]
    public void A_decimal_number_keeps_its_text()
    {
        // The trailing zero must survive, which it would not if the value passed through a float
        // on its way to text.
        Assert.Equal("12.50", BackendJson.Read<Answer>("""{"levels":12.50,"percentage":12.5}""")?.levels);
        Assert.Equal(12.5f, BackendJson.Read<Answer>("""{"percentage":12.5}""")?.percentage);
    }

    // Shaped like the game's answer records: public fields, some lower-case names.
    public sealed class Answer
    {
        public string Message = "";
        public int StatusCode;
        public string levels = "";
        public string version = "";
        public float? percentage;
        public User? user;

        public int Score { get; set; }
    }

    public sealed class User
    {
        public string name = "";
    }
}
