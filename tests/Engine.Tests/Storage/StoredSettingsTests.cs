/*
 * Checks how StoredSettings keeps typed values in a JSON file across frames, restarts and
 * failures. Values live in static memory: the file is read on first access, changes wait until
 * kit.Step, Save or a shutdown writes them, and kit.Restart makes the next access read the file
 * again. Tests that plant a file therefore write it after creating the kit and before touching any
 * setting. The expected messages are compared as text, so the wording of warnings and errors is
 * part of what is fixed here.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Corvantis.Engine.Testing;

namespace Corvantis.Engine.Tests.Storage;

/// <summary>
/// StoredSettings, EnginePaths and EngineHost are static, so these tests share the engine
/// collection and do not run beside its other tests.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public class StoredSettingsTests
{
    [Fact]
    public void Values_survive_a_restart_and_are_written_at_the_end_of_the_changing_frame()
    {
        using var kit = new TestKit();
        var file = Path.Combine(kit.DataDir, "settings.json");
        Assert.Equal(file, EnginePaths.SettingsFile);

        kit.Step();
        Assert.False(File.Exists(file)); // nothing changed, nothing written

        StoredSettings.SetInt("musicEnabled", 1);
        StoredSettings.SetFloat("volume", 0.35f);
        // JSON has no number for NaN, so this value needs a special form in the file to come back
        // after the restart.
        StoredSettings.SetFloat("odd", float.NaN);
        StoredSettings.SetString("language", "Grüße \"quoted\"");
        // Set and deleted within one frame: only the final state may reach the file.
        StoredSettings.SetString("gone", "x");
        StoredSettings.DeleteKey("gone");
        Assert.False(File.Exists(file));
        kit.Step();
        Assert.True(File.Exists(file));
        // Saving goes through a temp file that is renamed into place; none may remain after a
        // successful write.
        Assert.False(File.Exists(file + ".tmp"));

        // Without the restart the values below could come from memory and would prove nothing
        // about the file.
        kit.Restart();
        Assert.Equal(1, StoredSettings.GetInt("musicEnabled"));
        Assert.Equal(0.35f, StoredSettings.GetFloat("volume"));
        Assert.True(float.IsNaN(StoredSettings.GetFloat("odd")));
        Assert.Equal("Grüße \"quoted\"", StoredSettings.GetString("language"));
        Assert.False(StoredSettings.HasKey("gone"));
        // One type per key: asking for another type gives the default (an int reads as a float).
        Assert.Equal(7, StoredSettings.GetInt("language", 7));
        Assert.Equal("d", StoredSettings.GetString("musicEnabled", "d"));
        Assert.Equal(1f, StoredSettings.GetFloat("musicEnabled"));
        Assert.Equal(-1, StoredSettings.GetInt("missing", -1));

        // No frame is stepped between this and the shutdown, so only the save at quit can carry
        // the deletion to disk.
        StoredSettings.DeleteAll();
        EngineHost.Shutdown(); // quit saves too
        kit.Restart();
        Assert.False(StoredSettings.HasKey("musicEnabled"));
    }

    [Fact]
    public void Moving_the_data_dir_writes_the_pending_settings_to_the_file_they_were_read_from()
    {
        using var kit = new TestKit();
        var other = Path.Combine(kit.DataDir, "other");
        // Left unsaved on purpose: the switch of folder itself must write it, and to the old
        // folder.
        StoredSettings.SetInt("a", 1);
        EnginePaths.UseDataDir(other);
        Assert.Equal(1, JsonDocument.Parse(File.ReadAllText(Path.Combine(kit.DataDir, "settings.json"))).RootElement.GetProperty("ints").GetProperty("a").GetInt32());
        Assert.False(StoredSettings.HasKey("a")); // read from the new folder, which has none
        kit.Step();
        // The pending change was settled by the move, so the new folder has nothing to save and
        // gets no file.
        Assert.False(File.Exists(Path.Combine(other, "settings.json")));
    }

    [Fact]
    public void A_failed_write_leaves_the_previous_file_whole()
    {
        using var kit = new TestKit();
        StoredSettings.SetInt("a", 1);
        // Saves at once, without waiting for the end of a frame, which gives a good file to
        // compare against.
        StoredSettings.Save();
        var before = File.ReadAllText(EnginePaths.SettingsFile);

        // Something in the way of the temp file: the write fails before the rename.
        Directory.CreateDirectory(EnginePaths.SettingsFile + ".tmp");
        StoredSettings.SetInt("a", 2);
        // Three frames end with the change still unsaved, which is what tells one log line in
        // total from one per frame.
        kit.Step(3);
        Assert.Equal(1, kit.Log.Count("cannot write")); // logged once, not every frame
        Assert.Equal(before, File.ReadAllText(EnginePaths.SettingsFile));
        Assert.True(StoredSettings.HasUnsavedChanges);

        // Once the way is clear the pending change is written.
        Directory.Delete(EnginePaths.SettingsFile + ".tmp");
        // No new value is set here; the change still marked as unsaved is enough to cause the
        // write.
        kit.Step();
        kit.Restart();
        Assert.Equal(2, StoredSettings.GetInt("a"));
    }

    [Theory]
    [InlineData("{ \"ints\": { \"a\": 1 ")]           // cut off mid-write by another program
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]                        // JSON, but nothing in it is a setting
    public void An_unreadable_file_is_kept_as_bad_and_settings_start_from_defaults(string content)
    {
        using var kit = new TestKit();
        var file = EnginePaths.SettingsFile;
        File.WriteAllText(file, content);

        // This first access reads the file, finds it unusable, copies it aside and logs its path,
        // all before returning the default.
        Assert.Equal(5, StoredSettings.GetInt("a", 5));
        Assert.True(kit.Log.Contains(file));
        Assert.Equal(content, File.ReadAllText(file + ".bad"));

        // Forces a save over the unusable file. The copy is compared again afterwards because this
        // write must not touch it.
        StoredSettings.SetInt("b", 3);
        kit.Step();
        using (var doc = JsonDocument.Parse(File.ReadAllText(file)))
            Assert.Equal(3, doc.RootElement.GetProperty("ints").GetProperty("b").GetInt32());
        Assert.Equal(content, File.ReadAllText(file + ".bad"));
    }

    /// <summary>A file with readable values next to <paramref name="bad"/>: the bad one is skipped with one warning, the rest kept, and no .bad copy made.</summary>
    [Theory]
    [InlineData("\"ints\": { \"musicEnabled\": \"yes\" }", "\"musicEnabled\" in \"ints\" is not a whole number (\"yes\")")]
    [InlineData("\"ints\": { \"musicEnabled\": 99999999999 }", "\"musicEnabled\" in \"ints\" is not a whole number (99999999999)")]
    [InlineData("\"ints\": { \"musicEnabled\": 1.5 }", "\"musicEnabled\" in \"ints\" is not a whole number (1.5)")]
    [InlineData("\"floats\": { \"musicEnabled\": true }", "\"musicEnabled\" in \"floats\" is not a number (true)")]
    [InlineData("\"floats\": { \"musicEnabled\": \"loud\" }", "\"musicEnabled\" in \"floats\" is not a number (\"loud\")")]
    [InlineData("\"strings\": { \"musicEnabled\": null }", "\"musicEnabled\" in \"strings\" is not a string (null)")]
    [InlineData("\"strings\": [\"musicEnabled\"]", "\"strings\" is not an object of settings")]
    public void A_wrong_typed_value_is_skipped_by_name_and_the_rest_is_kept(string bad, string warning)
    {
        // The bad key is musicEnabled in each case, so one set of assertions serves the whole
        // table. Whole numbers are neither rounded nor clamped: 1.5 and 99999999999, which is
        // above the int maximum of 2147483647, are both skipped.
        using var kit = new TestKit();
        var file = EnginePaths.SettingsFile;
        // A section may come twice (the reader takes both), which keeps this table to one fixture.
        File.WriteAllText(file, "{ \"ints\": { \"narrationEnabled\": 1, \"level\": 4 }, " + bad + ", \"floats\": { \"volume\": 0.25 } }");

        // The first of these reads loads the file and raises the warning; the later ones must not
        // repeat it.
        Assert.Equal((1, 4, 0.25f), (StoredSettings.GetInt("narrationEnabled"), StoredSettings.GetInt("level"), StoredSettings.GetFloat("volume")));
        Assert.False(StoredSettings.HasKey("musicEnabled"));
        var line = Assert.Single(kit.Log.Warnings);
        Assert.Contains(warning, line);
        Assert.Contains(file, line);
        Assert.DoesNotContain("not valid JSON", line);
        Assert.False(File.Exists(file + ".bad"));
    }

    /// <summary>
    /// A value of the right type outside what its setting takes: the same line as a wrong type, said once however often it is
    /// read, and the caller's default (or, for a setting with a rule of its own, the value for that rule).
    /// </summary>
    [Theory]
    [InlineData("{ \"ints\": { \"k\": -2147483648 } }", "range 0..8", "default", "\"k\" in \"ints\" is not from 0 to 8 (-2147483648); skipped, so it takes its default")]
    [InlineData("{ \"ints\": { \"k\": 2 } }", "range 0..1", "default", "\"k\" in \"ints\" is not 0 or 1 (2); skipped, so it takes its default")]
    [InlineData("{ \"ints\": { \"k\": -2 } }", "range -1..", "default", "\"k\" in \"ints\" is not -1 or more (-2); skipped")]
    [InlineData("{ \"ints\": { \"k\": 3 } }", "rule", "3", "\"k\" in \"ints\" is not 0, 2, 4 or 8 (3); the nearest lower is used")]
    [InlineData("{ \"strings\": { \"k\": \"Sideways\" } }", "routes", "default", "\"k\" in \"strings\" is not one of Classic, Compact (\"Sideways\"); skipped")]
    [InlineData("{ \"ints\": { \"k\": 1 } }", "range 0..1", "1", null)]
    [InlineData("{ \"ints\": { \"k\": 8 } }", "rule", "8", null)]
    [InlineData("{ \"strings\": { \"k\": \"Compact\" } }", "routes", "Compact", null)]
    [InlineData("{ \"strings\": { \"k\": 1 } }", "range 0..1", "default", "\"k\" in \"strings\" is not a string (1)")]
    public void A_value_outside_what_its_setting_takes_is_warned_once_and_gives_the_default(string json, string setting, string expected, string? warning)
    {
        using var kit = new TestKit();
        File.WriteAllText(EnginePaths.SettingsFile, json);
        // Turns the setting name of a table row into one accessor call and its result into text,
        // with "default" standing for a Try method that returned false. In the "rule" case GetInt
        // hands back the stored 3 unchanged: the predicate only decides whether to warn, and "the
        // nearest lower is used" is wording for the message, so applying it is left to the caller.
        string Read() => setting switch
        {
            "range 0..8" => StoredSettings.TryGetInt("k", 0, 8, out var v) ? v.ToString(CultureInfo.InvariantCulture) : "default",
            "range 0..1" => StoredSettings.TryGetInt("k", 0, 1, out var v) ? v.ToString(CultureInfo.InvariantCulture) : "default",
            "range -1.." => StoredSettings.TryGetInt("k", -1, int.MaxValue, out var v) ? v.ToString(CultureInfo.InvariantCulture) : "default",
            "rule" => StoredSettings.GetInt("k", 0, static v => v is 0 or 2 or 4 or 8, "0, 2, 4 or 8", "the nearest lower is used").ToString(CultureInfo.InvariantCulture),
            _ => StoredSettings.TryGetString("k", ["Classic", "Compact"], out var r) ? r : "default",
        };

        Assert.Equal(expected, Read());
        // Repeated to show that a refused value gives the same answer again while the log below
        // still holds one warning.
        Assert.Equal(expected, Read());
        if (warning is null) Assert.Empty(kit.Log.Warnings);
        else Assert.Contains(warning, Assert.Single(kit.Log.Warnings));

        // A value stored anew is judged anew (every int setting here refuses -7).
        if (setting != "routes")
        {
            // The new value also replaces one that was accepted or had the wrong type. A row that
            // expected no warning now has one, and a row that had one now has two.
            StoredSettings.SetInt("k", -7);
            Read();
            Assert.Equal(warning is null ? 1 : 2, kit.Log.Warnings.Count());
        }
    }

    /// <summary>The limit the tests below read and write against, so that small fixtures stand in for huge files.</summary>
    private const int Limit = 256;

    /// <summary>A settings file of exactly <paramref name="size"/> bytes holding one string, "pad".</summary>
    private static byte[] PaddedFile(int size)
    {
        // The fixed parts take 23 and 5 bytes, so a size of 256 leaves 228 letters of padding.
        // Everything is ASCII, which makes the character count equal the byte count. A size below
        // 28 would make the repeat count negative and throw.
        const string head = "{ \"strings\": { \"pad\": \"";
        const string tail = "\" } }";
        return Encoding.UTF8.GetBytes(head + new string('x', size - head.Length - tail.Length) + tail);
    }

    /// <summary>
    /// Builds the bytes for a named case, so that the theory's data stays readable. In "not UTF-8"
    /// the byte 0xE9 opens a three-byte sequence, but the quote after it is no continuation byte,
    /// so strict decoding fails. The byte-order mark case stores "pad" as an int, which HasKey
    /// finds just as well.
    /// </summary>
    private static byte[] Fixture(string name) => name switch
    {
        "at the limit" => PaddedFile(Limit),
        "one byte over the limit" => PaddedFile(Limit + 1),
        "far over the limit" => PaddedFile(Limit * 40),
        "byte-order mark" => [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{ \"ints\": { \"pad\": 1 } }")],
        "not UTF-8" => [.. Encoding.UTF8.GetBytes("{ \"strings\": { \"pad\": \"caf"), 0xE9, .. Encoding.UTF8.GetBytes("\" } }")],
        _ => throw new ArgumentException(name),
    };

    /// <summary>A file is taken in whole or kept aside whole before anything is written over it; <paramref name="reason"/> "" when it is read.</summary>
    [Theory]
    [InlineData("at the limit", "")]
    [InlineData("byte-order mark", "")]
    [InlineData("one byte over the limit", "is too large for a settings file (257 bytes; a settings file holds at most 256 bytes)")]
    [InlineData("far over the limit", "is too large for a settings file (10240 bytes; a settings file holds at most 256 bytes)")]
    [InlineData("not UTF-8", "is not UTF-8 text")]
    public void A_file_is_read_whole_or_kept_aside_before_defaults_are_written(string fixture, string reason)
    {
        using var kit = new TestKit();
        // Must come before the first access, because that access reads the file and applies the
        // limit.
        StoredSettings.FileByteLimit = Limit;
        var file = EnginePaths.SettingsFile;
        var content = Fixture(fixture);
        File.WriteAllBytes(file, content);

        // Triggers the read and remembers whether the content was accepted; the kept-aside copy
        // has to exist before the save below replaces the file.
        var read = StoredSettings.HasKey("pad");
        StoredSettings.DeleteKey("pad"); // what was read fills the limit: make room for the new value
        StoredSettings.SetInt("b", 3);
        kit.Step();

        // Holds for accepted and rejected files alike: either way the settings stay usable and the
        // new value is saved.
        using (var doc = JsonDocument.Parse(File.ReadAllText(file)))
            Assert.Equal(3, doc.RootElement.GetProperty("ints").GetProperty("b").GetInt32());
        if (reason.Length == 0)
        {
            Assert.True(read);
            Assert.Empty(kit.Log.Warnings);
            Assert.False(File.Exists(file + ".bad"));
            return;
        }
        Assert.False(read);
        var line = Assert.Single(kit.Log.Warnings);
        Assert.Contains($"{file} {reason}", line);
        Assert.Contains($"kept as {file}.bad", line);
        // Compared as bytes, since decoding the invalid UTF-8 as text could hide a difference.
        Assert.Equal(content, File.ReadAllBytes(file + ".bad"));
    }

    [Fact]
    public void A_value_too_large_for_the_file_is_refused_and_the_rest_is_still_saved()
    {
        using var kit = new TestKit();
        StoredSettings.FileByteLimit = Limit;
        StoredSettings.SetString("language", "de");
        // Key and value count together: 8 characters of "language" plus 257 of value make the 265
        // named in the warning. The earlier "de" must stay in place.
        StoredSettings.SetString("language", new string('x', Limit + 1));
        // Here the key alone, at 257 characters, is over the limit, so a long name is refused just
        // as a long value is.
        StoredSettings.SetString(new string('k', Limit + 1), "");
        StoredSettings.SetInt("level", 4);
        kit.Step();

        Assert.Equal(2, kit.Log.Count("was not stored"));
        Assert.Contains(kit.Log.Warnings, l => l.Contains("\"language\" was not stored: it takes 265 characters, more than the 256 bytes", StringComparison.Ordinal));
        kit.Restart();
        // Both refused entries are absent from the saved file, and they did not stop the valid
        // ones from being written.
        Assert.Equal(("de", 4), (StoredSettings.GetString("language"), StoredSettings.GetInt("level")));
    }

    /// <summary>A save that cannot happen (here the one at quit): one error line and no exception, the previous file whole, no temp file.</summary>
    [Theory]
    [InlineData("disk full", "No space left on device")]
    [InlineData("too large together", "together they take more than the 256 bytes a settings file may hold; the longest value is \"notes\"")]
    public void A_save_that_cannot_happen_is_reported_and_the_file_on_disk_is_kept(string cause, string why)
    {
        using var kit = new TestKit();
        StoredSettings.FileByteLimit = Limit;
        var file = EnginePaths.SettingsFile;
        StoredSettings.SetInt("a", 1);
        // Puts a good file on disk first, so the failed save has something it must leave
        // unchanged.
        StoredSettings.Save();
        var before = File.ReadAllText(file);

        StoredSettings.SetInt("a", 2);
        // Writing to /dev/full fails on Linux with "no space left", so a temp file linked to it
        // imitates a full disk. The link can be opened, unlike the directory used in the test
        // above, so the failure comes during writing.
        if (cause == "disk full") File.CreateSymbolicLink(file + ".tmp", "/dev/full");
        else
        {
            // Each entry fits alone, at 155 and 105 characters with its key, so both are accepted
            // when set. Together they come to 260, over the limit of 256, and the failure shows
            // only when the whole file is saved.
            StoredSettings.SetString("notes", new string('n', 150));
            StoredSettings.SetString("title", new string('t', 100));
        }
        // Shutdown has to finish normally even though its save fails; Record.Exception returns
        // null when nothing was thrown.
        Assert.Null(Record.Exception(EngineHost.Shutdown));

        var line = Assert.Single(kit.Log.Errors);
        Assert.Contains($"cannot write {file}: ", line);
        Assert.Contains(why, line);
        Assert.Contains("the file on disk is left as it was", line);
        Assert.Equal(before, File.ReadAllText(file));
        // The failed attempt also clears its temp file, here including the link, so that a later
        // save can start afresh.
        Assert.False(File.Exists(file + ".tmp"));
        Assert.True(StoredSettings.HasUnsavedChanges);

        // Once they fit (or the disk has room) the pending change is written.
        StoredSettings.DeleteKey("notes");
        kit.Step();
        kit.Restart();
        Assert.Equal(2, StoredSettings.GetInt("a"));
    }

    [Fact]
    public void A_second_bad_file_never_overwrites_the_first()
    {
        using var kit = new TestKit();
        var file = EnginePaths.SettingsFile;
        File.WriteAllText(file + ".bad", "first");
        File.WriteAllText(file, "second {");
        // The key does not matter; any access makes the settings read the broken file and move it
        // aside.
        Assert.False(StoredSettings.HasKey("x"));
        Assert.Equal("first", File.ReadAllText(file + ".bad"));
        // With ".bad" already taken, the copy gets a numbered suffix.
        Assert.Equal("second {", File.ReadAllText(file + ".bad.1"));
    }

    [Fact]
    public void Hand_edited_file_with_comments_unknown_sections_and_string_infinity_is_read()
    {
        using var kit = new TestKit();
        // Combines what strict JSON would reject, a comment and a trailing comma, with a "version"
        // entry that is no section of settings. None of these may cause the file to be set aside.
        File.WriteAllText(EnginePaths.SettingsFile,
            "{ // by hand\n \"version\": 1, \"ints\": {\"controlScheme\": 2,}, \"floats\": {\"f\": \"-Infinity\", \"g\": 3} }");
        Assert.Equal(2, StoredSettings.GetInt("controlScheme"));
        // JSON cannot write infinity as a number, so this string is accepted as a float, whereas
        // an ordinary word such as "loud" is refused.
        Assert.Equal(float.NegativeInfinity, StoredSettings.GetFloat("f"));
        // A whole number in "floats" is read as a float without complaint.
        Assert.Equal(3f, StoredSettings.GetFloat("g"));
        Assert.False(File.Exists(EnginePaths.SettingsFile + ".bad"));
    }
}
