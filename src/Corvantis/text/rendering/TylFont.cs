namespace Corvantis.Text.Rendering;

/// <summary>
/// One atlas font of the mesh text renderer: a texture rectangle and metrics per glyph, kerning pairs, line metrics,
/// margins and the font's word-wrap switches. ASCII glyphs are found by index, all others by binary search.
/// Font data files (".tylfont", JSON) are written by the font authoring command and loaded by resource path.
/// </summary>
public sealed partial class TylFont : EngineObject
{
    public const int FirstAsciiChar = 33;
    public const int LastAsciiChar = 126;
    public const int AsciiCharCount = LastAsciiChar - FirstAsciiChar + 1;

    public Char[] asciiChars = Array.Empty<Char>();
    public Char[] otherChars = Array.Empty<Char>();
    public int pixelLineHeight;
    public float pixelScale;
    public float baseline;
    public float spaceAdvance;
    public bool supportsKerning;
    public float leftMargin;
    public float rightMargin;
    public float topMargin;
    public float bottomMargin;
    public bool noWordWrap;
    public bool applySpecialWordWrapRules;
    public bool applyKinsokuShoriWordWrapRules;
    public Char? missing;

    /// <summary>The glyph of <paramref name="c"/>; a character the font lacks gets the one shared empty glyph.</summary>
    public Char this[char c]
    {
        get
        {
            if (c >= FirstAsciiChar && c <= LastAsciiChar && asciiChars.Length == AsciiCharCount) return asciiChars[c - FirstAsciiChar];
            var lo = 0;
            var hi = otherChars.Length - 1;
            while (lo <= hi)
            {
                var mid = (lo + hi) >> 1;
                var id = otherChars[mid].id;
                if (id > c) hi = mid - 1;
                else if (id < c) lo = mid + 1;
                else return otherChars[mid];
            }
            return missing ??= new Char();
        }
    }

    /// <summary>
    /// The first broken invariant of the data (94 ASCII glyphs in code order, sorted unique other glyphs, kerning arrays
    /// present, sorted and of equal length, a line height), or null when the font is sound.
    /// </summary>
    public string? FindFault()
    {
        if (pixelLineHeight == 0) return "pixelLineHeight is 0";
        if (asciiChars is null || asciiChars.Length != AsciiCharCount)
            return $"asciiChars has {asciiChars?.Length ?? 0} entries, not {AsciiCharCount}";
        for (var i = 0; i < AsciiCharCount; i++)
        {
            if (asciiChars[i] is null) return $"asciiChars[{i}] is missing";
            if (asciiChars[i].id != FirstAsciiChar + i) return $"asciiChars[{i}] has id {asciiChars[i].id}, not {FirstAsciiChar + i}";
            if (asciiChars[i].FindFault() is { } f) return $"glyph {asciiChars[i].id}: {f}";
        }
        if (otherChars is null) return "otherChars is missing";
        for (var i = 0; i < otherChars.Length; i++)
        {
            if (otherChars[i] is null) return $"otherChars[{i}] is missing";
            if (i > 0 && otherChars[i].id <= otherChars[i - 1].id)
                return $"otherChars is not sorted by id without duplicates (id {otherChars[i].id} follows {otherChars[i - 1].id})";
            if (otherChars[i].FindFault() is { } f) return $"glyph {otherChars[i].id}: {f}";
        }
        return null;
    }

    /// <summary>One glyph: its atlas rectangle (v grows upward), its quad relative to the caret, its advance and kerning pairs.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1716", Justification = "The design names the glyph type TylFont.Char; it is never used from another language.")]
    public sealed class Char
    {
        public int id;
        public float uMin;
        public float uMax;
        public float vMin;
        public float vMax;
        public float xOffset;
        public float yOffset;
        public float width;
        public float height;
        public float advance;
        public int[] kerningIds = Array.Empty<int>();
        public float[]? kernings;

        /// <summary>
        /// The caret advance when <paramref name="next"/> follows. Kerning arrays that break the data's invariants (missing,
        /// or shorter than the ids) give the plain advance instead of failing in the middle of a layout.
        /// </summary>
        public float AdvanceWithKerning(char next)
        {
            var ids = kerningIds;
            if (ids is null || ids.Length == 0) return advance;
            var lo = 0;
            var hi = ids.Length - 1;
            while (lo <= hi)
            {
                var mid = (lo + hi) >> 1;
                var id = ids[mid];
                if (id > next) hi = mid - 1;
                else if (id < next) lo = mid + 1;
                else return kernings is { } k && mid < k.Length ? advance + k[mid] : advance;
            }
            return advance;
        }

        internal string? FindFault()
        {
            if (kerningIds is null) return "kerningIds is missing";
            if (kernings is null || kernings.Length != kerningIds.Length)
                return $"kernings has {kernings?.Length ?? 0} entries for {kerningIds.Length} kerningIds";
            for (var i = 1; i < kerningIds.Length; i++)
                if (kerningIds[i] <= kerningIds[i - 1]) return "kerningIds is not sorted without duplicates";
            return null;
        }
    }
}
