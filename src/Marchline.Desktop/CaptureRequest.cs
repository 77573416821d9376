namespace Marchline.Desktop;

/// <summary>An off-screen picture the command line asks for, drawn after the last frame.</summary>
public sealed record CaptureRequest(int Width, int Height, string Path, bool IncludeInterface);
