/*
 * Drives the guide-data command in-process, with its arguments, exit code and printed text,
 * against data folders made under the system's temporary path. Run passes the assets folder beside
 * the test binaries and collects the output. The first test walks through new, list and load on
 * one folder, where each call relies on what "new" created; the second gives every row a fresh
 * folder and checks refusals, fallbacks and reports. In these tests exit code 0 means done, 1 a
 * file error and 2 a refused command line.
 */
namespace Corvantis.Tests.Tools.Developer;

[Collection(EngineRuntimeCollection.Name)]
public class GuideDataCommandTests
{
    private static (int Code, string Output) Run(params string[] args)
    {
        var output = new StringWriter();
        var code = GuideDataCommand.Run(args, Path.Combine(AppContext.BaseDirectory, "assets"), output);
        return (code, output.ToString());
    }

    [Fact]
    public void TheCommandCreatesListsAndLoadsFoldersInItsDataFolder()
    {
        // The random part gives each run its own folder, so runs cannot meet each other's files.
        var data = Path.Combine(Path.GetTempPath(), "corvantis-guide-command-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, output) = Run("new", "--data-dir", data);
            // The output is passed as the failure message, so a wrong code shows what the command
            // printed.
            Assert.True(code == 0, output);
            Assert.True(File.Exists(Path.Combine(data, "0", "tourstops", "stopa", "settings.txt")));
            (code, output) = Run("list", "--data-dir", data);
            Assert.Equal(0, code);
            // Line ends are unified first, because the expected text spans two lines: the built-in
            // b0, then the new folder 0.
            Assert.Contains("b0\n0\n", output.Replace("\r\n", "\n", StringComparison.Ordinal), StringComparison.Ordinal);
            (code, output) = Run("load", "0", "--data-dir", data);
            Assert.True(code == 0, output);
            Assert.Contains("** Loading Tour Guide Performance Data from custom folder '0' **", File.ReadAllText(Path.Combine(data, "mods", "mod.log")), StringComparison.Ordinal);
            Assert.Contains("   No surface label data available for moon.", output, StringComparison.Ordinal);
            (code, output) = Run("load", "7", "--data-dir", data);
            // Folder 7 was not created, yet this is no error: the command falls back to b0 and
            // says so.
            Assert.Equal(0, code);
            Assert.Contains("built-in folder 'b0'", output, StringComparison.Ordinal);
            // Three command lines are refused with 2: a folder name that climbs out, a load
            // without a folder name, and an unknown command.
            Assert.Equal(2, Run("load", "../x", "--data-dir", data).Code);
            Assert.Equal(2, Run("load", "--data-dir", data).Code);
            Assert.Equal(2, Run("fly").Code);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    /// <summary>
    /// One data folder per row, made by "new", beside a plain file; "{data}" and "{file}" in the arguments stand for them. Every
    /// row leaves the made folder and the plain file as they were.
    /// </summary>
    [Theory]
    [InlineData("new --data-dir {file}/sub", 1, "guide-data: new stopped on a file error in the data folder", 0, null)]
    [InlineData("load ../../etc --data-dir {data}", 2, "guide-data: unsafe folder name '../../etc'", 0, null)]
    [InlineData("load .. --data-dir {data}", 2, "guide-data: unsafe folder name '..'", 0, null)]
    [InlineData("load 0\\..\\x --data-dir {data}", 2, "guide-data: unsafe folder name", 0, null)]
    [InlineData("load /etc --data-dir {data}", 2, "guide-data: unsafe folder name '/etc'", 0, null)]
    [InlineData("load 0 --scene ../GuideCheck --data-dir {data}", 2, "guide-data: unsafe scene name '../GuideCheck'", 0, null)]
    [InlineData("load 42 --data-dir {data}", 0, "Folder '42' was asked for, but it names no tour-guide folder (b0–b9, 0–9); loading the default folder 'b0' instead.", 1,
        "Folder '42' was asked for, but it names no tour-guide folder (b0–b9, 0–9); loading the default folder 'b0' instead.\n** Loading Tour Guide Performance Data from built-in folder 'b0' **\n")]
    [InlineData("load 0 --data-dir {data}", 0, "** Loading Surface Labels **", 1, "** Loading Tour Guide Performance Data from custom folder '0' **\n")]
    public void EachCommandLineEndsWithItsCodeAndMessagePrintsTheReportOnceAndKeepsTheData(string args, int code, string message, int reports, string? modLog)
    {
        var root = Path.Combine(Path.GetTempPath(), "corvantis-guide-command-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(root, "data");
        // A plain file stands where one row wants a parent directory, so creating "{file}/sub"
        // must fail and give code 1.
        var file = Path.Combine(root, "plain");
        try
        {
            Directory.CreateDirectory(root);
            File.WriteAllText(file, "kept");
            Assert.Equal(0, Run("new", "--data-dir", data).Code);
            // The line is split at each space after the paths are put in, so neither a row nor the
            // temporary path may contain one.
            var (actual, output) = Run(args.Replace("{data}", data, StringComparison.Ordinal).Replace("{file}", file, StringComparison.Ordinal).Split(' '));
            Assert.True(actual == code, output);
            Assert.Contains(message, output, StringComparison.Ordinal);
            // Rows that are refused expect 0 reports, and a successful load expects 1, so a report
            // printed twice fails.
            Assert.Equal(reports, Occurrences(output, "** Loading Tour Guide Performance Data from "));
            // StartsWith ties the text to the top of the log: for folder 42 the fallback notice
            // must come before the loading line.
            if (modLog is not null) Assert.StartsWith(modLog, File.ReadAllText(Path.Combine(data, "mods", "mod.log")), StringComparison.Ordinal);
            Assert.Equal("kept", File.ReadAllText(file));
            // The folder made by "new" must outlive every row, including those that end in an
            // error.
            Assert.True(File.Exists(Path.Combine(data, "0", "settings.txt")));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    /// <summary>
    /// Counts matches that do not overlap by the length lost when they are removed: "ab" in "abab"
    /// gives (4 - 0) / 2 = 2. The part must not be empty, as Replace throws on that.
    /// </summary>
    private static int Occurrences(string text, string part) => (text.Length - text.Replace(part, "", StringComparison.Ordinal).Length) / part.Length;
}
