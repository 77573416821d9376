namespace Marchline.Desktop;

/// <summary>Whether the window draws with 4x multisampling: chosen by the graphics driver, or set on the command line.</summary>
public enum AntiAliasing
{
    /// <summary>On, unless the driver draws on the processor.</summary>
    Auto,
    On,
    Off,
}
