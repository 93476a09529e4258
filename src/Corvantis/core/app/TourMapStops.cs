using System.Text.Json;

namespace Corvantis.Core.App;

/// <summary>
/// Keeps the main menu's tour map true to the tour it resumes, before the map collects its nodes: a node whose stop the
/// tour scene lacks is hidden with one logged line (its neighbours are joined past it), and the nodes of the stops only the
/// Extended route visits lie on the full route only where the full tour plays that route (the extended edition).
/// </summary>
public class TourMapStops : Behaviour
{
    public string tourSceneName = "Corvantis";
    public Transform? mapNodesRoot;
    public List<CheckpointMapNode?> extendedRouteOnlyNodes = new();

    protected override void Awake()
    {
        var extended = Singleton<ExtendedVersion>.Instance is { isExtendedVersion: true };
        foreach (var node in extendedRouteOnlyNodes)
            if (node.Exists()) node.fullTourNode = extended;

        var stops = StopIndices(tourSceneName);
        if (stops is null) return;
        var root = mapNodesRoot.Exists() ? mapNodesRoot : Transform;
        var nodes = root.GetComponentsInChildren<CheckpointMapNode>(true).Where(n => n.Exists()).ToList();
        foreach (var node in nodes)
        {
            if (stops.Contains(node.tourStopIndex)) continue;
            Log.Warning("[TourMapStops] the tour has no stop " + node.tourStopIndex + ": its map node '" + node.Name + "' is hidden");
            Splice(node, nodes);
            node.SceneObject.SetActive(false);
        }
    }

    /// <summary>Joins the hidden node's neighbours to each other on both routes.</summary>
    private static void Splice(CheckpointMapNode hidden, List<CheckpointMapNode> nodes)
    {
        foreach (var n in nodes)
        {
            if (ReferenceEquals(n.previousFullTourNode, hidden)) n.previousFullTourNode = hidden.previousFullTourNode;
            if (ReferenceEquals(n.previousShortTourNode, hidden)) n.previousShortTourNode = hidden.previousShortTourNode;
            if (ReferenceEquals(n.nextFullTourNode, hidden)) n.nextFullTourNode = hidden.nextFullTourNode;
        }
    }

    /// <summary>The stop indices of the tour scene's file, or null (one logged line) when it cannot be read: then every node stays.</summary>
    internal static HashSet<int>? StopIndices(string sceneName)
    {
        if (!SceneManager.SceneExists(sceneName))
        {
            Log.Warning("[TourMapStops] no scene named '" + sceneName + "' is packaged: the tour map is shown as it is");
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(SceneManager.ScenePath(sceneName)),
                new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var indices = new HashSet<int>();
            foreach (var o in doc.RootElement.GetProperty("objects").EnumerateArray())
            {
                if (!o.TryGetProperty("components", out var components)) continue;
                foreach (var c in components.EnumerateArray())
                {
                    if (!c.TryGetProperty("type", out var type) || type.GetString() != nameof(TourStop)) continue;
                    var index = 0;
                    if (c.TryGetProperty("fields", out var fields) && fields.TryGetProperty("tourStopIndex", out var i) && i.TryGetInt32(out var v)) index = v;
                    indices.Add(index);
                }
            }
            return indices;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or KeyNotFoundException)
        {
            Log.Warning("[TourMapStops] the tour scene '" + sceneName + "' cannot be read (" + e.Message + "): the tour map is shown as it is");
            return null;
        }
    }
}
