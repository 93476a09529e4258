/*
 * Drives the main menu from two pieces of shared state: the checkpoint system's last visited stop
 * and the short-tour flag. Start settles the flag, marks the length buttons, subscribes to the
 * controls and forces a first refresh. After that Update compares the state with the previous
 * frame's and changes buttons and caption only on a difference. Starting, restarting or resuming
 * calls the checkpoint system and then arms the shrink animation, which Update also advances.
 * Update finally shows or hides the route-length details by what the hands or head point at.
 */
using System.Numerics;

namespace Corvantis.UI.Menus;

/// <summary>
/// The main menu: the full or short tour, start or restart, and resume when there is progress. The choice goes to the
/// checkpoint system and the "ShortTour" flag; pointing at the route-length choice opens its details pop-up, and the menu
/// shrinks away once a tour has been started.
/// </summary>
public class MainMenuController : Behaviour
{
    public VROptionControl? shortTourButton;
    public VROptionControl? fullTourButton;
    public SceneObject? activeResumeButtonRoot;
    public SceneObject? inactiveResumeButtonRoot;
    public SceneObject? startButtonRoot;
    public SceneObject? restartButtonRoot;
    public VROptionControl? startButton;
    public VROptionControl? restartButton;
    public VROptionControl? resumeButton;
    public TextLabel? startOrResumeLabel;
    public int startFullTourTextID = -1;
    public int startShortTourTextID = -1;
    public int restartFullTourTextID = -1;
    public int restartShortTourTextID = -1;
    public Collider? routeLengthChoiceCollider;
    public VRHUDSystem? routeLengthDetails;
    public LayerMask choiceColliderLayerMask;
    public bool shrinkDuringFadeOut;
    public float shrinkageDuration = 0.2f;
    public Transform? routeLengthChoiceRoot;
    public Transform? checkpointMapRoot;
    /// <summary>
    /// State shown by the last refresh; UpdateStartOrResumeButtons compares against these two to
    /// skip needless work.
    /// </summary>
    public bool previousWillResumeTour;
    public bool previousIsShortTour;
    public bool isShrinking;
    public float shrinkageTimeElapsed;
    /// <summary>
    /// Full-size scales captured in Start. Shrinking multiplies these and not the current scale, so
    /// the factor does not compound from frame to frame.
    /// </summary>
    public Vector3 originalRouteLengthChoiceScale;
    public Vector3 originalCheckpointMapScale;

    private bool subscribed;

    protected override void Start()
    {
        // With no choice made in this run, Start flies the route stored by an earlier tour: the menu shows a stored short
        // route as chosen, so that what it says ("Start the full tour") is what it starts.
        if (!AppStateVariables.IsStateDefined(CheckpointSystem.ShortTourFlag)
            && StoredSettings.TryGetString(TourController.RouteLengthKey, TourController.Routes, out var route) && route == TourController.CompactRoute)
            AppStateVariables.SetState(CheckpointSystem.ShortTourFlag, true);
        // Read only after the stored route may have set the flag, so the two buttons start with
        // exactly one marked.
        var isShort = AppStateVariables.GetState(CheckpointSystem.ShortTourFlag);
        if (shortTourButton.Exists())
        {
            shortTourButton.ActivationEvent += OnShortTour;
            shortTourButton.IsSelected = isShort;
        }
        if (fullTourButton.Exists())
        {
            fullTourButton.ActivationEvent += OnFullTour;
            fullTourButton.IsSelected = !isShort;
        }
        if (routeLengthChoiceRoot.Exists()) originalRouteLengthChoiceScale = routeLengthChoiceRoot.LocalScale;
        if (checkpointMapRoot.Exists()) originalCheckpointMapScale = checkpointMapRoot.LocalScale;
        if (startButton.Exists()) startButton.ActivationEvent += OnStartOrRestart;
        if (restartButton.Exists()) restartButton.ActivationEvent += OnStartOrRestart;
        if (resumeButton.Exists()) resumeButton.ActivationEvent += OnResume;
        subscribed = true;
        // Forced, because the previous values begin as false: a first state of "nothing to resume,
        // full tour" would otherwise look unchanged, leaving caption and buttons unset.
        UpdateStartOrResumeButtons(true);
    }

    protected override void OnDestroy()
    {
        if (!subscribed) return;
        if (shortTourButton.Exists()) shortTourButton.ActivationEvent -= OnShortTour;
        if (fullTourButton.Exists()) fullTourButton.ActivationEvent -= OnFullTour;
        if (startButton.Exists()) startButton.ActivationEvent -= OnStartOrRestart;
        if (restartButton.Exists()) restartButton.ActivationEvent -= OnStartOrRestart;
        if (resumeButton.Exists()) resumeButton.ActivationEvent -= OnResume;
        subscribed = false;
    }

    /// <summary>
    /// Brings buttons and caption in line with the current state. Without a checkpoint system it
    /// returns before touching the previous values, so a later call can still detect the change.
    /// </summary>
    public void UpdateStartOrResumeButtons(bool forceUpdate)
    {
        var checkpoints = Singleton<CheckpointSystem>.Instance;
        if (checkpoints is null) return;
        // Stop index 0 does not count as progress: at 0 the menu offers start, from 1 on it offers
        // resume and restart.
        var willResume = checkpoints.MostRecentTourStopIndexVisited >= 1;
        var isShort = AppStateVariables.GetState(CheckpointSystem.ShortTourFlag);
        var resumeChanged = willResume != previousWillResumeTour;
        if (forceUpdate || resumeChanged)
        {
            // The roots work in opposite pairs: with progress, active resume and restart show;
            // without it, inactive resume and start do. Route length plays no part here.
            SetActive(inactiveResumeButtonRoot, !willResume);
            SetActive(startButtonRoot, !willResume);
            SetActive(activeResumeButtonRoot, willResume);
            SetActive(restartButtonRoot, willResume);
        }
        // The caption depends on both states, so it also changes when only the route length does.
        if ((forceUpdate || resumeChanged || isShort != previousIsShortTour) && startOrResumeLabel.Exists())
            startOrResumeLabel.SetTextID(CaptionTextID(willResume, isShort), -1);
        previousWillResumeTour = willResume;
        previousIsShortTour = isShort;
    }

