/*
 * Checks how a TextLabel chooses its text, font, material settings and visibility. Each test
 * builds a Rig, which puts an English and a French language under one manager and hands out
 * complete labels, and disposes it at the end. Text changes made through SetTextID or the label's
 * properties are asserted at once, while a directly assigned ID, a language switch, a move or the
 * static hideable switch is asserted only after the kit has stepped a frame. The fade tests add a
 * TourController with a player, whose distance from the label drives the opacity.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Text.Rendering;

[Collection(EngineRuntimeCollection.Name)]
public class TextLabelTests
{
    /// <summary>English (default, with a font of its own) and French (a second font) under a manager, and a label maker.</summary>
    private sealed class Rig : IDisposable
    {
        public TestKitScope Scope { get; } = new();
        public TestKit Kit => Scope.Kit;
        /// <summary>
        /// Two separate font instances, and two separate atlases below, let Assert.Same tell which
        /// language a label took its font and texture from.
        /// </summary>
        public TylFont EnglishFont { get; } = TextFixture.Font();
        public TylFont FrenchFont { get; } = TextFixture.Font();
        public Texture2D EnglishAtlas { get; } = new(4, 4);
        public Texture2D FrenchAtlas { get; } = new(4, 4);
        public Language English { get; }
        public Language French { get; }
        public LanguageManager Manager { get; }

        public Rig()
        {
            // Text 1 exists in both languages, 2 and 5 in English alone, and 7 and 9 in neither.
            // The tests reach each lookup result through these gaps, so a string added here can
            // change what they prove.
            English = TextRig.Language("English-US", "en_US", 1, TextRig.Strings((1, "One"), (2, "Two"), (5, "Five")));
            English.fontInfo = EnglishFont;
            English.fontDistanceMap = EnglishAtlas;
            English.edgeMinimum = 0.4f;
            French = TextRig.Language("French", "fr", 9, TextRig.Strings((1, "Un")));
            French.fontInfo = FrenchFont;
            French.fontDistanceMap = FrenchAtlas;
            French.edgeMinimum = 0.3f;
            French.textScale = 1.5f;
            // English comes first and so has index 0, which Speak relies on. Choosing by system
            // language is switched off so that the machine's locale cannot decide the language a
            // test starts in.
            Manager = TextRig.Manager(Kit, new Language?[] { English, French }, m => m.initiallySetLanguageBasedOnSystemLanguage = false);
        }

        /// <summary>
        /// Makes a label whose parts are added and configured while its object is inactive; only
        /// then is it switched on and a frame stepped. The label's first active frame therefore
        /// already sees its text ID and whatever `configure` set, such as an override or fade
        /// distances, and the caller gets a label that has settled.
        /// </summary>
        public TextLabel Label(int textID, Action<TextLabel>? configure = null, string name = "Label", Transform? parent = null)
        {
            var o = new SceneObject(name);
            if (parent is not null) o.Transform.SetParent(parent);
            o.SetActive(false);
            o.AddComponent<MeshFilter>();
            o.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find("Text/DistanceField"));
            o.AddComponent<TylText>();
            var label = o.AddComponent<TextLabel>();
            label.textID = textID;
            configure?.Invoke(label);
            o.SetActive(true);
            Kit.Step();
            return label;
        }

        /// <summary>
        /// Selects the language by its index in the manager's list, where anything but English
        /// means index 1, then steps a frame so that the labels have taken up the change when it
        /// returns.
        /// </summary>
        public void Speak(Language language)
        {
            Manager.currentLanguageIndex = language == English ? 0 : 1;
            Kit.Step();
        }

        public void Dispose() => Scope.Dispose();
    }

    private static TylText TextOf(TextLabel l) => l.GetComponent<TylText>()!;

    private static MeshRenderer RendererOf(TextLabel l) => l.GetComponent<MeshRenderer>()!;

    [Fact]
    public void SetTextIdShowsThePrimaryOrFallbackTextAndANegativeIdKeepsTheText()
    {
        using var rig = new Rig();
        var label = rig.Label(1);
        Assert.Equal("One", label.Text);

        // A negative primary ID is stored but looks nothing up, not even the valid fallback 5:
        // "One" stays.
        label.SetTextID(-1, 5);
        Assert.Equal(("One", -1, 5), (label.Text, label.textID, label.fallbackTextID));
        label.SetTextID(9, 5);
        Assert.Equal("Five", label.Text);
        // Neither 9 nor 7 exists, so the label goes blank instead of keeping "Five".
        label.SetTextID(9, 7);
        Assert.Equal("", label.Text);
        // "Two" is put back first, so the empty text after the next call shows that a missing ID
        // without a fallback clears the label, unlike a negative ID.
        label.SetTextID(2, 5);
        label.SetTextID(9, -1);
        Assert.Equal("", label.Text);
        label.SetTextID(2, -1);
        label.ClearText();
        Assert.Equal(("", -1), (label.Text, label.textID));
    }

    [Fact]
    public void ALanguageChangeAppliesTheFontAndATextOnlyInTheDefaultLanguageKeepsTheDefaultFont()
    {
        using var rig = new Rig();
        var shared = rig.Label(1);
        var englishOnly = rig.Label(2);
        Assert.Same(rig.EnglishFont, TextOf(shared).Font);
        // Taken before the switch to French and read again after it: the later checks on
        // `material` prove that the label's own material is updated in place, not replaced.
        var material = RendererOf(shared).SharedMaterial!;
        Assert.Equal(0.4f, material.GetFloat("_EdgeMin"));

        rig.Speak(rig.French);
        Assert.Equal(("Un", 1.5f), (shared.Text, TextOf(shared).TextScale));
        Assert.Same(rig.FrenchFont, TextOf(shared).Font);
        Assert.Same(rig.FrenchAtlas, material.MainTexture);
        Assert.Equal(0.3f, material.GetFloat("_EdgeMin"));
        // French has no text 2, so the text comes from the default language, and font and atlas
        // come with it. Were they taken from the current language, English text would be drawn
        // from the French atlas.
        Assert.Equal("Two", englishOnly.Text);
        Assert.Same(rig.EnglishFont, TextOf(englishOnly).Font);
        Assert.Same(rig.EnglishAtlas, RendererOf(englishOnly).SharedMaterial!.MainTexture);
        // The two labels now need different atlases in the same frame, which one shared material
        // could not give them.
        Assert.NotSame(material, RendererOf(englishOnly).SharedMaterial);

        // SetTextID takes the font of the language its text came from, both ways.
        englishOnly.SetTextID(1, -1);
        Assert.Equal("Un", englishOnly.Text);
        Assert.Same(rig.FrenchFont, TextOf(englishOnly).Font);
        Assert.Same(rig.FrenchAtlas, RendererOf(englishOnly).SharedMaterial!.MainTexture);
        englishOnly.SetTextID(2, -1);
        Assert.Same(rig.EnglishFont, TextOf(englishOnly).Font);
        Assert.Same(rig.EnglishAtlas, RendererOf(englishOnly).SharedMaterial!.MainTexture);
    }

    [Fact]
    public void AfterALanguageChangeALabelShowsItsPrimaryTextNotItsFallback()
    {
        using var rig = new Rig();
        var label = rig.Label(-1);
        // Text 7 is in neither language, so the fallback 5 supplies "Five".
        label.SetTextID(7, 5);
        Assert.Equal("Five", label.Text);
        rig.Kit.Step();
        rig.Speak(rig.French);
        // The refresh after a language change looks up the primary ID alone. Fallback 5 still
        // exists in English, the default language, yet the label ends up empty.
        Assert.Equal("", label.Text);
    }

    [Fact]
    public void OverridesAndTheDefaultLanguageSwitchWinInOrder()
    {
        using var rig = new Rig();
        var label = rig.Label(1, l => l.languageOverride = rig.French);
        Assert.Equal("Un", label.Text);
        Assert.Same(rig.FrenchFont, TextOf(label).Font);
        // French lacks 5 but has 1. The fallback within the override language wins over the
        // primary text in the default language, hence "Un" and not "Five".
        label.SetTextID(5, 1);
        Assert.Equal("Un", label.Text);
        // The default-language switch outranks the override, so 5 is now looked up in English and
        // found, with the English font.
        label.AlwayUseDefaultLanguage = true;
        Assert.Equal("Five", label.Text);
        Assert.Same(rig.EnglishFont, TextOf(label).Font);
        // Back under the French override the label is refreshed by its primary ID 5 alone, which
        // French lacks: neither fallback 1 nor the English text steps in.
        label.AlwayUseDefaultLanguage = false;
        Assert.Equal("", label.Text);
        // Without an override the manager's current language applies again, which is still
        // English.
        label.SetLanguageOverride(null);
        Assert.Equal("Five", label.Text);
    }

    [Fact]
    public void ALiteralTextInALanguageOfItsOwnKeepsThatFontWhenTheDefaultLanguageIsAskedFor()
    {
        using var rig = new Rig();
        // A language picker's button: the language's name for itself, no text ID.
        var label = rig.Label(-1, l => l.languageOverride = rig.French);
        label.Text = "Français";
        Assert.Same(rig.FrenchFont, TextOf(label).Font);
        // With text ID -1 there is nothing to look up in the default language, so the switch must
        // leave both the literal text and the font that goes with it.
        label.AlwayUseDefaultLanguage = true;
        Assert.Equal("Français", label.Text);
        Assert.Same(rig.FrenchFont, TextOf(label).Font);
        Assert.Same(rig.FrenchAtlas, RendererOf(label).SharedMaterial!.MainTexture);
    }

    [Fact]
    public void ADirectlyAssignedIdShowsNextFrameUnlessTheLabelIsScaledToZero()
    {
        using var rig = new Rig();
        var label = rig.Label(1);
        // Assigning the field bypasses SetTextID, so the label notices the new ID only when it
        // next updates.
        label.textID = 2;
        rig.Kit.Step();
        Assert.Equal("Two", label.Text);
        // One axis at zero is enough to hold the update back. The new ID is not lost: it shows in
        // the first frame after the scale is restored.
        label.Transform.LocalScale = new Vector3(0f, 1f, 1f);
        label.textID = 5;
        rig.Kit.Step();
        Assert.Equal("Two", label.Text);
        label.Transform.LocalScale = Vector3.One;
        rig.Kit.Step();
        Assert.Equal("Five", label.Text);
    }

    [Theory]
    [InlineData(50f, 1f, true)]
    [InlineData(100f, 1f, true)]
    [InlineData(110f, 0.5f, true)]
    [InlineData(120f, 0f, false)]
    [InlineData(500f, 0f, false)]
    public void OpacityFadesSmoothlyBetweenTheFadeDistances(float distance, float opacity, bool shown)
    {
        using var rig = new Rig();
        var tour = new SceneObject("Tour").AddComponent<TourController>();
        // The player stands at the origin, so the label's z is its distance from the player.
        tour.playerObject = new SceneObject("Player");
        var label = rig.Label(1, l => l.SetFadeParams(100f, 120f));
        label.Transform.Position = new Vector3(0f, 0f, distance);
        rig.Kit.Step();
        Assert.Equal(shown, RendererOf(label).Enabled);
        // Between the two distances the fade is a smooth step of the squared distance.
        var t = (distance * distance - 100f * 100f) / (120f * 120f - 100f * 100f);
        // At 110, t = 2100 / 4400 ≈ 0.477 and the smooth step is about 0.466, which leaves an
        // opacity of about 0.534; a fade over plain distance would give 0.5. At or outside the
        // limits the row's own value is expected.
        var expected = distance is > 100f and < 120f ? 1f - (3f * t * t - 2f * t * t * t) : opacity;
        // From 120 on, the renderer is switched off, so the opacity is compared only while the
        // label is shown.
        if (shown) Assert.Equal(expected, RendererOf(label).SharedMaterial!.GetFloat("_Opacity"), 4);
    }

    [Fact]
    public void AFadedOutLabelComesBackWhenThePlayerReturnsAndLabelsAreOpaqueWithoutATour()
    {
        using var rig = new Rig();
        var tour = new SceneObject("Tour").AddComponent<TourController>();
        tour.playerObject = new SceneObject("Player");
        var label = rig.Label(1, l => l.SetFadeParams(100f, 120f));
        // 130 lies past the fade's end, 110 within the fade and 10 well before it, so the label
        // passes through hidden, partial and full opacity on its way back.
        label.Transform.Position = new Vector3(0f, 0f, 130f);
        rig.Kit.Step();
        Assert.False(RendererOf(label).Enabled);
        label.Transform.Position = new Vector3(0f, 0f, 110f);
        rig.Kit.Step();
        Assert.True(RendererOf(label).Enabled);
        Assert.InRange(RendererOf(label).SharedMaterial!.GetFloat("_Opacity"), 0.1f, 0.9f);
        label.Transform.Position = new Vector3(0f, 0f, 10f);
        rig.Kit.Step();
        Assert.Equal(1f, RendererOf(label).SharedMaterial!.GetFloat("_Opacity"));
        // Switched off by anything but the fade, it stays off until shown again, near or far.
        label.EnableText(false);
        rig.Kit.Step(2);
        Assert.False(RendererOf(label).Enabled);
        label.EnableText(true);
        rig.Kit.Step();
        Assert.True(RendererOf(label).Enabled);
        // Hidden by the labels switch while faded out, it stays hidden when the player returns, and shows again with it.
        label.isHideableLabel = true;
        label.Transform.Position = new Vector3(0f, 0f, 130f);
        rig.Kit.Step();
        TextLabel.showHideableLabels = false;
        label.Transform.Position = new Vector3(0f, 0f, 10f);
        rig.Kit.Step(2);
        Assert.False(RendererOf(label).Enabled);
        TextLabel.showHideableLabels = true;
        rig.Kit.Step();
        Assert.True(RendererOf(label).Enabled);
        label.isHideableLabel = false;

        // A tour controller that is gone counts as no tour; a disabled one stays the active one.
        EngineObject.DestroyImmediate(tour.SceneObject);
        // 1000 is far beyond the fade's end at 120, so full opacity here can only come from there
        // being no tour to measure against.
        label.Transform.Position = new Vector3(0f, 0f, 1000f);
        rig.Kit.Step();
        Assert.True(RendererOf(label).Enabled);
        Assert.Equal(1f, RendererOf(label).SharedMaterial!.GetFloat("_Opacity"));
    }

    [Fact]
    public void HideableLabelsFollowTheStaticSwitchOnTheNextFrame()
    {
        // Both labels live under the same static switch, and only the marked one may react to it.
        using var rig = new Rig();
        var hideable = rig.Label(1, l => l.isHideableLabel = true);
        var plain = rig.Label(1);
        TextLabel.showHideableLabels = false;
        rig.Kit.Step();
        Assert.Equal((false, true), (RendererOf(hideable).Enabled, RendererOf(plain).Enabled));
        TextLabel.showHideableLabels = true;
        rig.Kit.Step();
        Assert.True(RendererOf(hideable).Enabled);
    }

    [Fact]
    public void SpecialColorsReachAMarkedColorerAndMarkersNeverShow()
    {
        using var rig = new Rig();
        // ID -1 keeps the text lookup from replacing the literal text set below.
        var label = rig.Label(-1);
        var text = TextOf(label);
        text.Modifier = new TylTextMarkedColorer3();
        label.Text = "a[b]c";
        label.SetSpecialColors(Color.Red, Color.Blue);
        // Of the five characters only a, b and c get quads. Each quad has four colours, so index 4
        // is the first corner of "b", which takes the first special colour.
        Assert.Equal(3, text.UsedSpriteCount);
        Assert.Equal(Color.Red, text.colors![4]);
    }

    [Fact]
    public void ALanguageOptionLabelIsWhiteWhenItsLanguageIsCurrent()
    {
        using var rig = new Rig();
        var option = new SceneObject("French");
        // No language override is set, so the parent's name, "French", is what ties this label to
        // a language here.
        var handler = rig.Label(1, l => l.SceneObject.AddComponent<LanguageLabelHandler>(), "Name", option.Transform);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), handler.GetTextColor());
        rig.Speak(rig.French);
        Assert.Equal(Color.White, handler.GetTextColor());
    }

    [Fact]
    public void FlipLanguageNamesAlternatesOnTheAppClock()
    {
        using var rig = new Rig();
        new SceneObject("Clock").AddComponent<TimeController>();
        // The override makes French the label's own language, so "One" after the first frame shows
        // that the flip has already turned it to the default language.
        var label = rig.Label(1, l => l.languageOverride = rig.French);
        var flip = new SceneObject("Flip").AddComponent<FlipLanguageNames>();
        flip.textLabelsToFlip.Add(label);
        rig.Kit.Step();
        Assert.Equal("One", label.Text);
        var start = Time.RealtimeSinceStartup;
        Assert.True(rig.Kit.StepUntil(() => label.Text == "Un", 200));
        // The turn back to "Un" is due about two seconds later; the margin allows for time
        // advancing in whole frames.
        Assert.InRange(Time.RealtimeSinceStartup - start, 1.95f, 2.1f);
    }
}
