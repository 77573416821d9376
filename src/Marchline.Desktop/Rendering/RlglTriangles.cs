using System.Numerics;
using Raylib_cs;

namespace Marchline.Desktop.Rendering;

/// <summary>
/// Triangles straight into raylib's batch, with a colour and a texture coordinate per corner (shapes raylib has no
/// call for: fades, textured polygons). They go in as quads with the last corner twice, the mode raylib's own shapes
/// and pictures use, so they share a draw call with them. Raylib drops triangles that run clockwise on screen, so
/// those are turned round.
/// </summary>
public static class RlglTriangles
{
    /// <summary>Starts a run of triangles with a texture (<see cref="PlainColour"/> for plain colour).</summary>
    public static void Begin(uint textureId, int triangleCount)
    {
        // The texture after the mode: switching the mode starts a draw with the default texture.
        Rlgl.CheckRenderBatchLimit(Math.Max(0, triangleCount) * 4);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.SetTexture(textureId);
    }

    /// <summary>Raylib's shapes texture and a texture coordinate in its white part, for corners of plain colour.</summary>
    public static (uint TextureId, Vector2 WhiteUv) PlainColour()
    {
        var texture = Raylib.GetShapesTexture();
        var white = Raylib.GetShapesTextureRectangle();
        return (texture.Id, new Vector2((white.X + white.Width / 2f) / texture.Width, (white.Y + white.Height / 2f) / texture.Height));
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
        Put(c);
    }

    /// <summary>
    /// Ends the run and goes back to the shapes texture: raylib's calls that set no texture would otherwise draw
    /// with ours.
    /// </summary>
    public static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(Raylib.GetShapesTexture().Id);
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
