/*
 * Gathers the active VRHUDObject and VRHUDLine components under its own object once, in the first
 * Update, and from then on shows and hides them as one list. InputStep turns the input functions
 * into changes of currentlyHidden and calls Show or Hide when that flag differs from
 * previouslyHidden. Other code can call Show and Hide too; they act on the elements, the pause and
 * the sounds but leave both flags alone. LateUpdate then places and turns the group by the camera
 * base, reading currentlyHidden to decide whether the heading is still followed.
 */
namespace Corvantis.UI.Hud;

/// <summary>
/// A show/hide group: the HUD elements of its subtree appear and disappear together, by a named input function or by
/// other code. It can pause the app clock while shown, play sounds, and follow the viewer's position and heading.
/// </summary>
public class VRHUDSystem : Behaviour
{
    public delegate void VRHUDOnWillShowHandler();

    public delegate void VRHUDOnWillHideHandler();

    public CameraBase? cameraBase;
    public string showHUDFunction = "ShowHUD";
    public string hideHUDFunction = "HideHUD";
    public bool showOnlyWhenInputHeldDown;
    public bool startHidden = true;
    [SceneIgnore] public List<VRHUDElementInterface>? hudElements;
    public AudioSource? audioToPlayOnShow;
    public AudioSource? audioToPlayOnHide;
    public bool keepPositionInSyncWithCameraBase = true;
    public bool lockPositionWhenShown;
    public bool rotateToMatchCameraDirection;
    public bool alwaysFaceCameraBase;
    public bool lockRotationWhenShown = true;
    public float catchUpRotationTimeInSeconds = 0.1f;
    public bool showAtStartup = true;
    public bool pauseWhileShown;
    public float currentRotationAroundYVelocity;
    public float targetRotationAroundY;
    /// <summary>
    /// The state asked for by input, written here by SetUp and InputStep. A Show or Hide from other
    /// code does not alter it, so IsShown asks the elements instead.
    /// </summary>
    public bool currentlyHidden = true;
    /// <summary>
    /// The value of currentlyHidden after the last InputStep; comparing the two makes a held key
    /// call Show once and not in every frame.
    /// </summary>
    public bool previouslyHidden;

    private bool setUp;
    private List<VRHUDElementInterface> collecting = new();

    public event VRHUDOnWillShowHandler? VRHUDOnWillShowEvent;

    public event VRHUDOnWillHideHandler? VRHUDOnWillHideEvent;

    /// <summary>No element heads for hidden; an empty group counts as shown, one not yet set up as not shown.</summary>
    public bool IsShown()
    {
        if (hudElements is null) return false;
        // Null entries and destroyed elements are passed over; a single live element that is
        // hidden makes the whole group count as not shown.
        foreach (var e in hudElements)
            if (e is EngineObject o ? o.Exists() && e.IsHidden() : e is not null && e.IsHidden()) return false;
        return true;
    }

    public void Show()
    {
        if (!IsActiveAndEnabled) return;
        // Raised before the elements change, so handlers run while they are still in their old
        // state. An inactive or disabled group returns above and raises nothing.
        VRHUDOnWillShowEvent?.Invoke();
        if (pauseWhileShown) Singleton<TimeController>.Instance?.Pause(this);
        if (hudElements is not null)
            foreach (var e in hudElements)
                if (e is not null) e.Show(true);
        PlaySound(audioToPlayOnShow);
        // This position lasts only with lockPositionWhenShown; otherwise the next LateUpdate
        // overwrites it with the rig root's position.
        if (cameraBase.Exists() && keepPositionInSyncWithCameraBase) Transform.Position = cameraBase.GetEffectivePosition(false);
    }

    public void Hide()
    {
        if (!IsActiveAndEnabled) return;
        VRHUDOnWillHideEvent?.Invoke();
        if (hudElements is not null)
            foreach (var e in hudElements)
                if (e is not null) e.Hide(true);
        PlaySound(audioToPlayOnHide);
        // Only the pause this group asked for ends; another screen's pause holds.
        if (pauseWhileShown) Singleton<TimeController>.Instance?.Unpause(this);
    }

