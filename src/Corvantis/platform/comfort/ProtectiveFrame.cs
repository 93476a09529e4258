/*
 * Fades a set of frame renderers in and out. Start settles the mode and shows the frame at once;
 * after that Update decides whether it should be up, with the companion editor and EVA states
 * outranking the mode, and starts Show or Hide when that differs from isShown. Each routine
 * advances once per frame, and Step turns its progress into curve values that Apply writes to
 * materials and renderers. The routines share isShown: flipping it makes the opposite fade stop
 * when it next resumes.
 */
namespace Corvantis.Platform.Comfort;

/// <summary>
/// A comfort frame drawn close around the viewer (a cockpit outline) that gives the eyes a fixed reference while the world
/// moves. It fades in and out with brightness and opacity curves; the stored mode says whether it shows never, only while the
/// viewer moves, or always. Fades run on the app clock, so they stand still while the app is paused.
/// </summary>
public class ProtectiveFrame : Singleton<ProtectiveFrame>
{
    public enum ProtectiveFrameModes { AlwaysOff = 0, OnlyWhenMoving = 1, AlwaysOn = 2 }

    public const string protectiveFrameKey = "protectiveFrame";
    private const string OpacityOnlyProperty = "_Opacity";

    public string cycleProtectiveFrameModeFunction = "CycleProtectiveFrameMode";
    public ProtectiveFrameModes currentMode = ProtectiveFrameModes.OnlyWhenMoving;
    public Material? frameMaterialOpaqueWithBrightnessPC;
    public Material? frameMaterialWithBrightnessAndOpacityPC;
    public Material? frameMaterialOpaqueWithBrightnessMobile;
    public Material? frameMaterialWithBrightnessAndOpacityMobile;
    public Material? frameMaterialDuringCompanionEditorMode;
    public float maxBrightness = 3f;
    public AnimationCurve? brightnessCurveWhenAppearing;
    public AnimationCurve? brightnessCurveWhenDisappearing;
    public AnimationCurve? opacityCurveWhenAppearing;
    public AnimationCurve? opacityCurveWhenDisappearing;
    public float appearanceDuration = 0.5f;
    public float disappearanceDuration = 1f;
    public List<MeshRenderer?> frameRenderers = new();
    public List<MeshRenderer?> opacityOnlyRenderers = new();
    public List<SceneObject?> objectsToDeactivateWhenHiding = new();
    public List<SceneObject?> objectsToDeactivateWhenHidden = new();
    public List<SceneObject?> objectsToActivateWhenShowing = new();
    public float speedThreshold = 0.01f;
    public string brightnessPropertyName = "_Brightness";
    public string opacityPropertyName = "_Opacity";
    public bool appearWhenLookingUp;
    /// <summary>
    /// Degrees above level. Keep it above disappearWhenLookingBelowPitchAngle, or a gaze between
    /// the two would start one fade after another.
    /// </summary>
    public float appearWhenLookingAbovePitchAngle = 46f;
    public float disappearWhenLookingBelowPitchAngle = 43f;

    /// <summary>
    /// Flipped in the first step of Show and Hide, before any fading, so Update starts one routine
    /// per change and not one per frame.
    /// </summary>
    private bool isShown;
    private Material? frameMaterialOpaqueWithBrightness;
    /// <summary>
    /// Also gates the fades: while it is null, Show and Hide flip isShown and switch their first
    /// object list, then end without touching a renderer.
    /// </summary>
    private Material? frameMaterialWithBrightnessAndOpacity;
    private float currentEmissiveBrightness;

    /// <summary>True from the moment a fade-in starts until a fade-out starts.</summary>
    public bool IsShown => isShown;

    /// <summary>Held for the frame's materials; nothing in this system reads it back.</summary>
    public float EmissiveBrightness { get => currentEmissiveBrightness; set => currentEmissiveBrightness = value; }

