/*
 * Checks the effects of CustomTourLogic that run over time or depend on settings, platform or
 * missing references. A test makes the scene objects it needs and hands them to the logic in the
 * callback of TourLogicRig, then plays tour events with Run and lets time pass with StepSeconds
 * before reading materials, components or the log. Some effects follow the TimeController, so they
 * slow down and pause with it, while others keep real time. Expected values are worked out from an
 * effect's duration at the moment it is read, with a tolerance where the value is still moving.
 */
using System.Numerics;

namespace Corvantis.Tests.Tour.Choreography;

[Collection(EngineRuntimeCollection.Name)]
public class CustomTourLogicEffectsTests
{
    private const float Dt = 1f / 60f;

    private static TimeController Clock()
    {
        var clock = new SceneObject("Clock").AddComponent<TimeController>();
        clock.hideCursorOnUnFocus = false;
        return clock;
    }

    private static AppPhaseTransitionInfo Transition(string name) => new SceneObject(name).AddComponent<AppPhaseTransitionInfo>();

    /// <summary>
    /// Gives each renderer a new material of its own, so a value changed by one effect cannot show
    /// up on another test object.
    /// </summary>
    private static MeshRenderer Renderer(string name, params (string Property, float Value)[] values)
    {
        var r = new SceneObject(name).AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material(Shader.Find("Unlit/Transparent"));
        foreach (var (property, value) in values) r.SharedMaterial.SetFloat(property, value);
        return r;
    }

    /// <summary>Which transitions each exit-zone entry flags (N normal, L looping, - none), entering once per letter of the result.</summary>
    [Theory]
    [InlineData(false, true, 0, "ExitZone", "NNN")]
    [InlineData(true, true, 2, "ExitZone", "LNN")]
    [InlineData(true, true, 0, "ExitZoneCV", "LLL")]
    [InlineData(true, false, 2, "ExitZone", "NNN")]
    [InlineData(false, true, 0, "MyExitZone", "---")]
    public void ExitZonesFlagTheEndOfTourTransitionAndCountLoops(bool loop, bool looping, int loops, string zoneName, string fired)
    {
        // With looping on, the entry count decides: a limit of 2 gives the looping transition on
        // entry 1 and the normal one from entry 2 on, while a limit of 0 loops without end. If no
        // looping transition is set, the normal one is flagged instead. The name must begin with
        // ExitZone, so ExitZoneCV counts and MyExitZone does nothing.
        var normal = Transition("Normal");
        var loopingTransition = looping ? Transition("Looping") : null;
        using var rig = new TourLogicRig(l =>
        {
            l.alwaysResetTourWhenFinishing = loop;
            l.endTourAfterXFullLoops = loops;
            l.normalEndOfTourTransition = normal;
            l.loopingEndOfTourTransition = loopingTransition;
        });
        var got = "";
        for (var i = 0; i < fired.Length; i++)
        {
            rig.Run("zone " + zoneName);
            got += normal.triggerTransitionNow ? "N" : loopingTransition is { triggerTransitionNow: true } ? "L" : "-";
            // Both flags are cleared after each entry, or the next letter would report a
            // transition left over from this one.
            normal.triggerTransitionNow = false;
            if (loopingTransition is not null) loopingTransition.triggerTransitionNow = false;
        }
        Assert.Equal(fired, got);
        // Entries are counted even when the normal transition fires, so LNN ends at 3; without
        // looping the count stays 0.
        Assert.Equal(loop && zoneName.StartsWith("ExitZone", StringComparison.Ordinal) ? fired.Length : 0, rig.Logic.CurrentLoopCount);
    }

