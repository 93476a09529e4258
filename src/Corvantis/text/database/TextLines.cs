namespace Corvantis.Text.Database;

/// <summary>
/// Walks a text line by line, breaking at CR LF, LF or a lone CR. A last line without a break counts; a break at the very end
/// opens no further line (as a text reader reads lines).
/// </summary>
internal ref struct TextLines
{
    private readonly ReadOnlySpan<char> text;
    private int position;

    public TextLines(ReadOnlySpan<char> text)
    {
        this.text = text;
        position = 0;
        Number = 0;
    }

    /// <summary>The 1-based number of the line that <see cref="Next"/> gave last.</summary>
    public int Number { get; private set; }

    public bool Next(out ReadOnlySpan<char> line)
    {
        if (position >= text.Length)
        {
            line = default;
            return false;
        }
        var rest = text[position..];
        var cut = rest.IndexOfAny('\r', '\n');
        Number++;
        if (cut < 0)
        {
            line = rest;
            position = text.Length;
            return true;
        }
        line = rest[..cut];
        position += cut + (rest[cut] == '\r' && cut + 1 < rest.Length && rest[cut + 1] == '\n' ? 2 : 1);
        return true;
    }
}
