using System.Text;
using Marchline.Engine.Rendering;

namespace Marchline.Engine.Interface;

/// <summary>
/// Reads colour tags in interface text: <c>&lt;color=#RRGGBB&gt;</c>, <c>&lt;color=#RRGGBBAA&gt;</c> or a named colour
/// (<c>&lt;color=red&gt;</c>) up to <c>&lt;/color&gt;</c>; tags nest, and an unclosed one runs to the end. Bold, italic
/// and size tags are taken out and otherwise ignored. The rules for broken text:
/// <list type="bullet">
/// <item>a tag cut off at the end (truncated text ending in "&lt;col" or "&lt;color=#ff0") is dropped with the rest of the text;</item>
/// <item>a colour tag with a bad value is dropped and keeps the colour (its closing tag still matches it);</item>
/// <item>a closing tag with nothing open is dropped;</item>
/// <item>anything else in angle brackets is not a tag and shows as written ("a &lt; b", "&lt;3", "&lt;wave&gt;").</item>
/// </list>
/// A tag's colour replaces the base colour's red, green and blue; its alpha multiplies the base alpha.
/// </summary>
public static class RichText
{
    private static readonly string[] Ignored = { "b", "/b", "i", "/i", "/size" };
    private static readonly string[] Openings = { "color=", "/color>", "b>", "/b>", "i>", "/i>", "size=", "/size>" };

    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Hex("#00FFFF"),
        ["black"] = Hex("#000000"),
        ["blue"] = Hex("#0000FF"),
        ["brown"] = Hex("#A52A2A"),
        ["cyan"] = Hex("#00FFFF"),
        ["darkblue"] = Hex("#0000A0"),
        ["fuchsia"] = Hex("#FF00FF"),
        ["green"] = Hex("#008000"),
        ["grey"] = Hex("#808080"),
        ["gray"] = Hex("#808080"),
        ["lightblue"] = Hex("#ADD8E6"),
        ["lime"] = Hex("#00FF00"),
        ["magenta"] = Hex("#FF00FF"),
        ["maroon"] = Hex("#800000"),
        ["navy"] = Hex("#000080"),
        ["olive"] = Hex("#808000"),
        ["orange"] = Hex("#FFA500"),
        ["purple"] = Hex("#800080"),
        ["red"] = Hex("#FF0000"),
        ["silver"] = Hex("#C0C0C0"),
        ["teal"] = Hex("#008080"),
        ["white"] = Hex("#FFFFFF"),
        ["yellow"] = Hex("#FFFF00"),
    };

    private enum Tag
    {
        NotATag,
        ColorOpen,
        BadColorOpen,
        ColorClose,
        Ignored,
    }

    public static IReadOnlyList<TextRun> Parse(string? text) => Parse(text, Color.White);

    /// <summary>The text as runs of one colour each, in order, without tags; adjacent runs of one colour are merged.</summary>
    public static IReadOnlyList<TextRun> Parse(string? text, Color baseColor)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(text))
        {
            return runs;
        }

        var open = new Stack<Color>();
        var current = baseColor;
        var pending = new StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] != '<')
            {
                pending.Append(text[i++]);
                continue;
            }

            var close = text.IndexOf('>', i + 1);
            if (close < 0)
            {
                if (IsCutTag(text.AsSpan(i + 1)))
                {
                    break;
                }

                pending.Append(text[i++]);
                continue;
            }

            var nextOpen = text.IndexOf('<', i + 1);
            var tagColor = default(Color);
            var tag = nextOpen >= 0 && nextOpen < close ? Tag.NotATag : Classify(text.AsSpan(i + 1, close - i - 1), out tagColor);
            switch (tag)
            {
                case Tag.NotATag:
                    pending.Append(text[i++]);
                    continue;
                case Tag.ColorOpen:
                    Flush(runs, pending, current);
                    open.Push(current);
                    current = tagColor with { A = tagColor.A * baseColor.A };
                    break;
                case Tag.BadColorOpen:
                    open.Push(current);
                    break;
                case Tag.ColorClose when open.Count > 0:
                    Flush(runs, pending, current);
                    current = open.Pop();
                    break;
            }

            i = close + 1;
        }

        Flush(runs, pending, current);
        return runs;
    }

    /// <summary>The text as it shows, without tags.</summary>
    public static string StripTags(string? text) => string.Concat(Parse(text).Select(r => r.Text));

    public static bool TryNamedColor(string name, out Color color) => Named.TryGetValue(name, out color);

    private static Tag Classify(ReadOnlySpan<char> body, out Color color)
    {
        color = default;
        var tag = body.Trim().ToString().ToLowerInvariant();
        if (tag == "/color")
        {
            return Tag.ColorClose;
        }

        if (tag == "color" || tag.StartsWith("color=", StringComparison.Ordinal))
        {
            var value = tag.Length > 6 ? tag[6..].Trim().Trim('"', '\'') : string.Empty;
            var known = value.StartsWith('#') ? Color.TryParseHex(value, out color) : Named.TryGetValue(value, out color);
            return known ? Tag.ColorOpen : Tag.BadColorOpen;
        }

        return Ignored.Contains(tag) || tag.StartsWith("size=", StringComparison.Ordinal) ? Tag.Ignored : Tag.NotATag;
    }

    /// <summary>True when the rest of the text after a '&lt;' could be the start of a tag that was cut off.</summary>
    private static bool IsCutTag(ReadOnlySpan<char> rest)
    {
        var lower = rest.ToString().ToLowerInvariant();
        return Openings.Any(o => o.StartsWith(lower, StringComparison.Ordinal) || lower.StartsWith(o, StringComparison.Ordinal));
    }

    private static void Flush(List<TextRun> runs, StringBuilder pending, Color color)
    {
        if (pending.Length == 0)
        {
            return;
        }

        if (runs.Count > 0 && runs[^1].Color == color)
        {
            runs[^1] = runs[^1] with { Text = runs[^1].Text + pending };
        }
        else
        {
            runs.Add(new TextRun(pending.ToString(), color));
        }

        pending.Clear();
    }

    private static Color Hex(string hex)
    {
        Color.TryParseHex(hex, out var color);
        return color;
    }
}
