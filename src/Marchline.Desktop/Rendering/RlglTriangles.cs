using System.Numerics;
using Raylib_cs;

namespace Marchline.Desktop.Rendering;

/// <summary>
/// Triangles straight into raylib's batch, with a colour and a texture coordinate per corner (shapes raylib has no
/// call for: fades, textured polygons). Raylib drops triangles that run clockwise on screen, so those are turned round.
/// </summary>
public static class RlglTriangles
{
    /// <summary>Starts a run of triangles with a texture (the default white one for plain colour).</summary>
    public static void Begin(uint textureId, int vertexCount)
    {
        // The texture after the mode: switching the mode starts a draw with the default texture.
        Rlgl.CheckRenderBatchLimit(vertexCount);
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.SetTexture(textureId);
    }

    public static void Triangle(RlglVertex a, RlglVertex b, RlglVertex c)
    {
        if (Cross(a.Pixel, b.Pixel, c.Pixel) > 0f)
        {
            (b, c) = (c, b);
        }

        Put(a);
        Put(b);
        Put(c);
    }

    /// <summary>
    /// Ends the run and goes back to the default texture: raylib's own triangle calls set no texture, and would
    /// otherwise draw with ours.
    /// </summary>
    public static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
    }

    /// <summary>Positive when the corners run clockwise on screen (pixels grow downwards).</summary>
    public static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    private static void Put(RlglVertex vertex)
    {
        Rlgl.Color4ub(vertex.Color.R, vertex.Color.G, vertex.Color.B, vertex.Color.A);
        Rlgl.TexCoord2f(vertex.Uv.X, vertex.Uv.Y);
        Rlgl.Vertex2f(vertex.Pixel.X, vertex.Pixel.Y);
    }
}
