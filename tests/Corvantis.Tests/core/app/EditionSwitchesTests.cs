/*
 * Checks the two components that adapt the app to its edition: DemoMode, which sets named app
 * states and swaps objects, and ExtendedVersion, which turns itself on or off by the hardware.
 * Each test builds its objects by hand in a fresh TestKit and reads the result once the component
 * has started.
 */
using Corvantis.Engine.Testing;
using static Corvantis.Platform.Manager.PlatformManager;

namespace Corvantis.Tests.Core.App;

[Collection(EngineRuntimeCollection.Name)]
public class EditionSwitchesTests
{
    /// <summary>
    /// A name without a colon expects "True", and "undefined" means the state must not exist. So
    /// "Demo:False" expects a defined false, while outside the demo GoToLanguageSelection isn't
    /// defined at all.
    /// </summary>
    [Theory]
    [InlineData(false, "NotDemo Demo:False GoToLanguageSelection:undefined GoDirectlyToTour:undefined", true)]
    [InlineData(true, "Demo NotDemo:False GoToLanguageSelection:False GoDirectlyToTour", false)]
    public void DemoModeSetsTheEditionFlagsAndSwapsItsObjects(bool demo, string flags, bool hiddenStaysActive)
    {
        using var kit = new TestKit();
        var hide = new SceneObject("Hide");
        var show = new SceneObject("Show");
        show.SetActive(false);
        var o = new SceneObject("Demo");
        // Kept inactive until the flag and lists are set, since DemoMode applies them when its
        // object is activated. The null entry must be skipped.
        o.SetActive(false);
        var d = o.AddComponent<DemoMode>();
        d.isDemoMode = demo;
        d.objectsToHideForDemo = new() { hide, null };
        d.objectsToShowForDemo = new() { show };
        o.SetActive(true);
        foreach (var part in flags.Split(' '))
        {
            var (name, value) = part.Contains(':') ? (part[..part.IndexOf(':')], part[(part.IndexOf(':') + 1)..]) : (part, "True");
            Assert.Equal(value, AppStateVariables.IsStateDefined(name) ? AppStateVariables.GetState(name).ToString() : "undefined");
        }
        Assert.Equal(hiddenStaysActive, hide.ActiveSelf);
        Assert.Equal(!hiddenStaysActive, show.ActiveSelf);
    }

    [Theory]
    [InlineData(Hardware.Monitor, true)]
    [InlineData(Hardware.Rift, true)]
    [InlineData(Hardware.OculusMobile, false)]
    [InlineData(Hardware.SantaCruz, false)]
    public void ExtendedVersionRunsOffMobileHardware(Hardware hardware, bool extended)
    {
        using var kit = new TestKit();
        // The platform has to exist before the component's first step, which is when the hardware
        // decides the edition.
        PlatformRig.Create(kit, hardware: hardware);
        var on = new SceneObject("On");
        var off = new SceneObject("Off");
        var e = new SceneObject("Edition").AddComponent<ExtendedVersion>();
        e.objectsToActivateForExtendedVersion = new() { on };
        e.objectsToDeactivateForExtendedVersion = new() { off, null };
        kit.Step();
        Assert.Equal((extended, extended, !extended), (e.isExtendedVersion, on.ActiveSelf, off.ActiveSelf));
    }

    [Fact]
    public void ExtendedVersionKeepsItsSceneValueWithoutAPlatformManager()
    {
        using var kit = new TestKit();
        // With no platform to ask, the value set on the component must survive its start.
        var e = new SceneObject("Edition").AddComponent<ExtendedVersion>();
        e.isExtendedVersion = true;
        kit.Step();
        Assert.True(e.isExtendedVersion);
    }
}
