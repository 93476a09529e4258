/*
 * Covers version bookkeeping: update detection, the anonymous identifier, version and changelog
 * texts, and the metrics and achievements that report into a VersionManager. Manager builds one
 * with its fields in place before it wakes, because waking is when the stored version code is
 * compared and rewritten. StoredSettings carries what must outlast a session and AppStateVariables
 * the flags for the current one. A test therefore prepares stored values first, creates the
 * manager next, and steps frames where work is done later than waking.
 */
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Core.Versioning;

[Collection(EngineRuntimeCollection.Name)]
public class VersionManagerTests
{
    /// <summary>
    /// The object stays inactive while the fields are filled in. Added to an active object, the
    /// component would wake with its default values and do its version check with those.
    /// </summary>
    private static VersionManager Manager(int code = 1, int appID = 1, string? changelog = null)
    {
        var o = new SceneObject("Versions");
        o.SetActive(false);
        var v = o.AddComponent<VersionManager>();
        v.analyticsAppID = appID;
        v.appVersionCode = code;
        if (changelog is not null) v.changelog = new TextAsset(changelog, "changelog");
        o.SetActive(true);
        return v;
    }

    /// <summary>
    /// A first run counts as just updated but raises its own flag in place of the "what's new" one.
    /// In the last row the stored 3 is overwritten by 2 even though nothing is announced, so a
    /// later return to 3 would count as an update again.
    /// </summary>
    [Theory]
    [InlineData(null, 1, true, true, false)] // first run
    [InlineData(1, 1, false, false, false)] // the same build again
    [InlineData(1, 2, true, false, true)] // an update: once
    [InlineData(3, 2, false, false, false)] // an older build
    public void UpdateDetectionReadsAndWritesTheLastVersionCode(int? stored, int code, bool justUpdated, bool firstRun, bool whatsNew)
    {
        using var kit = new TestKit();
        // With null the key stays absent, which is how a first run is recognised.
        if (stored is { } s) StoredSettings.SetInt("lastVersionCode", s);
        Manager(code);
        Assert.Equal(justUpdated, VersionManager.HasJustUpdatedApp);
        Assert.Equal(code, StoredSettings.GetInt("lastVersionCode"));
        Assert.Equal(firstRun, AppStateVariables.GetState(VersionManager.FirstRunFlag));
        Assert.Equal(whatsNew, AppStateVariables.GetState(VersionManager.JustUpdatedFlag));
    }

    /// <summary>
    /// An app ID of 0 switches the manager off: it reports no update and writes neither the version
    /// code nor an identifier. Other code can still hand it checkpoints.
    /// </summary>
    [Fact]
    public void AnInertManagerKeepsItsValuesAndStillKeepsCheckpoints()
    {
        using var kit = new TestKit();
        var v = Manager(appID: 0);
        v.metric3 = 7f;
        kit.Step(2);
        Assert.False(VersionManager.HasJustUpdatedApp);
        Assert.False(StoredSettings.HasKey("lastVersionCode"));
        Assert.False(StoredSettings.HasKey("anonID"));
        v.CheckpointReached("early"); // the list exists up front: no failure
        // Adding the component does not by itself record its name; the list still holds just the
        // checkpoint reported by hand.
        new SceneObject("Checkpoint").AddComponent<AnalyticsCheckpoint>().checkpointName = "x";
        Assert.Equal(new[] { "early" }, v.CheckpointsReached);
    }

    [Fact]
    public void TheAnonymousIdentifierIsMadeOnceAndKept()
    {
        string first;
        // This kit is disposed before the next one is made, so the two sessions do not overlap.
        using (var kit = new TestKit())
        {
            var v = Manager();
            kit.Step(2);
            first = v.AnonID;
            // 36 characters is the length of a GUID written with hyphens: 32 digits and 4 hyphens.
            Assert.Equal(36, first.Length);
            Assert.Equal(first, StoredSettings.GetString("anonID"));
            var again = new SceneObject("Again").AddComponent<VersionManager>();
            again.analyticsAppID = 1;
            kit.Step(2);
        }
        using var kit2 = new TestKit();
        // Put back by hand before the manager exists, standing for settings kept on disk. The
        // manager has to adopt the value instead of making a new one.
        StoredSettings.SetString("anonID", first);
        var kept = Manager();
        kit2.Step(2);
        Assert.Equal(first, kept.AnonID);
    }

