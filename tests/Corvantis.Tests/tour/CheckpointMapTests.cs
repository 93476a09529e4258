/*
 * Checks how the checkpoint map turns stored progress and the chosen route into node states, a
 * selection, lines and previews. Route stores the progress through a Rig, creates four linked
 * nodes and calls Build, which activates the map and runs one frame; the tests then read the nodes
 * or call the map directly. The order matters, because progress, tour flag and links have to be in
 * place before the map wakes up. Two theories call the static curve and scroll functions and need
 * no rig.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Tour;

[Collection(EngineRuntimeCollection.Name)]
public class CheckpointMapTests
{
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// Initializers run in textual order and before the constructor body, so the kit exists
        /// before the materials look up their shaders and before settings are written. Keep it
        /// first.
        /// </summary>
        public TestKit Kit { get; } = new();
        public CheckpointSystem Checkpoints { get; }
        public CheckpointMap Map { get; private set; } = null!;
        public List<CheckpointMapNode> Nodes { get; } = new();
        public Material Selected { get; } = new(Shader.Find("Hidden/Lines")!) { Name = "selected" };
        public Material Visited { get; } = new(Shader.Find("Hidden/Lines")!) { Name = "visited" };

        public Rig(int last, int highest)
        {
            // Progress is written before the checkpoint system is created, so that it starts with
            // these values.
            StoredSettings.SetInt("lastTourStopIndex", last);
            StoredSettings.SetInt("highestTourStopIndex", highest);
            Checkpoints = new SceneObject("Checkpoints").AddComponent<CheckpointSystem>();
        }

        /// <summary>A node with a selection button; nodes are laid out left to right in the order they are made.</summary>
        public CheckpointMapNode Node(int index, bool full = true, bool shortTour = true, bool button = true)
        {
            var o = new SceneObject("Node" + index);
            // The count is read before the node is added, so x equals the node's place in Nodes: 0
            // for the first, 3 for the fourth. The expected line positions depend on it.
            o.Transform.Position = new Vector3(Nodes.Count, 0, 0);
            var node = o.AddComponent<CheckpointMapNode>();
            node.tourStopIndex = index;
            node.fullTourNode = full;
            node.shortTourNode = shortTour;
            if (button)
            {
                var control = o.AddComponent<VROptionControl>();
                control.selectOnActivation = true;
                node.button = control;
            }
            Nodes.Add(node);
            return node;
        }

        /// <summary>
        /// Call it once, after the nodes are made and linked; Map is null until then. The root
        /// stays inactive while nodes and fields are set, so the map finds them complete when it is
        /// activated, and the step then gives it a first frame.
        /// </summary>
        public void Build(CheckpointMapNode endpoint)
        {
            var root = new SceneObject("Map");
            root.SetActive(false);
            // The second argument keeps the world position, so the left-to-right layout survives
            // the new parent.
            foreach (var n in Nodes) n.Transform.SetParent(root.Transform, true);
            Map = root.AddComponent<CheckpointMap>();
            Map.endpoint = endpoint;
            Map.mapLinesRoot = new SceneObject("Lines").Transform;
            Map.onPathSelectedLineMaterial = Selected;
            Map.onPathVisitedLineMaterial = Visited;
            root.SetActive(true);
            Kit.Step();
        }

        public void Dispose() => Kit.Dispose();
    }

    /// <summary>Full tour 0 → 3 → 5 → 8; the short tour skips 3.</summary>
    private static Rig Route(int last, int highest, bool shortTour = false)
    {
        var rig = new Rig(last, highest);
        // Set before Build, because the map picks its route from this flag when it starts.
        AppStateVariables.SetState(CheckpointSystem.ShortTourFlag, shortTour);
        var n0 = rig.Node(0);
        var n3 = rig.Node(3, shortTour: false);
        var n5 = rig.Node(5);
        var n8 = rig.Node(8);
        n3.previousFullTourNode = n0;
        n5.previousFullTourNode = n3;
        // Stop 5 is the one node whose two predecessors differ, 3 on the full tour and 0 on the
        // short one. That gives it two separate lines, whereas stop 8 has the same predecessor on
        // both.
        n5.previousShortTourNode = n0;
        n8.previousFullTourNode = n5;
        n8.previousShortTourNode = n5;
        n0.nextFullTourNode = n3;
        n3.nextFullTourNode = n5;
        n5.nextFullTourNode = n8;
        rig.Build(n8);
        return rig;
    }

    /// <summary>
    /// Writes the states as enum numbers in node order. In the rows below, 4 marks the selected
    /// node and the route before it, 3 a reached stop beyond the selection, 2 a route stop not yet
    /// reached, and 1 a reached stop off the route.
    /// </summary>
    private static string States(Rig rig) => string.Join(" ", rig.Nodes.Select(n => (int)n.nodeState));

    /// <summary>
    /// The selection is the last route stop not above the stored index, while the highest index
    /// decides what counts as reached. For 2 and 4 on the short tour: stop 3 is reached (3 ≤ 4) but
    /// off the route, stop 5 is not reached (5 &gt; 4), and stop 0 is selected because 3 cannot be.
    /// </summary>
    [Theory]
    [InlineData(-1, -1, false, "2 2 2 2", -1)] // no progress: nothing reached, nothing selected
    [InlineData(0, 0, false, "4 2 2 2", 0)] // after a restart only the first stop is reached
    [InlineData(7, 8, false, "4 4 4 3", 5)] // resume point between 5 and 8
    [InlineData(7, 8, true, "4 1 4 3", 5)] // on the short tour 3 is reached but off the route
    [InlineData(2, 4, true, "4 1 2 2", 0)]
    public void NodeStatesFollowTheProgressAndTheRoute(int last, int highest, bool shortTour, string states, int selected)
    {
        using var rig = Route(last, highest, shortTour);
        Assert.Equal(states, States(rig));
        // −1 stands for no selection, as no node has that index.
        Assert.Equal(selected, rig.Map.SelectedNode?.tourStopIndex ?? -1);
        // The buttons are compared after one more frame, so that their enabled state has followed
        // the node states.
        rig.Kit.Step();
        // Only reached stops can be chosen.
        Assert.Equal(rig.Nodes.Select(n => n.nodeState is not CheckpointMapNode.NodeState.NotOnPathNotVisited and not CheckpointMapNode.NodeState.OnPathNotVisited),
            rig.Nodes.Select(n => n.button!.Enabled));
    }

    [Fact]
    public void TheWinnersButtonIsActivatedAndStoresItsIndexAsTheResumePoint()
    {
        using var rig = Route(7, 8);
        Assert.True(rig.Nodes[2].button!.IsSelected);
        // The stored index was 7, which matches no node. Activating the button of stop 5 replaces
        // it, so the resume point now names a real stop.
        Assert.Equal(5, StoredSettings.GetInt("lastTourStopIndex"));
    }

    [Fact]
    public void ChoosingAFullTourOnlyNodeOnTheShortTourSwitchesToTheFullTour()
    {
        using var rig = Route(0, 8, shortTour: true);
        var fullButton = new SceneObject("Full").AddComponent<VROptionControl>();
        var activations = 0;
        fullButton.ActivationEvent += _ => activations++;
        rig.Map.fullTourButton = fullButton;
        // Nodes[1] is stop 3, which the short tour skips. Choosing it must clear the short-tour
        // flag, activate the full-tour button exactly once and store 3 as the resume point.
        rig.Map.NodeSelected(rig.Nodes[1]);
        Assert.False(AppStateVariables.GetState(CheckpointSystem.ShortTourFlag));
        Assert.Equal(1, activations);
        Assert.Equal(3, rig.Checkpoints.MostRecentTourStopIndexVisited);
        Assert.Equal(CheckpointMapNode.NodeState.OnPathSelected, rig.Nodes[1].nodeState);
    }

    [Fact]
    public void CurvesLeaveAlongThePreviousLegAndTheLinesKeepTheirGap()
    {
        using var rig = Route(7, 8);
        Assert.Null(rig.Nodes[0].FullTourLine); // the first node has no line
        var line = rig.Nodes[2].FullTourLine!;
        // Ten positions, indices 0 to 9, mark the sampled curve; the straight line further down
        // has only its two ends.
        Assert.Equal(10, line.PositionCount);
        // Node5 at x=2, its predecessor at x=1: the curve runs from 1.05 to 1.95 (0.05 spacing at each end).
        Assert.Equal(1.05f, line.GetPosition(0).X, 4);
        Assert.Equal(1.95f, line.GetPosition(9).X, 4);
        // The short-tour predecessor differs (0), so it has a straight line of its own.
        Assert.NotSame(line, rig.Nodes[2].ShortTourLine);
        Assert.Equal(2, rig.Nodes[2].ShortTourLine!.PositionCount);
        // Stop 8 follows stop 5 on both routes, so a single line object serves both.
        Assert.Same(rig.Nodes[3].FullTourLine, rig.Nodes[3].ShortTourLine);
    }

    /// <summary>
    /// At t = 0.5 the end points weigh 0.5 each and the tangents 0.125 and −0.125. So x = 0.5 × 1 =
    /// 0.5 and y = 0.125 × 1 + (−0.125) × (−1) = 0.25. At t = 0 and 1 the tangents have no weight.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 1f, 0f)]
    [InlineData(0.5f, 0.5f, 0.25f)]
    public void HermiteCurveMeetsItsEndpointsAndBendsWithTheTangents(float t, float x, float y)
    {
        var p = CheckpointMapNode.HermitePoint(Vector3.Zero, new Vector3(0, 1, 0), Vector3.UnitX, new Vector3(0, -1, 0), t);
        Assert.Equal(x, p.X, 4);
        Assert.Equal(y, p.Y, 4);
    }

    /// <summary>
    /// The range includes 0 but not 1: an offset of 1 becomes 0, and a negative one wraps upwards,
    /// −0.25 + 1 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(1.25f, 0.25f)]
    [InlineData(-0.25f, 0.75f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 0f)]
    public void ScrollOffsetsWrapIntoTheUnitRange(float offset, float wrapped)
    {
        var w = CheckpointMap.WrapScroll(new Vector2(offset, offset));
        Assert.Equal(wrapped, w.X, 5);
        Assert.Equal(wrapped, w.Y, 5);
    }

    [Fact]
    public void PreviewSlotsQueueAndReplace()
    {
        using var rig = Route(7, 8);
        var map = rig.Map;
        var (a, b, c, d) = (rig.Nodes[0], rig.Nodes[1], rig.Nodes[2], rig.Nodes[3]);
        // No frame is stepped in this test, so no slot moves on by itself. Requests fill the
        // current slot first, then the next one, and then the queue.
        map.ShowDestinationPreview(a);
        Assert.Same(a, map.CurrentPreviewNode);
        map.ShowDestinationPreview(b);
        Assert.Same(b, map.NextPreviewNode);
        map.ShowDestinationPreview(a); // the current one again, while another is next: queued
        Assert.Same(a, map.QueuedUpPreviewNode);
        map.ShowDestinationPreview(b); // the next one again: no change
        Assert.Same(a, map.QueuedUpPreviewNode);
        map.ShowDestinationPreview(c); // a third replaces the queued one
        Assert.Same(c, map.QueuedUpPreviewNode);
        Assert.NotSame(d, map.QueuedUpPreviewNode);
    }

    [Fact]
    public void ThePreviewStaysInvisibleUntilTheLookColliderIsFirstLookedAt()
    {
        using var rig = Route(7, 8);
        var material = new Material(Shader.Find("Unlit/Texture")!);
        var panel = new SceneObject("Preview");
        panel.AddComponent<MeshFilter>();
        rig.Map.destinationPreview = panel.AddComponent<MeshRenderer>();
        rig.Map.destinationPreviewMaterial = material;
        // Opacity starts at 0 and nothing looks at the collider. Were the preview to fade in on
        // request alone, the 60 frames below would raise the value.
        material.SetFloat("_Opacity", 0f);
        rig.Map.ShowDestinationPreview(rig.Nodes[0]);
        rig.Kit.Step(60);
        Assert.Equal(0f, material.GetFloat("_Opacity"));
    }
}
