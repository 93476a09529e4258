using System.Globalization;
using System.Text;

namespace Corvantis.Text.Database;

public partial class Qor_Database
{
    /// <summary>
    /// One text record: a language's base text of one text ID and its per-headset variants. A value: every hand-out and every
    /// store is a copy. A null text is missing (the text file leaves absent variants so), which differs from an empty one.
    /// </summary>
    public struct Qor_DatabaseData_LanguageText
    {
        public int languageID;
        public int textID;
        public string? baseText;
        public string? oculusMobileText;
        public string? riftText;
        public string? viveText;
        public string? passiveText;
        public DateTime updatedOn;
        public string? context;

        // ---------------------------------------------------------------- binary form

        /// <summary>Reads one record of a binary database file; the context is empty. Raises when the data ends early.</summary>
        public static Qor_DatabaseData_LanguageText FromBinary(BinaryReader reader)
        {
            ArgumentNullException.ThrowIfNull(reader);
            return new Qor_DatabaseData_LanguageText
            {
                languageID = reader.ReadInt32(),
                textID = reader.ReadInt32(),
                baseText = ReadString(reader),
                oculusMobileText = ReadString(reader),
                riftText = ReadString(reader),
                viveText = ReadString(reader),
                passiveText = ReadString(reader),
                updatedOn = ReadDate(reader),
                context = "",
            };
        }

        /// <summary>Writes one record; a missing text cannot be written and raises.</summary>
        public readonly void ToBinary(BinaryWriter writer)
        {
            ArgumentNullException.ThrowIfNull(writer);
            writer.Write(languageID);
            writer.Write(textID);
            WriteString(writer, baseText, "baseText");
            WriteString(writer, oculusMobileText, "oculusMobileText");
            WriteString(writer, riftText, "riftText");
            WriteString(writer, viveText, "viveText");
            WriteString(writer, passiveText, "passiveText");
            writer.Write(updatedOn.ToBinary());
        }

        /// <summary>Whether every text is present, as the binary form needs.</summary>
        internal readonly bool HasAllTexts => baseText is not null && oculusMobileText is not null && riftText is not null && viveText is not null
            && passiveText is not null;

        // Bytes that are not UTF-8 are dropped (the default decoder would put U+FFFD in their place).
        private static readonly Encoding DroppingUtf8 = Encoding.GetEncoding("utf-8", EncoderFallback.ReplacementFallback, new DecoderReplacementFallback(""));

        private static string ReadString(BinaryReader reader)
        {
            var length = Read7BitLength(reader);
            // Never allocate more than the data still holds: a bad prefix fails here instead of asking for gigabytes.
            var stream = reader.BaseStream;
            if (stream.CanSeek && length > stream.Length - stream.Position)
                throw new EndOfStreamException($"a string of {length} bytes runs past the end of the data");
            var bytes = reader.ReadBytes((int)length);
            if (bytes.Length != length) throw new EndOfStreamException("the data ends inside a string");
            return DroppingUtf8.GetString(bytes);
        }

        /// <summary>An unsigned length of 7 bits per byte, least significant group first, as long as it fits 31 bits.</summary>
        private static long Read7BitLength(BinaryReader reader)
        {
            long value = 0;
            for (var shift = 0; shift < 35; shift += 7)
            {
                var b = reader.ReadByte();
                value |= (long)(b & 0x7F) << shift;
                if ((b & 0x80) == 0)
                    return value <= int.MaxValue ? value : throw new InvalidDataException($"a string length of {value} bytes is too large");
            }
            throw new InvalidDataException("a string length prefix runs over five bytes");
        }

        private static void WriteString(BinaryWriter writer, string? text, string field)
        {
            if (text is null) throw new InvalidDataException($"{field} is missing and cannot be written to the binary file");
            var bytes = Encoding.UTF8.GetBytes(text);
            var length = (uint)bytes.Length;
            while (length >= 0x80)
            {
                writer.Write((byte)(length | 0x80));
                length >>= 7;
            }
            writer.Write((byte)length);
            writer.Write(bytes);
        }

        /// <summary>The 64-bit date form: ticks in bits 0-61, the kind in 62-63 (a local date as its UTC ticks, read back as local).</summary>
        private static DateTime ReadDate(BinaryReader reader)
        {
            var raw = reader.ReadInt64();
            try { return DateTime.FromBinary(raw); }
            catch (ArgumentException) { throw new InvalidDataException($"the date 0x{raw:X16} is out of range"); }
        }

        // ---------------------------------------------------------------- text form

        /// <summary>Puts a value into the field the key names (case-insensitive); any other key changes nothing.</summary>
        public void StoreTextValue(string key, string value)
        {
            switch ((key ?? "").ToLowerInvariant())
            {
                case "basetext": baseText = value; break;
                case "oculus3doftext": oculusMobileText = value; break;
                case "oculus6doftext": riftText = value; break;
                case "openvrtext": viveText = value; break;
                case "passivetext": passiveText = value; break;
                default: break;
            }
        }

        /// <summary>Reads one entry of a text database file (text ID -1 when it has no base text, so the caller drops it).</summary>
        public static Qor_DatabaseData_LanguageText FromText(TextReader reader, int languageID, out bool endReached) =>
            FromText(new TextDatabaseReader(reader, ""), languageID, out endReached);

