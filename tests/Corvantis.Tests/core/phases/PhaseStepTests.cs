/*
 * Runs whole transitions on a PhaseRig and checks one aspect of them per test: the remembered rig
 * pose, the secondary camera, the warm-up poses, self-destruction, narration and the cover sphere.
 * A test builds phases and records first, calls Begin on the starting phase, then triggers a
 * record and steps until IsTransitioning turns false or a logged point is reached. Run does the
 * trigger and the wait for tests that need only the end state; the others look in between, through
 * events or a check made at each step.
 */
using System.Numerics;

namespace Corvantis.Tests.Core.Phases;

/// <summary>Single steps of a transition run, one table each: what the step changes and what it leaves alone.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class PhaseStepTests
{
    /// <summary>A spawn at the phase's own place (a spawn sets its local position by the tracking space).</summary>
    private static void Spawn(SceneObject phase)
    {
        var o = new SceneObject(phase.Name + "Spawn");
        // Passing false keeps the local pose, so the spawn lands at the phase's place instead of
        // staying at the world origin.
        o.Transform.SetParent(phase.Transform, false);
        o.AddComponent<AppPhaseCameraSpawn>();
    }

    /// <summary>
    /// Fails if StepUntil gives up before the transition ends, so code after a call can rely on a
    /// finished run.
    /// </summary>
    private static void Run(PhaseRig rig, AppPhaseTransitionInfo record)
    {
        record.TriggerNow();
        Assert.True(rig.StepUntil(() => !AppPhaseController.IsTransitioning));
    }

    /// <summary>
    /// Positions that pass through parent transforms can pick up rounding, so they are compared by
    /// distance and not exactly.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Theory]
    // remember position, remember scale, restore position, restore scale -> where the rig ends after the second switch
    [InlineData(true, true, true, true, 5f, 0f, 2f)]
    [InlineData(true, false, true, true, 5f, 0f, 1f)]   // nothing remembered: the default scale (1, 1, 1)
    [InlineData(false, true, true, true, 0f, 0f, 2f)]   // nothing remembered: the default position (0, 0, 0)
    [InlineData(true, true, false, false, 0f, 300f, 1f)] // remembered but not asked for: the spawn
    [InlineData(false, false, false, false, 0f, 300f, 1f)]
    public void TheRigsPoseAndScaleAreRememberedByOneSwitchAndRestoredByALaterOne(
        bool rememberPosition, bool rememberScale, bool restorePosition, bool restoreScale, float x, float z, float scale)
    {
        using var rig = PhaseRig.Create();
        // Neither this position nor this scale matches a default or a spawn, so the pose after the
        // second switch tells where it came from.
        rig.Rig.Transform.Position = new Vector3(5f, 0f, 0f);
        rig.Rig.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var first = PhaseRig.Phase("First", active: true);
        var second = PhaseRig.Phase("Second", position: new Vector3(100f, 0f, 0f));
        var third = PhaseRig.Phase("Third", position: new Vector3(0f, 0f, 300f));
        Spawn(second);
        Spawn(third);
        // The remember flags sit on the first switch and the restore flags on the second, so what
        // was stored has to outlive the record that stored it.
        var away = PhaseRig.SwitchTo(first, "Away", second, r =>
        {
            r.rememberCameraPosition = rememberPosition;
            r.rememberCameraScale = rememberScale;
        });
        var back = PhaseRig.SwitchTo(second, "Back", third, r =>
        {
            r.restoreRememberedCameraPosition = restorePosition;
            r.restoreRememberedCameraScale = restoreScale;
        });
        rig.Begin(first);

        Run(rig, away);
        // Remembering must not change the first switch itself: whatever the row, the rig goes to
        // the spawn of Second with scale 1. In the first row the second switch then brings back x
        // = 5 and scale 2 instead of going to z = 300.
        AssertNear(new Vector3(100f, 0f, 0f), rig.Rig.Transform.Position);
        Assert.Equal(Vector3.One, rig.Rig.Transform.LocalScale);
        Run(rig, back);
        AssertNear(new Vector3(x, 0f, z), rig.Rig.Transform.Position);
        Assert.Equal(new Vector3(scale, scale, scale), rig.Rig.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, rig.Rig.Transform.LocalRotation);
    }

    [Theory]
    [InlineData(PlatformManager.SDK.NonVR, true, "StandardCamera")]
    [InlineData(PlatformManager.SDK.SteamVRSDK, true, "CameraBase")] // in VR mode it goes under the rig itself
    [InlineData(PlatformManager.SDK.NonVR, false, "Reference")]      // not attached: it stays where the phase has it
    public void TheReferencesSecondaryCameraIsAttachedShownAndDroppedByTheNextReference(PlatformManager.SDK sdk, bool attach, string parent)
    {
        using var rig = PhaseRig.Create(sdk: sdk);
        var first = PhaseRig.Phase("First", active: true);
        var second = PhaseRig.Phase("Second");
        var third = PhaseRig.Phase("Third");
        // Puts a camera and the reference component on one object inside the phase. Both phases
        // get one, because the secondary camera of the first is dropped only when a later switch
        // takes up another reference.
        AppPhaseReferenceCamera Reference(SceneObject phase)
        {
            var o = new SceneObject("Reference");
            o.Transform.SetParent(phase.Transform, false);
            o.AddComponent<Camera>();
            return o.AddComponent<AppPhaseReferenceCamera>();
        }
        var reference = Reference(second);
        var secondary = new SceneObject("Secondary");
        secondary.Transform.SetParent(reference.Transform, false);
        // An offset and a scale of 4 that attaching has to reset and that leaving it in place has
        // to keep.
        secondary.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        secondary.Transform.LocalScale = new Vector3(4f, 4f, 4f);
        // Starts switched off, so finding it active after the first run shows that the transition
        // turned it on.
        secondary.SetActive(false);
        reference.secondaryCameraObject = secondary;
        reference.attachSecondaryCameraObjectToCameraBase = attach;
        Reference(third);
        var away = PhaseRig.SwitchTo(first, "Away", second, r => r.updateCameraEffectsFromReference = true);
        var on = PhaseRig.SwitchTo(second, "On", third, r => r.updateCameraEffectsFromReference = true);
        rig.Begin(first);

        Run(rig, away);
        Assert.True(secondary.ActiveSelf);
        Assert.Equal(parent, secondary.Transform.Parent!.Name);
        // Attached, it takes over the pose of its new parent, so its local pose becomes neutral.
        // Left under the reference, it keeps its offset of (1, 2, 3).
        if (attach)
        {
            Assert.Equal(Vector3.Zero, secondary.Transform.LocalPosition);
            Assert.Equal(Quaternion.Identity, secondary.Transform.LocalRotation);
            Assert.Equal(Vector3.One, secondary.Transform.LocalScale);
        }
        else Assert.Equal(new Vector3(1f, 2f, 3f), secondary.Transform.LocalPosition);

        Run(rig, on);
        // Exists is false once the object is destroyed, and that is expected in the unattached row
        // as well.
        Assert.False(secondary.Exists());
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("A", "A")]
    [InlineData("A,B", "A,B")]
    [InlineData("A,gone,B", "A,B")] // a pose that no longer exists is passed over
    public void ThePhaseIsRenderedFromEachListedPoseForOneFrameBeforeItCountsAsLoaded(string listed, string seen)
    {
        using var rig = PhaseRig.Create();
        var first = PhaseRig.Phase("First", active: true);
        var second = PhaseRig.Phase("Second", position: new Vector3(0f, 0f, 50f));
        Spawn(second);
        var poses = new Dictionary<string, Transform>();
        var x = 0f;
        foreach (var name in listed.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var pose = new SceneObject(name).Transform;
            // The poses stand 10 apart along x: for A, gone and B they are at 10, 20 and 30, so
            // the rig's position identifies the pose. The turn of 90 degrees makes a rotation left
            // over at the end visible.
            pose.Position = new Vector3(x += 10f, 0f, 0f);
            pose.Rotation = Rotation3.Euler(0f, 90f, 0f);
            poses[name] = pose;
        }
        var go = PhaseRig.SwitchTo(first, "ToSecond", second, r => r.renderFromThesePositionsBeforeEntering = [.. poses.Values]);
        // Destroyed only after the record got its list, so the list still holds an entry for an
        // object that is gone.
        if (poses.TryGetValue("gone", out var gone)) EngineObject.DestroyImmediate(gone.SceneObject);
        var switched = false;
        AppPhaseController.FadeOutCompleteEvent += _ => switched = true;
        var frames = new List<string>();
        rig.Begin(first);

        go.TriggerNow();
        Assert.True(rig.StepUntil(() =>
        {
            // Samples only the steps after the fade-out and before the phase counts as loaded.
            // First throws when no living pose is at the rig's place, so a step spent elsewhere
            // fails the test. With an empty list a single such step would throw, which means the
            // phase has to be loaded without an extra frame.
            if (switched && !AppPhaseController.CurrentPhaseIsCompletelyLoaded)
                frames.Add(poses.First(p => p.Value.Exists() && Vector3.Distance(p.Value.Position, rig.Rig.Transform.Position) < 1e-4f).Key);
            return !AppPhaseController.IsTransitioning;
        }));
        Assert.Equal(seen, string.Join(",", frames));
        // After the last pose the rig has to be back at the spawn, with the 90 degree turn undone.
        AssertNear(new Vector3(0f, 0f, 50f), rig.Rig.Transform.Position);
        Assert.True(Rotation3.Angle(Quaternion.Identity, rig.Rig.Transform.Rotation) < 0.01f);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 3)] // without it the record fires again after each delay
    public void ASelfDestructingRecordSwitchesItselfOffAfterItsRunAndFiresNoMore(bool selfDestruct, int runs)
    {
        using var rig = PhaseRig.Create();
        var phase = PhaseRig.Phase("Only");
        var again = PhaseRig.Record(phase, "Again", r =>
        {
            // The record leads back to its own phase, so the phase stays current and the delay can
            // run out again.
            r.transitionToNextPhase = phase;
            r.automaticTransitionAfterDelay = true;
            r.automaticTransitionAfterDelayInSeconds = 0.2f;
            r.selfDestructAfterTransition = selfDestruct;
        });
        var done = 0;
        again.FadeInCompleteEvent += () =>
        {
            // Switched off before the record's own end-of-run event.
            Assert.Equal(!selfDestruct, again.Enabled);
            done++;
        };
        rig.Begin(phase);
        Assert.True(rig.StepUntil(() => done == runs));
        Assert.Equal(!selfDestruct, again.Enabled);
        // The repeating record has no end to wait for, so the checks below apply only to the
        // self-destructing one.
        if (!selfDestruct) return;
        // Sixty steps last about a second, several times the 0.2 second delay, so a record that
        // was still armed would have fired again.
        rig.Step(60);
        Assert.Equal(1, done);
        Assert.False(AppPhaseController.IsTransitioning);
    }

    [Theory]
    [InlineData(true, 0f, 1.5f)]
    [InlineData(false, 1f, 2f)]
    public void StopNarrationFadesOutTheNarrationTrackOverTheExitFadeAndLeavesMusic(bool stopNarration, float narrationTarget, float narrationFade)
    {
        using var rig = PhaseRig.Create();
        var hub = rig.AddAudioHub();
        var music = rig.Music("Theme");
        var narration = rig.Music("Narration");
        // The track number is what sets narration apart; the theme keeps its default track.
        narration.trackNumber = 1;
        var phase = PhaseRig.Phase("Menu");
        var record = PhaseRig.Record(phase, "Hush", r =>
        {
            r.transitionDestinationType = TransitionDestinationType.FadeAndSendInput;
            r.willOnlyBeTriggeredByScript = true;
            r.exitTransitionDurationInSeconds = 1.5f;
            r.stopNarration = stopNarration;
        });
        rig.Begin(phase);
        // Both start with a target volume of 1 and a fade of 2 seconds, the values the narration
        // must still show in the row without stopNarration.
        hub.PlayMusic(music, 1f, 2f);
        hub.PlayMusic(narration, 1f, 2f);
        rig.Step(2);

        record.TriggerNow();
        // Read before any step, so the fade has to be started by the trigger itself. With
        // stopNarration the fade time becomes the record's exit duration of 1.5 seconds.
        Assert.Equal(narrationTarget, narration.TargetVolume);
        Assert.Equal(narrationFade, narration.volumeFadeDurationInSeconds);
        Assert.Equal(1f, music.TargetVolume);
        Assert.True(rig.StepUntil(() => !AppPhaseController.IsTransitioning));
        // Once the run is over the narration has to have stopped playing, not merely reached a low
        // volume.
        Assert.Equal(stopNarration, !narration.IsPlaying);
        Assert.True(music.IsPlaying);
    }

    /// <summary>
    /// The record has a radius of 3 for the exit and 4 for the enter side, but they count only with
    /// the override flag; without it the scale is 10. A sphere of the record's own keeps its scale
    /// of 6 even with the flag set.
    /// </summary>
    public static TheoryData<bool, bool, bool, float, PhaseTransitionType, bool, float, string> SphereCases => new()
    {
        // enter side?, own sphere?, override radius?, rotation about X, type, drawn on top -> scale, shader
        { false, false, false, 30f, PhaseTransitionType.Fade, true, 10f, "Transition/Fade" },
        { false, false, true, 0f, PhaseTransitionType.Fade, false, 3f, "Transition/FadeNoOverlay" },
        { true, false, true, 45f, PhaseTransitionType.Fade, true, 4f, "Transition/Fade" },
        { true, false, false, 0f, PhaseTransitionType.FadingAlphaCutoff, false, 10f, "Transition/FadeNoOverlay" },
        { false, false, false, 0f, PhaseTransitionType.None, true, 10f, "" },
        // A record's own sphere is covered with the record's look but never moved, turned or scaled.
        { false, true, true, 30f, PhaseTransitionType.Fade, true, 6f, "Transition/Fade" },
    };

    [Theory]
    [MemberData(nameof(SphereCases))]
    public void TheCoverSphereIsSetUpPerSideFromTheRecord(bool enterSide, bool ownSphere, bool overrideRadius, float rotationX,
        PhaseTransitionType type, bool onTop, float scale, string shader)
    {
        using var rig = PhaseRig.Create();
        // Raises the camera so that a sphere centred on it, at height 1.5, can be told from one
        // left at the rig's root.
        rig.Rig.standardCamera!.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        var phase = PhaseRig.Phase("Menu");
        var texture = new Texture2D(2, 2);
        SceneObject? own = null;
        if (ownSphere)
        {
            own = new SceneObject("OwnSphere");
            own.Transform.Position = new Vector3(9f, 9f, 9f);
            own.Transform.LocalScale = new Vector3(6f, 6f, 6f);
            own.AddComponent<MeshFilter>();
            own.AddComponent<MeshRenderer>();
        }
        var red = new Color(1f, 0f, 0f, 1f);
        var blue = new Color(0f, 0f, 1f, 1f);
        var record = PhaseRig.Record(phase, "Look", r =>
        {
            r.transitionDestinationType = TransitionDestinationType.FadeAndSendInput;
            r.willOnlyBeTriggeredByScript = true;
            r.transitionSphereOverride = own;
            // Colours and radii are filled in for both sides and differ, so a value taken from the
            // wrong side shows up in the checks.
            r.exitTransitionColor = red;
            r.enterTransitionColor = blue;
            r.exitTransitionObjectRadius = 3f;
            r.enterTransitionObjectRadius = 4f;
            // The remaining fields are set only on the side under test; the other side keeps its
            // defaults.
            if (enterSide)
            {
                r.enterOverrideTransitionObjectRadius = overrideRadius;
                r.enterTransitionRotationAroundX = rotationX;
                r.enterTransitionType = type;
                r.enterTransitionDrawnOnTopOfEverything = onTop;
                r.enterTransitionTexture = texture;
            }
            else
            {
                r.exitOverrideTransitionObjectRadius = overrideRadius;
                r.exitTransitionRotationAroundX = rotationX;
                r.exitTransitionType = type;
                r.exitTransitionDrawnOnTopOfEverything = onTop;
                r.exitTransitionTexture = texture;
            }
        });
        rig.Begin(phase);
        record.TriggerNow();
        // The enter look exists only late in the run, so the log line just before the fade-in
        // marks the moment to look. The exit look is already there one step after the trigger.
        if (enterSide) Assert.True(rig.StepUntil(() => rig.Kit.Log.Contains("About to begin fade-in...")));
        else rig.Step();

        var sphere = own ?? rig.Sphere.SceneObject;
        var renderer = sphere.GetComponent<MeshRenderer>()!;
        Assert.Equal(new Vector3(scale, scale, scale), sphere.Transform.LocalScale);
        Assert.True(Rotation3.Angle(own is null ? Rotation3.Euler(rotationX, 0f, 0f) : Quaternion.Identity, sphere.Transform.LocalRotation) < 0.01f);
        AssertNear(own is null ? new Vector3(0f, 1.5f, 0f) : new Vector3(9f, 9f, 9f), sphere.Transform.Position);
        // The rig's own sphere has to stay off while the record's sphere does the covering.
        if (own is not null) Assert.False(rig.Sphere.Enabled);
        Assert.Equal(type != PhaseTransitionType.None, renderer.Enabled);
        // With type None the renderer is off, so there is no look left to check.
        if (type == PhaseTransitionType.None) return;

        var material = renderer.SharedMaterial!;
        Assert.Equal(shader, material.Shader.Name);
        Assert.Equal(enterSide ? blue : red, material.GetColor("_Color"));
        // The alpha-cutoff types are drawn as a plain fade, without their texture.
        var cutoff = type == PhaseTransitionType.FadingAlphaCutoff;
        Assert.Equal(!cutoff, ReferenceEquals(texture, material.GetTexture("_MainTex")));
        // The cutoff case changes the record itself: its texture field is emptied and its type
        // field reads Fade afterwards.
        Assert.Equal(cutoff ? null : texture, enterSide ? record.enterTransitionTexture : record.exitTransitionTexture);
        Assert.Equal(PhaseTransitionType.Fade, enterSide ? record.enterTransitionType : record.exitTransitionType);
        // Drawn on top, the material takes the controller's render queue; otherwise it keeps the
        // one its shader brings.
        if (onTop) Assert.Equal(rig.Controller.transitionRenderQueue, material.RenderQueue);
        else Assert.Equal(material.Shader.RenderQueue, material.RenderQueue);
    }
}
