using System.Globalization;

namespace Corvantis.Text.Database;

public partial class Qor_Database
{
    /// <summary>
    /// The store's contents: records by language ID, then by text ID, both enumerating in first-insertion order (a replaced record
    /// keeps its place), with the binary and text file readers and writers.
    /// </summary>
    public class Qor_DatabaseData
    {
        public const int latestBinaryVersion = 1;
        public const int latestTextVersion = 1;

        public readonly DateTime oldestPossibleTimestamp = new(2012, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);
        public DateTime mostRecentTimestamp;
        public Dictionary<int, Dictionary<int, Qor_DatabaseData_LanguageText>> recordDataByLanguageID = new();

        public Qor_DatabaseData() => mostRecentTimestamp = oldestPossibleTimestamp;

        /// <summary>Adds the record under its language and text ID, replacing a record of the same pair in its place.</summary>
        public void AddLanguageText(Qor_DatabaseData_LanguageText languageText)
        {
            if (!recordDataByLanguageID.TryGetValue(languageText.languageID, out var records))
                recordDataByLanguageID[languageText.languageID] = records = new Dictionary<int, Qor_DatabaseData_LanguageText>();
            records[languageText.textID] = languageText;
        }

        public int GetRecordCount() => recordDataByLanguageID.Values.Sum(r => r.Count);

        public int GetLanguageCount() => recordDataByLanguageID.Count;

        public int GetMaxTextIDCount() => recordDataByLanguageID.Count == 0 ? 0 : recordDataByLanguageID.Values.Max(r => r.Count);

        public bool IsEmpty() => recordDataByLanguageID.Count == 0;

        public void Clear()
        {
            foreach (var records in recordDataByLanguageID.Values) records.Clear();
            recordDataByLanguageID.Clear();
            mostRecentTimestamp = oldestPossibleTimestamp;
        }

        // ---------------------------------------------------------------- binary file

        /// <summary>
        /// Reads a whole binary database file. Another version or a record count below 1 gives an empty store; data that ends early
        /// raises, and nothing read so far survives.
        /// </summary>
        public static Qor_DatabaseData FromBinary(BinaryReader reader)
        {
            ArgumentNullException.ThrowIfNull(reader);
            var data = new Qor_DatabaseData();
            if (reader.ReadInt32() != latestBinaryVersion) return data;
            var count = reader.ReadInt32();
            // No room is made for the count up front: a count larger than the data fails at the first missing record.
            for (var i = 0; i < count; i++)
            {
                var record = Qor_DatabaseData_LanguageText.FromBinary(reader);
                data.AddLanguageText(record);
                if (record.updatedOn.Ticks > data.mostRecentTimestamp.Ticks) data.mostRecentTimestamp = record.updatedOn;
            }
            return data;
        }

        /// <summary>Writes the whole store as a binary database file; raises on a record with a missing text.</summary>
        public void WriteToBinary(BinaryWriter writer)
        {
            ArgumentNullException.ThrowIfNull(writer);
            writer.Write(latestBinaryVersion);
            writer.Write(GetRecordCount());
            foreach (var records in recordDataByLanguageID.Values)
                foreach (var record in records.Values) record.ToBinary(writer);
        }

        /// <summary>The first record with a missing text, which the binary file cannot hold; null when every record can be written.</summary>
        internal Qor_DatabaseData_LanguageText? FirstUnwritableRecord()
        {
            foreach (var records in recordDataByLanguageID.Values)
                foreach (var record in records.Values)
                    if (!record.HasAllTexts) return record;
            return null;
        }

        // ---------------------------------------------------------------- text file

        /// <summary>Adds (or replaces by text ID) the entries of a whole text database file under the language ID.</summary>
        public void ImportFromText(TextReader reader, int languageID) => ImportFromText(reader, languageID, "");

        /// <summary>
        /// The same, telling the caller how many entries were taken; null when the first line is not a version number, so the
        /// text was not read at all (the mods log tells a user which of the two an override file ran into).
        /// </summary>
        internal int? ImportFromText(TextReader reader, int languageID, string source, int expectedEntries = 0)
        {
            ArgumentNullException.ThrowIfNull(reader);
            var lines = new TextDatabaseReader(reader, source);
            var first = lines.ReadLine();
            if (first is null || !int.TryParse(first, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)) return null;
            if (expectedEntries > 0)
            {
                // Made once for a large file: growing by doubling would hold the old table and the new one at each step.
                if (!recordDataByLanguageID.TryGetValue(languageID, out var records))
                    recordDataByLanguageID[languageID] = records = new Dictionary<int, Qor_DatabaseData_LanguageText>(expectedEntries);
                else records.EnsureCapacity(records.Count + expectedEntries);
            }
            var imported = 0;
            bool end;
            do
            {
                var record = Qor_DatabaseData_LanguageText.FromText(lines, languageID, out end);
                if (record.textID < 0) continue;
                AddLanguageText(record);
                imported++;
            }
            while (!end);
            return imported;
        }

