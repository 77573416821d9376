namespace Marchline.Engine.Rendering;

/// <summary>
/// A drawing made of a few fixed poses (a walk cycle's frames), each drawn the same way every time. A surface may
/// draw every pose once into a picture and from then on put that picture down in one step.
/// </summary>
public interface IStampArt
{
    StampLook Look { get; }

    int PoseCount { get; }

    /// <summary>How far the drawing reaches from its centre, in body lengths, in any direction.</summary>
    float Reach { get; }

    /// <summary>Draws pose <paramref name="pose"/> (0 to <see cref="PoseCount"/> - 1) at the frame.</summary>
    void DrawPose(IDrawSurface surface, int pose, StampFrame frame);
}
