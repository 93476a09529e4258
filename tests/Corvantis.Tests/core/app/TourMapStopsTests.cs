/*
 * Holds the menu's map nodes against the tour scene's stops, reducing both to ordered lists of
 * tourStopIndex. RouteOfTheTour follows the legs forward from the first stop, MapNodes follows the
 * previous-links back from the endpoint, and the two lists must be equal. The other tests resume
 * the tour from a clicked node, and run TourMapStops on a three-node map built by hand. Singletons
 * and stored settings are shared engine state, so each test works inside its own kit, scene check
 * or app and disposes it at the end.
 */
using Corvantis.Engine.Testing;
using Corvantis.Tests.UI.Menus;

namespace Corvantis.Tests.Core.App;

/// <summary>The main menu's tour map against the main tour it resumes.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class TourMapStopsTests
{
    /// <summary>The stop indices of a route of the shipped tour, from its first stop along the legs the route takes, and its end stop.</summary>
    private static List<int> RouteOfTheTour(string route)
    {
        using var check = CheckScene.Open("Corvantis");
        var stop = TourController.active?.initialStop ?? SceneObject.FindObjectsOfType<TourController>(includeInactive: true).Single().initialStop!;
        var indices = new List<int>();
        // The cap ends the walk after 100 indices should the legs ever lead back to an earlier
        // stop.
        while (stop is not null && indices.Count < 100)
        {
            indices.Add(stop.tourStopIndex);
            // The first leg that carries the route's id, plain or with the narration suffix, is
            // taken. At the end stop no leg matches, so stop becomes null after its index has been
            // added.
            var leg = stop.paths?.FirstOrDefault(p => p is not null && p.routeIDs is { } ids && (ids.Contains(route) || ids.Contains(route + "_RequiresNarration")));
            stop = leg?.tourStopAtEndOfPath;
        }
        return indices;
    }

    /// <summary>The map's nodes on a route, walked back from the endpoint the way the map walks them.</summary>
    private static List<int> MapNodes(bool shortRoute)
    {
        var map = Singleton<CheckpointMap>.Instance!;
        var nodes = new List<int>();
        // Inserting at the front turns the backward walk into first-to-last order. A node not
        // flagged for the route is left out, but its previous-link is still followed.
        for (var node = map.endpoint; node is not null; node = shortRoute ? node.previousShortTourNode : node.previousFullTourNode)
            if (shortRoute ? node.shortTourNode : node.fullTourNode) nodes.Insert(0, node.tourStopIndex);
        return nodes;
    }

    [Fact]
    public void TheMapHoldsTheMainToursStopsOnBothRoutesAndEndsAtTheEndScreenIndex()
    {
        // Both routes are read before the menu's check is made, since each call opens and disposes
        // a scene check of its own.
        var full = RouteOfTheTour(TourController.ExtendedRoute);
        var compact = RouteOfTheTour(TourController.CompactRoute);
        using var check = new CheckScene();
        // The full tour plays the Extended route in the extended edition (every edition but the mobile one).
        var edition = new SceneObject("Edition");
        edition.AddComponent<ExtendedVersion>().isExtendedVersion = true;
        edition.AddComponent<PersistAcrossScenes>();
        check.Load("MainMenu", frames: 2);
        Assert.Equal(full, MapNodes(shortRoute: false));
        Assert.Equal(compact, MapNodes(shortRoute: true));
        // The eighteen stops RoadTests lists for the Compact route, and the end stop.
        Assert.Equal(19, compact.Count);
        Assert.Equal(100, Singleton<CheckpointMap>.Instance!.endpoint!.tourStopIndex);
        foreach (var node in SceneObject.FindObjectsOfType<CheckpointMapNode>().Where(n => n.tourStopIndex != 100))
            Assert.True(node.previewImage is not null, node.Name + " has no preview image");
    }

    [Fact]
    public void ResumingFromTheThirdReachedNodeArrivesAtThatStop()
    {
        using var app = new AppFlowTests.App();
        // Stored before Launch loads, so the menu comes up with progress already made up to and
        // including index 6.
        StoredSettings.SetInt("lastTourStopIndex", 6);
        StoredSettings.SetInt("highestTourStopIndex", 6);
        SceneManager.LoadNow("Launch");
        Assert.True(app.StepUntil(() => app.InScene("MainMenu"), 1200));
        var nodes = SceneObject.FindObjectsOfType<CheckpointMapNode>().OrderBy(n => n.tourStopIndex).ToList();
        Assert.All(nodes, n => Assert.Equal(n.tourStopIndex <= 6, n.button!.Enabled));
        // Third in index order; its tourStopIndex need not be 2, so the checks below compare with
        // the node's own.
        var third = nodes[2];
        app.LookAndClick(third.button!);
        Assert.Equal(third.tourStopIndex, Singleton<CheckpointSystem>.Instance!.MostRecentTourStopIndexVisited);
        app.LookAndClick(AppFlowTests.Control("ResumeButton"));
        Assert.True(app.StepUntil(() => app.InScene("Corvantis"), 600));
        var tour = TourController.active!;
        var checkpoints = Singleton<CheckpointSystem>.Instance!;
        // The current stop is read only once fast-forwarding is over, as the tour may still be
        // passing earlier stops until then.
        Assert.True(app.StepUntil(() => tour.HasTourBegun && !checkpoints.IsFastForwarding, 1200));
        Assert.Equal(third.tourStopIndex, tour.CurrentTourStop!.tourStopIndex);
        Assert.Empty(app.Kit.Log.Errors);
    }

    [Fact]
    public void ANodeForAStopTheTourLacksIsHiddenWithOneLineAndItsNeighboursAreJoined()
    {
        using var kit = new TestKit();
        var root = new SceneObject("MapNodes");
        // Kept inactive until the nodes are linked and mapNodesRoot is set, so TourMapStops meets
        // a finished map when the root is activated.
        root.SetActive(false);
        CheckpointMapNode Node(int index, CheckpointMapNode? previous)
        {
            var o = new SceneObject("Node" + index);
            o.Transform.SetParent(root.Transform, false);
            var n = o.AddComponent<CheckpointMapNode>();
            n.tourStopIndex = index;
            n.previousFullTourNode = previous;
            n.previousShortTourNode = previous;
            if (previous is not null) previous.nextFullTourNode = n;
            return n;
        }
        var a = Node(0, null);
        // The chain runs 0, 57, 1. With 57 hidden, c must point back to a on both tours and a
        // forward to c.
        var missing = Node(57, a);
        var c = Node(1, missing);
        var stops = root.AddComponent<TourMapStops>();
        stops.mapNodesRoot = root.Transform;
        root.SetActive(true);
        Assert.False(missing.SceneObject.ActiveSelf);
        Assert.True(c.SceneObject.ActiveSelf);
        Assert.Same(a, c.previousFullTourNode);
        Assert.Same(a, c.previousShortTourNode);
        Assert.Same(c, a.nextFullTourNode);
        Assert.Single(kit.Log.Warnings, w => w.Contains("57", StringComparison.Ordinal));
    }
}
