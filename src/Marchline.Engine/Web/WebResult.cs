namespace Marchline.Engine.Web;

/// <summary>
/// The outcome of one request. <see cref="StatusCode"/> is 0 when no answer came back at all; <see cref="Body"/> is the answer
/// text exactly as received (empty when none); <see cref="Error"/> describes a failure and is empty on success.
/// </summary>
public sealed record WebResult(int StatusCode, string Body, string Error)
{
    public bool IsSuccess => StatusCode is >= 200 and <= 299;

    public static WebResult NoAnswer(string error) => new(0, string.Empty, error);
}