    [Theory]
    [InlineData(PlatformManager.Hardware.OculusMobile, 0, true)]
    [InlineData(PlatformManager.Hardware.Monitor, 1, false)]
    [InlineData(null, 1, false)]
    public void PlanetExitsAreOnExactlyOnMobilePlatformsWhateverIsStored(PlatformManager.Hardware? hardware, int stored, bool enabled)
    {
        using var rig = new TourLogicRig(before: kit =>
        {
            // Each row stores the opposite of the expected answer, so a logic that merely read the
            // setting back would fail.
            StoredSettings.SetInt(CustomTourLogic.PlanetExitsEnabledKey, stored);
            if (hardware is { } h) SwitchRig.Platform(kit, PlatformManager.SDK.NonVR, h);
        });
        Assert.Equal(enabled, rig.Logic.planetExitsEnabled);
        Assert.Equal(enabled, PlanetEntryAndExit.enablePlanetExits);
        // After the reset message the store must hold the platform's answer in place of the value
        // put there above.
        rig.Logic.SceneObject.SendMessage(ClearStoredPreferences.ResetPreferencesMessage, null, false);
        Assert.Equal(enabled ? 1 : 0, StoredSettings.GetInt(CustomTourLogic.PlanetExitsEnabledKey));
    }

    [Fact]
    public void ManagedRampsStandStillWhilePausedAndFollowTheMultiplierWhileOrionKeepsItsBeat()
    {
        var audio = new SceneObject("VY CMa sound").AddComponent<AudioSource>();
        var orion = Renderer("Orion", ("_Brightness", 0f));
        // Assigned in the callback, which the rig runs while it is being constructed, so the clock
        // is there for every use below.
        TimeController clock = null!;
        using var rig = new TourLogicRig(l =>
        {
            clock = Clock();
            l.vycmAudio = audio;
            l.orionHighlighter = orion;
        });
        rig.Kit.Step(2);
        Assert.Equal(1f, audio.SpatialBlend);
        Assert.False(orion.Enabled);

        // At half speed, 3 s of real time move the 3 s blend by only 1.5 s, from 1 to 0.5. Orion's
        // 4 s pulse ignores the multiplier: it peaks at 0.6 after 2 s and is back at 0.3 after 3
        // s.
        clock.TimeMultiplier = 0.5f;
        rig.Run("arrive EarthCloseup, arrive Rigel");
        Assert.True(orion.Enabled);
        rig.Kit.StepSeconds(3f);
        Assert.Equal(0.5f, audio.SpatialBlend, 0.02f); // half of the 3 s morph in 3 s of real time
        Assert.Equal(0.6f * 0.5f, orion.SharedMaterial!.GetFloat("_Brightness"), 0.02f); // 1 s into the falling half
        clock.Pause();
        // The pause is longer than the whole blend, so a ramp that ran on through it would already
        // have reached 0.
        rig.Kit.StepSeconds(5f);
        clock.Unpause();
        Assert.Equal(0.5f, audio.SpatialBlend, 0.02f);
        // The remaining 1.5 s of the blend take 3 s at half speed; the extra 0.1 s carries it past
        // its end, where it must rest at exactly 0.
        rig.Kit.StepSeconds(3.1f);
        Assert.Equal(0f, audio.SpatialBlend);
    }

    [Fact]
    public void OrionFadesOutFromFullBrightnessAndItsPulseStops()
    {
        var orion = Renderer("Orion", ("_Brightness", 0f));
        using var rig = new TourLogicRig(l => l.orionHighlighter = orion);
        rig.Run("arrive Rigel");
        rig.Kit.StepSeconds(4f); // a whole pulse: dark again
        Assert.Equal(0f, orion.SharedMaterial!.GetFloat("_Brightness"), 2);
        // The departure comes while the pulse is dark, which shows that the fade starts from 0.6
        // and not from the current brightness. It then falls to 0 within one second, passing 0.3
        // half-way.
        rig.Run("depart VYCM");
        Assert.Equal(0.6f, orion.SharedMaterial.GetFloat("_Brightness"), 2);
        rig.Kit.StepSeconds(0.5f);
        Assert.Equal(0.3f, orion.SharedMaterial.GetFloat("_Brightness"), 0.03f);
        rig.Kit.StepSeconds(0.6f);
        Assert.False(orion.Enabled);
        // A pulse still running would be about 3 s into its second beat by now and clearly bright,
        // so a brightness of 0 proves it has stopped.
        rig.Kit.StepSeconds(2f);
        Assert.Equal(0f, orion.SharedMaterial.GetFloat("_Brightness"));
    }

