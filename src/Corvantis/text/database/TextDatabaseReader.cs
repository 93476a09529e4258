namespace Corvantis.Text.Database;

/// <summary>A text reader that counts lines, so the text database reader can name the file and line of what it reports.</summary>
internal sealed class TextDatabaseReader(TextReader reader, string source)
{
    /// <summary>The 1-based number of the line read last.</summary>
    public int Line { get; private set; }

    public string? ReadLine()
    {
        var line = reader.ReadLine();
        if (line is not null) Line++;
        return line;
    }

    public void Warn(int line, string problem) =>
        Log.Warning($"[Qor_Database] {(source.Length > 0 ? source : "text database")}, line {line}: {problem}");
}
