/*
 * Checks which of a record's text slots is shown for the hardware, passive mode, demo flag and
 * approval state. Full fills every variant slot with a different word, PlatformRig supplies the
 * platform manager, and Effective turns the outcome into one string to compare. What the rig and
 * Demo set up stays in place for the later steps of a test, so the order of the asserts matters.
 */
using Corvantis.Engine.Testing;
using static Corvantis.Platform.Manager.PlatformManager;

namespace Corvantis.Tests.Text.Languages;

[Collection(EngineRuntimeCollection.Name)]
public class LanguageTextTests
{
    private static LanguageText Full() => new(false)
    {
        currentBaseText = "base",
        currentDemoText = "demo",
        currentGearVRText = "gear",
        currentCardboardText = "card",
        currentRiftText = "rift",
        currentViveText = "vive",
        currentTabletText = "tablet",
        currentPassiveText = "passive",
    };

    /// <summary>
    /// A returned false shows as "none:" plus whatever text was handed out, so expecting a bare
    /// "none:" also checks that no text leaks out of a failed lookup.
    /// </summary>
    private static string Effective(LanguageText t, bool unapproved = false) =>
        t.GetEffectiveText(out var text, out var isBase, unapproved) ? $"{text}{(isBase ? "" : "*")}" : $"none:{text}";

    /// <summary>
    /// The object is off while the component is added, so isDemoMode already has its value when the
    /// object becomes active.
    /// </summary>
    private static void Demo(bool on)
    {
        var o = new SceneObject("Demo");
        o.SetActive(false);
        o.AddComponent<DemoMode>().isDemoMode = on;
        o.SetActive(true);
    }

    // "*" marks a text that is not the base text. Columns: plain record with every slot; base text only; variant and demo only.
    [Theory]
    [InlineData(Hardware.Rift, "rift*", "base", "demo*")]
    [InlineData(Hardware.SantaCruz, "rift*", "base", "demo*")]
    [InlineData(Hardware.Vive, "vive*", "base", "demo*")]
    [InlineData(Hardware.OculusMobile, "gear*", "base", "gear*")]
    [InlineData(Hardware.Cardboard, "card*", "base", "demo*")]
    [InlineData(Hardware.Daydream, "card*", "base", "demo*")]
    [InlineData(Hardware.Tablet, "tablet*", "base", "demo*")]
    [InlineData(Hardware.Monitor, "demo*", "base", "demo*")]
    [InlineData(Hardware.Totem, "demo*", "base", "demo*")]
    [InlineData(Hardware.Other, "demo*", "base", "demo*")]
    [InlineData(Hardware.WindowsVR, "demo*", "base", "demo*")]
    public void HardwarePicksItsVariantBeforeDemoAndBase(Hardware hardware, string full, string baseOnly, string gearAndDemo)
    {
        using var kit = new TestKit();
        PlatformRig.Create(kit, hardware: hardware);
        Demo(true);
        Assert.Equal(full, Effective(Full()));
        Assert.Equal(baseOnly, Effective(new LanguageText(false) { currentBaseText = "base" }));
        // With no base text, a gear text counts on OculusMobile only; on Rift it is passed over
        // and the demo text is shown.
        Assert.Equal(gearAndDemo, Effective(new LanguageText(false) { currentGearVRText = "gear", currentDemoText = "demo" }));
    }

    [Fact]
    public void PassiveBeatsEverythingDemoNeedsItsFlagAndAnEmptyRecordGivesNothing()
    {
        using var kit = new TestKit();
        var pm = PlatformRig.Create(kit, hardware: Hardware.Rift, configure: p => p.passiveMode = true);
        Assert.Equal("passive*", Effective(Full()));
        // Changing the flag on the live manager affects the next lookup, with no new record or
        // rig.
        pm.passiveMode = false;
        Assert.Equal("rift*", Effective(Full()));
        var noVariant = new LanguageText(false) { currentBaseText = "base", currentDemoText = "demo" };
        Assert.Equal("base", Effective(noVariant)); // no DemoMode component
        Demo(false);
        Assert.Equal("base", Effective(noVariant));
        Assert.Equal("none:", Effective(new LanguageText(false)));
    }

    [Fact]
    public void WithoutAPlatformManagerOnlyDemoAndBaseCount()
    {
        using var kit = new TestKit();
        // Full has a demo text too, but no DemoMode exists here, so base is what remains.
        Assert.Equal("base", Effective(Full()));
    }

    [Fact]
    public void ProposedTextsShowOnlyForUnapprovedRecordsWhenAsked()
    {
        using var kit = new TestKit();
        PlatformRig.Create(kit, hardware: Hardware.Vive);
        var t = new LanguageText(false) { currentBaseText = "base", proposedBaseText = "new base", proposedViveText = "new vive", isApproved = false };
        Assert.Equal("base", Effective(t));
        // The proposed texts follow the same order as the current ones: on Vive "new vive" comes
        // before "new base".
        Assert.Equal("new vive*", Effective(t, unapproved: true));
        t.isApproved = true;
        Assert.Equal("base", Effective(t, unapproved: true));
    }
}
