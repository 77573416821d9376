using Raylib_cs;

namespace Marchline.Desktop.Rendering;

/// <summary>Saves what has been drawn this frame as a PNG. Call before EndDrawing: after the swap the buffer is undefined.</summary>
public static class ScreenCapture
{
    /// <summary>Null when saved, else why not.</summary>
    public static string? SavePng(string path)
    {
        var full = Path.GetFullPath(path);
        if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            return $"a screenshot is a PNG file; '{path}' does not end in .png";
        }

        try
        {
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot create the folder for {full}: {e.Message}";
        }

        // Raylib batches shapes until the end of the frame; send them to the GPU so the capture holds all of them.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, full) ? null : $"raylib could not write {full}";
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
