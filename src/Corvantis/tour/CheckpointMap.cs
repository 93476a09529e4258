/*
 * Start collects the nodes, has them set up their lines and works out their states; Update then
 * drives the scrolling and the preview. UpdateNodeStates turns the stored progress and the
 * short-tour flag into node states and selectedNode, so it has to run again after either changes.
 * Previews pass through three slots: ShowDestinationPreview fills current, next and queued, and
 * CrossFade moves them up as each fade ends. The first fade-in is a routine of its own that
 * changes opacity, while CrossFade blends the two textures.
 */
using System.Numerics;

namespace Corvantis.Tour;

/// <summary>
/// The main menu's tour map: the stops as nodes joined by lines, coloured from the stored progress and the chosen route, so
/// that the user sees which stops were reached and picks where a resumed tour starts. Looking at a node shows its preview
/// image, with a fade-in the first time and cross-fades between images. It animates on unscaled time.
/// </summary>
public class CheckpointMap : Singleton<CheckpointMap>
{
    public bool showDebugInfo;
    public CheckpointMapNode? endpoint;
    public Transform? mapNodesRoot;
    public Transform? mapLinesRoot;
    public VROptionControl? fullTourButton;
    public VROptionControl? shortTourButton;
    public string nodeButtonSortingLayerName = "Default";
    public float lineWidth = 0.1f;
    public float lineWidthSpacing = 0.05f;
    public Vector3 localSpaceLineOffset;
    public Vector2 selectedMaterialTextureScrollSpeed;
    public Material? notOnPathNotVisitedLineMaterial;
    public Material? notOnPathVisitedLineMaterial;
    public Material? onPathNotVisitedLineMaterial;
    public Material? onPathVisitedLineMaterial;
    public Material? onPathSelectedLineMaterial;
    public string lineSortingLayerName = "Default";
    public bool fullTourLinesAreCurves = true;
    public int lineCurveResolution = 10;
    public Transform? mapStartTangentPoint;
    public Transform? mapEndTangentPoint;
    public float tangentWeight = 1f;
    public MeshRenderer? destinationPreview;
    public Material? destinationPreviewMaterial;
    public float destinationPreviewCrossfadeDuration = 0.2f;
    public Collider? destinationPreviewLookCollider;
    public float destinationFadeInDuration = 0.5f;
    public bool generateLinesNow;
    public bool removeLinesNow;

    private List<CheckpointMapNode> allMapNodes = new();
    private Vector2 currentTextureScrollOffset;
    private CheckpointMapNode? selectedNode;
    private CheckpointMapNode? currentPreviewNode;
    private CheckpointMapNode? nextPreviewNode;
    /// <summary>
    /// Only meaningful while a next node is set: ShowDestinationPreview and CrossFade both clear it
    /// when there is none.
    /// </summary>
    private CheckpointMapNode? queuedUpPreviewNode;
    private float crossFadeTimeElapsed;
    private float timeRemainingUntilShowingSelectedNode;
    /// <summary>
    /// Latched by the first look at the preview and not cleared afterwards, so looking away does
    /// not cancel the fade-in.
    /// </summary>
    private bool shouldShowDestinationPreview;
    private bool hasTriggeredDestinationPreviewFadeIn;
    /// <summary>
    /// Set at the end of Start, so OnDestroy detaches the button handlers only if Start got as far
    /// as attaching them.
    /// </summary>
    private bool subscribed;

    internal IReadOnlyList<CheckpointMapNode> AllMapNodes => allMapNodes;
    internal CheckpointMapNode? SelectedNode => selectedNode;
    internal CheckpointMapNode? CurrentPreviewNode => currentPreviewNode;
    internal CheckpointMapNode? NextPreviewNode => nextPreviewNode;
    internal CheckpointMapNode? QueuedUpPreviewNode => queuedUpPreviewNode;
    internal Vector2 CurrentTextureScrollOffset => currentTextureScrollOffset;

    protected override void Start()
    {
        if (!Application.IsPlaying) return;
        if (!mapNodesRoot.Exists()) mapNodesRoot = Transform;
        if (Singleton<CheckpointSystem>.Instance is null) Log.Warning("[CheckpointMap] no checkpoint system: every stop shows as not reached");
        // Must come before UpdateNodeStates, which loops over the node list that this call fills.
        GenerateLines();
        // Applied here and not in GenerateLines, because the offset is added to the position and
        // would pile up each time the lines are generated again.
        if (mapLinesRoot.Exists()) mapLinesRoot.LocalPosition += localSpaceLineOffset;
        UpdateNodeStates();
        if (destinationPreview.Exists()) destinationPreview.Enabled = true;
        // The renderer is on but fully transparent until FadeInPreview raises the opacity.
        destinationPreviewMaterial?.SetFloat("_Opacity", 0f);
        if (fullTourButton.Exists()) fullTourButton.ActivationEvent += OnRouteButton;
        if (shortTourButton.Exists()) shortTourButton.ActivationEvent += OnRouteButton;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (!subscribed) return;
        if (fullTourButton.Exists()) fullTourButton.ActivationEvent -= OnRouteButton;
        if (shortTourButton.Exists()) shortTourButton.ActivationEvent -= OnRouteButton;
        subscribed = false;
    }

