/*
 * Checks how EnginePaths turns untrusted relative strings into paths under a root, picks the
 * settings and data folders, and judges whether a folder can hold user data. The confinement tests
 * only compute paths, while the folder tests work on real directories inside a TestKit's data
 * folder. Environment variables and the chosen data dir belong to the whole process, so the class
 * joins the engine runtime collection, whose tests do not run in parallel with each other, and the
 * variables are put back afterwards.
 */
using System.Runtime.Versioning;
using Corvantis.Engine.Testing;

namespace Corvantis.Engine.Tests.Storage;

[Collection(EngineRuntimeCollection.Name)]
public class EnginePathsTests
{
    /// <summary>
    /// A ".." segment is refused even where the result would stay inside: "mods\..\x" resolves to
    /// "x" under the root, yet expects null. Dots within a name, as in "dots..in..name.txt", are no
    /// segment and pass.
    /// </summary>
    [Theory]
    [InlineData("mods/voice/01.ogg", true)]
    [InlineData("a\\b.txt", true)]            // Windows-style separators in data
    [InlineData("./here.txt", true)]
    [InlineData("dots..in..name.txt", true)]
    [InlineData("../outside.txt", false)]
    [InlineData("mods/../../outside.txt", false)]
    [InlineData("mods\\..\\x", false)]
    [InlineData("..", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("\\\\server\\share", false)]
    [InlineData("C:\\Windows", false)]
    [InlineData("~/x", false)]
    [InlineData("", false)]
    [InlineData("  ", false)]
    [InlineData("a\0b", false)]
    public void Paths_from_data_stay_inside_their_root(string relative, bool allowed)
    {
        var root = Path.Combine(Path.GetTempPath(), "corvantis-root");
        var full = EnginePaths.Confine(root, relative);
        Assert.Equal(allowed, full is not null);
        // The separator is part of the prefix, so a sibling such as "corvantis-root2" would not
        // satisfy the check.
        if (full is not null) Assert.StartsWith(Path.GetFullPath(root) + Path.DirectorySeparatorChar, full);
    }

    [Fact]
    public void A_root_sharing_a_prefix_with_a_sibling_is_not_escaped()
    {
        // "/tmp/data" must not accept a path resolving into "/tmp/data2".
        var root = Path.Combine(Path.GetTempPath(), "data");
        // This resolves to a path beginning with the root's own text, "data" being a prefix of
        // "data2", so a bare string comparison would let it through.
        Assert.Null(EnginePaths.Confine(root, "../data2/x"));
        Assert.False(EnginePaths.TryConfine(root, "../data2/x", out _));
    }

    [Fact]
    public void Xdg_folders_are_used_without_a_data_dir_and_relative_values_are_ignored()
    {
        using var kit = new TestKit();
        var saved = (Environment.GetEnvironmentVariable("XDG_CONFIG_HOME"), Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetEnvironmentVariable("HOME"));
        try
        {
            // Null removes the override; while a data dir is set, it wins over the XDG variables,
            // as the last two assertions show.
            EnginePaths.UseDataDir(null);
            Environment.SetEnvironmentVariable("HOME", "/home/someone");
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", "/cfg");
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/share");
            Assert.Equal("/cfg/corvantis/settings.json", EnginePaths.SettingsFile);
            Assert.Equal("/home/someone/.local/share/corvantis", EnginePaths.PersistentDataPath);
            // Null deletes the variable. The next assertion expects a new answer at once, so the
            // path must not be cached across reads.
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", null);
            Assert.Equal("/home/someone/.config/corvantis/settings.json", EnginePaths.SettingsFile);

            EnginePaths.UseDataDir(kit.DataDir);
            Assert.Equal(Path.Combine(kit.DataDir, "settings.json"), EnginePaths.SettingsFile);
            Assert.Equal(kit.DataDir, EnginePaths.PersistentDataPath);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", saved.Item1);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved.Item2);
            Environment.SetEnvironmentVariable("HOME", saved.Item3);
        }
    }

    /// <summary>A folder for the user's data is tried by making it and writing into it; <paramref name="problem"/> "" when it can be used.</summary>
    [Theory]
    [InlineData("{dir}", "")]
    [InlineData("{dir}/new/deeper", "")]
    [InlineData("{dir}/file", "'{dir}/file' is a file")]
    [InlineData("{dir}/file/data", "'{dir}/file/data' cannot be made: '{dir}/file' is a file")]
    [InlineData("{dir}/file/data/deeper", "'{dir}/file/data/deeper' cannot be made: '{dir}/file' is a file")]
    [InlineData("/proc/corvantis-data", "'/proc/corvantis-data' cannot be made")]
    public void A_data_folder_is_tried_by_writing_into_it(string folder, string problem)
    {
        using var kit = new TestKit();
        File.WriteAllText(Path.Combine(kit.DataDir, "file"), "keep");
        string In(string s) => s.Replace("{dir}", kit.DataDir, StringComparison.Ordinal);

        var found = EnginePaths.FolderProblem(In(folder));
        if (problem.Length == 0)
        {
            Assert.Null(found);
            Assert.True(Directory.Exists(In(folder)));
            // In the first case the folder is the kit's own, which already holds "file"; anything
            // else would be a leftover probe.
            Assert.DoesNotContain(Directory.GetFiles(In(folder)), f => Path.GetFileName(f) != "file"); // the probe is gone
        }
        else
        {
            Assert.NotNull(found);
            Assert.StartsWith(In(problem), found);
        }
        Assert.Equal("keep", File.ReadAllText(Path.Combine(kit.DataDir, "file")));
    }

    [PermissionBitsFact]
    [UnsupportedOSPlatform("windows")]
    public void A_read_only_data_folder_cannot_be_written_nor_made_into()
    {
        using var kit = new TestKit();
        var locked = Path.Combine(kit.DataDir, "locked");
        Directory.CreateDirectory(locked);
        // Without the write bit, the owner can list and enter the folder but not create entries in
        // it.
        File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            PermissionBits.Enforced(() =>
            {
                Assert.StartsWith($"'{locked}' cannot be written", EnginePaths.FolderProblem(locked));
                Assert.StartsWith($"'{locked}/data' cannot be made", EnginePaths.FolderProblem(Path.Combine(locked, "data")));
            });
            Assert.Empty(Directory.GetFileSystemEntries(locked));
        }
        finally
        {
            // Runs after a failed assertion too, and before the kit is disposed, because its using
            // scope ends later.
            File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }
}
