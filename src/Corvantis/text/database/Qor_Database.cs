using System.Text;

namespace Corvantis.Text.Database;

/// <summary>
/// The in-memory store of every text of every language, one record per language ID and text ID, mapped to at most one binary
/// database file that it loads from and saves to; it imports and exports the translators' text database file per language.
/// </summary>
public partial class Qor_Database
{
    public string databaseFilePath = "";
    public Qor_DatabaseData data = new();

    /// <summary>Maps the store to no file and empties it.</summary>
    public void Create()
    {
        databaseFilePath = "";
        Clear();
    }

    /// <summary>Maps the store to the path, empties it and saves it there (an empty binary database file).</summary>
    public void Create(string atFilePath)
    {
        databaseFilePath = atFilePath ?? "";
        Clear();
        Save("", allowEmptyOverGood: true);
    }

    /// <summary>Replaces the contents with a binary database file read from the stream, which is closed; the store maps to no file.</summary>
    public bool Load(Stream? fromStream)
    {
        Clear();
        if (fromStream is null || !fromStream.CanRead) return true;
        try
        {
            // The reader checks every length against what the data still holds, which needs a stream that knows its length.
            if (!fromStream.CanSeek)
            {
                var copy = new MemoryStream();
                using (fromStream) fromStream.CopyTo(copy);
                copy.Position = 0;
                fromStream = copy;
            }
            using var reader = new BinaryReader(fromStream, Encoding.UTF8, leaveOpen: false);
            data = Qor_DatabaseData.FromBinary(reader);
            databaseFilePath = "";
            return true;
        }
        catch (Exception e) when (IsReadFailure(e))
        {
            Log.Error("Qor_Database.Load(Stream) failed: " + e.Message);
            Clear();
            databaseFilePath = "";
            return false;
        }
    }

    /// <summary>
    /// Replaces the contents with the binary database file at the path and maps the store to it. A missing file gives an empty
    /// store and leaves the mapping; an unreadable one gives an empty store, the old mapping and false.
    /// </summary>
    public bool Load(string fromFilePath)
    {
        Clear();
        if (string.IsNullOrEmpty(fromFilePath) || !File.Exists(fromFilePath)) return true;
        try
        {
            // The whole file is read once; the reader then never asks for more than these bytes hold.
            var bytes = File.ReadAllBytes(fromFilePath);
            using var reader = new BinaryReader(new MemoryStream(bytes, writable: false), Encoding.UTF8);
            data = Qor_DatabaseData.FromBinary(reader);
            databaseFilePath = fromFilePath;
            return true;
        }
        catch (Exception e) when (IsReadFailure(e))
        {
            Log.Error("Qor_Database.Load(string) failed: " + e.Message);
            Clear();
            return false;
        }
    }

    /// <summary>Imports a whole text database file under the language ID into the current contents.</summary>
    public bool ImportDataFromTextString(int languageID, string textDBContents)
    {
        ImportDataFromTextString(languageID, textDBContents, "");
        return true;
    }

    /// <summary>The number of entries taken; null when the text has no version line and nothing was read.</summary>
    internal int? ImportDataFromTextString(int languageID, string textDBContents, string source)
    {
        ArgumentNullException.ThrowIfNull(textDBContents);
        using var reader = new StringReader(textDBContents);
        return data.ImportFromText(reader, languageID, source);
    }

    /// <summary>
    /// Imports a text database file read from <paramref name="reader"/> line by line, the text never held whole; room is made
    /// for <paramref name="expectedEntries"/> more records first. The number of entries taken, or null as for a string.
    /// </summary>
    internal int? ImportDataFromText(int languageID, TextReader reader, string source, int expectedEntries) =>
        data.ImportFromText(reader, languageID, source, expectedEntries);

    /// <summary>The language's records in store order, read in place (no copy); empty when the language is absent.</summary>
    internal IReadOnlyCollection<Qor_DatabaseData_LanguageText> LanguageRecords(int languageID) =>
        data.recordDataByLanguageID.TryGetValue(languageID, out var records) ? records.Values : Array.Empty<Qor_DatabaseData_LanguageText>();

