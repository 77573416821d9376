namespace Marchline.Game.Util.DevTools;

/// <summary>
/// The console's text kept as its pieces: a leading text, then each line with a line break before and after it, of
/// which only the newest <see cref="MaxLength"/> characters count. Adding a line copies no text; the pieces that fall
/// wholly out of the kept characters are let go, so the ring stays bounded. The text is put together when it is read,
/// once per change.
/// </summary>
public sealed class ConsoleText
{
    private readonly (string Text, bool Framed)[] _pieces;
    private int _start;
    private int _count;
    private int _length;
    private string _built = string.Empty;
    private bool _stale;

    public ConsoleText(int maxLength)
    {
        MaxLength = maxLength;

        // Every framed line is at least its two line breaks long, so this many pieces always cover the kept text.
        _pieces = new (string, bool)[maxLength / 2 + 2];
    }

    public int MaxLength { get; }

    /// <summary>Changes every time the text does.</summary>
    public int Version { get; private set; }

    /// <summary>Starts again from a leading text (cut to the newest characters like the rest).</summary>
    public void Reset(string leading)
    {
        Array.Clear(_pieces);
        _start = 0;
        _count = 0;
        _length = 0;
        Push(leading, framed: false);
    }

    /// <summary>Appends a line break, the line and a line break.</summary>
    public void AddLine(string line) => Push(line, framed: true);

    /// <summary>The newest <see cref="MaxLength"/> characters of the whole text.</summary>
    public string Text
    {
        get
        {
            if (_stale)
            {
                _built = Build();
                _stale = false;
            }

            return _built;
        }
    }

    private static int LengthOf((string Text, bool Framed) piece) => piece.Text.Length + (piece.Framed ? 2 : 0);

    private void Push(string text, bool framed)
    {
        if (_count == _pieces.Length)
        {
            DropOldest();
        }

        _pieces[(_start + _count) % _pieces.Length] = (text, framed);
        _count++;
        _length += LengthOf((text, framed));

        // Let go of pieces that no longer reach into the kept characters.
        while (_count > 1 && _length - LengthOf(_pieces[_start]) >= MaxLength)
        {
            DropOldest();
        }

        _stale = true;
        Version++;
    }

    private void DropOldest()
    {
        _length -= LengthOf(_pieces[_start]);
        _pieces[_start] = default;
        _start = (_start + 1) % _pieces.Length;
        _count--;
    }

    private string Build()
    {
        var length = Math.Min(_length, MaxLength);
        return string.Create(length, (this, _length - length), static (span, state) =>
        {
            var (self, skip) = state;
            var at = 0;
            for (var i = 0; i < self._count; i++)
            {
                var (text, framed) = self._pieces[(self._start + i) % self._pieces.Length];
                if (framed)
                {
                    Copy("\n", span, ref at, ref skip);
                }

                Copy(text, span, ref at, ref skip);
                if (framed)
                {
                    Copy("\n", span, ref at, ref skip);
                }
            }
        });
    }

    private static void Copy(ReadOnlySpan<char> piece, Span<char> span, ref int at, ref int skip)
    {
        if (skip >= piece.Length)
        {
            skip -= piece.Length;
            return;
        }

        piece = piece[skip..];
        skip = 0;
        piece.CopyTo(span[at..]);
        at += piece.Length;
    }
}
