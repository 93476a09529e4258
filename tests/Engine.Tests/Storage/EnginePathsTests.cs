using Corvantis.Engine.Testing;

namespace Corvantis.Engine.Tests.Storage;

[Collection(EngineRuntimeCollection.Name)]
public class EnginePathsTests
{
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
        if (full is not null) Assert.StartsWith(Path.GetFullPath(root) + Path.DirectorySeparatorChar, full);
    }

    [Fact]
    public void A_root_sharing_a_prefix_with_a_sibling_is_not_escaped()
    {
        // "/tmp/data" must not accept a path resolving into "/tmp/data2".
        var root = Path.Combine(Path.GetTempPath(), "data");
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
            EnginePaths.UseDataDir(null);
            Environment.SetEnvironmentVariable("HOME", "/home/someone");
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", "/cfg");
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/share");
            Assert.Equal("/cfg/corvantis/settings.json", EnginePaths.SettingsFile);
            Assert.Equal("/home/someone/.local/share/corvantis", EnginePaths.PersistentDataPath);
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
            EnginePaths.UseDataDir(kit.DataDir);
        }
    }
}
