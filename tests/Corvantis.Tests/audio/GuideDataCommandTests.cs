/*
 * Runs the guide data command in process and checks its exit codes, its printed output and the
 * files it leaves. One test goes through new, list and load in that order, since each later step
 * reads the folder the first one created in a temporary data directory.
 */
namespace Corvantis.Tests.Audio;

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
        var data = Path.Combine(Path.GetTempPath(), "corvantis-guide-command-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, output) = Run("new", "--data-dir", data);
            Assert.True(code == 0, output);
            Assert.True(File.Exists(Path.Combine(data, "0", "tourstops", "stopa", "settings.txt")));
            (code, output) = Run("list", "--data-dir", data);
            Assert.Equal(0, code);
            // The built-in folder b0 is listed ahead of the new folder 0; line ends are unified
            // first so the match holds on every platform.
            Assert.Contains("b0\n0\n", output.Replace("\r\n", "\n", StringComparison.Ordinal), StringComparison.Ordinal);
            (code, output) = Run("load", "0", "--data-dir", data);
            Assert.True(code == 0, output);
            Assert.Contains("** Loading Tour Guide Performance Data from custom folder '0' **", File.ReadAllText(Path.Combine(data, "mods", "mod.log")), StringComparison.Ordinal);
            Assert.Contains("   No surface label data available for moon.", output, StringComparison.Ordinal);
            (code, output) = Run("load", "../x", "--data-dir", data);
            Assert.Equal(0, code);
            Assert.Contains("built-in folder 'b0'", output, StringComparison.Ordinal);
            // A load without a folder name and an unknown verb both end with code 2, whereas the
            // unusable name above still ended with 0 on the built-in folder.
            Assert.Equal(2, Run("load", "--data-dir", data).Code);
            Assert.Equal(2, Run("fly").Code);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }
}