    protected override void Awake() => hudElements ??= new List<VRHUDElementInterface>();

    protected override void Update()
    {
        // A Show or Hide called before this point works on the list present then, by default the
        // empty one from Awake; SetUp replaces that list and applies startHidden.
        if (!setUp) SetUp();
        InputStep();
    }

    protected override void LateUpdate()
    {
        if (!cameraBase.Exists()) return;
        var rigRoot = cameraBase.Transform;
        if (!lockPositionWhenShown) Transform.Position = rigRoot.Position;
        // While hidden, the target heading tracks the camera. With lockRotationWhenShown it
        // freezes once the group is shown, and the damping below still finishes the turn towards
        // the frozen value.
        var followsHeading = currentlyHidden || !lockRotationWhenShown;
        if (rotateToMatchCameraDirection)
        {
            if (followsHeading) targetRotationAroundY = Mathx.ToEuler(cameraBase.GetEffectiveRotation(false)).Y;
            var yaw = Mathx.SmoothDampAngle(Transform.EulerAngles.Y, targetRotationAroundY, ref currentRotationAroundYVelocity,
                catchUpRotationTimeInSeconds, float.PositiveInfinity, TimeController.AppClockDelta());
            Transform.Rotation = Mathx.Euler(0f, yaw, 0f);
        }
        // Comes after the yaw step and so replaces its rotation. For a group sitting on the rig
        // root, a point 10 units along the rig's forward gives the rig's own direction.
        if (alwaysFaceCameraBase && followsHeading)
            Transform.LookAt(rigRoot.Position + rigRoot.Forward * 10f, rigRoot.Up);
    }

    private void SetUp()
    {
        setUp = true;
        if (!cameraBase.Exists()) cameraBase = CameraBase.activeCameraBase;
        currentlyHidden = startHidden;
        collecting = new List<VRHUDElementInterface>();
        Collect(SceneObject);
        hudElements = collecting;
        foreach (var e in hudElements)
        {
            // Called on the elements directly, so setting the opening state raises no event, plays
            // no sound and asks for no pause.
            if (startHidden) e.Hide(false);
            else e.Show(false);
        }
        if (hudElements.Count == 0)
            Log.Warning($"[VRHUD] '{Name}' has no active HUD elements when it starts, so it always counts as shown");
        if (showAtStartup) Show();
    }

    // Parent before children, and only objects active now: elements switched on later take no part.
    private void Collect(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        foreach (var o in obj.GetComponents<VRHUDObject>()) collecting.Add(o);
        foreach (var l in obj.GetComponents<VRHUDLine>()) collecting.Add(l);
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).SceneObject);
    }

    private void InputStep()
    {
        // In this mode the show function alone decides; hideHUDFunction is not read.
        if (showOnlyWhenInputHeldDown)
        {
            if (InputHelper.IsFunctionPressed(showHUDFunction))
            {
                currentlyHidden = false;
                if (previouslyHidden) Show();
            }
            else
            {
                currentlyHidden = true;
                if (!previouslyHidden) Hide();
            }
        }
        else if (InputHelper.WasFunctionPressed(showHUDFunction))
        {
            // A press while hidden turns the flag from true to false, which differs from
            // previouslyHidden and calls Show; the next press calls Hide. If both functions are
            // pressed in one frame, this branch wins.
            currentlyHidden = !currentlyHidden;
            if (currentlyHidden != previouslyHidden)
            {
                if (currentlyHidden) Hide();
                else Show();
            }
        }
        else if (InputHelper.WasFunctionPressed(hideHUDFunction))
        {
            currentlyHidden = true;
            if (!previouslyHidden) Hide();
        }
        previouslyHidden = currentlyHidden;
    }

    private static void PlaySound(AudioSource? source)
    {
        // A source that is already playing runs on and is not restarted.
        if (!source.Exists() || !source.SceneObject.ActiveInHierarchy || source.Clip is not { IsLoaded: true } || source.IsPlaying) return;
        source.Play();
    }
}