    /// <summary>Whether the store holds a record of the text ID in the language.</summary>
    internal bool Contains(int languageID, int textID) =>
        data.recordDataByLanguageID.TryGetValue(languageID, out var records) && records.ContainsKey(textID);

    public DateTime MostRecentTimestamp() => data.mostRecentTimestamp;

    /// <summary>Copies of the language's records in store order; an empty list when the language is absent.</summary>
    public List<Qor_DatabaseData_LanguageText> GetLanguageTexts(int languageID) =>
        data.recordDataByLanguageID.TryGetValue(languageID, out var records) ? records.Values.ToList() : new List<Qor_DatabaseData_LanguageText>();

    /// <summary>
    /// Writes the contents as a binary database file to the path, or to the mapped file when the path is empty; a store mapped to
    /// no file is not saved. The file is replaced whole or not at all, and an empty store never replaces a file that holds records.
    /// </summary>
    public void Save(string? toFilePath) => Save(toFilePath, allowEmptyOverGood: false);

    internal void Save(string? toFilePath, bool allowEmptyOverGood)
    {
        var target = string.IsNullOrEmpty(toFilePath) ? databaseFilePath : toFilePath;
        if (string.IsNullOrEmpty(databaseFilePath))
        {
            Log.Info("Database not saved because it is not mapped to a file.");
            return;
        }
        try
        {
            // Checked before the file is touched: a record the binary form cannot hold must not cost the good file.
            if (data.FirstUnwritableRecord() is { } bad)
                throw new InvalidDataException($"text {bad.textID} of language {bad.languageID} has a missing text");
            if (!allowEmptyOverGood && data.IsEmpty() && HoldsRecords(target))
            {
                Log.Error($"Unable to save database: an empty store would replace the records in {target}; not saved.");
                return;
            }
            AtomicFile.Write(target, stream =>
            {
                using var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
                data.WriteToBinary(writer);
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or NotSupportedException)
        {
            Log.Error("Unable to save database.");
            Log.Info("  (" + e.Message + ")");
        }
    }

    /// <summary>Writes one language as a text database file (UTF-8 with a byte-order mark), replacing the file whole.</summary>
    public void SaveToTextDatabase(string textFilePath, int languageID, Dictionary<int, string>? translatorContext = null, List<int>? textIDsToOutput = null)
    {
        if (string.IsNullOrEmpty(textFilePath)) return;
        try
        {
            AtomicFile.Write(textFilePath, stream =>
            {
                using var writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: true), leaveOpen: true);
                data.WriteToText(writer, languageID, translatorContext, textIDsToOutput);
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("Unable to save database.");
            Log.Info("  (" + e.Message + ")");
        }
    }

    /// <summary>Adds or replaces each record by language and text ID, in list order; dates and the file are not touched.</summary>
    public int Update(List<Qor_DatabaseData_LanguageText> dbLanguageTexts)
    {
        ArgumentNullException.ThrowIfNull(dbLanguageTexts);
        foreach (var record in dbLanguageTexts) data.AddLanguageText(record);
        return dbLanguageTexts.Count;
    }

    /// <summary>Replaces the contents with an empty store; the file mapping stays.</summary>
    public void Clear() => data = new Qor_DatabaseData();

    public bool IsEmpty() => data.IsEmpty();

    public int GetRecordCount() => data.GetRecordCount();

    public int GetLanguageCount() => data.GetLanguageCount();

    public int GetMaxTextIDCount() => data.GetMaxTextIDCount();

    private static bool IsReadFailure(Exception e) => e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException
        or NotSupportedException;

    /// <summary>Whether the file exists and says it holds at least one record (its count field), without reading the records.</summary>
    private static bool HoldsRecords(string path)
    {
        try
        {
            if (!File.Exists(path)) return false;
            using var reader = new BinaryReader(File.OpenRead(path));
            return reader.BaseStream.Length >= 8 && reader.ReadInt32() == Qor_DatabaseData.latestBinaryVersion && reader.ReadInt32() > 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
