namespace Marchline.Game.Backend.VexloClient;

/// <summary>The header every backend answer starts with.</summary>
public class ApiMessage
{
    public string Message = string.Empty;
    public bool Error;
    public int StatusCode;
    public string version = string.Empty;
}
