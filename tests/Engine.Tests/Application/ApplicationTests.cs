/*
 * Checks the engine's services towards the operating system: opening web addresses, starting
 * programs, focus, pause and quit messages, the language from a locale and the log file. Most
 * tests that would start a program put a delegate in Application.Launcher and look at what it was
 * given. A TestKit in each test that touches engine state supplies the captured log and a data
 * folder.
 */
using Corvantis.Engine.Testing;

namespace Corvantis.Engine.Tests.ApplicationServices;


[Collection(EngineRuntimeCollection.Name)]
public class ApplicationTests
{
    /// <summary>
    /// Records the calls in the order they arrive, so one list shows both the sequence and any
    /// repeat.
    /// </summary>
    private sealed class AppCalls : Behaviour
    {
        public readonly List<string> Calls = new();
        protected internal override void OnApplicationFocus(bool hasFocus) => Calls.Add("focus " + hasFocus);
        protected internal override void OnApplicationPause(bool paused) => Calls.Add("pause " + paused);
        protected internal override void OnApplicationQuit() => Calls.Add("quit");
    }

    /// <summary>
    /// Accepted addresses are absolute http or https ones, whatever their case or surrounding
    /// spaces. Other schemes, relative addresses, paths, options, empty text and null are refused
    /// with one warning and no launch.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/page?x=1", true)]
    [InlineData("http://example.org", true)]
    [InlineData(" HTTPS://EXAMPLE.ORG/ ", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org", false)]
    [InlineData("example.org/page", false)]
    [InlineData("/usr/bin/sh", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OpenURL_opens_only_absolute_web_addresses_through_the_desktop_opener(string? url, bool opened)
    {
        using var kit = new TestKit();
        var launched = new List<(string File, string[] Args)>();
        // Stands in for the real launcher, so no browser opens, and copies the arguments for
        // checking.
        Application.Launcher = (f, a) => { launched.Add((f, a.ToArray())); return true; };

        Assert.Equal(opened, Application.OpenURL(url));
        if (opened)
        {
            var (file, args) = Assert.Single(launched);
            Assert.Equal("xdg-open", file);
            Assert.Equal(new Uri(url!.Trim()).AbsoluteUri, Assert.Single(args));
            Assert.Empty(kit.Log.Warnings);
        }
        else
        {
            Assert.Empty(launched);
            Assert.Single(kit.Log.Warnings);
        }
    }

    [Fact]
    public void StartProgram_passes_arguments_as_a_list_and_reports_failure()
    {
        using var kit = new TestKit();
        string[]? seen = null;
        Application.Launcher = (f, a) => { seen = a.ToArray(); return true; };
        // Each element must arrive unchanged as one argument; joining them into a command line
        // would split "a b" and give the shell characters a meaning.
        Assert.True(Application.StartProgram("tool", new[] { "a b", "; rm -rf /", "$(x)" }));
        Assert.Equal(new[] { "a b", "; rm -rf /", "$(x)" }, seen);

        // An exception from the launcher becomes a false result and a log entry instead of
        // reaching the caller.
        Application.Launcher = (_, _) => throw new InvalidOperationException("boom");
        Assert.False(Application.StartProgram("tool", null));
        Assert.True(kit.Log.Contains("Could not start tool"));
        Assert.False(Application.StartProgram(" "));
    }

    [Fact]
    public void Real_launcher_fails_cleanly_for_a_missing_program()
    {
        using var kit = new TestKit();
        // No delegate is set here, so this goes through the launcher already in place, and the
        // failure shows as false with a single logged error.
        Assert.False(Application.StartProgram("/nonexistent/corvantis-no-such-program", new[] { "x" }));
        Assert.Single(kit.Log.Errors);
    }

    [Fact]
    public void Focus_and_pause_reach_behaviours_once_per_change_and_quit_is_a_request()
    {
        using var kit = new TestKit();
        var c = new SceneObject("app").AddComponent<AppCalls>();
        Application.SetFocus(false);
        // A repeat of the current state sends nothing, so the list below holds a single "focus
        // False".
        Application.SetFocus(false);
        Application.SetPaused(true);
        Application.SetPaused(false);
        Application.SetFocus(true);
        Assert.Equal(new[] { "focus False", "pause True", "pause False", "focus True" }, c.Calls);
        Assert.True(Application.IsFocused);

        Application.Quit();
        Assert.True(Runtime.QuitRequested);
        Assert.DoesNotContain("quit", c.Calls); // the host sends the quit call when it ends the loop
        EngineHost.Shutdown();
        Assert.Contains("quit", c.Calls);
    }

    /// <summary>
    /// Encoding and modifier suffixes are ignored and either separator works. Chinese is split by
    /// region and stays general without one, the C locale counts as English, and an unknown code
    /// gives Unknown.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", SystemLanguage.German)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("zh_TW.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("C.UTF-8", SystemLanguage.English)]
    [InlineData("nl_NL@euro", SystemLanguage.Dutch)]
    [InlineData("xx_YY", SystemLanguage.Unknown)]
    public void System_language_from_locale(string locale, SystemLanguage expected) =>
        Assert.Equal(expected, SystemInfo.LanguageFromLocale(locale));

    [Fact]
    public void Log_file_opens_in_the_state_folder_or_falls_back_to_the_console()
    {
        using var kit = new TestKit();
        // The open log file is shared static state, so it is closed in the finally block even when
        // an assertion fails.
        try
        {
            var path = EngineLogFile.Open();
            Assert.Equal(Path.Combine(kit.DataDir, "corvantis.log"), path);
            Log.Info("hello file");
            // Closed before reading, so the line is on disk and the file is free.
            EngineLogFile.Close();
            Assert.Contains("hello file", File.ReadAllText(path!));

            // A file where the folder should be: console only, one warning.
            var blocker = Path.Combine(kit.DataDir, "blocker");
            // A folder can't be created below a plain file, so opening fails on any system. The
            // result is null and logging goes on without a file.
            File.WriteAllText(blocker, "");
            Assert.Null(EngineLogFile.Open(Path.Combine(blocker, "logs")));
            Assert.Single(kit.Log.Warnings, w => w.Contains("console only"));
        }
        finally { EngineLogFile.Close(); }
    }
}