    [Fact]
    public void TheSunFlareWaitsEightSecondsThenFadesInAndLaterGrowsWithoutChangingItsOpacity()
    {
        var flare = new SceneObject("Sun flare");
        var material = new Material(Shader.Find("Unlit/Transparent"));
        var rigObject = new SceneObject("Rig");
        rigObject.Transform.Position = new Vector3(0, 0, -100);
        using var rig = new TourLogicRig(l =>
        {
            l.sunFlareFromADistance = flare.Transform;
            l.sunFlareFromADistanceMaterial = material;
        });
        Assert.False(flare.ActiveSelf);
        rig.Run("depart EarthCloseup");
        Assert.True(flare.ActiveSelf);
        Assert.Equal(42700f, flare.Transform.LocalScale.X);
        // Stops just short of the eight-second wait; the next step adds the missing 0.1 s and then
        // half of the five-second fade toward 0.5.
        rig.Kit.StepSeconds(7.9f);
        Assert.Equal(0f, material.GetFloat("_Opacity"));
        rig.Kit.StepSeconds(0.1f + 2.5f);
        Assert.Equal(0.25f, material.GetFloat("_Opacity"), 0.01f); // half-way through the smooth step
        rig.Kit.StepSeconds(3f);
        Assert.Equal(0.5f, material.GetFloat("_Opacity"));

        rig.Run("depart DistancesExpanded");
        rig.Kit.StepSeconds(2.5f);
        // Half-way through the five-second growth the scale is the mean of both ends, 58850. The
        // tolerance of 200 allows for the frame on which the reading falls.
        Assert.Equal((42700f + 75000f) / 2f, flare.Transform.LocalScale.X, 200f);
        rig.Kit.StepSeconds(3f);
        Assert.Equal(75000f, flare.Transform.LocalScale.X, 1f);
        Assert.Equal(0.5f, material.GetFloat("_Opacity"));
    }

    [Fact]
    public void EruptionsStopAndStartAfterTheirDelaysOfEngineTime()
    {
        ParticleSystem Eruption(string name)
        {
            var o = new SceneObject(name);
            var ps = o.AddComponent<ParticleSystem>();
            // Both systems are set to emit, so being stopped below is the work of the travel
            // event.
            ps.EmissionRate = 100f;
            return ps;
        }
        var a = Eruption("Eruption 1a");
        var b = Eruption("Eruption 1b");
        TimeController clock = null!;
        using var rig = new TourLogicRig(l =>
        {
            clock = Clock();
            l.eruption1a = a;
            l.eruption1b = b;
        });
        rig.Kit.Step(2);
        rig.Run("travel VantagePoint");
        Assert.False(a.IsPlaying);
        Assert.False(b.IsPlaying);
        clock.Pause();
        // Six paused seconds exceed the first delay of 5 s, so the first eruption would be playing
        // already if the pause counted. After that, 5.1 s start the first and 10.1 s the second.
        rig.Kit.StepSeconds(6f);
        clock.Unpause();
        Assert.False(a.IsPlaying);
        rig.Kit.StepSeconds(5.1f);
        Assert.True(a.IsPlaying);
        Assert.False(b.IsPlaying);
        rig.Kit.StepSeconds(5f);
        Assert.True(b.IsPlaying);
    }