    /// <summary>
    /// Picks one of four captions: progress chooses restart over start, the flag chooses short over
    /// full. For example, (true, false) gives restartFullTourTextID.
    /// </summary>
    internal int CaptionTextID(bool willResume, bool isShort) => (willResume, isShort) switch
    {
        (false, false) => startFullTourTextID,
        (false, true) => startShortTourTextID,
        (true, false) => restartFullTourTextID,
        _ => restartShortTourTextID,
    };

    protected override void Update()
    {
        // Runs until the elapsed time reaches the duration. With 0.2 seconds, 0.05 elapsed gives f
        // = 0.75 and so three quarters of the original size; the frame that reaches 0.2 gives f =
        // 0 and takes the else branch, after which this condition is false.
        if (shrinkDuringFadeOut && isShrinking && shrinkageTimeElapsed < shrinkageDuration)
        {
            // Unscaled time keeps the animation running at the same speed when game time is slowed
            // or paused.
            shrinkageTimeElapsed += Time.UnscaledDeltaTime;
            var f = 1f - Mathx.Clamp01(shrinkageDuration > 0f ? shrinkageTimeElapsed / shrinkageDuration : 1f);
            if (f > 0f)
            {
                if (routeLengthChoiceRoot.Exists()) routeLengthChoiceRoot.LocalScale = originalRouteLengthChoiceScale * f;
                if (checkpointMapRoot.Exists()) checkpointMapRoot.LocalScale = originalCheckpointMapScale * f;
            }
            else
            {
                // The last step deactivates the objects instead of scaling them to zero.
                if (routeLengthChoiceRoot.Exists()) routeLengthChoiceRoot.SceneObject.SetActive(false);
                if (checkpointMapRoot.Exists()) checkpointMapRoot.SceneObject.SetActive(false);
            }
        }

        // Polled each frame, so progress or a flag changed outside this menu also reaches the
        // buttons and caption.
        UpdateStartOrResumeButtons(false);

        var rig = CameraBase.activeCameraBase;
        if (!rig.Exists()) return;
        var hovered = IsRouteLengthChoiceHovered(rig);
        if (!routeLengthDetails.Exists()) return;
        if (hovered) routeLengthDetails.Show();
        else routeLengthDetails.Hide();
    }

    /// <summary>Any tracked hand, or the head, points at the route-length choice (its nearest hit is that collider).</summary>
    private bool IsRouteLengthChoiceHovered(CameraBase rig)
    {
        if (!routeLengthChoiceCollider.Exists()) return false;
        InputHelper.GetHandTransforms(out var left, out var right, true);
        if (left.Exists() && Hits(left.Position, left.Forward)) return true;
        if (right.Exists() && Hits(right.Position, right.Forward)) return true;
        // The head is tested even while hands are tracked but point elsewhere, unlike in
        // InitialOptionsController, where a tracked hand rules out the gaze.
        return Hits(rig.GetEffectivePosition(true), rig.GetEffectiveForwardVectorInWorldSpace(false, true));
    }

    /// <summary>
    /// A sphere of radius 0.1 makes pointing forgiving. The collider must be on a layer in the
    /// mask, and something else on those layers in front of it blocks the hit.
    /// </summary>
    private bool Hits(Vector3 origin, Vector3 direction) =>
        Physics.SphereCast(origin, 0.1f, direction, out var hit, 100f, choiceColliderLayerMask.Value)
        && ReferenceEquals(hit.Collider, routeLengthChoiceCollider);

    private void OnResume(VROptionControl control)
    {
        Singleton<CheckpointSystem>.Instance?.ResumeTour();
        StartShrinking();
    }

    /// <summary>
    /// Serves both the start and the restart button: a first start also goes through RestartTour.
    /// </summary>
    private void OnStartOrRestart(VROptionControl control)
    {
        Singleton<CheckpointSystem>.Instance?.RestartTour();
        StartShrinking();
    }

    /// <summary>
    /// Sets the flag first, then refreshes, so the caption changes at once without waiting for the
    /// next Update.
    /// </summary>
    private void OnFullTour(VROptionControl control)
    {
        AppStateVariables.SetState(CheckpointSystem.ShortTourFlag, false);
        UpdateStartOrResumeButtons(false);
    }

    private void OnShortTour(VROptionControl control)
    {
        AppStateVariables.SetState(CheckpointSystem.ShortTourFlag, true);
        UpdateStartOrResumeButtons(false);
    }

    /// <summary>
    /// Only arms the animation; Update does the scaling, and only if shrinkDuringFadeOut is set.
    /// The elapsed time must go back to 0, or a finished run would keep Update from entering the
    /// shrink step again.
    /// </summary>
    private void StartShrinking()
    {
        isShrinking = true;
        shrinkageTimeElapsed = 0f;
    }

    private static void SetActive(SceneObject? o, bool active)
    {
        if (o.Exists()) o.SetActive(active);
    }
}
