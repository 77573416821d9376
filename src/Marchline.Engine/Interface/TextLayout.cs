/*
 * Turns coloured runs into lines of positioned pieces in two passes. Lines first joins the runs
 * into one string and finds each line's start and end in it, so a word that changes colour midway
 * still wraps as one word. Line then cuts each range back into single-colour pieces. Widths come
 * only from the caller's measure function, so maxWidth must be in the same unit.
 */
using Marchline.Engine.Rendering;

namespace Marchline.Engine.Interface;

/// <summary>
/// Breaks coloured runs into lines: at line breaks always, and, when wrapping, between words so that each line fits the
/// width (a word longer than a whole line is split between characters). Lines lose their trailing spaces.
/// </summary>
public static class TextLayout
{
    public static List<TextLine> Lines(IReadOnlyList<TextRun> runs, float maxWidth, bool wrap, Func<string, float> measure)
    {
        var chars = new List<(char Char, Color Color)>();
        foreach (var run in runs)
        {
            chars.AddRange(run.Text.Where(c => c != '\r').Select(c => (c, run.Color)));
        }

        var text = new string(chars.Select(c => c.Char).ToArray());
        var ranges = new List<(int Start, int End)>();
        var lineStart = 0;
        // End of the last word on the current line. Spaces add to width but do not move it, which
        // is how trailing spaces drop out of the range.
        var contentEnd = 0;
        var width = 0f;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '\n')
            {
                ranges.Add((lineStart, contentEnd));
                i++;
                lineStart = contentEnd = i;
                width = 0f;
                continue;
            }

            var isSpace = IsSpace(text[i]);
            var end = i;
            while (end < text.Length && text[end] != '\n' && IsSpace(text[end]) == isSpace)
            {
                end++;
            }

            var tokenWidth = measure(text[i..end]);
            if (isSpace)
            {
                width += tokenWidth;
                i = end;
                continue;
            }

            // Requiring a word already on the line keeps a wide first word from leaving an empty
            // line above it.
            if (wrap && contentEnd > lineStart && width + tokenWidth > maxWidth)
            {
                ranges.Add((lineStart, contentEnd));
                lineStart = contentEnd = i;
                width = 0f;
            }

            var wordStart = i;
            // Each cut takes at least one character, so the loop ends even when maxWidth is zero.
            // At 10 per character and a width of 25, "abcde" becomes "ab", "cd" and "e".
            while (wrap && tokenWidth > maxWidth && end - wordStart > 1)
            {
                var cut = wordStart + 1;
                while (cut + 1 < end && measure(text[wordStart..(cut + 1)]) <= maxWidth)
                {
                    cut++;
                }

                ranges.Add((lineStart, cut));
                wordStart = lineStart = cut;
                tokenWidth = measure(text[wordStart..end]);
            }

            width += tokenWidth;
            contentEnd = end;
            i = end;
        }

        // Added unconditionally, so empty text gives one empty line, and so does whatever follows
        // a final line break.
        ranges.Add((lineStart, contentEnd));
        return ranges.Select(r => Line(chars, text, r.Start, r.End, measure)).ToList();
    }

    private static bool IsSpace(char c) => c is ' ' or '\t';

    private static TextLine Line(List<(char Char, Color Color)> chars, string text, int start, int end, Func<string, float> measure)
    {
        var pieces = new List<TextPiece>();
        var x = 0f;
        var pieceStart = start;
        for (var i = start; i <= end; i++)
        {
            // The end test must come first, because chars[end] may lie past the list.
            if (i == end || chars[i].Color != chars[pieceStart].Color)
            {
                if (i > pieceStart)
                {
                    var piece = text[pieceStart..i];
                    pieces.Add(new TextPiece(piece, chars[pieceStart].Color, x));
                    x += measure(piece);
                }

                pieceStart = i;
            }
        }

        return new TextLine(pieces, x);
    }
}
