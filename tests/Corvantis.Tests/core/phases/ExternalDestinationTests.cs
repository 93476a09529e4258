/*
 * Covers transitions that leave the app for a web page or a sibling program. Setup replaces
 * Application.Launcher with a recorder, so a test sees which file and arguments would be started
 * without starting anything. Refused destinations must launch nothing, log one error naming the
 * record, keep the app running and uncover the view again. The last test checks on its own how an
 * argument string is split.
 */
namespace Corvantis.Tests.Core.Phases;

[Collection(EngineRuntimeCollection.Name)]
public class ExternalDestinationTests
{
    private static (PhaseRig Rig, AppPhaseTransitionInfo Record, List<(string File, string[] Args)> Launched) Setup(Action<AppPhaseTransitionInfo> configure)
    {
        var rig = PhaseRig.Create();
        var launched = new List<(string, string[])>();
        // Returning true reports a successful start to the code under test. The launcher has to be
        // in place before a test triggers its record.
        Application.Launcher = (file, args) =>
        {
            launched.Add((file, args.ToArray()));
            return true;
        };
        var phase = PhaseRig.Phase("Menu");
        var record = PhaseRig.Record(phase, "Out", r =>
        {
            r.willOnlyBeTriggeredByScript = true;
            configure(r);
        });
        rig.Begin(phase);
        return (rig, record, launched);
    }

    [Theory]
    [InlineData("https://example.org/tour?x=1", true, true)]
    [InlineData("http://example.org", false, false)]
    [InlineData("file:///etc/passwd", true, false)]
    [InlineData("javascript:alert(1)", true, false)]
    [InlineData("example.org", true, false)]
    public void WebPagesOpenOnlyForHttpAddresses(string url, bool quitAfter, bool quits)
    {
        // The underscore variable only keeps the rig alive until the end of the test, when it is
        // disposed.
        var (rig, record, launched) = Setup(r =>
        {
            r.transitionDestinationType = TransitionDestinationType.WebPage;
            r.transitionToWebPageURL = url;
            r.quitUponTransitioningToWebPage = quitAfter;
        });
        using var _ = rig;
        record.TriggerNow();
        rig.Step(30);
        // IsWebAddress decides whether a launch is expected, while the table fixes whether the app
        // quits. For the file address quitAfter is true yet quits is false: an address that is not
        // opened must not end the app.
        var opened = Application.IsWebAddress(url, out Uri _);
        Assert.Equal(opened ? 1 : 0, launched.Count);
        if (opened) Assert.Contains(new Uri(url).AbsoluteUri, launched[0].Args);
        else Assert.Contains("'Out'", Assert.Single(rig.Kit.Log.Errors));
        Assert.Equal(quits, Application.IsQuitting);
        if (!quits) Assert.True(rig.Uncovered);
    }

    [Theory]
    [InlineData("../../../bin/sh")]
    [InlineData("/bin/sh")]
    [InlineData("not-installed-here")]
    public void SiblingProgramsOutsideTheInstallFolderAreNotStarted(string fileName)
    {
        var (rig, record, launched) = Setup(r =>
        {
            r.transitionDestinationType = TransitionDestinationType.SiblingExecutable;
            r.transitionToSiblingExe = fileName;
            r.siblingExecutableArguments = "; rm -rf ~";
        });
        using var _ = rig;
        record.TriggerNow();
        rig.Step(30);
        Assert.Empty(launched);
        Assert.Contains("'Out'", Assert.Single(rig.Kit.Log.Errors));
        Assert.False(Application.IsQuitting);
        Assert.True(rig.Uncovered);
    }

    [Fact]
    public void ASiblingProgramStartsFromTheInstallFolderWithAnArgumentListAndTheAppQuits()
    {
        // A new Guid in the name keeps the file from clashing with another in the install folder;
        // the finally block deletes it even when an assertion fails.
        var exe = Path.Combine(AppContext.BaseDirectory, "sibling-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(exe, "");
        try
        {
            var (rig, record, launched) = Setup(r =>
            {
                r.transitionDestinationType = TransitionDestinationType.SiblingExecutable;
                r.transitionToSiblingExe = Path.GetFileName(exe);
                r.siblingExecutableArguments = "--mode \"two words\" $HOME;ls";
            });
            using var _ = rig;
            record.TriggerNow();
            rig.Step(30);
            var (file, args) = Assert.Single(launched);
            Assert.Equal(exe, file);
            // Quotes group words and are dropped, while the dollar sign and semicolon stay plain
            // text, so three arguments come out.
            Assert.Equal(["--mode", "two words", "$HOME;ls"], args);
            Assert.True(rig.Kit.Log.Contains("filename: " + Path.GetFileName(exe) + ", args = --mode"));
            Assert.True(Application.IsQuitting);
        }
        finally { File.Delete(exe); }
    }

    /// <summary>
    /// Runs of spaces separate but add no empty entries, whereas an empty pair of quotes does give
    /// an empty argument. A backslash before a quote makes it a literal character, and a doubled
    /// backslash yields one.
    /// </summary>
    [Theory]
    [InlineData("", new string[0])]
    [InlineData("  a   b ", new[] { "a", "b" })]
    [InlineData("\"\" x", new[] { "", "x" })]
    [InlineData("say \"hi there\"", new[] { "say", "hi there" })]
    [InlineData("quote\\\"d back\\\\slash", new[] { "quote\"d", "back\\slash" })]
    public void ArgumentStringsSplitIntoAList(string arguments, string[] expected) =>
        Assert.Equal(expected, ProgramArguments.Split(arguments));
}
