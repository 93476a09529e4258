using System.Collections;
using System.Numerics;

namespace Corvantis.Core.Phases;

// The phase-switch destination: the next phase comes on with the record's camera, fog and ambient settings (and its
// reference camera, which a ReferenceCameraTransfer of its own carries over), is warmed up behind the sphere (.WarmUp.cs), and
// becomes completely loaded.
public partial class AppPhaseController
{
    private ReferenceCameraTransfer? referenceCamera;

    // Where the rig was, and its scale, when a record asked to remember them; a later record may put them back.
    private Vector3 rememberedCameraWorldPosition = Vector3.Zero;
    private Vector3 rememberedCameraLocalScale = Vector3.One;

    /// <summary>What carries the next phase's reference camera over to the rig, and the secondary camera it attached.</summary>
    private ReferenceCameraTransfer ReferenceCamera => referenceCamera ??= new ReferenceCameraTransfer(this);

    /// <summary>Gives <paramref name="destination"/> a component of the original's exact type (its own or a new one) with every public field copied.</summary>
    public static Component CopyComponent(Component original, SceneObject destination) =>
        ReferenceCameraTransfer.CopyComponent(original, destination);

    /// <summary>Whether a reference camera's component of this type is copied to the rig's cameras; the base type name is not consulted.</summary>
    public static bool IsCopyableReferenceCameraComponent(string componentBaseTypeName, string componentTypeName) =>
        ReferenceCameraTransfer.IsCopyableReferenceCameraComponent(componentBaseTypeName, componentTypeName);

    private IEnumerator SwitchPhase(Run run)
    {
        var info = run.Info;
        var rig = cameraBase;
        Debug(rig.Exists() ? "[{0}] camerabase still exists! (2)" : "[{0}] camerabase no longer exists! (2)");

        var next = info.transitionToNextPhase;
        if (!NextPhaseIsUsable(info, next)) yield break;

        var previous = CurrentPhase;
        CurrentPhase = next;
        CurrentPhaseIsCompletelyLoaded = false;
        if (next is null)
        {
            ConfirmQuit(info.hardQuit);
            if (info.doGarbageCollection) Application.CollectGarbage();
            yield break;
        }

        EnterPhase(info, next, previous, rig);
        yield return WarmUpPhase(info, rig);

        phaseTimeElapsedInSeconds = 0f;
        CurrentPhaseIsCompletelyLoaded = true;
        Debug("[" + Frame + "] CurrentPhaseIsCompletelyLoaded is now true");
        ResetClockDelta();
        if (info.cameraPathToStart.Exists()) StartRoutine(StartPathAnimationAfterDelay(info.cameraPathToStart, info.delayBeforeStartingCameraPath));
        SendInputs(info);
        // This one falls in the new phase's first frames (a scene's, after a load): a quick pass; the next arrival's gives memory back.
        // A compacting pass here, behind the arrival's opaque sphere, would take back the load's large-object holes sooner, but
        // costs this frame 70-120 ms on a busy machine.
        if (info.doGarbageCollection) Application.CollectGarbage(returnMemory: false);
    }

    /// <summary>False (one error line) when the record's next phase is gone or missing from the scene file; an empty next phase is usable: it quits.</summary>
    private static bool NextPhaseIsUsable(AppPhaseTransitionInfo info, SceneObject? next)
    {
        if (next is not null && next.IsDestroyed)
        {
            // A phase that is gone is a fault of the data, not a request to quit: stay where we are.
            Log.Error($"[AppPhaseController] transition '{info.Name}': its next phase no longer exists; staying in the current phase");
            return false;
        }
        if (next is null && SceneFile.HasBrokenReference(info, nameof(AppPhaseTransitionInfo.transitionToNextPhase)))
        {
            // The scene file named a phase it does not hold; an empty next phase would mean quit.
            Log.Error($"[AppPhaseController] transition '{info.Name}': its next phase is missing from the scene file; staying in the current phase");
            return false;
        }
        return true;
    }

