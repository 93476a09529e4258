using System.Text;

namespace Corvantis.Core.Foundation;

/// <summary>The argument list of a program started from a record's argument string (it is started without a shell).</summary>
internal static class ProgramArguments
{
    /// <summary>Splits an argument string at white space; double quotes group, and a backslash keeps the next quote or backslash literal.</summary>
    internal static List<string> Split(string arguments)
    {
        var list = new List<string>();
        var current = new StringBuilder();
        var inQuotes = false;
        var any = false;
        for (var i = 0; i < arguments.Length; i++)
        {
            var c = arguments[i];
            if (c == '\\' && i + 1 < arguments.Length && arguments[i + 1] is '"' or '\\')
            {
                current.Append(arguments[++i]);
                any = true;
            }
            else if (c == '"')
            {
                inQuotes = !inQuotes;
                any = true;
            }
            else if (char.IsWhiteSpace(c) && !inQuotes)
            {
                if (any) list.Add(current.ToString());
                current.Clear();
                any = false;
            }
            else
            {
                current.Append(c);
                any = true;
            }
        }
        if (any) list.Add(current.ToString());
        return list;
    }
}
