namespace Marchline.Game.Backend.VexloClient;

/// <summary>The body of a failed backend call, or the stand-in made when that body cannot be read.</summary>
public class ErrorResponse
{
    public string Message = string.Empty;
    public bool Error;
    public int StatusCode;
    public string version = string.Empty;

    public static ErrorResponse Fallback(string failure) => new()
    {
        Message = "Request was failed due to " + failure,
        Error = true,
        StatusCode = 400,
    };
}
