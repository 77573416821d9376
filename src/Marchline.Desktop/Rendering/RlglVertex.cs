using System.Numerics;

namespace Marchline.Desktop.Rendering;

/// <summary>A triangle corner for <see cref="RlglTriangles"/>: raylib pixels, texture coordinates (0..1 from the top-left) and a colour.</summary>
public readonly record struct RlglVertex(Vector2 Pixel, Vector2 Uv, Raylib_cs.Color Color);
