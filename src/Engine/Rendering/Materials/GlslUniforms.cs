namespace Corvantis.Engine;

/// <summary>
/// The names of the uniforms a GLSL source declares: "uniform", an optional precision (lowp, mediump, highp), a type and the
/// name, each a word apart. Scanned by hand rather than by a regular expression, whose engine would be loaded for this alone.
/// </summary>
internal static class GlslUniforms
{
    private const string Keyword = "uniform";
    private static readonly string[] precisions = ["lowp", "mediump", "highp"];

    public static List<string> Names(string text)
    {
        var names = new List<string>();
        var at = 0;
        while ((at = text.IndexOf(Keyword, at, StringComparison.Ordinal)) >= 0)
        {
            var before = at - 1;
            at += Keyword.Length;
            if (before >= 0 && IsWordChar(text[before])) continue;
            // A precision first, then the type and the name; failing that, the first word is the type.
            var i = at;
            var first = GapThenWord(text, ref i);
            if (first is null) continue;
            var j = i;
            if (Array.IndexOf(precisions, first) >= 0 && GapThenWord(text, ref j) is not null && GapThenWord(text, ref j) is { } named)
            {
                names.Add(named);
                at = j;
            }
            else if (GapThenWord(text, ref i) is { } name)
            {
                names.Add(name);
                at = i;
            }
        }
        return names;
    }

    private static bool IsWordChar(char c) => char.IsLetterOrDigit(c) || c == '_';

    /// <summary>At least one white-space character, then a word (moving past both); null where either is missing.</summary>
    private static string? GapThenWord(string text, ref int i)
    {
        var start = i;
        while (i < text.Length && char.IsWhiteSpace(text[i])) i++;
        if (i == start) return null;
        var word = i;
        while (i < text.Length && IsWordChar(text[i])) i++;
        return i > word ? text[word..i] : null;
    }
}
