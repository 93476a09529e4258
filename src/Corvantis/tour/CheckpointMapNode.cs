/*
 * Builds the lines that lead into a tour stop and keeps their colours and the stop's button in
 * step with its state. Init comes first: it stores the map, rebuilds the lines and, in play, hooks
 * up the button and lets Update work. Each Update then has RouteFlags judge which lines lie on the
 * chosen tour and Look turn that and nodeState into materials and a button setting. Button events
 * travel the other way, to the map. With no separate short-tour predecessor, both line fields hold
 * one shared object, which colouring and removal allow for.
 */
using System.Numerics;

namespace Corvantis.Tour;

/// <summary>
/// One stop of the main menu's tour map: its button, its preview image and the lines that join it to its predecessors on
/// the full and the short tour. The map sets its state; the node colours its lines and enables its button from it.
/// </summary>
public class CheckpointMapNode : Behaviour
{
    public enum NodeState
    {
        NotOnPathNotVisited = 0,
        NotOnPathVisited = 1,
        OnPathNotVisited = 2,
        OnPathVisited = 3,
        OnPathSelected = 4,
    }

    public VROptionControl? button;
    public Texture? previewImage;
    public int tourStopIndex;
    public bool fullTourNode = true;
    public bool shortTourNode = true;
    public CheckpointMapNode? previousFullTourNode;
    public CheckpointMapNode? previousShortTourNode;
    public CheckpointMapNode? nextFullTourNode;
    /// <summary>
    /// Read on each Update, so assigning it is enough to recolour the lines and switch the button.
    /// </summary>
    public NodeState nodeState;

    private CheckpointMap? map;
    private SceneObject? fullTourLineObject;
    private LineRenderer? fullTourLineRenderer;
    private SceneObject? shortTourLineObject;
    private LineRenderer? shortTourLineRenderer;
    /// <summary>
    /// Set by Init only while the application is playing; until then Update returns at once.
    /// </summary>
    private bool hasInitialized;
    private bool subscribed;
    /// <summary>
    /// This and the four flags below are filled together by the first Update after Init and kept
    /// from then on, so predecessors, lines and button must be in place by that time.
    /// </summary>
    private bool? hasPreviousFullTourNode;
    private bool? hasPreviousShortTourNode;
    private bool? hasFullTourLineRenderer;
    private bool? hasShortTourLineRenderer;
    private bool? hasButton;

    internal LineRenderer? FullTourLine => fullTourLineRenderer;
    internal LineRenderer? ShortTourLine => shortTourLineRenderer;

