namespace Corvantis.Text.Rendering;

/// <summary>The line-break rules of the word wrap: the punctuation of the special rules and the three kinsoku lists.</summary>
public static class KinsokuRules
{
    /// <summary>A line may break after these under the special rules.</summary>
    public static readonly char[] BreakAfter = { ',', '.', '\uFF0C', '\u3002', '\u3001', '\u201D' };

    /// <summary>A line may break before this under the special rules.</summary>
    public const char BreakBefore = '(';

    /// <summary>Closing brackets, small kana, iteration marks and sentence punctuation that must not begin a line.</summary>
    public static readonly char[] NotPermittedAtStartOfLine =
    {
        ')', ']', '\uFF5D', '\u3015', '\u3009', '\u300B', '\u300D', '\u300F', '\u3011', '\u3019', '\u3017', '\u301F', '\u2019', '"', '\uFF60', '\u00BB',
        '\u30FD', '\u30FE', '\u30FC',
        '\u30A1', '\u30A3', '\u30A5', '\u30A7', '\u30A9', '\u30C3', '\u30E3', '\u30E5', '\u30E7', '\u30EE', '\u30F5', '\u30F6',
        '\u3041', '\u3043', '\u3045', '\u3047', '\u3049', '\u3063', '\u3083', '\u3085', '\u3087', '\u308E', '\u3095', '\u3096',
        '\u31F0', '\u31F1', '\u31F2', '\u31F3', '\u31F4', '\u31F5', '\u31F6', '\u31F7', '\u31F8', '\u31F9', '\u31FA', '\u31FB', '\u31FC', '\u31FD', '\u31FE', '\u31FF',
        '\u3005', '\u303B', '\u2010', '\u30A0', '\u2013', '\u301C',
        '?', '!', '\u203C', '\u2047', '\u2048', '\u2049', '\u30FB', '\u3001', ':', ';', ',', '\u3002', '.',
    };

    /// <summary>Opening brackets and quotation marks that must not end a line.</summary>
    public static readonly char[] NotPermittedAtEndOfLine =
    {
        '(', '[', '\uFF5B', '\u3014', '\u3008', '\u300A', '\u300C', '\u300E', '\u3010', '\u3018', '\u3016', '\u301D', '\u2018', '"', '\uFF5F', '\u00AB',
    };

    /// <summary>Dashes, leaders, repeat marks and digits of which no two may be split across lines.</summary>
    public static readonly char[] CannotBeSeparated =
    {
        '\u2014', '\u2026', '\u2025', '\u3033', '\u3034', '\u3035',
        '0', '1', '2', '3', '4', '5', '6', '7', '8', '9',
        '\uFF10', '\uFF11', '\uFF12', '\uFF13', '\uFF14', '\uFF15', '\uFF16', '\uFF17', '\uFF18', '\uFF19',
    };
}
