using System.Numerics;
using System.Reflection;

namespace Corvantis.Core.Phases;

/// <summary>
/// The reference camera of a phase switch, for a phase controller: the rig takes the next phase's reference camera settings,
/// attaches its secondary camera object (destroying the one a switch before attached), and its cameras take copies of the
/// reference's effect components, all but the types that stay the rig's own.
/// </summary>
internal sealed class ReferenceCameraTransfer(AppPhaseController controller)
{
    // Type names whose components stay as they are on the rig's cameras when a phase copies its reference camera's effects.
    private static readonly string[] NotCopiedTypeNames =
        ["AppPhaseReferenceCamera", "BlackSmearCorrection", "LookCamera", "NoiseAndGrain", "CameraExtender", "Behaviour", "Transform", "Camera"];

    private static readonly string[] NotCopiedTypePrefixes = ["OVR", "Audio", "SteamVR"];

    // The reference's secondary camera currently attached; the next phase switch with a reference camera destroys it.
    private SceneObject? secondaryCameraObject;

    /// <summary>The rig takes the next phase's reference camera: its settings, its secondary camera object and its effect components.</summary>
    public void Apply(AppPhaseTransitionInfo info, SceneObject next, CameraBase? rig)
    {
        if (secondaryCameraObject.Exists()) EngineObject.Destroy(secondaryCameraObject);
        secondaryCameraObject = null;

        var reference = FindReferenceCamera(info.cameraSpawn.Exists() ? info.cameraSpawn.SceneObject : next);
        if (reference is null) return;

        controller.Debug("updating camera effects from reference camera '" + reference.Name + "'...");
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
            controller.Debug("  found '" + baseName + " / " + type.Name);
            if (component is Behaviour behaviour && IsCopyableReferenceCameraComponent(baseName, type.Name))
            {
                controller.Debug("  disabling existing camera component '" + camera.Name + "': " + type.Name + " (" + baseName + ")");
                behaviour.Enabled = false;
            }
        }
        foreach (var component in reference.SceneObject.Components.ToArray())
        {
            var type = component.GetType();
            var baseName = type.BaseType?.Name ?? "";
            if (!IsCopyableReferenceCameraComponent(baseName, type.Name)) continue;
            controller.Debug("copying reference component to '" + camera.Name + "': " + type.Name + " (" + baseName + ")");
            var copy = CopyComponent(component, camera.SceneObject);
            if (copy is Behaviour copied && component is Behaviour original) copied.Enabled = original.Enabled;
        }
    }

    /// <summary>Gives <paramref name="destination"/> a component of the original's exact type (its own or a new one) with every public field copied.</summary>
    public static Component CopyComponent(Component original, SceneObject destination)
    {
        var type = original.GetType();
        Component? copy = null;
        foreach (var c in destination.Components)
            if (c.GetType() == type && !c.IsDestroyed) { copy = c; break; }
        copy ??= destination.AddComponent(type);
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.IsInitOnly || field.IsLiteral) continue;
            field.SetValue(copy, field.GetValue(original));
        }
        return copy;
    }

    /// <summary>Whether a reference camera's component of this type is copied to the rig's cameras; the base type name is not consulted.</summary>
    public static bool IsCopyableReferenceCameraComponent(string componentBaseTypeName, string componentTypeName)
    {
        if (componentTypeName is null) return false;
        foreach (var name in NotCopiedTypeNames)
            if (componentTypeName == name) return false;
        foreach (var prefix in NotCopiedTypePrefixes)
            if (componentTypeName.StartsWith(prefix, StringComparison.Ordinal)) return false;
        return true;
    }
}
