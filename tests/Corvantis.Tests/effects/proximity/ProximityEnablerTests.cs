/*
 * Tests a component that switches groups of behaviours on and off by their distance to a tracked
 * object. Make builds a hierarchy with one unit per x position and returns it as a Cluster; the
 * tests then move the tracked object, run a frame and read the switches, the counts and the log.
 * Units begin switched on, so the first frame only has to turn the far ones off. The default
 * radius is 10, compared as a squared distance of 100, and several tests pin down when that value
 * and the counts are taken.
 */
using System.Numerics;

namespace Corvantis.Tests.Effects.Proximity;

/// <summary>Waking clusters by distance: the inclusive radius, the first frame, the counts and the log lines.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class ProximityEnablerTests
{
    /// <summary>
    /// Keeps the parts a test needs to reach, with Units in the same order as the x positions
    /// passed to Make.
    /// </summary>
    private sealed class Cluster
    {
        public required ProximityEnabler Enabler { get; init; }
        public required SceneObject Tracked { get; init; }
        public required List<ProximityEnablerUnit> Units { get; init; }

        /// <summary>The facing behaviours of unit i, as switched.</summary>
        public bool[] FacingOn(int i) => Units[i].alwaysFaceTargets.Select(static f => f!.Enabled).ToArray();
    }

    /// <summary>An enabler with a unit per x position (radius 10, two facing behaviours each unless empty), tracking an object at the origin.</summary>
    private static Cluster Make(float[] unitX, bool debug = false, bool emptyUnits = false)
    {
        var tracked = new SceneObject("Viewer");
        var root = new SceneObject("Proximity");
        // The whole tree stays inactive until it is wired up, so the units' creation steps see
        // their behaviour lists and the enabler sees its tracked object. Adding the behaviours
        // after activation would leave them out of the counts taken at creation.
        root.SetActive(false);
        var units = new List<ProximityEnablerUnit>();
        foreach (var x in unitX)
        {
            var o = new SceneObject("Unit " + x);
            o.Transform.SetParent(root.Transform, false);
            o.Transform.Position = new Vector3(x, 0f, 0f);
            var u = o.AddComponent<ProximityEnablerUnit>();
            if (!emptyUnits) u.alwaysFaceTargets = [o.AddComponent<AlwaysFaceTarget>(), o.AddComponent<AlwaysFaceTarget>()];
            units.Add(u);
        }
        var enabler = root.AddComponent<ProximityEnabler>();
        enabler.checkProximityToObject = tracked.Transform;
        enabler.showDebugInfo = debug;
        root.SetActive(true);
        return new Cluster { Enabler = enabler, Tracked = tracked, Units = units };
    }

    [Fact]
    public void Everything_starts_on_and_far_units_go_off_in_the_first_pass_with_their_lines()
    {
        using var rig = new MotionRig();
        var c = Make([5f, 50f], debug: true);
        // Checked before any frame has run: even the unit at 50 is still on.
        Assert.All(c.Units, static u => Assert.True(u.ObjectsEnabled));
        Assert.Equal([true, true], c.FacingOn(1));
        rig.Step(1);
        Assert.True(c.Units[0].ObjectsEnabled);
        Assert.Equal([false, false], c.FacingOn(1));
        // Two units with two behaviours each make 4, and the far unit takes 2 away. The filter
        // drops unrelated log lines but keeps the order, so the exit line must come before the
        // summary.
        Assert.Equal(["Exiting Unit 50...", "ProximityEnabler: 2 proximity units, 2 / 4 enabled"],
            rig.Kit.Log.Lines.Select(static l => l.Text).Where(static t => t.Contains("xiting", StringComparison.Ordinal) || t.StartsWith("ProximityEnabler:", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(10f, true)]      // exactly on the radius counts as inside
    [InlineData(10.001f, false)]
    public void The_radius_is_inclusive(float distance, bool inside)
    {
        using var rig = new MotionRig();
        var c = Make([0f]);
        // The viewer moves along y while the unit stays at the origin, so the distance is the
        // given number itself: 10 squared is exactly 100, and 10.001 squared is just above it.
        c.Tracked.Transform.Position = new Vector3(0f, distance, 0f);
        rig.Step(1);
        Assert.Equal(inside, c.Units[0].ObjectsEnabled);
        Assert.Equal([inside, inside], c.FacingOn(0));
    }

    [Fact]
    public void Units_switch_back_on_when_the_viewer_comes_near_and_empty_units_are_tracked_too()
    {
        using var rig = new MotionRig();
        var c = Make([0f, 100f], debug: true, emptyUnits: true);
        rig.Step(1);
        Assert.False(c.Units[1].ObjectsEnabled);
        // At x = 95 the viewer is 5 from the second unit and 95 from the first, so the two swap
        // states in a single pass.
        c.Tracked.Transform.Position = new Vector3(95f, 0f, 0f);
        rig.Step(1);
        Assert.False(c.Units[0].ObjectsEnabled);
        Assert.True(c.Units[1].ObjectsEnabled);
        Assert.Contains(rig.Kit.Log.Lines, static l => l.Text == "Entering Unit 100...");
        // Empty units add nothing to the counts, yet they still change state and are logged.
        Assert.Contains(rig.Kit.Log.Lines, static l => l.Text == "ProximityEnabler: 2 proximity units, 0 / 0 enabled");
    }

    [Fact]
    public void The_radius_is_fixed_when_the_unit_is_created()
    {
        using var rig = new MotionRig();
        var c = Make([0f]);
        // The new radius of 1 would exclude a viewer 5 away. The unit stays on because the squared
        // radius of 100 was stored at creation and later changes are not read.
        c.Units[0].radius = 1f;
        c.Tracked.Transform.Position = new Vector3(5f, 0f, 0f);
        rig.Step(1);
        Assert.Equal(100f, c.Units[0].SqrRadius);
        Assert.True(c.Units[0].ObjectsEnabled);
    }

    [Fact]
    public void A_unit_never_active_keeps_its_defaults_and_is_still_tested()
    {
        using var rig = new MotionRig();
        var c = Make([0f, 0f]);
        var sleeping = c.Units[1];
        // A unit under an object that was inactive from the start: its when-created step has not run.
        var parked = new SceneObject("Parked");
        parked.SetActive(false);
        parked.Transform.SetParent(c.Enabler.Transform, false);
        var never = parked.AddComponent<ProximityEnablerUnit>();
        never.radius = 50f;
        // The parked unit was added after the enabler became active, so the enabler is switched
        // off and on again before the unit is expected to take part in a pass.
        c.Enabler.Enabled = false;
        c.Enabler.Enabled = true;
        // The assigned radius of 50 was not picked up, and the count is 0 for the same reason:
        // both are filled in by the creation step.
        Assert.Equal(100f, never.SqrRadius);
        Assert.Equal(0, never.TotalObjectCount);
        Assert.True(never.ObjectsEnabled);
        c.Tracked.Transform.Position = new Vector3(20f, 0f, 0f); // inside 50, beyond the default 10
        rig.Step(1);
        Assert.False(never.ObjectsEnabled);
        Assert.Equal(2, sleeping.TotalObjectCount);
    }

    [Fact]
    public void With_logging_off_the_count_goes_stale_and_a_later_log_starts_from_it()
    {
        using var rig = new MotionRig();
        var c = Make([0f, 100f]);
        rig.Step(1); // unit 100 goes off silently: the count still says 4
        c.Enabler.showDebugInfo = true;
        c.Tracked.Transform.Position = new Vector3(100f, 0f, 0f);
        rig.Step(1);
        // The viewer's jump changes both units. Starting from the stale 4, the unit at 0 leaves
        // and gives 2, then the unit at 100 enters and gives 4, although only 2 behaviours are
        // really on. Each change writes its own summary line.
        Assert.Equal(["ProximityEnabler: 2 proximity units, 2 / 4 enabled", "ProximityEnabler: 2 proximity units, 4 / 4 enabled"],
            rig.Kit.Log.Lines.Select(static l => l.Text).Where(static t => t.StartsWith("ProximityEnabler:", StringComparison.Ordinal)));
    }

    [Fact]
    public void Without_a_tracked_object_it_warns_once_and_idles()
    {
        using var rig = new MotionRig();
        var c = Make([100f]);
        // Cleared after Make has activated the tree but before the first frame. The unit at 100
        // would be switched off by a pass measured from the origin, so its staying on shows that
        // no pass ran.
        c.Enabler.checkProximityToObject = null;
        rig.Step(3);
        Assert.True(c.Units[0].ObjectsEnabled);
        Assert.Single(rig.Kit.Log.Lines, static l => l.Text.Contains("no object to check proximity to", StringComparison.Ordinal));
    }
}