    protected override void Start()
    {
        frameMaterialOpaqueWithBrightness = frameMaterialOpaqueWithBrightnessMobile;
        frameMaterialWithBrightnessAndOpacity = frameMaterialWithBrightnessAndOpacityMobile;
        var space = CameraBase.activeCameraBase.Exists() ? CameraBase.activeCameraBase.CurrentTrackingSpace : null;
        // A stored choice wins over the default from the tracking space. Without a rig the space
        // is null and the default is only when moving.
        if (StoredSettings.HasKey(protectiveFrameKey))
        {
            currentMode = StoredSettings.GetInt(protectiveFrameKey, 0, static v => v is >= 0 and <= 2, "from 0 to 2", "read as always off") switch
            {
                2 => ProtectiveFrameModes.AlwaysOn,
                1 => ProtectiveFrameModes.OnlyWhenMoving,
                _ => ProtectiveFrameModes.AlwaysOff,
            };
        }
        else currentMode = space == CameraBase.TrackingSpace.FloorBased ? ProtectiveFrameModes.AlwaysOn : ProtectiveFrameModes.OnlyWhenMoving;
        // Can only raise the mode: floor-based tracking forces always on, eye-based tracking lifts
        // always off to only when moving and leaves the other modes alone. The result is not
        // stored here.
        if (AppStateVariables.GetState("SensitiveToMotion"))
        {
            if (space == CameraBase.TrackingSpace.FloorBased) currentMode = ProtectiveFrameModes.AlwaysOn;
            else if (space == CameraBase.TrackingSpace.EyeBased && currentMode == ProtectiveFrameModes.AlwaysOff) currentMode = ProtectiveFrameModes.OnlyWhenMoving;
        }
        // Shown at first in every mode; Update then fades it out if the mode or a still viewer
        // calls for that.
        StartRoutine(Show(true));
    }

    protected override void Update()
    {
        if (InputHelper.WasFunctionPressed(cycleProtectiveFrameModeFunction))
        {
            currentMode = currentMode switch
            {
                ProtectiveFrameModes.OnlyWhenMoving => ProtectiveFrameModes.AlwaysOn,
                ProtectiveFrameModes.AlwaysOn => ProtectiveFrameModes.AlwaysOff,
                _ => ProtectiveFrameModes.OnlyWhenMoving,
            };
            StoredSettings.SetInt(protectiveFrameKey, (int)currentMode);
        }
        if (TourNeighbours.CompanionEditorMode)
        {
            // The early return keeps the mode and the movement test from hiding the frame here.
            // The material is assigned every frame, replacing whatever a fade step set before.
            if (!isShown) StartRoutine(Show(false));
            foreach (var r in frameRenderers)
                if (r.Exists()) r.SharedMaterial = frameMaterialDuringCompanionEditorMode;
            return;
        }
        // EVA shows the frame even in always off; once it ends, the branches below apply the mode
        // again.
        if (currentMode == ProtectiveFrameModes.AlwaysOn || TourNeighbours.EVAActive)
        {
            if (!isShown) StartRoutine(Show(false));
        }
        else if (currentMode == ProtectiveFrameModes.AlwaysOff)
        {
            if (isShown) StartRoutine(Hide());
        }
        else if (currentMode == ProtectiveFrameModes.OnlyWhenMoving) FollowMovement();
    }

    private void FollowMovement()
    {
        var moving = IsViewerMoving();
        if (!appearWhenLookingUp)
        {
            if (moving && !isShown) StartRoutine(Show(false));
            else if (!moving && isShown) StartRoutine(Hide());
            return;
        }
        var angle = GazeAngle();
        // The two limits leave a dead band. By default the frame appears above 136 degrees and
        // disappears below 133, so at 135 it stays as it was. Movement shows it at any angle and
        // blocks hiding.
        if (!isShown)
        {
            if (moving || angle > appearWhenLookingAbovePitchAngle + 90f) StartRoutine(Show(false));
        }
        else if (!moving && angle < disappearWhenLookingBelowPitchAngle + 90f) StartRoutine(Hide());
    }

    private bool IsViewerMoving()
    {
        // A filled slot decides alone and the tour is not asked. A speed equal to the threshold
        // counts as still.
        if (PlatformNeighbours.ObserverSpeed is { } speed) return speed() > speedThreshold;
        var tour = TourController.active;
        return tour.Exists() && tour.IsTraveling;
    }

    /// <summary>Degrees between the rig's downward direction and the gaze: 90 level, 180 straight up; level without a rig.</summary>
    private static float GazeAngle()
    {
        var rig = CameraBase.activeCameraBase;
        if (!rig.Exists()) return 90f;
        return Mathx.Angle(-rig.Transform.Up, rig.GetEffectiveForwardVectorInWorldSpace(false, true));
    }

