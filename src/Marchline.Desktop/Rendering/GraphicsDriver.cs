using System.Runtime.InteropServices;

namespace Marchline.Desktop.Rendering;

/// <summary>
/// The OpenGL driver behind the window, by its renderer string. Software renderers draw every pixel on the processor,
/// where multisampling costs several times the work of a frame.
/// </summary>
public static class GraphicsDriver
{
    private const uint GlRenderer = 0x1F01;

    private static readonly string[] SoftwareNames =
    [
        "llvmpipe", "softpipe", "swrast", "software rasterizer", "lavapipe", "swiftshader",
        "gdi generic", "microsoft basic render", "apple software renderer",
    ];

    private static readonly string[] LibraryNames =
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];

    /// <summary>True when the renderer string names a renderer that draws on the processor.</summary>
    public static bool IsSoftware(string? renderer) =>
        renderer is not null && SoftwareNames.Any(name => renderer.Contains(name, StringComparison.OrdinalIgnoreCase));

    /// <summary>The renderer string of the current OpenGL context (a window must be open); null when it cannot be read.</summary>
    public static unsafe string? RendererName()
    {
        foreach (var name in LibraryNames)
        {
            if (!NativeLibrary.TryLoad(name, out var library))
            {
                continue;
            }

            if (NativeLibrary.TryGetExport(library, "glGetString", out var export))
            {
                var getString = (delegate* unmanaged<uint, nint>)export;
                var text = getString(GlRenderer);
                return text == 0 ? null : Marshal.PtrToStringUTF8(text);
            }
        }

        return null;
    }
}