    public void Init(CheckpointMap checkpointMap)
    {
        map = checkpointMap;
        // Clearing first lets Init run again without leaving a second set of lines under the map's
        // root.
        RemoveLines();
        var previous = previousFullTourNode;
        if (previous.Exists())
        {
            var p = Transform.Position;
            var q = previous.Transform.Position;
            var mid = (p + q) * 0.5f;
            var dir = Mathx.SafeNormalize(p - q);
            var half = (p - q).Length() * 0.5f;
            // The start tangent continues the previous leg so the curve bends smoothly through the
            // previous stop. With that stop at x = 2, its own predecessor at x = 0 and a
            // tangentWeight of 0.5, the tangent point is 2 + 2 * 0.5 = 3. Without such a
            // predecessor, the map's start point or the previous stop itself serves.
            var startTangent = map.mapStartTangentPoint.Exists() ? map.mapStartTangentPoint.Position : q;
            if (previous.previousFullTourNode.Exists())
                startTangent = q + (q - previous.previousFullTourNode.Transform.Position) * map.tangentWeight;
            // The next stop, when there is one, takes precedence over the map's end point; this
            // node's own position is the last resort.
            var endTangent = map.mapEndTangentPoint.Exists() ? map.mapEndTangentPoint.Position : p;
            if (nextFullTourNode.Exists()) endTangent = nextFullTourNode.Transform.Position;

            (fullTourLineObject, fullTourLineRenderer) = NewLine("checkpoint line - full", map.onPathVisitedLineMaterial);
            // Both ends are pulled in by lineWidthSpacing so the line stops short of the nodes.
            // From x = 0 to x = 10 with a spacing of 1, mid and half are both 5, so the line runs
            // from 1 to 9.
            var s = mid - dir * (half - map.lineWidthSpacing);
            var e = mid + dir * (half - map.lineWidthSpacing);
            if (map.fullTourLinesAreCurves)
            {
                // The clamp keeps a negative resolution from becoming a point count.
                fullTourLineRenderer.PositionCount = Math.Max(map.lineCurveResolution, 0);
                SetCurvePositions(fullTourLineRenderer, s, e, startTangent, endTangent, fullTourLineObject.Transform);
            }
            else
            {
                fullTourLineRenderer.PositionCount = 2;
                fullTourLineRenderer.SetPosition(0, fullTourLineObject.Transform.InverseTransformPoint(s));
                fullTourLineRenderer.SetPosition(1, fullTourLineObject.Transform.InverseTransformPoint(e));
            }

            var shortPrevious = previousShortTourNode;
            // A second line is needed only when the short tour arrives from a different stop; it
            // is always straight, even if the full tour's line is curved.
            if (shortPrevious.Exists() && !ReferenceEquals(shortPrevious, previous))
            {
                var sq = shortPrevious.Transform.Position;
                var smid = (p + sq) * 0.5f;
                var sdir = Mathx.SafeNormalize(p - sq);
                var shalf = (p - sq).Length() * 0.5f;
                (shortTourLineObject, shortTourLineRenderer) = NewLine("checkpoint line - short", map.notOnPathNotVisitedLineMaterial);
                shortTourLineRenderer.PositionCount = 2;
                shortTourLineRenderer.SetPosition(0, shortTourLineObject.Transform.InverseTransformPoint(smid - sdir * (shalf - map.lineWidthSpacing)));
                shortTourLineRenderer.SetPosition(1, shortTourLineObject.Transform.InverseTransformPoint(smid + sdir * (shalf - map.lineWidthSpacing)));
            }
            else
            {
                // Sharing the full line gives the short-tour fields something to refer to without
                // drawing two lines on top of each other.
                shortTourLineObject = fullTourLineObject;
                shortTourLineRenderer = fullTourLineRenderer;
            }
        }

        if (Application.IsPlaying)
        {
            // The subscribed flag keeps a repeated Init from adding the handlers twice, which
            // would report one press to the map twice.
            if (button.Exists() && !subscribed)
            {
                button.ActivationEvent += OnButtonActivated;
                button.OnLookingAtTarget += OnLookingAtTarget;
                button.OnLookingAwayFromTarget += OnLookingAwayFromTarget;
                subscribed = true;
            }
            hasInitialized = true;
        }

        if (button.Exists() && !string.IsNullOrEmpty(map.nodeButtonSortingLayerName))
        {
            // The flashing renderer is preferred; the button's own renderer is the fallback.
            var renderer = button.flashingMaterialRenderer.Exists() ? button.flashingMaterialRenderer : button.GetComponent<Renderer>();
            if (renderer.Exists()) renderer.SortingLayerName = map.nodeButtonSortingLayerName;
        }
    }

    private (SceneObject, LineRenderer) NewLine(string name, Material? material)
    {
        var o = new SceneObject(name);
        // Needs map, so only Init may lead here. Lines hang under the map, not under the node.
        var root = map!.mapLinesRoot.Exists() ? map.mapLinesRoot : map.Transform;
        o.Transform.SetParent(root, false);
        o.Transform.LocalPosition = Vector3.Zero;
        o.Transform.LocalRotation = Quaternion.Identity;
        o.Transform.LocalScale = Vector3.One;
        var line = o.AddComponent<LineRenderer>();
        line.Alignment = LineAlignment.View;
        line.StartWidth = line.EndWidth = map.lineWidth;
        line.WidthMultiplier = 1f;
        line.LightProbeUsage = LightProbeUsage.Off;
        line.Loop = false;
        line.MotionVectorGenerationMode = MotionVectorGenerationMode.ForceNoMotion;
        line.ShadowCastingMode = ShadowCastingMode.Off;
        line.ReceiveShadows = false;
        line.TextureMode = LineTextureMode.Tile;
        // Points are local to the line object, which is why callers pass them through
        // InverseTransformPoint.
        line.UseWorldSpace = false;
        line.SharedMaterial = material;
        if (!string.IsNullOrEmpty(map.lineSortingLayerName)) line.SortingLayerName = map.lineSortingLayerName;
        return (o, line);
    }

