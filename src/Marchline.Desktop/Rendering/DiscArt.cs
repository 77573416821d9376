using Marchline.Engine.Rendering;

namespace Marchline.Desktop.Rendering;

/// <summary>
/// A white disc as a picture of one pose: circles and ellipses are drawn from it stretched and tinted, one quad each
/// with smooth edges, instead of a fan of thin triangles a software renderer sets up one by one.
/// </summary>
public sealed class DiscArt : IStampArt
{
    public static readonly DiscArt Instance = new();

    /// <summary>How much wider the picture is than the disc: a clear margin round it, so filtering never cuts its edge.</summary>
    public const float Margin = 8f / 7f;

    private DiscArt()
    {
    }

    public StampLook Look => new(typeof(DiscArt), 0, Color.White, Color.White);

    public int PoseCount => 1;

    /// <summary>The disc's diameter is the body length.</summary>
    public float Reach => 0.5f * Margin;

    public void DrawPose(IDrawSurface surface, int pose, StampFrame frame) => surface.Circle(frame.Center, frame.Length / 2f, Color.White);
}
