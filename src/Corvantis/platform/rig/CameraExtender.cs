/*
 * Turns a held input into a smoothed move of the rig root along the observer's forward direction.
 * Start runs a coroutine that records the rest position and subscribes to the events; Update does
 * nothing until that has finished. A frame that passes the early checks clears the targets, casts
 * rays if extending is allowed, eases the current distance toward its target, places the root and
 * then fades the zoom scope. Both zoom flags are static and so shared by all extenders;
 * attemptingExtender records which one set the attempt flag, so that only this one releases it on
 * going away.
 */
using System.Collections;
using System.Numerics;

namespace Corvantis.Platform.Rig;

/// <summary>
/// The hold-to-extend close look: while the extend function is held, the rig root glides forward by a share of the distance to
/// what the observer looks at (a quarter on the short-extend layers, half on the extend-toward layers, with the zoom scope), and
/// glides back on release or refusal. It also keeps the grip hints of the hand controllers in step.
/// </summary>
public class CameraExtender : Behaviour
{
    private const string CloseUpHint = "Labels/Tour/Grip1-CloseUp";
    private const string InteractHint = "Labels/Tour/Grip1-Interact";
    private const float SnapTolerance = 0.001f;

    private static CameraExtender? attemptingExtender;

    public int frameDelay;
    public bool showDebugInfo;
    public SceneObject? cameraRigRoot;
    public string holdToExtendFunction = "HoldToExtend";
    public float maxRaycastDistance = 1000f;
    public float maxExtensionPercentage = 0.5f;
    public float maxShortExtensionPercentage = 0.25f;
    public float smoothingTime = 0.1f;
    /// <summary>
    /// A factor on the target distance, not a percentage: at 10, a target 20 away allows 200 units
    /// per second.
    /// </summary>
    public float maxExtensionSpeedPercentagePerSecond = 10f;
    public float maxRetractionSpeed = 50000f;
    public LayerMask extendTowardLayerMask;
    public LayerMask shortExtendTowardLayerMask;
    public LayerMask noZoomLayerMask;
    public bool useZoomScope;
    public string toggleZoomScopeFunction = "ToggleZoomScope";
    public MeshRenderer? zoomScopeRenderer;
    public string zoomScopePropertyName = "_Opacity";

    private Material? zoomScopeMaterial;
    private Vector3 originalLocalPosition;
    private CameraBase? cameraBase;
    private float currentExtensionDistance;
    private float targetExtensionDistance;
    private float currentExtensionDistanceVelocity;
    private float currentZoomScopeOpacity;
    private float targetZoomScopeOpacity;
    private float currentZoomScopeOpacityVelocity;
    private bool? probeLauncherModulePresent;
    private bool evaModeActive;
    private bool hasStarted;
    private bool subscribed;

    static CameraExtender() => Runtime.RegisterStaticReset(static () =>
    {
        IsAttemptingToZoom = IsUsingZoomScope = false;
        attemptingExtender = null;
    });

    /// <summary>True in a frame in which an extension is attempted.</summary>
    public static bool IsAttemptingToZoom { get; set; }

    /// <summary><see cref="useZoomScope"/> of the extender that started last.</summary>
    public static bool IsUsingZoomScope { get; set; }

    public float CurrentExtensionDistance => currentExtensionDistance;

    public float TargetExtensionDistance => targetExtensionDistance;

    public float CurrentZoomScopeOpacity => currentZoomScopeOpacity;

    public Vector3 OriginalLocalPosition => originalLocalPosition;

    public bool? ProbeLauncherModulePresent => probeLauncherModulePresent;

    public bool HasStarted => hasStarted;

    protected override void Start() => StartRoutine(StartUp());

    private IEnumerator StartUp()
    {
        // A delay of 3 waits for 4 frames, while 0 or less goes on without waiting. Events are
        // subscribed only after the wait.
        if (frameDelay >= 1) yield return new WaitForFrames(frameDelay + 1);
        SceneManager.ActiveSceneChanged += OnActiveSceneChanged;
        subscribed = true;
        if (!cameraRigRoot.Exists()) cameraRigRoot = SceneObject;
        // The rest position: each later placement is measured from it, so the root must not be
        // extended yet when it is read.
        originalLocalPosition = cameraRigRoot.Transform.LocalPosition;
        cameraBase = GetComponentInParent<CameraBase>();
        currentZoomScopeOpacity = targetZoomScopeOpacity = currentZoomScopeOpacityVelocity = 0f;
        if (zoomScopeRenderer.Exists())
        {
            zoomScopeMaterial = zoomScopeRenderer.SharedMaterial;
            zoomScopeRenderer.Enabled = false;
            zoomScopeMaterial?.SetFloat(zoomScopePropertyName, 0f);
        }
        IsUsingZoomScope = useZoomScope;
        MotionSensitivity.Changed += OnMotionSensitivityUpdated;
        TourNeighbours.EVAModeChanged += OnEVAModeChange;
        // The tour hides its travel-only objects unless someone is extending; it asks through its neighbour slot.
        TourNeighbours.IsAttemptingToZoom ??= static () => IsAttemptingToZoom;
        hasStarted = true;
    }