        public static Qor_DatabaseData FromText(TextReader reader, int languageID)
        {
            var data = new Qor_DatabaseData();
            data.ImportFromText(reader, languageID);
            return data;
        }

        /// <summary>
        /// Writes one language as a whole text database file: the version line, the header for translators, then the chosen
        /// records (all in store order, or the listed IDs in list order), each with its context from the map when the map has one.
        /// </summary>
        public void WriteToText(TextWriter writer, int languageID, Dictionary<int, string>? translatorContext = null, List<int>? textIDsToOutput = null)
        {
            ArgumentNullException.ThrowIfNull(writer);
            writer.WriteLine(latestTextVersion.ToString(CultureInfo.InvariantCulture));
            writer.WriteLine();
            // The header's own breaks are CR LF whatever the system's; its last line ends like every other line.
            writer.WriteLine(string.Join("\r\n", TranslatorHeader));
            writer.WriteLine();
            writer.WriteLine();
            if (!recordDataByLanguageID.TryGetValue(languageID, out var records) || records.Count == 0) return;
            IEnumerable<Qor_DatabaseData_LanguageText> chosen = textIDsToOutput is null
                ? records.Values
                : textIDsToOutput.Where(records.ContainsKey).Select(id => records[id]);
            foreach (var record in chosen)
            {
                var copy = record;
                if (translatorContext is not null && translatorContext.TryGetValue(copy.textID, out var note)) copy.context = note;
                copy.ToText(writer);
            }
        }

        internal static readonly string[] TranslatorHeader =
        {
            "",
            "// *** Information for Translators ***",
            "//",
            "// 1. Please leave the number at the beginning of this file alone as it indicates the version of the format used in this file.",
            "//",
            "// 2. Please leave this file's filename alone, otherwise it may not be loaded by the app. ",
            "// ",
            "// 3. The abbreviation at the end of this file's filename (en_US, fr, es, zh_CN, etc) indicates which language the app will use for presenting the text in this file.",
            "//    Each language uses a specific font in the app, and each font is limited in which characters & alphabet letters can be shown.",
            "//    This is especially true with the Asian languages, so modifying the text for those languages is not recommended unless",
            "//      you can be sure that you are re-using existing characters in that font.",
            "//    Always check that your text modifications actually show up in the app as intended!",
            "//",
            "// 4. Each piece of text in this app can be found in a list of entries below.",
            "//    The minimum information required for each entry is an ID and a BASEtext.",
            "//    Optionally, context for each entry is given on a line that starts with a #.",
            "//    This file is shared among the multiple variations of this app across multiple platforms.",
            "//    A BASEtext text string can be overriden for specific platform()s:",
            "//       OCULUS3DOFtext (Oculus Go, Samsung Gear VR)",
            "//       OCULUS6DOFtext (Oculus Rift, Oculus Quest)",
            "//       OPENVRtext (HTC Vive, Windows MR)",
            "//    Each text string must be enclosed in double quotes, and double quotes may *not* be used inside a text string.",
            "//    Text strings can have line breaks and blank lines, as long as they are between double quotes.  ",
            "//    ID, BASEtext, OCULUS3DOFtext, OCULUS6DOFtext, and OPENVRtext are not case-sensitive.",
            "//    Always test your modifications in the app itself - if a text string has too many lines or odd line breaks, it may not look right.",
            "//    Each entry must be separated by at least one blank line.",
            "//",
            "//    Two example entries using all of the above: ",
            "//",
            "// # Context for this entry: this is shown when the app first starts",
            "// ID=1024",
            "// BASEtext=\"This is the base text.\"",
            "// OCULUS3DOFtext=\"On Oculus Go, this text is shown instead of the base text.\"",
            "// OCULUS6DOFtext=\"On Oculus Rift, this text is shown instead of the base text.\"",
            "// OPENVRtext=\"On HTC Vive, this text is shown instead of the base text.\"",
            "//",
            "// ID=2048",
            "// BASEtext=\"This is another base text, which is required.\"",
            "//",
            "// ***********************************",
        };
    }
}
