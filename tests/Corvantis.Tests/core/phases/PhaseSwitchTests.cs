/*
 * Follows complete switches from one phase to another and checks what they change: event order,
 * the rig's place and camera settings, preloaded objects, copied camera effects and camera paths.
 * The tests build their phases and records before Begin, trigger one record and step until the
 * transition ends, often sampling state along the way because much of it lasts only a frame.
 * CopyableReferenceCameraComponents needs no rig and asks the controller directly which component
 * types may be copied from a reference camera. SampleGrade and SampleImageEffect stand for effects
 * that are copied or already present.
 */
using System.Numerics;

namespace Corvantis.Tests.Core.Phases;

[Collection(EngineRuntimeCollection.Name)]
public class PhaseSwitchTests
{
    /// <summary>
    /// The last column counts the frames from the about-to-fade-in event to the start of the
    /// fade-in: 2 without a delay and 60 for a delay of one second.
    /// </summary>
    [Theory]
    [InlineData(2, 0f, 2)]
    [InlineData(2, 1f, 60)]
    public void VisibleChangesComeInOrderWithWarmUpFramesAndTheDelayBeforeFadingIn(int frames, float delay, int framesBeforeFadeIn)
    {
        using var rig = PhaseRig.Create();
        var first = PhaseRig.Phase("First", active: true);
        var second = PhaseRig.Phase("Second", position: new Vector3(100f, 0f, 0f));
        var spawnObject = new SceneObject("Spawn");
        spawnObject.Transform.SetParent(second.Transform, false);
        var spawn = spawnObject.AddComponent<AppPhaseCameraSpawn>();
        var go = PhaseRig.SwitchTo(first, "ToSecond", second, r =>
        {
            r.framesToRenderBeforeFadeIn = frames;
            r.delayBeforeFadingIn = delay;
            r.backgroundColor = new Color(0.1f, 0.2f, 0.3f, 1f);
            r.farClipPlane = 5000f;
            r.updateFogParameters = true;
            r.fog = true;
            r.fogColor = new Color(0.5f, 0f, 0f, 1f);
            r.updateAmbientColor = true;
            r.ambientColor = new Color(0.2f, 0.2f, 0.2f, 1f);
            r.inputToSend = "Arrived";
        });
        var events = new List<(string What, int Frame)>();
        // Stores the frame number with the name, so that the order and the distance between events
        // can both be checked later.
        void Note(string what) => events.Add((what, Time.FrameCount));
        // This event comes before the switch: First is still current and Second still off.
        // Handlers that need the old phase can rely on that.
        AppPhaseController.FadeOutCompleteEvent += _ =>
        {
            Assert.Same(first, AppPhaseController.CurrentPhase);
            Assert.False(second.ActiveSelf);
            Note("fade-out complete");
        };
        AppPhaseController.AboutToFadeInEvent += name =>
        {
            Assert.Equal("ToSecond", name);
            Assert.True(AppPhaseController.CurrentPhaseIsCompletelyLoaded);
            Note("about to fade in");
        };
        // The record's event precedes the controller's, and the faded-in flag goes up between the
        // two. IsTransitioning is still true in the controller's handler, so the run ends only
        // afterwards.
        go.FadeInCompleteEvent += () =>
        {
            Assert.False(AppPhaseController.CurrentPhaseIsCompletedFadedIn);
            Note("record fade-in complete");
        };
        AppPhaseController.FadeInCompleteEvent += () =>
        {
            Assert.True(AppPhaseController.CurrentPhaseIsCompletedFadedIn);
            Assert.True(AppPhaseController.IsTransitioning);
            Note("fade-in complete");
        };
        rig.Begin(first);
        go.TriggerNow();

        // Stops at the first event, which is the fade-out, so the checks below see the state at
        // the end of that same frame.
        Assert.True(rig.StepUntil(() => events.Count > 0));
        // Everything of the switch happened in the frame of the fade-out events, behind the sphere.
        Assert.Same(second, AppPhaseController.CurrentPhase);
        Assert.False(AppPhaseController.CurrentPhaseIsCompletelyLoaded);
        Assert.True(second.ActiveSelf);
        Assert.False(first.ActiveSelf);
        Assert.Same(spawn.Transform, rig.Rig.Transform.Parent);
        // The test never assigns cameraSpawn; the switch has to find the spawn inside the new
        // phase and store it in the record.
        Assert.Same(spawn.Transform, go.cameraSpawn);
        Assert.Equal(new Vector3(100f, 0f, 0f), rig.Rig.Transform.Position);
        Assert.Equal(5000f, rig.Rig.FarClipPlane);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 1f), rig.Rig.BackgroundColor);
        // The record sets only a background colour and no clear flags, yet the camera has to end
        // up clearing to that colour.
        Assert.Equal(CameraClearFlags.SolidColor, rig.Rig.ClearFlags);
        Assert.True(RenderSettings.Fog);
        Assert.Equal(FogMode.Linear, RenderSettings.FogMode);
        Assert.Equal(new Color(0.2f, 0.2f, 0.2f, 1f), RenderSettings.AmbientLight);
        Assert.Equal(1f, rig.Opacity);

        var switched = events[0].Frame;
        var inputSeen = false;
        // The press is polled first and accumulated with a non-short-circuit operator, so it is
        // looked at in each step and remembered after it has passed. Testing IsTransitioning first
        // would hide it until the last step.
        Assert.True(rig.StepUntil(() => (inputSeen |= InputHelper.WasFunctionPressed("Arrived")) && !AppPhaseController.IsTransitioning));
        Assert.True(inputSeen);
        Assert.Equal(["fade-out complete", "about to fade in", "record fade-in complete", "fade-in complete"], events.Select(e => e.What));
        // With 2 warm-up frames the phase counts as loaded, and the about-to-fade-in event comes,
        // 2 frames after the switch.
        Assert.Equal(frames, events[1].Frame - switched);
        Assert.True(rig.Kit.Log.Contains($"[{switched + frames}] CurrentPhaseIsCompletelyLoaded is now true"));
        Assert.True(rig.Kit.Log.Contains($"[{events[1].Frame + framesBeforeFadeIn}] About to begin fade-in..."));
        // The phase time restarted when the phase was declared loaded.
        Assert.Equal((Time.FrameCount - switched - frames) * PhaseRig.Dt, rig.Controller.PhaseTimeElapsedInSeconds, 2);
    }

    [Fact]
    public void SwitchingToTheSamePhaseKeepsItsRecordsAndStillMovesTheRig()
    {
        using var rig = PhaseRig.Create();
        var phase = PhaseRig.Phase("Only", position: new Vector3(0f, 0f, 50f));
        var spawn = new SceneObject("Spawn");
        spawn.Transform.SetParent(phase.Transform, false);
        spawn.AddComponent<AppPhaseCameraSpawn>();
        var again = PhaseRig.SwitchTo(phase, "Again", phase);
        rig.Begin(phase);
        // Kept to compare by reference: staying in the same phase must not build a new list of
        // records.
        var records = rig.Controller.CurrentPhaseTransitions;
        again.TriggerNow();
        Assert.True(rig.StepUntil(() => !AppPhaseController.IsTransitioning));
        Assert.True(rig.Kit.Log.Contains("staying in same phase 'Only'."));
        Assert.True(phase.ActiveSelf);
        Assert.Same(records, rig.Controller.CurrentPhaseTransitions);
        // The rig starts away from the spawn, so reaching z = 50 shows that the move is made
        // although the phase does not change.
        Assert.Equal(new Vector3(0f, 0f, 50f), rig.Rig.Transform.Position);
    }

    [Fact]
    public void PreloadShowsEachObjectOnceAtScaleOneAndPutsItBack()
    {
        using var rig = PhaseRig.Create();
        var first = PhaseRig.Phase("First", active: true);
        var second = PhaseRig.Phase("Second");
        // Gives Big a parent of its own, so the test can tell whether it returns there from the
        // preload root.
        var shelf = new SceneObject("Shelf");
        var big = new SceneObject("Big");
        big.Transform.SetParent(shelf.Transform, false);
        big.Transform.LocalPosition = new Vector3(7f, 0f, 0f);
        big.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var hidden = new SceneObject("Hidden");
        hidden.SetActive(false);
        var preloadRoot = new SceneObject("PreloadRoot");
        var list = new SceneObject("Preload");
        list.Transform.SetParent(second.Transform, false);
        var preload = list.AddComponent<ObjectsToPreload>();
        // One distance for each object, 10 for Big and 20 for Hidden.
        preload.objectsToLoad = [big, hidden];
        preload.objectDistancesInFrontOfObserver = [10f, 20f];
        preload.preloadRoot = preloadRoot.Transform;
        var go = PhaseRig.SwitchTo(first, "ToSecond", second, r => r.loadObjectsBeforePhaseEntry = true);
        var seen = new List<(string, Vector3, bool)>();
        rig.Begin(first);
        go.TriggerNow();
        Assert.True(rig.StepUntil(() =>
        {
            // Records an object for each step in which it is active under the preload root. A
            // second step there would add a second entry and break the comparison below, which
            // also demands that Big comes before Hidden and that both have scale one.
            foreach (var o in new[] { big, hidden })
                if (o.ActiveSelf && o.Transform.Parent == preloadRoot.Transform) seen.Add((o.Name, o.Transform.LocalScale, true));
            return !AppPhaseController.IsTransitioning;
        }));
        Assert.Equal([("Big", Vector3.One, true), ("Hidden", Vector3.One, true)], seen);
        Assert.Same(shelf.Transform, big.Transform.Parent);
        Assert.Equal(new Vector3(7f, 0f, 0f), big.Transform.LocalPosition);
        Assert.Equal(new Vector3(2f, 2f, 2f), big.Transform.LocalScale);
        // The active state is restored per object: Big was on before the preload and stays on,
        // Hidden goes off again.
        Assert.True(big.ActiveSelf);
        Assert.False(hidden.ActiveSelf);
    }

    [Fact]
    public void ReferenceCameraLookAndEffectsAreCopiedToTheRig()
    {
        using var rig = PhaseRig.Create();
        var cameraObject = rig.Rig.standardCamera!.SceneObject;
        // Two components the camera has from the start: the effect has to give way to the
        // reference's effects, the mouselook has to stay.
        var ownEffect = cameraObject.AddComponent<SampleImageEffect>();
        var look = cameraObject.AddComponent<LookCamera>();
        var first = PhaseRig.Phase("First", active: true);
        var second = PhaseRig.Phase("Second");
        // A reference under a switched-off part of the phase comes first in the hierarchy and is passed over.
        var offPart = new SceneObject("OffPart");
        offPart.Transform.SetParent(second.Transform, false);
        offPart.SetActive(false);
        var passedOver = new SceneObject("PassedOver");
        passedOver.Transform.SetParent(offPart.Transform, false);
        // A value found nowhere else, so taking the wrong reference would show up as a far clip
        // plane of 999.
        passedOver.AddComponent<Camera>().FarClipPlane = 999f;
        passedOver.AddComponent<AppPhaseReferenceCamera>();
        var referenceObject = new SceneObject("Reference");
        referenceObject.Transform.SetParent(second.Transform, false);
        var referenceCamera = referenceObject.AddComponent<Camera>();
        referenceCamera.FarClipPlane = 123f;
        referenceCamera.CullingMask = 5;
        referenceCamera.ClearFlags = CameraClearFlags.Depth;
        var effect = referenceObject.AddComponent<SampleGrade>();
        // Differs from the field's default of 0.2, so finding 0.7 on the copy shows that field
        // values are carried over and not only the type.
        effect.strength = 0.7f;
        referenceObject.AddComponent<AppPhaseReferenceCamera>();
        var go = PhaseRig.SwitchTo(first, "ToSecond", second, r => r.updateCameraEffectsFromReference = true);
        rig.Begin(first);
        go.TriggerNow();
        Assert.True(rig.StepUntil(() => !AppPhaseController.IsTransitioning));
        // The reference is only a template and is switched off by the time the run ends.
        Assert.False(referenceObject.ActiveSelf);

        Assert.Equal(123f, rig.Rig.FarClipPlane);
        Assert.Equal(5, rig.Rig.CullingMask);
        Assert.Equal(CameraClearFlags.Depth, rig.Rig.ClearFlags);
        // The camera's earlier effect is switched off but stays on the object.
        Assert.False(ownEffect.Enabled);
        var copy = cameraObject.GetComponent<SampleGrade>();
        Assert.NotNull(copy);
        Assert.Equal(0.7f, copy.strength);
        Assert.True(copy.Enabled);
        // The mouselook is the rig's own and never counts as an effect: neither switched off nor copied.
        Assert.True(look.Enabled);
        Assert.Single(cameraObject.GetComponents<LookCamera>());
    }

    [Fact]
    public void UnderOpenVrTheEyeCamerasKeepThePlugInsComponentsWhenEffectsAreCopied()
    {
        Camera left = null!, right = null!;
        // The callback builds the eye cameras under an origin and hands that origin to the
        // CameraBase. It also fills left and right, which the checks at the end need.
        using var rig = PhaseRig.Create(PlatformManager.Hardware.Vive, PlatformManager.SDK.SteamVRSDK, cameraBase =>
        {
            var origin = new SceneObject("OpenVROrigin");
            origin.Transform.SetParent(cameraBase.Transform, false);
            Camera Eye(string name, float x)
            {
                var o = new SceneObject(name);
                o.Transform.SetParent(origin.Transform, false);
                o.Transform.LocalPosition = new Vector3(x, 1.5f, 0f);
                o.AddComponent<SteamVR_Camera>();
                o.AddComponent<SampleImageEffect>();
                return o.AddComponent<Camera>();
            }
            left = Eye("Camera (left eye)", -0.03f);
            right = Eye("Camera (right eye)", 0.03f);
            cameraBase.steamvrOrigin = origin;
        });
        var first = PhaseRig.Phase("First", active: true);
        var second = PhaseRig.Phase("Second", position: new Vector3(0f, 0f, 40f));
        var spawn = new SceneObject("Spawn");
        spawn.Transform.SetParent(second.Transform, false);
        spawn.AddComponent<AppPhaseCameraSpawn>();
        // This reference hangs below the spawn and not directly under the phase, so it has to be
        // found deeper in the hierarchy.
        var reference = new SceneObject("Reference");
        reference.Transform.SetParent(spawn.Transform, false);
        reference.AddComponent<Camera>();
        reference.AddComponent<SampleGrade>();
        reference.AddComponent<AppPhaseReferenceCamera>();
        var go = PhaseRig.SwitchTo(first, "ToSecond", second, r => r.updateCameraEffectsFromReference = true);
        rig.Begin(first);
        go.TriggerNow();
        Assert.True(rig.StepUntil(() => !AppPhaseController.IsTransitioning));

        // Both eyes need the same treatment: the plug-in's component stays on, the old effect goes
        // off and the reference's effect arrives switched on.
        foreach (var eye in new[] { left, right })
        {
            Assert.True(eye.SceneObject.GetComponent<SteamVR_Camera>()!.Enabled, eye.Name);
            Assert.False(eye.SceneObject.GetComponent<SampleImageEffect>()!.Enabled, eye.Name);
            Assert.True(eye.SceneObject.GetComponent<SampleGrade>() is { Enabled: true }, eye.Name);
        }
        // The observer is still the left eye at the spawn, not the rig's root.
        Assert.Same(left, rig.Rig.GetEffectiveObserver());
        // The spawn at z = 40 plus the left eye's own offset of (-0.03, 1.5, 0) gives the expected
        // point.
        Assert.True(Vector3.Distance(new Vector3(-0.03f, 1.5f, 40f), rig.Rig.GetEffectivePosition(false)) < 1e-4f);
    }

    [Fact]
    public void TheNewPhasesCameraPathStartsAfterItsDelayAndTheOldOneStopsWhenCovered()
    {
        using var rig = PhaseRig.Create();
        var first = PhaseRig.Phase("First", active: true);
        var second = PhaseRig.Phase("Second");
        var oldPath = new SceneObject("OldPath").AddComponent<CameraPathBezierAnimator>();
        // Has to be playing before the switch, otherwise finding it stopped later would prove
        // nothing.
        oldPath.Play();
        var newPath = new SceneObject("NewPath").AddComponent<CameraPathBezierAnimator>();
        var go = PhaseRig.SwitchTo(first, "ToSecond", second, r =>
        {
            r.cameraPathToStop = oldPath;
            r.cameraPathToStart = newPath;
            r.delayBeforeStartingCameraPath = 0.5f;
        });
        rig.Begin(first);
        go.TriggerNow();
        // Without warm-up frames the phase is switched and declared loaded in one frame.
        Assert.True(rig.StepUntil(() => second.ActiveSelf));
        Assert.True(AppPhaseController.CurrentPhaseIsCompletelyLoaded);
        // The delay is measured from the loaded frame, which here is also the frame of the switch.
        var loaded = Time.FrameCount;
        Assert.False(oldPath.IsPlaying);
        Assert.True(rig.StepUntil(() => newPath.IsPlaying));
        // At about 1/60 second a step, the half-second delay takes 30 or 31 frames, 0.5 or 0.517
        // seconds; 29 or 32 would fall outside the range.
        Assert.InRange((Time.FrameCount - loaded) * PhaseRig.Dt, 0.49f, 0.53f);
    }

    /// <summary>
    /// The rows show where matching by name stops: CameraExtender is refused but CameraExtenderPlus
    /// is accepted, and OVRScreenFade is refused while MyOVRThing, with the same letters in the
    /// middle, is accepted.
    /// </summary>
    [Theory]
    [InlineData("BrightnessAndContrast", true)]
    [InlineData("SampleGrade", true)]
    [InlineData("AppPhaseReferenceCamera", false)]
    [InlineData("BlackSmearCorrection", false)]
    [InlineData("LookCamera", false)]
    [InlineData("NoiseAndGrain", false)]
    [InlineData("CameraExtender", false)]
    [InlineData("Camera", false)]
    [InlineData("Transform", false)]
    [InlineData("Behaviour", false)]
    [InlineData("OVRScreenFade", false)]
    [InlineData("AudioListener", false)]
    [InlineData("AudioLowPassFilter", false)]
    [InlineData("SteamVR_Camera", false)]
    [InlineData("CameraExtenderPlus", true)]
    [InlineData("MyOVRThing", true)]
    public void CopyableReferenceCameraComponents(string typeName, bool copyable)
    {
        // Asked twice with different first arguments, because the answer for these rows has to
        // depend on the type name alone.
        Assert.Equal(copyable, AppPhaseController.IsCopyableReferenceCameraComponent("Behaviour", typeName));
        Assert.Equal(copyable, AppPhaseController.IsCopyableReferenceCameraComponent("Anything", typeName));
    }
}

/// <summary>An image-effect component as a reference camera would carry one.</summary>
public class SampleGrade : Behaviour
{
    /// <summary>
    /// A test that checks copying has to set another value, since a newly added component already
    /// holds this one.
    /// </summary>
    public float strength = 0.2f;
}

/// <summary>A copyable component the rig's camera already has.</summary>
public class SampleImageEffect : Behaviour
{
}