    [Fact]
    public void TheEndOfTourFadeFollowsItsCurvesAndAMissingCurveIsSaidOnceAndLeftAlone()
    {
        var sky = Renderer("Sky", ("_Brightness", 2f), ("_OverallBrightness", 4f));
        var reducer = sky.SceneObject.AddComponent<ObjectTween>(); // any switchable component stands for the reducer
        // Falls in a straight line from 1 to 0 over the first half and stays at 0. With a fade of
        // 2 s, 0.5 s is a quarter of the way and gives 0.5, and from 1 s on the orbits are dark.
        var orbitsOff = new AnimationCurve(new Keyframe(0f, 1f, -2f, -2f), new Keyframe(0.5f, 0f, -2f, 0f), new Keyframe(1f, 0f));
        // Falls evenly from 1 to 0.5. The curve scales the value the material started with, so an
        // overall brightness of 4 ends at 2.
        var halfway = new AnimationCurve(new Keyframe(0f, 1f, -0.5f, -0.5f), new Keyframe(1f, 0.5f, -0.5f, -0.5f));
        using var rig = new TourLogicRig(l =>
        {
            l.finalFadeOutDuration = 2f;
            l.skyBrightnessReducer = reducer;
            l.orbitFinalFadeOutCurve = orbitsOff;
            l.starfieldFinalFadeOutCurve = halfway;
        });
        // The orbits must be on first, or finding them off after the fade would prove nothing.
        rig.Run("travel CP11");
        Assert.True(rig.Logic.orbitsObject!.ActiveSelf);
        rig.Run("depart VYCMInCenter");
        Assert.False(reducer.Enabled);
        rig.Kit.StepSeconds(0.5f);
        Assert.Equal(0.5f, AdjustOrbitMaterialOpacity.MaxMaxBrightness, 1);
        Assert.True(rig.Logic.orbitsObject.ActiveSelf);
        rig.Kit.StepSeconds(1f);
        Assert.Equal(0f, AdjustOrbitMaterialOpacity.MaxMaxBrightness);
        // The object is switched off once its brightness has reached 0, while at 0.5 it was still
        // on.
        Assert.False(rig.Logic.orbitsObject.ActiveSelf);
        rig.Kit.StepSeconds(1f);
        Assert.Equal(2f, sky.Material!.GetFloat("_OverallBrightness"), 2);
        Assert.Equal(2f, sky.Material.GetFloat("_Brightness")); // no Milky Way curve: left as it was
        Assert.Equal(1, rig.Kit.Log.Count("no milkyWayFinalFadeOutCurve is set"));
    }

    [Fact]
    public void WithoutALabelCurveTheVYCMLabelsStayHiddenAndItIsSaidOncePerFade()
    {
        var label = Renderer("Label", ("_Opacity", 1f));
        using var rig = new TourLogicRig(l => l.vycmLabelRenderers!.Add(label));
        rig.Run("depart Rigel");
        rig.Kit.StepSeconds(9f);
        Assert.Equal(0f, label.Material!.GetFloat("_Opacity"));
        // The nine seconds span many frames, yet the missing curve is logged only once for the
        // fade.
        Assert.Equal(1, rig.Kit.Log.Count("no vycmLabelFadeInCurve is set"));

        // The curve is set after the first fade has run, and the next departure picks it up. Four
        // seconds give about 0.5, and by nine the labels rest at 1.
        rig.Logic.vycmLabelFadeInCurve = new AnimationCurve(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(1f, 1f, 1f, 1f));
        rig.Run("depart Rigel");
        rig.Kit.StepSeconds(4f);
        Assert.Equal(0.5f, label.Material.GetFloat("_Opacity"), 1);
        rig.Kit.StepSeconds(5f);
        Assert.Equal(1f, label.Material.GetFloat("_Opacity"));
    }

