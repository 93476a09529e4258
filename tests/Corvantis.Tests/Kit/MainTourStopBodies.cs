using System.Numerics;

namespace Corvantis.Tests.Tour;

/// <summary>
/// The bodies each stop of the main tour shows, with where they stand and how far their discs reach: what the framing
/// tests and the road's walk look at. This half of the class belongs to the kit, which every test project compiles.
/// </summary>
public partial class MainTourFramingTests
{
    // What each stop shows when its own list of observed bodies is empty: the bodies its texts speak of. A name with
    // "/" is looked for under that parent (the giant stars' Sun, not the solar system's). The stops that show the model
    // at true distances show markers, which are not bodies.
    private static readonly Dictionary<string, string[]> Shown = new()
    {
        ["Earth1"] = new[] { "Earth" },
        ["MoonStop"] = new[] { "Moon" },
        ["Earth2"] = new[] { "Earth", "Moon" },
        ["Mercury"] = new[] { "Mercury" },
        ["Venus"] = new[] { "Venus" },
        ["Mars"] = new[] { "Mars" },
        ["Ceres"] = new[] { "Ceres" },
        ["Jupiter"] = new[] { "Jupiter" },
        ["CallistoGanymede"] = new[] { "Callisto", "Ganymede", "Jupiter" },
        ["EuropaIo"] = new[] { "Europa", "Io", "Jupiter" },
        ["Saturn"] = new[] { "Saturn" },
        ["Titan"] = new[] { "Titan", "Saturn" },
        ["Pan"] = new[] { "Pan" },
        ["UranusMoons1"] = new[] { "Uranus", "Miranda", "Ariel" },
        ["UranusMoons2"] = new[] { "Titania", "Oberon" },
        ["Neptune"] = new[] { "Neptune", "Triton" },
        ["OuterDwarves"] = new[] { "Pluto", "Charon", "Eris", "Haumea", "Makemake" },
        ["VantagePoint"] = Array.Empty<string>(),
        ["ShrunkSpace"] = new[] { "GiantStars/Sun" },
        // Rigel stands beyond the pair: it is framed whole too.
        ["Pollux1"] = new[] { "GiantStars/Sun", "GiantStars/Pollux", "GiantStars/Rigel" },
        ["Pollux2"] = new[] { "GiantStars/Sun", "GiantStars/Pollux", "GiantStars/Rigel" },
        ["Rigel"] = new[] { "GiantStars/Rigel", "GiantStars/Pollux" },
        ["VYCM"] = new[] { "GiantStars/VY Canis Majoris", "GiantStars/Rigel" },
        ["VYCMMovedCloser"] = new[] { "GiantStars/VY Canis Majoris" },
        ["EarthCloseup"] = new[] { "Earth" },
        ["DistancesExpanded"] = new[] { "Earth", "Moon" },
        ["FarAboveSolarSystem"] = Array.Empty<string>(),
        ["PolluxInCenter"] = new[] { "Pollux In Centre" },
        ["RigelInCenter"] = new[] { "Rigel In Centre" },
        ["VYCMInCenter"] = new[] { "VY Canis Majoris In Centre" },
    };

    internal static IEnumerable<(string Name, Vector3 Centre, float Radius)> Bodies(TourStop stop)
    {
        if (stop.observedBodies is { Count: > 0 } observed)
        {
            foreach (var b in observed.Where(b => b.Exists()))
            {
                // The record stands on its body, or beside it as a child.
                var body = IsBody(b!.SceneObject) ? b.SceneObject : b.Transform.Parent?.SceneObject ?? b.SceneObject;
                yield return (body.Name, body.Transform.Position, Radius(body));
            }
            yield break;
        }
        foreach (var path in Shown[stop.Name])
        {
            var parts = path.Split('/');
            var o = parts.Length == 2
                ? SceneObject.Find(parts[0])!.Transform.GetComponentsInChildren<Transform>(true).Single(t => t.Name == parts[1]).SceneObject
                : SceneObject.Find(path)!;
            yield return (path, o.Transform.Position, Radius(o));
        }
    }

    private static bool IsBody(SceneObject o) =>
        o.GetComponent<Dorv_Star>() is not null || o.GetComponent<Dorv_Planet>() is not null || o.GetComponent<Dorv_GasGiantBase>() is not null
        || o.GetComponent<MeshRenderer>() is not null;

    private static float Radius(SceneObject o)
    {
        // A ringed planet is framed with its rings: the circle round their outer edge.
        if (o.GetComponent<Dorv_Ring>() is { } ring)
            return Math.Max(Body(o), (ring.ringRadius + ring.ringWidth) * o.Transform.LossyScale.X);
        return Body(o);
    }

    private static float Body(SceneObject o)
    {
        // A star's limb reads out to about a third of its atmosphere, where its glow is still as bright as the disc.
        if (o.GetComponent<Dorv_Star>() is { } star) return (star.surfaceRadius + star.atmosphereHeight / 3f) * o.Transform.LossyScale.X;
        if (o.GetComponent<Dorv_Planet>() is { } p) return p.surfaceRadius * o.Transform.LossyScale.X;
        if (o.GetComponent<Dorv_GasGiantBase>() is { } g) return g.gasGiantEquatorialRadius * o.Transform.LossyScale.X;
        return o.Transform.LossyScale.X / 2f;
    }
}