    private System.Collections.IEnumerator Show(bool instant)
    {
        isShown = true;
        ObjectLists.SetActive(objectsToActivateWhenShowing, true);
        if (frameMaterialWithBrightnessAndOpacity is null) yield break;
        if (!instant)
        {
            var elapsed = 0f;
            // A duration of 0 skips the loop, so it is never divided by. At 0.25 s of 0.5 s the
            // progress is 0.5.
            while (elapsed < appearanceDuration && isShown)
            {
                Step(Mathx.Clamp01(elapsed / appearanceDuration), brightnessCurveWhenAppearing, opacityCurveWhenAppearing, appearing: true);
                yield return null;
                elapsed += TimeController.AppClockDelta();
            }
        }
        // The loop ends short of progress 1, so this step lands on the curves' end, unless Hide
        // has taken over.
        if (isShown) Step(1f, brightnessCurveWhenAppearing, opacityCurveWhenAppearing, appearing: true);
    }

    private System.Collections.IEnumerator Hide()
    {
        isShown = false;
        ObjectLists.SetActive(objectsToDeactivateWhenHiding, false);
        if (frameMaterialWithBrightnessAndOpacity is null) yield break;
        var elapsed = 0f;
        while (elapsed < disappearanceDuration && !isShown)
        {
            // Progress falls from 1 to 0, so the disappearing curves are read from right to left:
            // 0.25 s into a 1 s fade evaluates them at 0.75.
            Step(1f - Mathx.Clamp01(elapsed / disappearanceDuration), brightnessCurveWhenDisappearing, opacityCurveWhenDisappearing, appearing: false);
            yield return null;
            elapsed += TimeController.AppClockDelta();
        }
        // If Show took over, the objects in objectsToDeactivateWhenHidden stay active; they go off
        // only after a completed fade.
        if (isShown) yield break;
        Step(0f, brightnessCurveWhenDisappearing, opacityCurveWhenDisappearing, appearing: false);
        ObjectLists.SetActive(objectsToDeactivateWhenHidden, false);
    }

    /// <summary>One step of a fade at progress <paramref name="t"/>: a missing curve leaves brightness 0 or opacity 1.</summary>
    private void Step(float t, AnimationCurve? brightnessCurve, AnimationCurve? opacityCurve, bool appearing)
    {
        // A curve without keys counts as missing. A curve value of 0.5 with maxBrightness 3 gives
        // brightness 1.5.
        var brightness = brightnessCurve is { Length: > 0 } b ? b.Evaluate(t) * maxBrightness : 0f;
        var opacity = opacityCurve is { Length: > 0 } o ? o.Evaluate(t) : 1f;
        Apply(brightness, opacity, appearing);
    }

    private void Apply(float brightness, float opacity, bool appearing)
    {
        // The opaque material takes over once opacity reaches 1; anything lower needs the one that
        // can blend.
        var material = opacity < 1f ? frameMaterialWithBrightnessAndOpacity : frameMaterialOpaqueWithBrightness;
        if (appearing && TourNeighbours.CompanionEditorMode) material = frameMaterialDuringCompanionEditorMode;
        // Opacity alone switches the renderers, so the disappearing opacity curve must give 0 at
        // progress 0 for them to go off.
        var visible = opacity > 0f;
        if (visible && material.Exists())
        {
            material.SetFloat(brightnessPropertyName, brightness);
            material.SetFloat(opacityPropertyName, opacity);
        }
        foreach (var r in frameRenderers)
        {
            if (!r.Exists()) continue;
            r.SharedMaterial = material;
            r.Enabled = visible;
        }
        // These keep their own materials and receive the opacity but not the brightness.
        foreach (var r in opacityOnlyRenderers)
        {
            if (!r.Exists()) continue;
            if (r.SharedMaterial is { } own && own.Exists()) own.SetFloat(OpacityOnlyProperty, opacity);
            r.Enabled = visible;
        }
    }

    /// <summary>Answer to the preference reset: back to showing the frame only while moving.</summary>
    public void ResetPreferences()
    {
        // Update acts on the new mode in its next run. As the key now exists, later starts no
        // longer take the default from the tracking space.
        currentMode = ProtectiveFrameModes.OnlyWhenMoving;
        StoredSettings.SetInt(protectiveFrameKey, (int)ProtectiveFrameModes.OnlyWhenMoving);
    }
}
