using System.Collections;
using System.Numerics;

namespace Corvantis.Core.Phases;

// The phase-switch destination: the next phase comes on with the record's camera, fog and ambient settings, is warmed up
// behind the sphere, and becomes completely loaded.
public partial class AppPhaseController
{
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
        if (info.doGarbageCollection) Application.CollectGarbage();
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
        if (info.updateCameraEffectsFromReference) ApplyReferenceCamera(info, next, rig);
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

    /// <summary>Behind the sphere: the preload objects shown once, the record's frames rendered, then one frame from each of its poses.</summary>
    private IEnumerator WarmUpPhase(AppPhaseTransitionInfo info, CameraBase? rig)
    {
        if (info.loadObjectsBeforePhaseEntry) yield return LoadPreloadObjects();
        yield return RenderFramesBeforeFadeIn(info);

        if (info.renderFromThesePositionsBeforeEntering is not { Count: > 0 } poses || !rig.Exists()) yield break;
        var savedPosition = rig.Transform.Position;
        var savedRotation = rig.Transform.Rotation;
        foreach (var pose in poses)
        {
            if (!pose.Exists()) continue;
            rig.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
            yield return null;
        }
        if (rig.Exists()) rig.Transform.SetPositionAndRotation(savedPosition, savedRotation);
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

    // ---------------------------------------------------------------- reference camera

    /// <summary>The rig takes the next phase's reference camera: its settings, its secondary camera object and its effect components.</summary>
    private void ApplyReferenceCamera(AppPhaseTransitionInfo info, SceneObject next, CameraBase? rig)
    {
        if (secondaryCameraObject.Exists()) Destroy(secondaryCameraObject);
        secondaryCameraObject = null;

        var reference = FindReferenceCamera(info.cameraSpawn.Exists() ? info.cameraSpawn.SceneObject : next);
        if (reference is null) return;

        Debug("updating camera effects from reference camera '" + reference.Name + "'...");
        var referenceCamera = reference.GetComponent<Camera>();
        if (rig.Exists() && referenceCamera.Exists())
        {
            rig.BackgroundColor = referenceCamera.BackgroundColor;
            rig.NearClipPlane = referenceCamera.NearClipPlane;
            rig.FarClipPlane = referenceCamera.FarClipPlane;
            rig.ClearFlags = referenceCamera.ClearFlags;
            rig.CullingMask = referenceCamera.CullingMask;
        }

        if (reference.secondaryCameraObject.Exists()) AttachSecondaryCamera(reference, rig);

        if (!rig.Exists()) return;
        foreach (var camera in rig.GetAllCameras())
            if (camera.Exists()) CopyReferenceEffects(reference, camera);
    }

    /// <summary>The first reference camera below <paramref name="root"/> (inactive ones included) whose parent is active.</summary>
    private static AppPhaseReferenceCamera? FindReferenceCamera(SceneObject root)
    {
        foreach (var candidate in root.GetComponentsInChildren<AppPhaseReferenceCamera>(true))
        {
            var parent = candidate.Transform.Parent;
            if (parent.Exists() && parent.SceneObject.ActiveInHierarchy) return candidate;
        }
        return null;
    }

    private void AttachSecondaryCamera(AppPhaseReferenceCamera reference, CameraBase? rig)
    {
        var secondary = reference.secondaryCameraObject!;
        if (reference.attachSecondaryCameraObjectToCameraBase && rig.Exists())
        {
            var parent = CameraBase.isVRMode || !rig.standardCamera.Exists() ? rig.Transform : rig.standardCamera.Transform;
            secondary.Transform.SetParent(parent, false);
            secondary.Transform.LocalPosition = Vector3.Zero;
            secondary.Transform.LocalRotation = Quaternion.Identity;
            secondary.Transform.LocalScale = Vector3.One;
        }
        secondary.SetActive(true);
        secondaryCameraObject = secondary;
    }

    /// <summary>Switches off the rig camera's copyable components, then copies the reference's onto it, each as enabled as the original.</summary>
    private void CopyReferenceEffects(AppPhaseReferenceCamera reference, Camera camera)
    {
        foreach (var component in camera.SceneObject.Components.ToArray())
        {
            var type = component.GetType();
            var baseName = type.BaseType?.Name ?? "";
            Debug("  found '" + baseName + " / " + type.Name);
            if (component is Behaviour behaviour && IsCopyableReferenceCameraComponent(baseName, type.Name))
            {
                Debug("  disabling existing camera component '" + camera.Name + "': " + type.Name + " (" + baseName + ")");
                behaviour.Enabled = false;
            }
        }
        foreach (var component in reference.SceneObject.Components.ToArray())
        {
            var type = component.GetType();
            var baseName = type.BaseType?.Name ?? "";
            if (!IsCopyableReferenceCameraComponent(baseName, type.Name)) continue;
            Debug("copying reference component to '" + camera.Name + "': " + type.Name + " (" + baseName + ")");
            var copy = CopyComponent(component, camera.SceneObject);
            if (copy is Behaviour copied && component is Behaviour original) copied.Enabled = original.Enabled;
        }
    }
}