    protected override void Update()
    {
        if (!hasStarted) return;
        // Motion-sensitive users get no glide, except on a monitor, where the setting is ignored;
        // EVA mode stops it on any hardware.
        if ((AppStateVariables.GetState("SensitiveToMotion") && !OnHardware(PlatformManager.Hardware.Monitor)) || evaModeActive) return;
        var tour = TourController.active;
        var allowed = !tour.Exists() || !tour.IsTraveling;
        if (!cameraBase.Exists() || !cameraRigRoot.Exists()) return;

        var parent = cameraRigRoot.Transform.Parent;
        // Rays and placement both start at the rest position in world space, not at the extended
        // one. Otherwise the measured distance would shrink as the rig moved in, and the target
        // would shrink with it.
        var p = parent is null ? originalLocalPosition : parent.TransformPoint(originalLocalPosition);
        var d = Finite(cameraBase.GetEffectiveForwardVectorInWorldSpace(false, true));
        // Cleared each frame, so a release, a refusal or a miss makes Smooth head back to zero
        // without a separate retract step.
        targetExtensionDistance = 0f;
        targetZoomScopeOpacity = 0f;
        IsAttemptingToZoom = false;
        attemptingExtender = null;

        // False for motion controllers on the vendor SDK. In that case looking at an option
        // control does not block the extension; with other input it does.
        var handsPointAtButtons = !(OnSdk(PlatformManager.SDK.OculusSDK) && InputHelper.CurrentInputMethod == InputHelper.InputBindingDevice.MotionController);
        if (handsPointAtButtons) allowed &= !VROptionControl.isLookingAtAnOptionControl;

        // The close-up hint shows on both hands or on neither. When extending is refused, the
        // interact hint shows on each hand that looks at an option control.
        InputHelper.EnableHandObject(CloseUpHint, allowed, allowed);
        if (allowed) InputHelper.EnableHandObject(InteractHint, false, false);
        else InputHelper.EnableHandObject(InteractHint, VROptionControl.isLookingAtAnOptionControlWithLeftHand, VROptionControl.isLookingAtAnOptionControlWithRightHand);

        Collider? hitCollider = null;
        // Skips the frame in which the press is first reported, so the glide starts one frame
        // later.
        if (allowed && InputHelper.IsFunctionPressed(holdToExtendFunction) && !InputHelper.WasFunctionPressed(holdToExtendFunction) && !AnySpecialViewActive())
        {
            IsAttemptingToZoom = true;
            attemptingExtender = this;
            hitCollider = CastForTarget(p, d);
        }

        Smooth();
        if (showDebugInfo)
            Log.Info("campos: " + Format.Vector(p) + ", camdir: " + Format.Vector(d) + ", targetdistance: " + Format.Float(targetExtensionDistance)
                + ", currentdistance: " + Format.Float(currentExtensionDistance) + ", attempting zoom: " + IsAttemptingToZoom + ", collider: "
                + (hitCollider.Exists() ? (hitCollider.Transform.Parent?.SceneObject.Name ?? "") + "." + hitCollider.SceneObject.Name : ""));

        // A zero direction, which Finite also returns for bad values, leaves the root at rest
        // instead of dividing by zero.
        var length = d.Length();
        var world = length > 1e-5f ? p + d / length * currentExtensionDistance : p;
        cameraRigRoot.Transform.LocalPosition = parent is null ? world : parent.InverseTransformPoint(world);
        UpdateZoomScope();
    }

    // The rays run one after the other: a blocking hit anywhere within reach wins, then a short-extend hit, then a full one.
    private Collider? CastForTarget(Vector3 p, Vector3 d)
    {
        if (d.LengthSquared() < 1e-10f) return null;
        var reach = maxRaycastDistance > 0f ? maxRaycastDistance : float.PositiveInfinity;
        if (Physics.Raycast(p, d, out _, reach, noZoomLayerMask)) return null;
        if (Physics.Raycast(p, d, out var hit, reach, shortExtendTowardLayerMask))
        {
            // A hit 40 away gives a target of 10 at the default 0.25; the scope's target stays at
            // zero.
            targetExtensionDistance = hit.Distance * maxShortExtensionPercentage;
            return hit.Collider;
        }
        if (Physics.Raycast(p, d, out hit, reach, extendTowardLayerMask))
        {
            // The same 40 gives 20 at the default 0.5, and this branch alone brings up the scope.
            targetExtensionDistance = hit.Distance * maxExtensionPercentage;
            targetZoomScopeOpacity = 1f;
            return hit.Collider;
        }
        return null;
    }

