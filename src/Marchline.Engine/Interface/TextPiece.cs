using Marchline.Engine.Rendering;

namespace Marchline.Engine.Interface;

/// <summary>Part of a laid-out line in one colour, starting <see cref="X"/> pixels from the line's left end.</summary>
public readonly record struct TextPiece(string Text, Color Color, float X);
