using Marchline.Engine.Rendering;

namespace Marchline.Engine.Interface;

/// <summary>A stretch of text drawn in one colour.</summary>
public readonly record struct TextRun(string Text, Color Color);
