namespace Marchline.Engine.Interface;

/// <summary>
/// A text label in a font file under content/, sized in canvas units, placed in its rectangle by its alignment, with
/// colour tags (see <see cref="RichText"/>) unless <see cref="ColorTags"/> is off. Wrapping breaks lines to the rectangle's width; without it long lines run
/// past the edge. With <see cref="Truncate"/> lines that do not fit the rectangle's height are left out.
/// </summary>
public sealed class Text : Graphic
{
    public const string DefaultFont = "fonts/DejaVuSans.ttf";

    public string Content = string.Empty;
    public string Font = DefaultFont;
    public float FontSize = 36f;
    public BoxAlignment Alignment = BoxAlignment.MiddleCenter;
    public bool Wrap = true;
    public bool Truncate;
    public bool ColorTags = true;

    /// <summary>Distance between lines as a multiple of the font size.</summary>
    public float LineSpacing = 1.2f;

    /// <summary>Replaces the text (an operation scene events can bind).</summary>
    public void SetContent(string content) => Content = content ?? string.Empty;

    // The lines last laid out and what they were laid out from: most labels read the same from frame to frame, and
    // laying one out makes its runs, pieces and lines anew.
    private List<TextLine>? _lines;
    private LayoutInputs _linesFor;

    /// <summary>The lines as drawn in a rectangle at a pixel size, measured by the surface's font; laid out again only
    /// when something they depend on has changed (the list is kept for that, so it must not be changed).</summary>
    public IReadOnlyList<TextLine> Layout(IInterfaceSurface surface, Rect rect, float pixelSize)
    {
        var inputs = new LayoutInputs(surface, Content, Font, pixelSize, rect.Width, rect.Height, Wrap, Truncate, ColorTags, Color, LineSpacing);
        if (_lines is null || inputs != _linesFor)
        {
            _lines = LayOut(surface, rect, pixelSize);
            _linesFor = inputs;
        }

        return _lines;
    }

    private List<TextLine> LayOut(IInterfaceSurface surface, Rect rect, float pixelSize)
    {
        var runs = ColorTags ? RichText.Parse(Content, Color) : new[] { new TextRun(Content, Color) };
        var lines = TextLayout.Lines(runs, rect.Width, Wrap, s => surface.MeasureText(Font, s, pixelSize));
        if (Truncate)
        {
            var fitting = (int)MathF.Floor((rect.Height + 0.01f) / (pixelSize * LineSpacing));
            if (fitting < lines.Count)
            {
                lines.RemoveRange(Math.Max(0, fitting), lines.Count - Math.Max(0, fitting));
            }
        }

        return lines;
    }

    public override void Draw(IInterfaceSurface surface, float alpha)
    {
        if (RectTransform is not { } rectTransform || string.IsNullOrEmpty(Content))
        {
            return;
        }

        var rect = rectTransform.ScreenRect;
        var pixelSize = FontSize * rectTransform.PixelsPerUnit.Y;
        if (pixelSize <= 0f || DrawColor(alpha).A <= 0f)
        {
            return;
        }

        var lines = Layout(surface, rect, pixelSize);
        var lineHeight = pixelSize * LineSpacing;
        var place = Alignment.Fraction();
        var top = rect.Max.Y - (rect.Height - lines.Count * lineHeight) * (1f - place.Y) - (lineHeight - pixelSize) / 2f;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var left = rect.X + (rect.Width - line.Width) * place.X;
            var pieces = line.Pieces;
            for (var j = 0; j < pieces.Count; j++)
            {
                var piece = pieces[j];
                surface.TextLine(Font, new Vector2(left + piece.X, top - i * lineHeight), piece.Text, pixelSize, Tinted(piece.Color, alpha));
            }
        }
    }

    private readonly record struct LayoutInputs(
        IInterfaceSurface Surface, string Content, string Font, float PixelSize, float Width, float Height, bool Wrap, bool Truncate, bool ColorTags, Rendering.Color Color, float LineSpacing);
}
