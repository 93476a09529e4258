using System.Globalization;
using System.Text;

namespace Corvantis.Text.Database;

/// <summary>
/// Owns the language-text database for the app run: builds it once in <see cref="Init3"/> from the packaged text database files
/// (text mode) or the binary database file (binary mode), serves one language's records to the languages, and imports the
/// translation override files of the mods folder.
/// </summary>
public partial class DatabaseManager : Singleton<DatabaseManager>
{
    public delegate void InitializationCompleteHandler();

    /// <summary>Raised at the end of every <see cref="Init3"/>, whatever could be loaded: the start-up chain waits for it.</summary>
    public static event InitializationCompleteHandler? InitializationCompleteEvent;

    static DatabaseManager() => Runtime.RegisterStaticReset(static () => InitializationCompleteEvent = null);

    public bool showDebugInfo;
    public bool useTextDatabases;
    public List<TextAsset?> embeddedTextDatabases = new();
    public string qorDatabaseFileName = "";
    public TextAsset? embeddedQorDatabase;
    public Renderer? rendererToEnableOnDBConnection;
    public int languageIDToExport = 1;
    public int languageIDToImport = 17;
    public TextAsset? importFromAppleStringsFile;
    public string exportDefaultLanguageiPhoneUTF8FileFunction = "ExportDefaultLanguageiPhoneUTF8File";
    public string importAppleStringsFileToDBFunction = "ImportAppleStringsFileToDB";
    public string exportMissingStringsiPhoneUTF8FilesFunction = "ExportMissingStringsiPhoneUTF8Files";

    internal const string TranslationsFolder = "mods/reference/translations";

    private Qor_Database? database;

    /// <summary>Reads a file of the app package by name (the packaged streaming assets); null when it is not there. A seam for tests.</summary>
    internal Func<string, byte[]?> readPackagedFile = static name => StreamingAssets.ReadAllBytes(name);

    /// <summary>Writes a whole file (replaced whole or not at all). A seam for tests.</summary>
    internal Action<string, byte[]> writeFile = AtomicFile.WriteAllBytes;

    internal Qor_Database? Database => database;

    public bool IsConnected => database is not null;

    protected override void OnDestroy()
    {
        database?.Clear();
        base.OnDestroy();
    }

    /// <summary>Builds the store and raises <see cref="InitializationCompleteEvent"/>, also when something failed on the way.</summary>
    public void Init3()
    {
        try
        {
            if (showDebugInfo) Log.Info("DatabaseManager.Init3()");
            database = new Qor_Database();
            if (useTextDatabases) LoadTextDatabases(database);
            else LoadBinaryDatabase(database);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error("[DatabaseManager] Building the language-text database failed: " + e.Message);
        }
        finally
        {
            EngineEvents.Raise(ref InitializationCompleteEvent, static h => h());
        }
    }