    [Fact]
    public void ADestroyedObjectOrAMissingExitZoneIsSaidAndTheRestOfTheRowGoesOn()
    {
        using var rig = new TourLogicRig();
        // This arrival switches the debris off and the milestone markers on. With the debris
        // destroyed, the first step is logged and the second must still happen.
        EngineObject.DestroyImmediate(rig.Logic.debrisRoot);
        rig.Run("arrive EarthCloseup");
        Assert.Equal(1, rig.Kit.Log.Count("'debrisRoot' was destroyed"));
        Assert.True(rig.Logic.milestoneMarkers!.ActiveSelf);

        rig.Logic.exitZone = null;
        rig.Run("depart VYCMInCenter");
        Assert.Equal(1, rig.Kit.Log.Count("no exitZone is set"));
        // Both messages are logged below the level of an error.
        Assert.Empty(rig.Kit.Log.Errors);
    }

    [Theory]
    [InlineData(VROptionControl.LookTriggerBehavior.NoLookTrigger, VROptionControl.LookTriggerBehavior.QuickLookTrigger)]
    [InlineData(VROptionControl.LookTriggerBehavior.QuickLookTrigger, VROptionControl.LookTriggerBehavior.NoLookTrigger)]
    [InlineData(VROptionControl.LookTriggerBehavior.SlowLookTrigger, VROptionControl.LookTriggerBehavior.NoLookTrigger)]
    public void TheLookButtonSwitchesTheLookTrigger(VROptionControl.LookTriggerBehavior before, VROptionControl.LookTriggerBehavior after)
    {
        VROptionControl button = null!;
        using var rig = new TourLogicRig(l =>
        {
            new SceneObject("Input").AddComponent<InputHelper>();
            button = new SceneObject("Look button").AddComponent<VROptionControl>();
            l.lookButtonBehaviorButton = button;
        });
        // Set after the rig is built, so nothing done during set-up can replace the starting
        // value. The button works as an on-off switch: either look trigger goes to none, and none
        // goes to the quick one.
        VROptionControl.globalLookTriggerBehavior = before;
        button.Activate();
        Assert.Equal(after, VROptionControl.globalLookTriggerBehavior);
    }

    [Fact]
    public void TheRowsReachTheEffectComponentsThroughTheirValues()
    {
        AdjustBrightnessByDistance brightness = null!;
        AdjustLightIntensityByDistance sunlight = null!;
        AdjustAtmosphereHeightBasedOnDevice pollux = null!;
        RotatingSelf lunarOrbit = null!;
        using var rig = new TourLogicRig(l =>
        {
            brightness = new SceneObject("Brightness").AddComponent<AdjustBrightnessByDistance>();
            sunlight = new SceneObject("Sunlight").AddComponent<AdjustLightIntensityByDistance>();
            pollux = new SceneObject("Pollux atmosphere").AddComponent<AdjustAtmosphereHeightBasedOnDevice>();
            lunarOrbit = new SceneObject("Lunar orbit").AddComponent<RotatingSelf>();
            l.brightnessAdjusters!.Add(brightness);
            l.sunlightIntensityAdjusterMobile = sunlight;
            l.polluxAtmosphereParameters = pollux;
            l.lunarOrbit = lunarOrbit;
        });
        // Read before any event is played, so 0.6 comes from set-up alone and the later 10 from
        // the script.
        Assert.Equal(0.6f, sunlight.maxIntensity);
        rig.Run("travel VantagePoint, arrive VantagePoint, arrive DistancesExpanded");
        Assert.Equal(1f, brightness.maxBrightness);
        Assert.Equal(-5f, lunarOrbit.rotationSpeed);
        Assert.Equal(10f, sunlight.maxIntensity);
        Assert.Equal((30000f, 4f), (pollux.atmosphereHeightForMobile, pollux.luminosityForMobile));
        // Raised by hand so that finding it false afterwards can only be the work of the
        // departures.
        DebrisController.isFollowingObserver = true;
        rig.Run("depart VantagePoint, depart VYCMMovedCloser");
        Assert.Equal(0.3f, brightness.maxBrightness);
        Assert.False(DebrisController.isFollowingObserver);
    }
}