    [Fact]
    public void TextsFollowTheirFormats()
    {
        using var kit = new TestKit();
        var v = Manager();
        v.appVersionNumber = "1.0";
        Assert.Equal("Version 1.0.1", v.GetCurrentVersionText());
        // Without a known latest version the text is empty, so a label bound to it shows nothing.
        Assert.Equal("", v.GetLatestVersionText());
        v.latestVersionCode = 4;
        v.latestVersionNumber = "1.2";
        Assert.Equal("Update Available: Version 1.2.4", v.GetLatestVersionText());
        Assert.Equal("App Name [App ID #1] v1.0 (High)", v.StartUpLine(new[] { "Low", "High" }, 1));
        // Index 5 lies outside the one-entry list of quality names; the line is still produced,
        // with empty brackets.
        Assert.Equal("App Name [App ID #1] v1.0 ()", v.StartUpLine(new[] { "Low" }, 5));

        var group = new VersionManager.ChangelogGroup("1.2");
        group.AddChangeDescription("A");
        group.AddChangeDescription("B");
        var nl = Environment.NewLine;
        Assert.Equal("1.2" + nl + "  * A" + nl + "  * B" + nl, group.GetFormattedChangelogs());
    }

    /// <summary>
    /// The "# " title is skipped, "## " opens a group, and both "-" and "*" start an entry, which
    /// is printed with "  * " either way. The recent changes hold the 1.1 group followed by a blank
    /// line, without the older 1.0 group.
    /// </summary>
    [Fact]
    public void ThePackagedChangelogGivesThisVersionsChanges()
    {
        using var kit = new TestKit();
        var v = Manager(changelog: "# Changes\n\n## 1.1\n- Menu\n* Map\n\n## 1.0\n- First\n");
        var nl = Environment.NewLine;
        Assert.True(v.changelogsAvailable);
        Assert.Equal("1.1" + nl + "  * Menu" + nl + "  * Map" + nl + nl, v.GetRecentChangesText());
        Assert.Equal("", v.GetPendingChangesText());
        // Text of nothing but white space yields an empty list, not null, so callers can loop over
        // it directly.
        Assert.Empty(VersionManager.ParseChangelog("  \n"));
    }

    /// <summary>
    /// A maximum distance of 0 means no limit: the first row counts although the observer is 10
    /// units away. Slot numbers 0 and 21 are out of range and are dropped.
    /// </summary>
    [Theory]
    [InlineData(3, 0f, true)]
    [InlineData(21, 0f, false)]
    [InlineData(0, 0f, false)]
    [InlineData(3, 5f, false)] // the observer is 10 units away, beyond 5
    public void TheStopwatchCountsIntoItsSlot(int number, float maxDistance, bool counts)
    {
        using var kit = new TestKit();
        new SceneObject("Clock").AddComponent<TimeController>().hideCursorOnUnFocus = false;
        var v = Manager();
        var rig = new SceneObject("Rig");
        // Held inactive until standardCamera is set, so that CameraBase does not wake without its
        // camera.
        rig.SetActive(false);
        var cameraBase = rig.AddComponent<CameraBase>();
        var cam = new SceneObject("Cam");
        cam.Transform.SetParent(rig.Transform, false);
        cameraBase.standardCamera = cam.AddComponent<Camera>();
        rig.SetActive(true);
        var watch = new SceneObject("Watch");
        watch.Transform.Position = new System.Numerics.Vector3(0, 0, 10);
        var stopwatch = watch.AddComponent<AnalyticsMetricStopwatch>();
        stopwatch.metricNumber = number;
        stopwatch.maximumTrackingDistance = maxDistance;
        kit.Step(60);
        // 60 frames are about 1 s; the 0.9 leaves room for frames spent on starting up.
        Assert.Equal(counts, v.metric3 > 0.9f);
        // The neighbours at both ends stay 0, which shows that 0 and 21 are not clamped to slots 1
        // and 20.
        Assert.Equal(0f, v.metric1 + v.metric20);
    }

    /// <summary>
    /// Codes are joined with "|" in the order unlocked, and unlocking x again neither repeats nor
    /// moves it. The same text is mirrored into the manager's textString2.
    /// </summary>
    [Fact]
    public void AchievementsAreStoredOnceInTheOrderUnlocked()
    {
        using var kit = new TestKit();
        var v = Manager();
        var a = new SceneObject("Achievements").AddComponent<AchievementsManager>();
        kit.Step();
        a.UnlockAchievement("x");
        a.UnlockAchievement("y");
        a.UnlockAchievement("x");
        Assert.Equal("x|y", StoredSettings.GetString("achievementCodes"));
        Assert.Equal("x|y", v.textString2);
    }
}
