/*
 * Runs FileManager, Qor_Logger and EngineLogFile against real folders on disk. Reads choose
 * between the packaged and the persistent root by the path's first letter, while writes go to the
 * persistent root. Most tests create a TestKit and then call Roots, which sets the packaged root
 * and creates both folders, before they touch a path. Results are checked both through the API and
 * directly on disk, and refusals also through the kit's log.
 */
using System.Text;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Core.Foundation;

[Collection(EngineRuntimeCollection.Name)]
public class FileManagerTests
{
    private static (string Persistent, string Packaged) Roots(TestKit kit)
    {
        var packaged = Path.Combine(kit.DataDir, "pkg");
        // Set before PackagedPath is read, so the folder created is the one under this kit's data
        // folder.
        EnginePaths.AssetsRoot = packaged;
        Directory.CreateDirectory(FileManager.PackagedPath);
        Directory.CreateDirectory(FileManager.PersistentDataPath);
        return (FileManager.PersistentDataPath, FileManager.PackagedPath);
    }

    /// <summary>
    /// Only a lower-case b at the start leads to the package: "bar.txt" needs no b folder, and
    /// "B.txt" stays persistent.
    /// </summary>
    [Theory]
    [InlineData("b/x.txt", true)]
    [InlineData("bar.txt", true)]
    [InlineData("mods/x.txt", false)]
    [InlineData("B.txt", false)]
    [InlineData("", false)]
    public void ReadsRouteByTheFirstLetter(string path, bool packaged)
    {
        using var kit = new TestKit();
        var (persistent, package) = Roots(kit);
        var root = packaged ? package : persistent;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(root, path.Length == 0 ? "f" : path))!);
        // A byte order mark and three kinds of line ending: ReadAllLines splits at each and adds
        // no empty last line, while ReadAllText drops the mark but keeps the endings.
        if (path.Length > 0) File.WriteAllText(Path.Combine(root, path), "\uFEFFline1\r\nline2\rline3\n");
        // The empty path names the persistent root itself, a folder, so the file checks below do
        // not apply.
        if (path.Length == 0) { Assert.True(FileManager.DirectoryExists(path)); return; }

        Assert.True(FileManager.FileExists(path));
        Assert.Equal(new[] { "line1", "line2", "line3" }, FileManager.ReadAllLines(path));
        Assert.Equal("line1\r\nline2\rline3\n", FileManager.ReadAllText(path));
        using (var s = FileManager.OpenRead(path)) Assert.True(s.Length > 0);
        Assert.Equal(packaged ? "file://" + package + "/" + path : "file://" + persistent + "/" + path, FileManager.GetURLForWWW(path));
    }

    [Fact]
    public void WritesIgnoreTheLetterRuleAndUseUtf8WithoutMark()
    {
        using var kit = new TestKit();
        var (persistent, _) = Roots(kit);
        FileManager.WriteAllText("bundle.txt", "é");
        Assert.True(File.Exists(Path.Combine(persistent, "bundle.txt")));
        // The write went to the persistent root, but the b sends this lookup to the package, where
        // there is no such file.
        Assert.False(FileManager.FileExists("bundle.txt"));
        // é is C3 A9 in UTF-8; a byte order mark would put three more bytes in front.
        Assert.Equal(new byte[] { 0xC3, 0xA9 }, File.ReadAllBytes(Path.Combine(persistent, "bundle.txt")));

        var dir = FileManager.CreateDirectory("mods/reference/translations");
        Assert.True(dir.Exists);
        FileManager.WriteAllBytes("mods/a.bin", new byte[] { 1, 2 });
        Assert.Equal(new byte[] { 1, 2 }, FileManager.ReadAllBytes("mods/a.bin"));
        using (var f = FileManager.FileOpen("mods/a.bin", FileMode.Append)) f.WriteByte(3);
        Assert.Equal(3, FileManager.ReadAllBytes("mods/a.bin").Length);
    }

    /// <summary>
    /// Climbing out directly, through a subfolder and through the packaged root, then rooted paths
    /// and backslashes. Existence checks answer false, whereas reading, writing and creating throw.
    /// </summary>
    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("mods/../../outside.txt")]
    [InlineData("b/../../outside.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("\\share\\x")]
    [InlineData("mods\\..\\..\\x")]
    public void PathsLeavingTheirRootAreRefused(string path)
    {
        using var kit = new TestKit();
        Roots(kit);
        Assert.False(FileManager.FileExists(path));
        Assert.False(FileManager.DirectoryExists(path));
        Assert.Throws<IOException>(() => FileManager.ReadAllText(path));
        Assert.Throws<IOException>(() => FileManager.WriteAllText(path, "x"));
        Assert.Throws<IOException>(() => FileManager.CreateDirectory(path));
        Assert.False(File.Exists(Path.Combine(kit.DataDir, "outside.txt")));
        Assert.True(kit.Log.Contains("[FileManager] Refused path"));
    }

    [Fact]
    public void MissingFilesReachTheCaller()
    {
        using var kit = new TestKit();
        Roots(kit);
        // ThrowsAny also accepts subclasses such as FileNotFoundException, where the refusals
        // above must be exactly IOException. One path is tried for each root.
        Assert.ThrowsAny<IOException>(() => FileManager.ReadAllText("mods/missing.txt"));
        Assert.ThrowsAny<IOException>(() => FileManager.ReadAllBytes("b/missing.txt"));
    }

    [Fact]
    public void LoggerWritesAppendsAndClearsInsideMods()
    {
        using var kit = new TestKit();
        var (persistent, _) = Roots(kit);
        // The mods folder does not exist yet; clearing must neither throw nor log an empty line.
        Qor_Logger.ClearLog("mod.log");
        Assert.False(kit.Log.Contains("x"));
        Assert.Equal(0, kit.Log.Lines.Count(l => l.Text.Length == 0));

        Directory.CreateDirectory(Path.Combine(persistent, "mods"));
        Qor_Logger.AppendToLog("mod.log", "a", false);
        // With true the text also reaches the kit's log. The file gets no separator between
        // appends, hence "ab".
        Qor_Logger.AppendToLog("mod.log", "b", true);
        Assert.Equal("ab", File.ReadAllText(Path.Combine(persistent, "mods", "mod.log")));
        Assert.True(kit.Log.Contains("b"));
        // Writing replaces what was there, so "ab" is gone; clearing then leaves an empty file in
        // place.
        Qor_Logger.WriteToLog("mod.log", new StringBuilder("fresh"), false);
        Assert.Equal("fresh", File.ReadAllText(Qor_Logger.GetLogPath("mod.log")));
        Qor_Logger.ClearLog("mod.log");
        Assert.Equal("", File.ReadAllText(Qor_Logger.GetLogPath("mod.log")));

        var sb = new StringBuilder();
        Qor_Logger.AppendToStringBuilder(sb, "one", false);
        Qor_Logger.AppendToStringBuilder(sb, "two", false);
        // Unlike AppendToLog, each append to a builder ends with a newline.
        Assert.Equal("one\ntwo\n", sb.ToString());

        // From mods, one step up is the persistent root, so that is where a stray file would
        // appear. The call must not throw either.
        Qor_Logger.WriteToLog("../escape.log", "x", true);
        Assert.False(File.Exists(Path.Combine(persistent, "escape.log")));
    }

    [Fact]
    public void ALogFolderThatCannotBeMadeLeavesTheConsole()
    {
        using var kit = new TestKit();
        // A file stands where the parent folder should be, so "logs" cannot be created beneath it.
        // Open answers null instead of throwing, and Log.Info goes on working.
        var blocker = Path.Combine(kit.DataDir, "file-not-folder");
        File.WriteAllText(blocker, "");
        Assert.Null(EngineLogFile.Open(Path.Combine(blocker, "logs")));
        Assert.True(kit.Log.Contains("logging to the console only"));
        Log.Info("still running");
        Assert.True(kit.Log.Contains("still running"));
    }
}