    /// <summary>
    /// Fills the line with a cubic Hermite curve from <paramref name="s"/> to <paramref name="e"/>, leaving towards
    /// <paramref name="a"/> and arriving from the direction of <paramref name="b"/>; points in <paramref name="parent"/>'s space when given.
    /// </summary>
    public static void SetCurvePositions(LineRenderer line, Vector3 s, Vector3 e, Vector3 a, Vector3 b, Transform? parent)
    {
        // The map's resolution overrides the line's own count whenever a map instance exists.
        // Below 1, the line is left untouched.
        var n = Singleton<CheckpointMap>.Instance?.lineCurveResolution ?? line.PositionCount;
        if (n < 1) return;
        if (line.PositionCount != n) line.PositionCount = n;
        // Tangents are offsets from the end points, so a tangent point lying on its end point
        // gives a zero tangent there.
        var m0 = a - s;
        var m1 = b - e;
        for (var i = 0; i < n; i++)
        {
            // A single point has no curve parameter; it sits at the start.
            var t = n > 1 ? i / (float)(n - 1) : 0f;
            var point = HermitePoint(s, m0, e, m1, t);
            line.SetPosition(i, parent is not null ? parent.InverseTransformPoint(point) : point);
        }
    }

    internal static Vector3 HermitePoint(Vector3 s, Vector3 m0, Vector3 e, Vector3 m1, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        // The four weights blend end points and tangents: at t = 0 only s counts, at t = 1 only e,
        // and at t = 0.5 they are 0.5, 0.125, 0.5 and -0.125.
        return (2f * t3 - 3f * t2 + 1f) * s + (t3 - 2f * t2 + t) * m0 + (3f * t2 - 2f * t3) * e + (t3 - t2) * m1;
    }

    public void RemoveLines()
    {
        if (fullTourLineRenderer.Exists()) DestroyImmediate(fullTourLineRenderer);
        if (shortTourLineRenderer.Exists()) DestroyImmediate(shortTourLineRenderer);
        // When both tours share one line, the short-tour check that follows meets an object
        // already destroyed here.
        if (fullTourLineObject.Exists()) DestroyImmediate(fullTourLineObject);
        if (shortTourLineObject.Exists()) DestroyImmediate(shortTourLineObject);
        fullTourLineRenderer = shortTourLineRenderer = null;
        fullTourLineObject = shortTourLineObject = null;
    }

    protected override void OnDestroy()
    {
        // The preview is the menu's alone: with the menu gone it would stay in memory, never drawn, for the whole tour. It is
        // read from its file again if the menu comes back and shows it.
        if (previewImage is Texture2D image && image.Exists()) image.Unload();
        // Handlers are removed only if Init added them and the button still exists.
        if (!subscribed || !button.Exists()) return;
        button.ActivationEvent -= OnButtonActivated;
        button.OnLookingAtTarget -= OnLookingAtTarget;
        button.OnLookingAwayFromTarget -= OnLookingAwayFromTarget;
        subscribed = false;
    }

    private void OnButtonActivated(VROptionControl control)
    {
        if (map.Exists()) map.NodeSelected(this);
    }

    private void OnLookingAtTarget()
    {
        if (!map.Exists() || !previewImage.Exists()) return;
        var checkpoints = Singleton<CheckpointSystem>.Instance;
        // A stop without predecessors shows its preview only once progress has gone beyond stop 0.
        // Reading the highest index may also write it to the stored settings, when it lags behind
        // the most recent stop.
        if (previousFullTourNode.Exists() || previousShortTourNode.Exists() || (checkpoints is not null && checkpoints.HighestTourStopIndexEverVisited > 0))
            map.ShowDestinationPreview(this);
    }