    private void OnRouteButton(VROptionControl control)
    {
        // The short-tour flag is read again here, so it must already hold the new route when the
        // button raises its event.
        UpdateNodeStates();
        ShowDestinationPreview(selectedNode);
    }

    public void GenerateLines()
    {
        CollectNodes();
        foreach (var node in allMapNodes) node.Init(this);
    }

    public void RemoveLines()
    {
        CollectNodes();
        foreach (var node in allMapNodes) node.RemoveLines();
    }

    /// <summary>
    /// Builds a new list on each call, so nodes added or removed since are picked up; nodes on
    /// inactive objects are left out.
    /// </summary>
    private void CollectNodes()
    {
        var root = mapNodesRoot.Exists() ? mapNodesRoot : Transform;
        allMapNodes = root.GetComponentsInChildren<CheckpointMapNode>(false).Where(n => n.Exists()).ToList();
    }

    public void UpdateNodeStates()
    {
        var checkpoints = Singleton<CheckpointSystem>.Instance;
        // Without a checkpoint system -1 lies below every stop index from 0 up, so each stop
        // counts as not reached.
        var highest = checkpoints?.HighestTourStopIndexEverVisited ?? -1;
        var recent = checkpoints?.MostRecentTourStopIndexVisited ?? -1;
        var shortTour = AppStateVariables.GetState(CheckpointSystem.ShortTourFlag);
        // Nodes that neither walk reaches keep this state, so it also clears what an earlier call
        // left behind.
        foreach (var node in allMapNodes) node.nodeState = CheckpointMapNode.NodeState.NotOnPathNotVisited;

        CheckpointMapNode? winner = null;
        // Both routes are walked backwards from the endpoint whichever is chosen, since StateOf
        // decides what is on the route. A node on both gets the same state twice, so the order of
        // the walks does not affect it.
        Walk(n => n.previousFullTourNode);
        Walk(n => n.previousShortTourNode);

        // The selected check avoids activating the same button again on every refresh.
        if (winner is not null && winner.button.Exists() && !winner.button.IsSelected) winner.button.Activate();
        selectedNode = winner;

        void Walk(Func<CheckpointMapNode, CheckpointMapNode?> previous)
        {
            // A loop in the links would never end: each node is met at most once per walk.
            var met = new HashSet<CheckpointMapNode>(ReferenceEqualityComparer.Instance);
            for (var node = endpoint; node.Exists() && met.Add(node); node = previous(node))
            {
                node.nodeState = StateOf(node, shortTour, highest, recent);
                // Several stops can be OnPathSelected at once, and the farthest wins: with route
                // stops 1, 3 and 5 and a most recent stop of 4, stops 1 and 3 qualify and 3 is
                // chosen.
                if (node.nodeState == CheckpointMapNode.NodeState.OnPathSelected && (winner is null || node.tourStopIndex > winner.tourStopIndex))
                    winner = node;
            }
        }
    }

    /// <summary>
    /// Compares the stop's index with the highest stop ever reached, then with the most recent one.
    /// With highest 5 and recent 3, on-route stop 2 is selected, 4 is visited and 6 is not visited,
    /// while off-route stop 2 is NotOnPathVisited.
    /// </summary>
    internal static CheckpointMapNode.NodeState StateOf(CheckpointMapNode node, bool shortTour, int highest, int recent)
    {
        var onRoute = shortTour ? node.shortTourNode : node.fullTourNode;
        if (highest < node.tourStopIndex) return onRoute ? CheckpointMapNode.NodeState.OnPathNotVisited : CheckpointMapNode.NodeState.NotOnPathNotVisited;
        if (onRoute && recent >= node.tourStopIndex) return CheckpointMapNode.NodeState.OnPathSelected;
        return onRoute ? CheckpointMapNode.NodeState.OnPathVisited : CheckpointMapNode.NodeState.NotOnPathVisited;
    }

