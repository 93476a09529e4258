/*
 * Tests components that copy one object's state to another: light colour and intensity, rotation,
 * position, renderer switches, active state and material colour. A test builds the source objects,
 * attaches the link, changes the source, runs frames through MotionRig.Step and reads the copy.
 * ColouredRenderer and Label supply ready-made sources, and FixedProbe observes values inside the
 * physics step. Starting values are chosen to differ from the expected ones, so that a link that
 * does nothing fails.
 */
using System.Numerics;

namespace Corvantis.Tests.Effects.Links;

/// <summary>The state links: lights, orientation, position, renderer switches and label-driven backings.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class StateLinkTests
{
    private static MeshRenderer ColouredRenderer(Color c)
    {
        var o = new SceneObject("Swatch");
        o.AddComponent<MeshFilter>();
        var r = o.AddComponent<MeshRenderer>();
        // Each call makes its own material, so changing the colour of one swatch cannot leak into
        // another.
        r.SharedMaterial = new Material(Shader.Find("Unlit/Color")) { Color = c };
        return r;
    }

    private static TextLabel Label(string text, Color c)
    {
        var o = new SceneObject("Label");
        o.AddComponent<MeshFilter>();
        o.AddComponent<MeshRenderer>();
        // The colour goes on the TylText and the text on the TextLabel, so a link that reads a
        // label's colour depends on both being on the same object.
        o.AddComponent<TylText>().Color = c;
        var label = o.AddComponent<TextLabel>();
        label.Text = text;
        return label;
    }

    [Theory]
    [InlineData(true, true, 0.5f, 0f, 0.5f, true)] // red material and blue label average
    [InlineData(false, true, 0f, 0f, 1f, true)]    // only the label
    [InlineData(false, false, 0f, 0f, 0f, false)]  // neither: the light goes off
    public void LinkLightColor_averages_its_sources(bool material, bool label, float r, float g, float b, bool on)
    {
        using var rig = new MotionRig();
        // The lamp starts black, so a nonzero result shows the link wrote it. With both sources
        // the average is ((1, 0, 0) + (0, 0, 1)) / 2 = (0.5, 0, 0.5).
        var light = MotionRig.Add<LinkLightColor>("Lamp", l =>
        {
            if (material) l.linkToMeshRenderer = ColouredRenderer(Color.Red);
            if (label) l.linkToTextLabel = Label("Mars", Color.Blue);
        }, o => o.AddComponent<Light>().Color = Color.Black).GetComponent<Light>()!;
        rig.Step(1);
        Assert.Equal(on, light.Enabled);
        // The colour is checked only when the light is on; with no source the test settles for the
        // light being disabled.
        if (on) Assert.Equal(new Color(r, g, b, 1f), light.Color);
    }

    [Fact]
    public void LinkLightIntensity_copies_the_first_live_light_of_its_list()
    {
        using var rig = new MotionRig();
        var off = new SceneObject("Off").AddComponent<Light>();
        off.Intensity = 3f;
        off.Enabled = false;
        var live = new SceneObject("Live").AddComponent<Light>();
        live.Intensity = 0.25f;
        // The list begins with a null and a disabled light of intensity 3. Both must be skipped,
        // so a result of 3 would mean the enabled check is gone and an exception would mean the
        // null check is.
        var own = MotionRig.Add<LinkLightIntensity>("Lamp", l => l.linkToOtherLights = [null, off, live], o => o.AddComponent<Light>()).GetComponent<Light>()!;
        rig.Step(1);
        Assert.Equal(0.25f, own.Intensity);
    }

    [Fact]
    public void LinkOrientation_inverted_turns_the_other_way_and_disabling_restores_the_rotation_it_had()
    {
        using var rig = new MotionRig();
        var other = new SceneObject("Other");
        other.Transform.LocalRotation = Rotation3.Euler(0f, 30f, 0f);
        var start = Rotation3.Euler(5f, 0f, 0f);
        // The link starts from a pitch of 5 degrees, a rotation that neither the source nor its
        // inverse has, so the restored value can be told apart from the linked one.
        var link = MotionRig.Add<LinkOrientation>("Mirror", l => { l.linkToObject = other; l.inverse = true; }, o => o.Transform.Rotation = start);
        rig.Step(1);
        // The inverse of a 30 degree heading is -30, which reads back as 330 because the angle is
        // reported in the 0 to 360 range.
        Assert.Equal(330f, link.Transform.LocalEulerAngles.Y, 2);
        // No frame runs between disabling and the check, so the restore has to happen as part of
        // disabling.
        link.Enabled = false;
        Assert.True(Mathx.ApproxEqual(start, link.Transform.Rotation));
    }

    [Fact]
    public void LinkPosition_on_the_observer_with_only_y_keeps_its_own_x_and_z()
    {
        using var rig = new MotionRig();
        var cameraRig = new SceneObject("Rig").AddComponent<CameraBase>();
        CameraBase.activeCameraBase = cameraRig;
        cameraRig.Transform.Position = new Vector3(7f, 1.6f, 9f);
        // With x and z unlinked, only the rig's height of 1.6 is taken over; the object's own 1
        // and 2 stay even though the rig is at 7 and 9.
        var link = MotionRig.Add<LinkPosition>("Floor", l => { l.linkToCameraPosition = true; l.linkX = false; l.linkZ = false; },
            o => o.Transform.Position = new Vector3(1f, 0f, 2f));
        rig.Step(1);
        Assert.Equal(new Vector3(1f, 1.6f, 2f), link.Transform.Position);
    }

    [Fact]
    public void LinkPosition_in_the_physics_step_and_the_frame_copies_in_both()
    {
        using var rig = new MotionRig();
        var other = new SceneObject("Other");
        var link = MotionRig.Add<LinkPosition>("Follower", l => { l.linkToObject = other; l.useFixedStep = true; });
        // This frame runs before the probe exists, so the link is already going when the source
        // starts to move.
        rig.Step(1);
        var seen = new List<float>();
        var probe = new SceneObject("Probe").AddComponent<FixedProbe>();
        // The source advances by 1 in each physics step, after the follower's position was
        // recorded. For a single step from 0: the follower copies 0, the probe records 0, the
        // source moves to 1, and the frame update copies 1. The last record is therefore one less
        // than the final position.
        probe.Before = () => other.Transform.Position += Vector3.UnitX;
        probe.After = () => seen.Add(link.Transform.Position.X);
        rig.Step(1);
        // The follower runs before the probe in each physics step, so it lags one step there and catches up in the frame.
        Assert.NotEmpty(seen);
        Assert.Equal(other.Transform.Position.X, link.Transform.Position.X);
        Assert.Equal(other.Transform.Position.X - 1f, seen[^1]);
    }

    /// <summary>
    /// Runs the test's callbacks inside the physics step, where code outside Step cannot look.
    /// </summary>
    private sealed class FixedProbe : Behaviour
    {
        public Action? Before;
        public Action? After;

        protected override void FixedUpdate()
        {
            // After runs first in spite of its name: it records what the follower copied in this
            // step, and only then does Before move the source for the next one. Swapping the two
            // calls would change which source position each record is compared with.
            After?.Invoke();
            Before?.Invoke();
        }
    }

    [Fact]
    public void LinkToOtherRenderer_follows_the_other_and_warns_once_when_a_renderer_is_missing()
    {
        using var rig = new MotionRig();
        var other = ColouredRenderer(Color.Red);
        var own = MotionRig.Add<LinkToOtherRenderer>("Twin", l => l.otherRenderer = other, o => o.AddComponent<MeshRenderer>());
        // This object has neither a renderer of its own nor another one assigned, which is the
        // case that must warn.
        MotionRig.Add<LinkToOtherRenderer>("Unset");
        other.Enabled = false;
        // Three frames run so that a warning repeated per frame would break the single-line check
        // below.
        rig.Step(3);
        Assert.False(own.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Single(rig.Kit.Log.Lines, static l => l.Text.Contains("[LinkToOtherRenderer] 'Unset'", StringComparison.Ordinal));
    }

    [Fact]
    public void LinkToRendererEnable_shows_the_backing_only_while_the_label_has_a_text()
    {
        using var rig = new MotionRig();
        var backing = ColouredRenderer(Color.Grey);
        var label = Label("Jupiter", Color.White);
        // The label's object is inactive while the link is added, so linkedMeshRenderer is already
        // assigned when the component first becomes active.
        label.SceneObject.SetActive(false);
        label.SceneObject.AddComponent<LinkToRendererEnable>().linkedMeshRenderer = backing;
        label.SceneObject.SetActive(true);
        rig.Step(1);
        Assert.True(backing.Enabled);
        label.Text = "";
        rig.Step(1);
        Assert.False(backing.Enabled);
        label.Text = "Io";
        rig.Step(1);
        Assert.True(backing.Enabled);
        // The text is still "Io" here, so the backing goes off because the label is disabled; both
        // conditions have to hold for it to show.
        label.Enabled = false;
        rig.Step(1);
        Assert.False(backing.Enabled);
    }

    [Fact]
    public void LinkActive_and_the_material_colour_link_copy_after_each_frame()
    {
        using var rig = new MotionRig();
        var parent = new SceneObject("Parent");
        var master = new SceneObject("Master");
        master.Transform.SetParent(parent.Transform, false);
        var slave = new SceneObject("Slave");
        MotionRig.Add<LinkActive>("Link", l => { l.masterObject = master; l.slaveObject = slave; });
        var source = new Material(Shader.Find("Unlit/Color")) { Color = Color.Magenta };
        var tinted = ColouredRenderer(Color.White);
        tinted.SceneObject.AddComponent<LinkColorToAnotherMaterialColor>().otherMaterial = source;
        // Only the parent is switched off, so the master's own flag stays true. The slave going
        // inactive shows that the link reads the master's state in the hierarchy and writes the
        // slave's own flag.
        parent.SetActive(false);
        rig.Step(1);
        Assert.False(slave.ActiveSelf);
        Assert.Equal(Color.Magenta, tinted.SharedMaterial!.Color);
    }
}
