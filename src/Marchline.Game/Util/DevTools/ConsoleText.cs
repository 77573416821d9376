namespace Marchline.Game.Util.DevTools;

/// <summary>
/// The console's text kept as its pieces: a leading text, then each line (with its marks before and after it, such as
/// "LOG: ") with a line break before and after it, of which only the newest <see cref="MaxLength"/> characters count.
/// Adding a line copies no text and joins nothing; the pieces that fall
/// wholly out of the kept characters are let go, so the ring stays bounded. The text is put together when it is read,
/// once per change.
/// </summary>
public sealed class ConsoleText
{
    private readonly Piece[] _pieces;
    private int _start;
    private int _count;
    private int _length;
    private string _built = string.Empty;
    private bool _stale;

    public ConsoleText(int maxLength)
    {
        MaxLength = maxLength;

        // Every framed line is at least its two line breaks long, so this many pieces always cover the kept text.
        _pieces = new Piece[maxLength / 2 + 2];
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
        Push(new Piece(string.Empty, leading, string.Empty, Framed: false));
    }

    /// <summary>Appends a line break, the line and a line break.</summary>
    public void AddLine(string line) => AddLine(string.Empty, line, string.Empty);

    /// <summary>Appends a line break, the line between its marks (put together only when the text is read), and a line break.</summary>
    public void AddLine(string prefix, string line, string suffix) => Push(new Piece(prefix, line, suffix, Framed: true));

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

    private static int LengthOf(in Piece piece) => piece.Prefix.Length + piece.Text.Length + piece.Suffix.Length + (piece.Framed ? 2 : 0);

    private void Push(Piece piece)
    {
        if (_count == _pieces.Length)
        {
            DropOldest();
        }

        _pieces[(_start + _count) % _pieces.Length] = piece;
        _count++;
        _length += LengthOf(piece);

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
                var (prefix, text, suffix, framed) = self._pieces[(self._start + i) % self._pieces.Length];
                if (framed)
                {
                    Copy("\n", span, ref at, ref skip);
                }

                Copy(prefix, span, ref at, ref skip);
                Copy(text, span, ref at, ref skip);
                Copy(suffix, span, ref at, ref skip);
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

    private readonly record struct Piece(string Prefix, string Text, string Suffix, bool Framed);
}