    private void Smooth()
    {
        if (currentExtensionDistance == targetExtensionDistance) return;
        // Going out, the speed limit scales with the target, so far and near objects take a
        // similar time; coming back uses a fixed limit.
        var maxSpeed = currentExtensionDistance < targetExtensionDistance
            ? targetExtensionDistance * maxExtensionSpeedPercentagePerSecond
            : maxRetractionSpeed;
        currentExtensionDistance = Mathx.SmoothDamp(currentExtensionDistance, targetExtensionDistance, ref currentExtensionDistanceVelocity,
            smoothingTime, maxSpeed, TimeController.AppClockDelta());
        // A NaN or infinity would feed into each following step, so both distance and velocity
        // start over at zero.
        if (!float.IsFinite(currentExtensionDistance)) currentExtensionDistance = currentExtensionDistanceVelocity = 0f;
        // Smoothing closes in on the target without a clear end; the snap makes the values equal,
        // which lets the early return above take effect.
        if (MoxHelper.Approximately(currentExtensionDistance, targetExtensionDistance, SnapTolerance)) currentExtensionDistance = targetExtensionDistance;
    }

    private void UpdateZoomScope()
    {
        // The flag is shared, so the extender that started last decides for the others as well.
        if (!IsUsingZoomScope)
        {
            if (zoomScopeRenderer.Exists()) zoomScopeRenderer.Enabled = false;
            currentZoomScopeOpacity = 0f;
            return;
        }
        if (!zoomScopeRenderer.Exists() || zoomScopeMaterial is null) return;
        if (currentZoomScopeOpacity != targetZoomScopeOpacity)
        {
            currentZoomScopeOpacity = Mathx.SmoothDamp(currentZoomScopeOpacity, targetZoomScopeOpacity, ref currentZoomScopeOpacityVelocity,
                smoothingTime, float.PositiveInfinity, TimeController.AppClockDelta());
            if (!float.IsFinite(currentZoomScopeOpacity)) currentZoomScopeOpacity = currentZoomScopeOpacityVelocity = 0f;
            if (MoxHelper.Approximately(currentZoomScopeOpacity, targetZoomScopeOpacity, SnapTolerance)) currentZoomScopeOpacity = targetZoomScopeOpacity;
            zoomScopeMaterial.SetFloat(zoomScopePropertyName, currentZoomScopeOpacity);
        }
        zoomScopeRenderer.Enabled = currentZoomScopeOpacity != 0f;
    }

    // The probe launcher and the comparison fill the tour's neighbour slots, the real view the platform's.
    private static bool AnySpecialViewActive() =>
        (TourNeighbours.IsProbeLauncherActive?.Invoke() ?? false) || (TourNeighbours.IsComparisonActive?.Invoke() ?? false)
        || (PlatformNeighbours.IsRealViewActive?.Invoke() ?? false);

    private static Vector3 Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) ? v : Vector3.Zero;

    private static bool OnHardware(PlatformManager.Hardware hardware) =>
        Singleton<PlatformManager>.Instance is { } pm && pm.CurrentHardware == hardware;

    private static bool OnSdk(PlatformManager.SDK sdk) => Singleton<PlatformManager>.Instance is { } pm && pm.CurrentSDK == sdk;

    /// <summary>
    /// A filled slot counts as the module being present; until the first scene change after
    /// start-up the answer stays null.
    /// </summary>
    private void OnActiveSceneChanged(Scene? previous, Scene next) =>
        probeLauncherModulePresent = TourNeighbours.IsProbeLauncherActive is not null;

    /// <summary>
    /// Hides the hints on any change, whichever way it goes, because Update may now exit before
    /// reaching them. If it does not, it sets them again on its next run.
    /// </summary>
    private void OnMotionSensitivityUpdated(bool sensitive)
    {
        if (!this.Exists()) return;
        InputHelper.EnableHandObject(CloseUpHint, false, false);
        InputHelper.EnableHandObject(InteractHint, false, false);
    }

    private void OnEVAModeChange(bool evaModeEnabled) => evaModeActive = evaModeEnabled;

    // An extender that goes away mid-zoom must not leave the flag set: the tour would keep showing what it hides in travel.
    protected override void OnDisable() => ReleaseZoomFlag();

    protected override void OnDestroy()
    {
        ReleaseZoomFlag();
        if (!subscribed) return;
        // Static events would otherwise keep this component reachable and go on calling it.
        SceneManager.ActiveSceneChanged -= OnActiveSceneChanged;
        MotionSensitivity.Changed -= OnMotionSensitivityUpdated;
        TourNeighbours.EVAModeChanged -= OnEVAModeChange;
    }

    private void ReleaseZoomFlag()
    {
        // Another extender may have taken over the flag since; its attempt must stay in force.
        if (!ReferenceEquals(attemptingExtender, this)) return;
        attemptingExtender = null;
        IsAttemptingToZoom = false;
    }
}
