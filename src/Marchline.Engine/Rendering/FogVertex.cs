namespace Marchline.Engine.Rendering;

/// <summary>A corner of a fog triangle; <see cref="Opacity"/> multiplies the fog colour's alpha there.</summary>
public readonly record struct FogVertex(Vector2 Position, float Opacity);
