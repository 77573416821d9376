using Marchline.Engine.Rendering;

namespace Marchline.Engine.Video;

/// <summary>
/// A clip the <see cref="VideoPlayer"/> shows: something that can draw any moment of itself. Our clips are drawn
/// from shapes and text, so there is nothing to decode.
/// </summary>
public interface IVideoClip
{
    /// <summary>Length in seconds.</summary>
    float Duration { get; }

    /// <summary>Draws the frame at <paramref name="time"/> seconds into a world rectangle.</summary>
    void DrawFrame(IDrawSurface surface, Vector2 center, Vector2 size, float time);
}