        internal static Qor_DatabaseData_LanguageText FromText(TextDatabaseReader reader, int languageID, out bool endReached)
        {
            var record = new Qor_DatabaseData_LanguageText { languageID = languageID, textID = -1 };
            endReached = false;
            string? pendingKey = null;
            var buffer = new StringBuilder();
            var insideQuotes = false;
            var baseSeen = false;
            var openedAt = 0;
            var swallowedKeyLine = 0;
            while (true)
            {
                var raw = reader.ReadLine();
                if (raw is null)
                {
                    endReached = true;
                    if (pendingKey is not null && insideQuotes) reader.Warn(openedAt, $"the {pendingKey} text opened here has no closing quote; it is lost");
                    break;
                }
                var line = raw.Trim();
                if (pendingKey is null)
                {
                    if (line.Length == 0)
                    {
                        if (record.textID < 0) continue;
                        break;
                    }
                    if (line.StartsWith("//", StringComparison.Ordinal)) continue;
                    if (line[0] == '#')
                    {
                        record.context = line[1..].Trim();
                        continue;
                    }
                    var lower = line.ToLowerInvariant();
                    if (lower.StartsWith("id", StringComparison.Ordinal))
                    {
                        var eq = line.IndexOf('=', StringComparison.Ordinal);
                        if (eq < 0) continue;
                        if (int.TryParse(line.AsSpan(eq + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
                        {
                            record.textID = id;
                            continue;
                        }
                        break;
                    }
                    if (KeyOf(lower) is not { } key)
                    {
                        if (LooksLikeKey(line, out var name)) reader.Warn(reader.Line, $"unknown key '{name}' skipped");
                        continue;
                    }
                    pendingKey = key;
                    buffer.Clear();
                    insideQuotes = false;
                    swallowedKeyLine = 0;
                    openedAt = reader.Line;
                    var open = line.IndexOf('"', StringComparison.Ordinal);
                    if (open < 0) continue;
                    OpenValue(line, open);
                    continue;
                }
                if (insideQuotes)
                {
                    var close = line.IndexOf('"', StringComparison.Ordinal);
                    if (close >= 0)
                    {
                        Store(buffer.Append('\n').Append(line, 0, close).ToString());
                        continue;
                    }
                    if (swallowedKeyLine == 0 && (KeyOf(line.ToLowerInvariant()) is not null || line.StartsWith("id=", StringComparison.OrdinalIgnoreCase)))
                        swallowedKeyLine = reader.Line;
                    buffer.Append('\n').Append(line);
                    continue;
                }
                var quote = line.IndexOf('"', StringComparison.Ordinal);
                if (quote < 0) continue;
                openedAt = reader.Line;
                OpenValue(line, quote);
            }
            if (!baseSeen) record.textID = -1;
            return record;

            void OpenValue(string line, int open)
            {
                var close = line.IndexOf('"', open + 1);
                if (close >= 0)
                {
                    Store(line.Substring(open + 1, close - open - 1));
                    return;
                }
                buffer.Append(line, open + 1, line.Length - open - 1);
                insideQuotes = true;
            }

            void Store(string value)
            {
                if (swallowedKeyLine > 0)
                    reader.Warn(openedAt, $"the {pendingKey} text opened here runs on over line {swallowedKeyLine}, which reads like a new entry; a closing quote may be missing");
                record.StoreTextValue(pendingKey!, value);
                if (pendingKey == "basetext") baseSeen = true;
                pendingKey = null;
                insideQuotes = false;
            }
        }

        private static readonly string[] Keys = { "basetext", "oculus3doftext", "oculus6doftext", "openvrtext", "passivetext" };

        private static string? KeyOf(string lowerLine)
        {
            foreach (var k in Keys)
                if (lowerLine.StartsWith(k, StringComparison.Ordinal)) return k;
            return null;
        }

        /// <summary>A line of the form NAME= (a word, then an equals sign before any quote): a key this file does not know.</summary>
        private static bool LooksLikeKey(string line, out string name)
        {
            var eq = line.IndexOf('=', StringComparison.Ordinal);
            name = eq > 0 ? line[..eq].Trim() : "";
            return name.Length > 0 && name.All(char.IsLetterOrDigit) && (line.IndexOf('"', StringComparison.Ordinal) is var q && (q < 0 || q > eq));
        }

        /// <summary>Writes one entry: context, ID, base text (always) and each variant that is not empty, then two empty lines.</summary>
        public readonly void ToText(TextWriter writer)
        {
            ArgumentNullException.ThrowIfNull(writer);
            var note = (context ?? "").Replace('\n', ' ').Replace('\r', ' ').Trim();
            if (note.Length > 0) writer.WriteLine("# " + note);
            writer.WriteLine("ID=" + textID.ToString(CultureInfo.InvariantCulture));
            writer.WriteLine("BASEtext=\"" + Quoted(baseText) + "\"");
            if (!string.IsNullOrEmpty(oculusMobileText)) writer.WriteLine("OCULUS3DOFtext=\"" + Quoted(oculusMobileText) + "\"");
            if (!string.IsNullOrEmpty(riftText)) writer.WriteLine("OCULUS6DOFtext=\"" + Quoted(riftText) + "\"");
            if (!string.IsNullOrEmpty(viveText)) writer.WriteLine("OPENVRtext=\"" + Quoted(viveText) + "\"");
            if (!string.IsNullOrEmpty(passiveText)) writer.WriteLine("PASSIVEtext=\"" + Quoted(passiveText) + "\"");
            writer.WriteLine();
            writer.WriteLine();
        }

        /// <summary>A text as the file holds it: a double quote cannot be written, so it becomes an apostrophe.</summary>
        private static string Quoted(string? text) => (text ?? "").Replace('"', '\'');
    }
}