    private void OnLookingAwayFromTarget()
    {
    }

    protected override void Update()
    {
        if (!hasInitialized || map is null) return;
        if (hasPreviousFullTourNode is null)
        {
            hasPreviousFullTourNode = previousFullTourNode.Exists();
            hasPreviousShortTourNode = previousShortTourNode.Exists();
            hasFullTourLineRenderer = fullTourLineRenderer.Exists();
            // A shared line does not count as a short-tour line; otherwise the short material
            // would overwrite the full one.
            hasShortTourLineRenderer = shortTourLineRenderer.Exists() && !ReferenceEquals(shortTourLineRenderer, fullTourLineRenderer);
            hasButton = button.Exists();
        }
        // The flag is read on each Update, so switching tours recolours the lines without another
        // Init.
        RouteFlags(AppStateVariables.GetState(CheckpointSystem.ShortTourFlag), out var full, out var shortRoute);
        var (fullMaterial, shortMaterial, enabled) = Look(nodeState, full, shortRoute);
        if (hasFullTourLineRenderer == true && fullTourLineRenderer.Exists()) fullTourLineRenderer.SharedMaterial = fullMaterial;
        if (hasShortTourLineRenderer == true && shortTourLineRenderer.Exists()) shortTourLineRenderer.SharedMaterial = shortMaterial;
        if (hasButton == true && button.Exists()) button.Enabled = enabled;
    }

    /// <summary>Whether the full-tour line (F) and the short-tour line (S) lie on the chosen route.</summary>
    internal void RouteFlags(bool shortTour, out bool full, out bool shortRoute)
    {
        // Falls back to a live check when called before Update has filled the flags.
        var hasFull = hasPreviousFullTourNode ?? previousFullTourNode.Exists();
        var hasShort = hasPreviousShortTourNode ?? previousShortTourNode.Exists();
        if (shortTour)
        {
            shortRoute = hasShort && shortTourNode && previousShortTourNode!.shortTourNode;
            full = false;
        }
        else
        {
            full = hasFull && fullTourNode && previousFullTourNode!.fullTourNode;
            shortRoute = false;
        }
        // With a single predecessor, both flags take that leg's result. With the same predecessor
        // on both tours, either flag sets both: on the short tour shortRoute is true and full
        // false, and the shared line, coloured by full, would otherwise look off the route. With
        // two different predecessors, only the chosen tour's flag can be true.
        if (hasFull && !hasShort) shortRoute = full;
        else if (hasShort && !hasFull) full = shortRoute;
        else if (hasFull && hasShort && ReferenceEquals(previousFullTourNode, previousShortTourNode)) full = shortRoute = full || shortRoute;
    }

    /// <summary>
    /// Visited and selected states enable the button. A selected node's line off the route gets the
    /// visited material, and any unlisted state counts as neither on the path nor visited.
    /// </summary>
    private (Material?, Material?, bool) Look(NodeState state, bool full, bool shortRoute)
    {
        var m = map!;
        return state switch
        {
            NodeState.NotOnPathVisited => (m.notOnPathVisitedLineMaterial, m.notOnPathVisitedLineMaterial, true),
            NodeState.OnPathNotVisited => (full ? m.onPathNotVisitedLineMaterial : m.notOnPathNotVisitedLineMaterial,
                shortRoute ? m.onPathNotVisitedLineMaterial : m.notOnPathNotVisitedLineMaterial, false),
            NodeState.OnPathVisited => (full ? m.onPathVisitedLineMaterial : m.notOnPathVisitedLineMaterial,
                shortRoute ? m.onPathVisitedLineMaterial : m.notOnPathVisitedLineMaterial, true),
            NodeState.OnPathSelected => (full ? m.onPathSelectedLineMaterial : m.notOnPathVisitedLineMaterial,
                shortRoute ? m.onPathSelectedLineMaterial : m.notOnPathVisitedLineMaterial, true),
            _ => (m.notOnPathNotVisitedLineMaterial, m.notOnPathNotVisitedLineMaterial, false),
        };
    }
}
