namespace Marchline.Game.Backend.VexloClient;

/// <summary>What one backend request came back with.</summary>
public class ApiResponse
{
    /// <summary>The status code lies from 200 to 299.</summary>
    public bool IsSuccess;

    /// <summary>The answer body exactly as received; empty when there was none.</summary>
    public string Text = string.Empty;

    /// <summary>The body read as the common header; null when empty or not such an object.</summary>
    public ApiMessage? Api;

    /// <summary>On failure only: the body read as an error, or a stand-in when it cannot be read; null on success.</summary>
    public ErrorResponse? Error;
}
