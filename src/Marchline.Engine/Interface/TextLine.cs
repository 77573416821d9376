namespace Marchline.Engine.Interface;

/// <summary>One laid-out line of text: its pieces in order and its width in pixels.</summary>
public sealed record TextLine(IReadOnlyList<TextPiece> Pieces, float Width);