    /// <summary>
    /// Makes the node the stored starting point and recomputes the map from it; a node that is not
    /// on the short tour first switches the app to the full tour.
    /// </summary>
    public void NodeSelected(CheckpointMapNode node)
    {
        if (!node.Exists()) return;
        if (AppStateVariables.GetState(CheckpointSystem.ShortTourFlag) && !node.shortTourNode)
        {
            // Cleared before the button is activated, so a route handler running from Activate
            // already reads the full tour.
            AppStateVariables.SetState(CheckpointSystem.ShortTourFlag, false);
            if (fullTourButton.Exists()) fullTourButton.Activate();
        }
        // Has to be stored before UpdateNodeStates, which picks the selected node from this value
        // and not from the argument.
        if (Singleton<CheckpointSystem>.Instance is { } checkpoints) checkpoints.MostRecentTourStopIndexVisited = node.tourStopIndex;
        UpdateNodeStates();
    }

    public void ShowSelectedDestinationPreview() => ShowDestinationPreview(selectedNode);

    /// <summary>
    /// Puts the node in the first fitting slot. With A showing, a request for B makes it next, C is
    /// then queued, and D replaces C, so quick glances do not build up a backlog. Asking for A
    /// during the fade to B queues A, which brings it back afterwards.
    /// </summary>
    public void ShowDestinationPreview(CheckpointMapNode? node)
    {
        if (node is null) return;
        // Starts the fade-in once, and only after the preview has been looked at; earlier calls
        // just fill the slots.
        if (!hasTriggeredDestinationPreviewFadeIn && shouldShowDestinationPreview && destinationPreview.Exists())
        {
            hasTriggeredDestinationPreviewFadeIn = true;
            StartRoutine(FadeInPreview());
        }
        if (currentPreviewNode is null) currentPreviewNode = node;
        else if (nextPreviewNode is null && !ReferenceEquals(node, currentPreviewNode)) nextPreviewNode = node;
        else if (!ReferenceEquals(node, nextPreviewNode)) queuedUpPreviewNode = node;
        // Drops a request for the image already showing when no fade is under way, which the last
        // branch above would have queued.
        if (nextPreviewNode is null) queuedUpPreviewNode = null;
    }

    private System.Collections.IEnumerator FadeInPreview()
    {
        var elapsed = 0f;
        while (true)
        {
            elapsed += Time.UnscaledDeltaTime;
            var f = destinationFadeInDuration > 0f ? Math.Clamp(elapsed / destinationFadeInDuration, 0f, 1f) : 1f;
            destinationPreviewMaterial?.SetFloat("_Opacity", f);
            // Tested after the opacity is set, so the last pass always writes 1; a duration of
            // zero or less finishes in the first pass.
            if (elapsed >= destinationFadeInDuration) yield break;
            yield return null;
        }
    }

    /// <summary>Keeps each component of a scroll offset in [0, 1).</summary>
    internal static Vector2 WrapScroll(Vector2 offset)
    {
        // A single correction suffices while the offset moves by less than 1 per frame: 1.25
        // becomes 0.25 and -0.25 becomes 0.75.
        static float Wrap(float v)
        {
            if (v >= 1f) v -= 1f;
            if (v < 0f) v += 1f;
            return v;
        }
        return new Vector2(Wrap(offset.X), Wrap(offset.Y));
    }

