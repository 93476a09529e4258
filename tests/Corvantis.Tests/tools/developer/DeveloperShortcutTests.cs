/*
 * Covers the developer shortcuts, which change stored tour progress when a bound key is pressed,
 * and the component that places marker points on a sphere. Shortcuts binds a key to each action
 * and adds the component; Progress turns the stored keys into one line that a test row can
 * compare. The last test reads the packaged scene files instead of running the engine, to make
 * sure the shortcuts stay unbound there.
 */
using System.Numerics;
using static Corvantis.Interaction.Bindings.InputHelper;

namespace Corvantis.Tests.Tools.Developer;

[Collection(EngineRuntimeCollection.Name)]
public class DeveloperShortcutTests
{
    private static InputRig Shortcuts()
    {
        var rig = new InputRig();
        AddInputBinding("UnlockMostOfTour", KeyCode.U);
        AddInputBinding("ClearPreferences", KeyCode.C);
        AddInputBinding("SimulateUpgrade", KeyCode.S);
        new SceneObject("Dev").AddComponent<DeveloperUtilities>();
        return rig;
    }

    /// <summary>
    /// A missing key shows as "-", which keeps a deleted value apart from a stored 0. The route and
    /// the unrelated key are read as strings, the two indexes as integers.
    /// </summary>
    private static string Progress() =>
        string.Join(" ", new[] { "lastTourStopIndex", "highestTourStopIndex", "lastRouteLength", "other" }
            .Select(k => !StoredSettings.HasKey(k) ? "-" : k == "lastRouteLength" || k == "other" ? StoredSettings.GetString(k) : StoredSettings.GetInt(k).ToString()));

    [Theory]
    // keys pressed in one frame: the stored progress after (last, highest, route, an unrelated key)
    [InlineData("U", "6 17 Compact keep")]
    [InlineData("S", "6 - Compact keep")]
    [InlineData("U C", "- - - -")]
    [InlineData("U S", "6 - Compact keep")]
    [InlineData("C", "- - - -")]
    public void ShortcutsRunInOrderUnlockClearUpgrade(string keys, string after)
    {
        using var rig = Shortcuts();
        // The seeds differ from what the shortcuts write, so a value left untouched shows up in
        // the result.
        StoredSettings.SetInt("lastTourStopIndex", 2);
        StoredSettings.SetInt("highestTourStopIndex", 3);
        StoredSettings.SetString("lastRouteLength", "Classic");
        StoredSettings.SetString("other", "keep");
        // All taps come before the single step, so the component's own order decides, not the key
        // order. With U and S the unlock stores 17 and the upgrade then deletes it; with U and C
        // the clear comes later and leaves nothing.
        foreach (var k in keys.Split(' ')) rig.Devices.Tap(Enum.Parse<KeyCode>(k));
        rig.Step();
        Assert.Equal(after, Progress());
    }

    [Fact]
    public void TheUpgradeLeavesNoHighestStopAlsoWhenThereWasNone()
    {
        using var rig = Shortcuts();
        rig.Devices.Tap(KeyCode.S);
        rig.Step();
        Assert.False(StoredSettings.HasKey("highestTourStopIndex"));
        Assert.Contains("Simulating upgrade", rig.Kit.Log.Texts);
    }

    [Fact]
    public void RecomputingTheSpherePointsReplacesTheMarkers()
    {
        using var rig = new InputRig();
        var o = new SceneObject("Sphere");
        var tester = o.AddComponent<SpherePointTester>();
        tester.numPoints = 5;
        tester.computePointsNow = true;
        rig.Step();
        tester.numPoints = 3;
        tester.computePointsNow = true;
        rig.Step();
        // Listing all children also catches markers left from the first run of five.
        var markers = Enumerable.Range(0, o.Transform.ChildCount).Select(i => o.Transform.GetChild(i)).ToArray();
        Assert.Equal(new[] { "point 0", "point 1", "point 2" }, markers.Select(t => t.SceneObject.Name));
        Assert.Equal(MoxHelper.UnitSpherePoints(3)[1], markers[1].LocalPosition);
        Assert.Equal(new Vector3(0.1f), markers[2].LocalScale);
    }

    [Fact]
    public void NoPackagedSceneBindsTheShortcuts()
    {
        // The clear shortcut wipes every stored setting: shipping scenes must leave all three unbound.
        var scenes = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "Scenes"), "*.json", SearchOption.AllDirectories);
        // Without this check a missing or empty scene folder would let the loop pass with nothing
        // read.
        Assert.NotEmpty(scenes);
        foreach (var scene in scenes)
        {
            var text = File.ReadAllText(scene);
            // The quotes are part of the search, so only the exact name as a JSON string counts.
            Assert.DoesNotContain("\"UnlockMostOfTour\"", text);
            Assert.DoesNotContain("\"ClearPreferences\"", text);
            Assert.DoesNotContain("\"SimulateUpgrade\"", text);
        }
    }
}