    private void LoadTextDatabases(Qor_Database store)
    {
        foreach (var folder in new[] { "mods", "mods/reference", TranslationsFolder })
        {
            try
            {
                if (!FileManager.DirectoryExists(folder)) FileManager.CreateDirectory(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"[DatabaseManager] Cannot create the folder \"{folder}\": {e.Message}");
            }
        }
        var translationsExist = FileManager.DirectoryExists(TranslationsFolder);
        var languages = Singleton<LanguageManager>.Instance;
        if (languages is null) Log.Warning("[DatabaseManager] No language manager: the text databases cannot be matched to languages and are not imported");
        foreach (var asset in embeddedTextDatabases)
        {
            if (asset is null) continue;
            var text = asset.Text;
            if (translationsExist)
            {
                try { FileManager.WriteAllText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}.txt", TranslationsFolder, asset.Name), text); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Warning($"[DatabaseManager] Cannot write the reference copy of {asset.Name}: {e.Message}");
                }
            }
            var languageID = languages?.GetLanguageIDFromFilename(asset.Name) ?? -1;
            if (languageID == -1) continue;
            store.ImportDataFromTextString(languageID, text, asset.Name);
        }
        if (showDebugInfo)
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Loaded {0} database records across {1} languages (max record count in one language is {2}).",
                store.GetRecordCount(), store.GetLanguageCount(), store.GetMaxTextIDCount()));
    }

    private void LoadBinaryDatabase(Qor_Database store)
    {
        if (string.IsNullOrEmpty(qorDatabaseFileName) || !FileManager.TryResolve(qorDatabaseFileName, false, out var path))
        {
            Log.Error($"[DatabaseManager] Binary mode needs a database file name inside the data folder (\"{qorDatabaseFileName}\")");
            if (embeddedQorDatabase is not null) store.Load(new MemoryStream(embeddedQorDatabase.Bytes, writable: false));
            return;
        }
        var copySucceeded = true;
        if (!File.Exists(path)) copySucceeded = CopyDatabase(path, out _);
        if (File.Exists(path))
        {
            if (showDebugInfo) Log.Info("Loading from database file...");
            // A file that fails to load (a copy cut short before copies were atomic, a damaged disk) would fail every start:
            // copy it once more and retry.
            if (!store.Load(path))
            {
                copySucceeded = CopyDatabase(path, out var replaced);
                if (replaced) store.Load(path);
            }
            if (copySucceeded && rendererToEnableOnDBConnection.Exists()) rendererToEnableOnDBConnection.Enabled = true;
        }
        else if (embeddedQorDatabase is not null)
        {
            if (showDebugInfo) Log.Info("Loading directly from embedded database...");
            store.Load(new MemoryStream(embeddedQorDatabase.Bytes, writable: false));
        }
        else
        {
            if (showDebugInfo) Log.Info("Creating empty database file...");
            store.Create(path);
        }
    }

    /// <summary>
    /// Copies the database file to the data folder from the app package, else from the embedded copy; true when the package copy
    /// worked, <paramref name="wroteFile"/> when either did. Each copy replaces the file whole, so an interrupted one leaves no
    /// truncated file behind.
    /// </summary>
    private bool CopyDatabase(string path, out bool wroteFile)
    {
        wroteFile = false;
        if (showDebugInfo) Log.Info("Database not in persistent data path, will copy from internal streaming assets...");
        try
        {
            var bytes = readPackagedFile(qorDatabaseFileName) ?? throw new FileNotFoundException($"\"{qorDatabaseFileName}\" is not among the packaged files");
            writeFile(path, bytes);
            wroteFile = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            if (showDebugInfo) Log.Error("Database could not be copied from internal streaming assets to persistent data path: " + e.Message);
        }
        if (embeddedQorDatabase is null) return false;
        if (showDebugInfo) Log.Info("Was unable to copy database from internal streaming assets, will copy from embedded database instead...");
        try
        {
            writeFile(path, embeddedQorDatabase.Bytes);
            wroteFile = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            if (showDebugInfo) Log.Error("Database not found, and could not populate using embedded data: '" + path + "' - " + e.Message);
        }
        return false;
    }

    /// <summary>
    /// Imports one text database file (a path relative to the data folder) into the store for the language its file name ends
    /// with; its records replace those of the same text IDs of that language and touch nothing else. True when imported.
    /// </summary>
    public bool ApplyTranslationOverride(string externalTextDBFilePath) => ApplyTranslationOverride(externalTextDBFilePath, out _);

    /// <summary>
    /// The same, with <paramref name="problem"/> saying why nothing was imported (null when entries were): a file the reader
    /// takes nothing from leaves the packaged texts as they were, and the user must not be told it was applied.
    /// </summary>
    public bool ApplyTranslationOverride(string externalTextDBFilePath, out string? problem)
    {
        if (database is null)
        {
            problem = "the language-text database is not loaded";
            return false;
        }
        if (string.IsNullOrEmpty(externalTextDBFilePath) || !FileManager.FileExists(externalTextDBFilePath))
        {
            problem = "there is no such file";
            return false;
        }
        var languageID = Singleton<LanguageManager>.Instance?.GetLanguageIDFromFilename(externalTextDBFilePath) ?? -1;
        if (languageID == -1)
        {
            problem = "its name ends with no language code of the app";
            return false;
        }
        int? imported;
        try
        {
            // Read from the file twice rather than held: the first pass checks it is text and counts its entries, so a file
            // that is not text costs nothing and the store makes room once; the second parses it line by line into records.
            var store = database;
            if (!TryCheckOverrideText(externalTextDBFilePath, id => store.Contains(languageID, id), out var entries, out problem)) return false;
            using var reader = OverrideReader(externalTextDBFilePath);
            imported = database.ImportDataFromText(languageID, reader, externalTextDBFilePath, entries);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            Log.Warning($"[DatabaseManager] Cannot read the translation override {externalTextDBFilePath}: {e.Message}");
            problem = e is DecoderFallbackException ? "it is not UTF-8 text (save it as UTF-8)" : e.Message;
            return false;
        }
        if (imported is null)
        {
            problem = "its first line is not the format version number (the 1 that opens every reference file)";
            return false;
        }
        if (imported == 0)
        {
            problem = "it holds no entry with an ID and a BASEtext";
            return false;
        }
        if (showDebugInfo) Log.Info(string.Format(CultureInfo.InvariantCulture, "Applied text string overrides from {0}.", externalTextDBFilePath));
        return true;
    }

    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    // Decoded strictly: a binary file or one saved in a legacy code page would otherwise read as replacement characters and,
    // by chance, as entries. A UTF-16 or UTF-32 file with its byte-order mark reads as the packaged text assets do.
    private static StreamReader OverrideReader(string path) =>
        new(FileManager.OpenRead(path), StrictUtf8, detectEncodingFromByteOrderMarks: true, bufferSize: 64 * 1024);

    // The check pass: the file must decode and hold no NUL. The IDs it adds to the store are counted, so the store's table is
    // made the size it needs once (an ID it replaces takes no room; a count off by an ID line inside a text only sizes it).
    private static bool TryCheckOverrideText(string path, Func<int, bool> stored, out int entries, out string? problem)
    {
        entries = 0;
        problem = null;
        var added = new HashSet<int>();
        try
        {
            using var reader = OverrideReader(path);
            while (reader.ReadLine() is { } line)
            {
                if (line.Contains('\0', StringComparison.Ordinal))
                {
                    problem = "it is not a text file";
                    return false;
                }
                var text = line.AsSpan().Trim();
                if (text.StartsWith("id", StringComparison.OrdinalIgnoreCase) && text.IndexOf('=') is var eq and >= 0
                    && int.TryParse(text[(eq + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) && !stored(id))
                    added.Add(id);
            }
            entries = added.Count;
            return true;
        }
        catch (DecoderFallbackException)
        {
            problem = HoldsNul(path) ? "it is not a text file" : "it is not UTF-8 text (save it as UTF-8)";
            return false;
        }
    }

    private static bool HoldsNul(string path)
    {
        using var file = FileManager.OpenRead(path);
        var buffer = new byte[64 * 1024];
        int n;
        while ((n = file.Read(buffer)) > 0)
            if (Array.IndexOf(buffer, (byte)0, 0, n) >= 0) return true;
        return false;
    }

    /// <summary>One <see cref="LanguageText"/> per record of the language, in the store's order; empty while there is no store.</summary>
    public List<LanguageText> GetLanguageTexts(int languageID) =>
        database is null ? new List<LanguageText>() : database.GetLanguageTexts(languageID).Select(LanguageText.FromQorLanguageText).ToList();

    /// <summary>
    /// The same texts made one at a time from the store's records, with their number: a language reading a large database
    /// builds its table without a list of records and a list of texts beside it.
    /// </summary>
    internal IEnumerable<LanguageText> EnumerateLanguageTexts(int languageID, out int count)
    {
        var records = database?.LanguageRecords(languageID) ?? Array.Empty<Qor_Database.Qor_DatabaseData_LanguageText>();
        count = records.Count;
        return records.Select(LanguageText.FromQorLanguageText);
    }

    public int GetRecordCount() => database?.GetRecordCount() ?? 0;

    public int GetLanguageCount() => database?.GetLanguageCount() ?? 0;

    public int GetMaxTextIDCount() => database?.GetMaxTextIDCount() ?? 0;

    // ---------------------------------------------------------------- maintenance (authoring tools; the app never calls these)

    public int UpdateLanguageTexts(List<LanguageText> languageTexts) => Store(languageTexts, "UpdateLanguageTexts()");

    public int InsertLanguageTexts(List<LanguageText> languageTexts) => Store(languageTexts, "InsertLanguageTexts()");

    private int Store(List<LanguageText> languageTexts, string what)
    {
        if (showDebugInfo) Log.Info(what);
        if (database is null || languageTexts is null) return 0;
        return database.Update(languageTexts.Select(t => t.ToQorLanguageText()).ToList());
    }

    public int ApplyUpdatesToDB(List<LanguageText> languageTextsToInsert, List<LanguageText> languageTextsToUpdate)
    {
        if (showDebugInfo) Log.Info("ApplUpdatesToDB()");
        if (database is null) return 0;
        var count = 0;
        try
        {
            count += UpdateLanguageTexts(languageTextsToUpdate);
            count += InsertLanguageTexts(languageTextsToInsert);
            database.Save("");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            if (showDebugInfo) Log.Info("  ApplUpdatesToDB() failed. Rolling back.");
        }
        return count;
    }

    public void ResetDatabase()
    {
        if (showDebugInfo) Log.Info("ResetDatabase()");
        if (database is null) return;
        database.Clear();
        database.Save("", allowEmptyOverGood: true);
    }

    public bool GetMostRecentTimestamp(out DateTime mostRecentTimestamp)
    {
        if (showDebugInfo) Log.Info("GetMostRecentTimestamp()");
        if (database is null)
        {
            mostRecentTimestamp = DateTime.UtcNow;
            return false;
        }
        mostRecentTimestamp = database.MostRecentTimestamp();
        return true;
    }

    /// <summary>"2019-3-5 7:4:9" for 2019-03-05 07:04:09: year, month, day, hour, minute and second without leading zeros.</summary>
    public static string DateTimeToMySQL(DateTime dateTime) => string.Format(CultureInfo.InvariantCulture, "{0}-{1}-{2} {3}:{4}:{5}",
        dateTime.Year, dateTime.Month, dateTime.Day, dateTime.Hour, dateTime.Minute, dateTime.Second);

    /// <summary>The first line of a text database file as its version; 0 when it is missing, empty or not a number.</summary>
    public static int GetTextDatabaseFileVersion(string textDBContents)
    {
        using var reader = new StringReader(textDBContents ?? "");
        var first = reader.ReadLine()?.Trim();
        return int.TryParse(first, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }
}
