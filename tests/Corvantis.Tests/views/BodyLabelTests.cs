/*
 * Checks the record of a celestial body and the labels that show its name, size and distance. The
 * distance tests build a Scene, which creates the managers, the body records and the label, then
 * runs one frame, so a test starts with the label's first update behind it. The name and size
 * tests build only the text objects they need, because they are about who owns the material and
 * when colours are applied. Labels find the colour scheme through a singleton, so it has to exist
 * before they initialise.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Views;

[Collection(EngineRuntimeCollection.Name)]
public class BodyLabelTests
{
    [Fact]
    public void The_record_caches_its_squared_radius_when_its_object_wakes()
    {
        using var kit = new TestKit();
        var o = new SceneObject("Jupiter");
        // Kept inactive so that the radius is set before waking. The square is taken then and not
        // again: the later radius of 5 still reads 9.
        o.SetActive(false);
        var body = o.AddComponent<CelestialBody>();
        body.radius = -3f; // a negative radius still squares to a positive value, never NaN
        Assert.Equal(100f, body.SqrRadiusInWorldSpaceUnits);
        o.SetActive(true);
        Assert.Equal(9f, body.SqrRadiusInWorldSpaceUnits);
        body.radius = 5f;
        kit.Step();
        Assert.Equal(9f, body.SqrRadiusInWorldSpaceUnits);
    }

    /// <summary>
    /// The mile texts match a factor of 0.621: 2000 km gives 1242, and 2.5 million km gives 1.5525
    /// million, shown as 1.55. Zero is a valid length, while negative, NaN and excessively large
    /// values give the placeholder.
    /// </summary>
    [Theory]
    [InlineData(2000f, false, "2000 km")]
    [InlineData(2000f, true, "1242 mi")]
    [InlineData(999_999f, false, "999999 km")]
    [InlineData(1_000_000f, false, "1.00 million km")]   // exactly a million takes the million form
    [InlineData(2_500_000f, false, "2.50 million km")]
    [InlineData(2_500_000f, true, "1.55 million mi")]
    [InlineData(0f, false, "0 km")]
    [InlineData(2e20f, false, "???")]
    [InlineData(-5f, true, "???")]
    [InlineData(float.NaN, false, "???")]
    public void Lengths_read_in_the_chosen_unit(float km, bool miles, string text)
    {
        Assert.Equal(text, PlanetaryDistanceLabel.Length(km, miles));
        // Stays in force to the end of the method, so the astronomical unit text below is checked
        // under the comma culture too.
        using var comma = TextRig.UseCommaCulture();
        Assert.Equal(text, PlanetaryDistanceLabel.Length(km, miles)); // the point stays a point under any culture
        Assert.Equal("1.0 AU", PlanetaryDistanceLabel.AstronomicalUnits(1f));
    }

    /// <summary>The distance label's scene: texts, colours, units, a rig 2 units from the body and the Sun's record.</summary>
    private sealed class Scene
    {
        public readonly LanguageManager Texts;
        public readonly UnitOfMeasures Units;
        public readonly CelestialBody Sun;
        public readonly CelestialBody Body;
        public readonly PlanetaryDistanceLabel Label;
        public readonly TextLabel Name;

        /// <summary>
        /// Managers and records come first and the label's object stays inactive until its fields
        /// are filled, so the label wakes with everything in place. The closing step runs its first
        /// frame; tests that need a clock must create it before calling this.
        /// </summary>
        public Scene(TestKit kit, bool rig = true, bool parent = true, bool moon = false, bool continuous = false)
        {
            var english = TextRig.Language("English", "en_US", 1,
                TextRig.Strings((743, "{0} from {1}, {2} from you"), (100, "Sun"), (103, "Earth"), (104, "Moon")));
            // Without this the starting language would depend on the machine that runs the tests.
            Texts = TextRig.Manager(kit, new[] { english }, lm => lm.initiallySetLanguageBasedOnSystemLanguage = false);
            new SceneObject("Colours").AddComponent<ColorSchemeManager>();
            Units = new SceneObject("Units").AddComponent<UnitOfMeasures>();
            if (rig) new SceneObject("Rig").AddComponent<CameraBase>();
            Sun = Record("Sun", 100, null);
            var earth = Record("Earth", 103, parent ? Sun : null);
            // The number's unit depends on the parent: 1 under the Sun reads as 1.0 AU, while the
            // Moon's 384400 under the Earth reads as kilometres.
            earth.distanceFromParent = 1f;
            Body = moon ? Record("Moon", 104, earth) : earth;
            if (moon) Body.distanceFromParent = 384400f;
            // One scene unit reads as 1000 km, so a body at z = 2 is 2000 km from a rig at the
            // origin.
            Body.Transform.Position = new Vector3(0f, 0f, 2f);
            var nameObject = TextObject("Name");
            Name = nameObject.AddComponent<TextLabel>();
            var o = TextObject("Distance");
            o.SetActive(false);
            Label = o.AddComponent<PlanetaryDistanceLabel>();
            Label.bodyInfo = Body;
            Label.bodyTransform = Body.Transform;
            Label.sun = Sun;
            Label.nameLabel = Name;
            Label.continuouslyReconstructDistanceLabel = continuous;
            o.SetActive(true);
            kit.Step();
        }

        private static CelestialBody Record(string name, int textId, CelestialBody? parent)
        {
            var b = new SceneObject(name).AddComponent<CelestialBody>();
            b.bodyNameTextID = textId;
            b.parentBody = parent;
            return b;
        }
    }

    /// <summary>
    /// Every text object gets a new material, so a reference comparison can tell a borrowed
    /// material from its own.
    /// </summary>
    private static SceneObject TextObject(string name)
    {
        var o = new SceneObject(name);
        o.AddComponent<MeshFilter>();
        o.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find("Text/DistanceField"));
        o.AddComponent<TylText>().font = TextFixture.Font();
        return o;
    }

    [Theory]
    [InlineData(false, false, "1.0 AU from Sun, 2000 km from you")]
    [InlineData(true, false, "1.0 AU from Sun, 1242 mi from you")]
    [InlineData(false, true, "384400 km from Earth, 2000 km from you")]
    [InlineData(true, true, "238712 mi from Earth, 1242 mi from you")]
    public void The_distance_text_fills_the_template(bool miles, bool moon, string text)
    {
        using var kit = new TestKit();
        var s = new Scene(kit, moon: moon);
        s.Units.currentUnitOfMeasure = miles ? UnitOfMeasures.UnitOfMeasure.Miles : UnitOfMeasures.UnitOfMeasure.Kilometers;
        // The step in the constructor came before the unit was chosen, so the text is rebuilt
        // explicitly. The unit changes kilometres to miles but leaves astronomical units alone.
        s.Label.ReconstructDistanceLabelText();
        Assert.Equal(text, s.Label.Text);
        Assert.Equal(moon ? "Moon" : "Earth", s.Name.Text);
        Assert.Equal(Singleton<ColorSchemeManager>.Instance!.PlanetaryDistanceLabelColor, s.Label.textLabel!.Color);
    }

    [Fact]
    public void Without_a_parent_the_placeholders_show_and_without_a_rig_nothing_is_rebuilt()
    {
        using var kit = new TestKit();
        var orphan = new Scene(kit, parent: false);
        Assert.Equal("??? AU from ???, 2000 km from you", orphan.Label.Text);

        using var kit2 = new TestKit();
        // Even a continuous label waits for a rig: its text stays empty and no error is logged.
        var norig = new Scene(kit2, rig: false, continuous: true);
        Assert.Equal("", norig.Label.Text);
        Assert.Equal(0f, norig.Label.timeRemainingUntilNextLabelReconstruction); // the countdown never started
        Assert.DoesNotContain(kit2.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_continuous_label_counts_down_on_the_app_clock_and_rebuilds_on_a_language_change()
    {
        using var kit = new TestKit();
        var clock = new SceneObject("Clock").AddComponent<TimeController>();
        var s = new Scene(kit, continuous: true);
        Assert.Equal(0.5f - 1f / 60f, s.Label.timeRemainingUntilNextLabelReconstruction, 3); // started at the first frame, counted once
        s.Body.Transform.Position = new Vector3(0f, 0f, 3f);
        clock.Pause();
        // 60 frames of 1/60 s are a full second, twice the 0.5 s interval, so only the pause can
        // keep the old distance on show.
        kit.Step(60);
        Assert.EndsWith("2000 km from you", s.Label.Text);
        clock.Unpause();
        // About 0.48 s were left on the countdown and 40 frames are about 0.67 s, enough for one
        // rebuild.
        kit.Step(40);
        Assert.EndsWith("3000 km from you", s.Label.Text);

        s.Body.Transform.Position = new Vector3(0f, 0f, 4f);
        // With the countdown out of play and no step before the check, the new distance can only
        // come from the rebuild that Init sets off.
        s.Label.continuouslyReconstructDistanceLabel = false;
        s.Texts.Init();
        Assert.EndsWith("4000 km from you", s.Label.Text);
    }

    [Fact]
    public void The_size_label_borrows_the_name_labels_material_and_follows_its_renderer()
    {
        using var kit = new TestKit();
        new SceneObject("Colours").AddComponent<ColorSchemeManager>();
        var labels = new SceneObject("Labels");
        var name = TextObject("Name");
        // The common parent is what lets the size label find the name label; without one it keeps
        // its own material.
        name.Transform.Parent = labels.Transform;
        name.AddComponent<PlanetaryNameLabel>();
        var size = TextObject("Size");
        size.Transform.Parent = labels.Transform;
        var text = size.AddComponent<TextLabel>();
        var sizeLabel = size.AddComponent<PlanetarySizeLabel>();
        kit.Step();
        var nameRenderer = name.GetComponent<MeshRenderer>()!;
        var sizeRenderer = size.GetComponent<MeshRenderer>()!;
        Assert.Same(nameRenderer.SharedMaterial, sizeRenderer.SharedMaterial);
        Assert.Same(name, sizeLabel.linkedObject);
        Assert.True(text.reusingOtherMaterial);
        var scheme = Singleton<ColorSchemeManager>.Instance!;
        // The shared material carries the name's outline colour, not the size label's.
        Assert.Equal(scheme.PlanetaryNameOutlineColor, nameRenderer.SharedMaterial!.GetColor("_OutlineColor"));

        nameRenderer.Enabled = false;
        // Swapped after the link is made, so the size label has to follow the name's material and
        // visibility frame by frame, not just copy them once.
        nameRenderer.SharedMaterial = new Material(Shader.Find("Text/DistanceField"));
        kit.Step();
        Assert.False(sizeRenderer.Enabled);
        Assert.Same(nameRenderer.SharedMaterial, sizeRenderer.SharedMaterial);
    }

    [Fact]
    public void A_size_label_without_a_name_label_beside_it_keeps_its_own_material()
    {
        using var kit = new TestKit();
        new SceneObject("Colours").AddComponent<ColorSchemeManager>();
        var size = TextObject("Size");
        var own = size.GetComponent<MeshRenderer>()!.SharedMaterial;
        var label = size.AddComponent<PlanetarySizeLabel>();
        // The first frame finds no name label and clears the flag, after which the size label
        // colours its own material.
        kit.Step();
        Assert.False(label.useNameLabelMaterial);
        Assert.Same(own, size.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Equal(Singleton<ColorSchemeManager>.Instance!.PlanetarySizeOutlineColor, own!.GetColor("_OutlineColor"));
    }

    [Fact]
    public void Reading_the_name_before_the_first_frame_applies_the_colours_once_and_labels_skip_without_a_scheme()
    {
        // The kit is never stepped, so reading Text is what initialises the label. With no scheme
        // present the text keeps its opaque black.
        using var kit = new TestKit();
        var o = TextObject("Name");
        o.GetComponent<TylText>()!.Text = "Jupiter";
        var label = o.AddComponent<PlanetaryNameLabel>();
        Assert.Equal("Jupiter", label.Text); // no colour scheme: colours skipped, the label still initialised
        Assert.True(label.hasInitialized);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), o.GetComponent<TylText>()!.Color);
    }
}
