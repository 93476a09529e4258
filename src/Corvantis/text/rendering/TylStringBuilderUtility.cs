/*
 * Writes numbers to the end of a StringBuilder by taking digits from the right with division by
 * ten, then turning that run of characters round in place. The public overloads only fill in the
 * minimum digit count and the grouping switch; integers end in AppendDigits, and the private
 * AppendFloat uses it for the whole part before adding its decimals. Text already in the buffer
 * stays untouched, so calls can follow a prefix.
 */
using System.Text;

namespace Corvantis.Text.Rendering;

/// <summary>
/// Appends integers and floats to a text buffer digit by digit, without intermediate strings, so that a changing number
/// shown through a renderer's buffer source allocates nothing.
/// </summary>
public static class TylStringBuilderUtility
{
    public const string decimalSeparator = ".";
    public const string groupSeparator = ",";
    public const string padding = "0";

    public static void AppendInt(StringBuilder buffer, int number) => AppendDigits(buffer, number, 0, grouped: false);

    /// <summary>
    /// digitCount is a minimum that counts neither sign nor commas: 42 with 5 gives 00042, while
    /// 12345 with 3 is written in full.
    /// </summary>
    public static void AppendInt(StringBuilder buffer, int number, int digitCount) => AppendDigits(buffer, number, digitCount, grouped: false);

    public static void AppendIntGrouped(StringBuilder buffer, int number) => AppendDigits(buffer, number, 0, grouped: true);

    public static void AppendIntGrouped(StringBuilder buffer, int number, int digitCount) => AppendDigits(buffer, number, digitCount, grouped: true);

    public static void AppendFloat(StringBuilder buffer, float number, int decimalCount) => AppendFloat(buffer, number, decimalCount, 0, grouped: false);

    public static void AppendFloat(StringBuilder buffer, float number, int decimalCount, int digitCount) =>
        AppendFloat(buffer, number, decimalCount, digitCount, grouped: false);

    public static void AppendFloatGrouped(StringBuilder buffer, float number, int decimalCount) => AppendFloat(buffer, number, decimalCount, 0, grouped: true);

    public static void AppendFloatGrouped(StringBuilder buffer, float number, int decimalCount, int digitCount) =>
        AppendFloat(buffer, number, decimalCount, digitCount, grouped: true);

    /// <summary>Swaps the characters <paramref name="firstIndex"/>..<paramref name="lastIndex"/> end for end.</summary>
    public static void Reverse(StringBuilder buffer, int firstIndex, int lastIndex)
    {
        // An empty or one-character range ends at once, and the middle character of an odd range
        // stays put.
        while (firstIndex < lastIndex)
        {
            (buffer[firstIndex], buffer[lastIndex]) = (buffer[lastIndex], buffer[firstIndex]);
            firstIndex++;
            lastIndex--;
        }
    }

    private static void AppendDigits(StringBuilder buffer, long number, int digitCount, bool grouped)
    {
        if (number < 0)
        {
            buffer.Append('-');
            // The parameter is a long so that int.MinValue can be negated without overflow.
            number = -number;
        }
        // Taken after the sign, so the reversal leaves the minus in front.
        var start = buffer.Length;
        var digits = 0;
        // The body runs once even for 0, which therefore prints as one digit.
        do
        {
            // The comma precedes every third further digit: 1234567 builds 765,432,1 and reverses
            // to 1,234,567.
            if (grouped && digits > 0 && digits % 3 == 0) buffer.Append(groupSeparator[0]);
            buffer.Append((char)('0' + (int)(number % 10)));
            number /= 10;
            digits++;
        }
        while (number > 0);
        while (digits < digitCount)
        {
            // Padding continues the same digit count, so 7 with digitCount 4 builds 700,0 and
            // reads 0,007.
            if (grouped && digits % 3 == 0) buffer.Append(groupSeparator[0]);
            buffer.Append(padding[0]);
            digits++;
        }
        Reverse(buffer, start, buffer.Length - 1);
    }

    private static void AppendFloat(StringBuilder buffer, float number, int decimalCount, int digitCount, bool grouped)
    {
        var whole = MathF.Truncate(number);
        // The sign comes from the number itself, since −0.25 has a whole part of zero that would
        // lose it; AppendDigits then gets the absolute value and adds no second minus.
        if (number < 0f) buffer.Append('-');
        AppendDigits(buffer, (long)MathF.Abs(whole), digitCount, grouped);
        if (decimalCount < 1) return;
        buffer.Append(decimalSeparator[0]);
        var fraction = number - whole;
        for (var i = 0; i < decimalCount; i++) fraction *= 10f;
        // Made positive before the floor, so that a negative number's decimals are truncated like a positive one's
        // (−0.25 with one decimal gives −0.2, not −0.3).
        var value = (long)MathF.Floor(MathF.Abs(fraction));
        var start = buffer.Length;
        var written = 0;
        do
        {
            buffer.Append((char)('0' + (int)(value % 10)));
            value /= 10;
            written++;
        }
        while (value > 0);
        // Restores the leading zeros of the fraction: 2.0625 with three decimals has the value 62,
        // builds 260 and ends as 2.062.
        while (written < decimalCount)
        {
            buffer.Append('0');
            written++;
        }
        Reverse(buffer, start, buffer.Length - 1);
    }
}