    protected override void Update()
    {
        // The two flags work as one-shot buttons: each is cleared before its action runs. They are
        // handled ahead of the IsPlaying check, so they also work outside play.
        if (generateLinesNow)
        {
            generateLinesNow = false;
            GenerateLines();
        }
        if (removeLinesNow)
        {
            removeLinesNow = false;
            RemoveLines();
        }
        if (!Application.IsPlaying) return;

        // One offset serves the three on-path materials, which keeps their textures in step; the
        // off-path materials are not scrolled.
        currentTextureScrollOffset = WrapScroll(currentTextureScrollOffset + selectedMaterialTextureScrollSpeed * Time.UnscaledDeltaTime);
        if (onPathNotVisitedLineMaterial is not null) onPathNotVisitedLineMaterial.MainTextureOffset = currentTextureScrollOffset;
        if (onPathVisitedLineMaterial is not null) onPathVisitedLineMaterial.MainTextureOffset = currentTextureScrollOffset;
        if (onPathSelectedLineMaterial is not null) onPathSelectedLineMaterial.MainTextureOffset = currentTextureScrollOffset;

        var lookedAt = IsPreviewLookedAt();
        if (lookedAt) shouldShowDestinationPreview = true;

        // Until the fade-in has started, the selected stop is requested each frame once the
        // preview has been looked at; cross-fading waits until then.
        if (!hasTriggeredDestinationPreviewFadeIn)
        {
            if (shouldShowDestinationPreview && selectedNode is not null) ShowDestinationPreview(selectedNode);
        }
        else
        {
            // Brings the preview back to the selected stop when no slot holds it, but not while
            // the user is looking at the preview.
            if (!ReferenceEquals(currentPreviewNode, selectedNode) && !ReferenceEquals(nextPreviewNode, selectedNode)
                && !ReferenceEquals(queuedUpPreviewNode, selectedNode) && !lookedAt)
                ShowDestinationPreview(selectedNode);
            if (destinationPreviewMaterial is not null && currentPreviewNode is not null) CrossFade(destinationPreviewMaterial);
        }

        if (showDebugInfo && Singleton<CheckpointSystem>.Instance is { } c)
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Short Tour Mode: {0}, Last Route Length: {1}, Most Recent: {2}, Highest Ever: {3}, Will Start From Beginning: {4}",
                AppStateVariables.GetState(CheckpointSystem.ShortTourFlag), c.LastRouteLength, c.MostRecentTourStopIndexVisited,
                c.HighestTourStopIndexEverVisited, c.MostRecentTourStopIndexVisited == 0));
    }

    private void CrossFade(Material material)
    {
        if (nextPreviewNode is not null)
        {
            crossFadeTimeElapsed += Time.UnscaledDeltaTime;
            var f = destinationPreviewCrossfadeDuration > 0f ? Math.Clamp(crossFadeTimeElapsed / destinationPreviewCrossfadeDuration, 0f, 1f) : 1f;
            // At the end of a fade the slots move up and the blend returns to 0 in the same frame.
            // The image just faded in becomes the main texture below, so the picture does not
            // jump.
            if (f >= 1f)
            {
                currentPreviewNode = nextPreviewNode;
                nextPreviewNode = queuedUpPreviewNode;
                queuedUpPreviewNode = null;
                crossFadeTimeElapsed = 0f;
                f = 0f;
            }
            // Set after the slots have moved, so a queued node that became next supplies the
            // texture for the fade that now begins.
            if (nextPreviewNode is not null) material.SetTexture("_SecondaryTex", nextPreviewNode.previewImage);
            material.SetFloat("_CrossFade", f);
        }
        if (nextPreviewNode is null) queuedUpPreviewNode = null;

        // Returns to the selected stop after half a second with no fade running and no option
        // control looked at; any interruption restarts the wait. Update requests that stop
        // directly when the preview is not looked at, so this countdown matters mainly while it
        // is.
        if (nextPreviewNode is null && !VROptionControl.isLookingAtAnOptionControl && selectedNode is not null && !ReferenceEquals(currentPreviewNode, selectedNode))
        {
            if (timeRemainingUntilShowingSelectedNode > 0f)
            {
                timeRemainingUntilShowingSelectedNode -= Time.UnscaledDeltaTime;
                if (timeRemainingUntilShowingSelectedNode <= 0f) nextPreviewNode = selectedNode;
            }
            else timeRemainingUntilShowingSelectedNode = 0.5f;
        }
        else timeRemainingUntilShowingSelectedNode = 0.5f;

        if (currentPreviewNode is not null) material.MainTexture = currentPreviewNode.previewImage;
    }

    /// <summary>The head's ray, or a tracked hand's, meets the preview's look collider first (on that collider's layer only).</summary>
    private bool IsPreviewLookedAt()
    {
        if (!destinationPreviewLookCollider.Exists()) return false;
        // Turns the layer number into a bit mask, so layer 8 gives 256 and objects on other layers
        // cannot block the ray.
        var mask = 1 << destinationPreviewLookCollider.SceneObject.Layer;
        var rig = CameraBase.activeCameraBase;
        if (rig.Exists() && FirstHitIsLookCollider(rig.GetEffectivePosition(true), rig.GetEffectiveForwardVectorInWorldSpace(false, true), mask)) return true;
        InputHelper.GetHandTransforms(out var left, out var right, true);
        if (left.Exists() && FirstHitIsLookCollider(left.Position, left.Forward, mask)) return true;
        return right.Exists() && FirstHitIsLookCollider(right.Position, right.Forward, mask);
    }

    /// <summary>
    /// Comparing the hit with the look collider means that another collider in front on the same
    /// layer blocks the look; the ray ends after 100 units.
    /// </summary>
    private bool FirstHitIsLookCollider(Vector3 origin, Vector3 direction, int mask) =>
        Physics.Raycast(origin, direction, out var hit, 100f, mask) && ReferenceEquals(hit.Collider, destinationPreviewLookCollider);
}