    /// <summary>Switches the next phase on (and the previous one off) with the record's camera and render settings.</summary>
    private void EnterPhase(AppPhaseTransitionInfo info, SceneObject next, SceneObject? previous, CameraBase? rig)
    {
        if (!ReferenceEquals(next, previous))
        {
            Debug("about to activate new phase '" + next.Name + "'...");
            next.SetActive(true);
            currentPhaseTransitions = RecordsOf(next);
        }
        else Debug("staying in same phase '" + next.Name + "'.");

        if (info.rememberCameraPosition && rig.Exists()) rememberedCameraWorldPosition = rig.Transform.Position;
        if (info.rememberCameraScale && rig.Exists()) rememberedCameraLocalScale = rig.Transform.LocalScale;

        if (info.updateCameraParameters) ApplyCameraParameters(info, next, rig);
        if (info.updateCameraEffectsFromReference) ReferenceCamera.Apply(info, next, rig);
        ApplyRenderSettings(info);

        if (previous.Exists() && !ReferenceEquals(previous, next)) previous.SetActive(false);
        info.triggerTransitionNow = false;
    }

    private static void ApplyRenderSettings(AppPhaseTransitionInfo info)
    {
        if (info.updateFogParameters)
        {
            RenderSettings.Fog = info.fog;
            RenderSettings.FogColor = info.fogColor;
            RenderSettings.FogDensity = info.fogDensity;
            RenderSettings.FogMode = info.fogMode;
            RenderSettings.FogStartDistance = info.linearFogStart;
            RenderSettings.FogEndDistance = info.linearFogEnd;
        }
        if (info.updateAmbientColor)
        {
            RenderSettings.AmbientLight = info.ambientColor;
            RenderSettings.AmbientIntensity = info.ambientIntensity;
        }
    }

    private void ApplyCameraParameters(AppPhaseTransitionInfo info, SceneObject next, CameraBase? rig)
    {
        if (!info.cameraSpawn.Exists())
        {
            var spawn = next.GetComponentInChildren<AppPhaseCameraSpawn>(false);
            if (spawn is not null) info.cameraSpawn = spawn.Transform;
        }
        if (rig.Exists() && info.cameraSpawn.Exists())
        {
            var t = rig.Transform;
            t.SetParent(info.cameraSpawn, true);
            var look = rig.SceneObject.GetComponentInChildren<LookCamera>(true);
            if (look is not null) look.Enabled = !(CameraBase.isVRMode || info.enableFlightCamera);
            if (info.restoreRememberedCameraPosition) t.Position = rememberedCameraWorldPosition;
            else t.LocalPosition = Vector3.Zero;
            t.LocalRotation = Quaternion.Identity;
            look?.ResetMouselook();
            t.LocalScale = info.restoreRememberedCameraScale ? rememberedCameraLocalScale : Vector3.One;
        }
        if (rig.Exists())
        {
            rig.BackgroundColor = info.backgroundColor;
            rig.NearClipPlane = info.nearClipPlane;
            rig.FarClipPlane = info.farClipPlane;
            rig.ClearFlags = info.skyboxToUse is not null ? CameraClearFlags.Skybox : CameraClearFlags.SolidColor;
        }
        RenderSettings.Skybox = info.skyboxToUse;
        if (rig.Exists() && !info.transitionSphereOverride.Exists() && transitionObject.Exists())
            transitionObject.Transform.Position = rig.GetEffectivePosition(false);
    }

    /// <summary>Starts a camera path once the current phase is completely loaded and the delay (on scaled time) has passed.</summary>
    public IEnumerator StartPathAnimationAfterDelay(CameraPathBezierAnimator pathAnimation, float delayInSeconds)
    {
        while (!CurrentPhaseIsCompletelyLoaded) yield return null;
        yield return new WaitForSeconds(delayInSeconds);
        if (pathAnimation.Exists()) pathAnimation.Play(-1f);
    }
}
