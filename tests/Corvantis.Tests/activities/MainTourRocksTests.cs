using System.Numerics;

namespace Corvantis.Tests.Activities;

/// <summary>
/// The main tour's rocks stay off what a stop shows: the belts' rocks are not drawn on any sight line from a stop to a
/// body near it, and the cockpit's debris rocks, scattered all round the viewer, are gone while the cockpit rests at a
/// stop and there while it travels.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public class MainTourRocksTests
{
    // Bodies farther than this from a stop are specks there, and no belt reaches between.
    private const float NearBody = 200f;

    // Radians: about three pixels at 720 lines and a 60 degree view.
    private const float MinAngularRadius = 0.005f;

    [Fact]
    public void No_belt_rock_is_drawn_between_a_stop_and_a_body_it_shows()
    {
        using var check = CheckScene.Open("Corvantis", silent: true);
        var rings = EngineObject.FindObjectsOfType<Dorv_AsteroidRing>(true);
        Assert.Contains(rings, r => r.Name == "Asteroid Belt");
        var bodies = EngineObject.FindObjectsOfType<Dorv_Planet>(true).Select(p => (p.SceneObject, p.surfaceRadius))
            .Concat(EngineObject.FindObjectsOfType<Dorv_GasGiantBase>(true).Select(g => (g.SceneObject, g.gasGiantEquatorialRadius)))
            .ToList();
        var faults = new List<string>();
        var crossings = 0;
        foreach (var stop in EngineObject.FindObjectsOfType<TourStop>(true))
        {
            var eye = stop.Transform.Position;
            foreach (var (body, surfaceRadius) in bodies)
            {
                var centre = body.Transform.Position;
                var distance = Vector3.Distance(eye, centre);
                if (distance > NearBody || Vector3.Dot(centre - eye, stop.Transform.Forward) <= 0f) continue;
                var radius = surfaceRadius * body.Transform.LossyScale.X;
                // A disc of a few pixels or less is a point of light, not a body shown.
                if (radius < MinAngularRadius * distance) continue;
                foreach (var ring in rings)
                {
                    // A ring's rocks circle its planet: from a stop among them they stand before it as the rings do.
                    if (ring.Transform.Parent == body.Transform) continue;
                    // Every point of the sight line up to the body's near side, taken 400 times: a rock drawn there (past
                    // the clip distance, inside the belt grown by the body's radius) would lie over the body's disc.
                    for (var i = 1; i <= 400; i++)
                    {
                        var along = (distance - radius) * i / 400f;
                        if (!InBelt(ring, eye + (centre - eye) * (along / distance), radius)) continue;
                        crossings++;
                        if (ring.useClipping && along <= ring.clipDistance) continue;
                        faults.Add($"{ring.Name} draws rocks {along:0.00} along the line from {stop.Name} to {body.Name}");
                        break;
                    }
                }
            }
        }
        Assert.True(crossings > 0, "no stop looks at a body through a belt: the check checks nothing");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_debris_rocks_are_gone_at_a_stop_and_there_on_a_leg()
    {
        using var check = CheckScene.Open("Corvantis", silent: true, keys: true);
        var tour = check.StepUntilTheTourBegins(2000);
        var field = EngineObject.FindObjectsOfType<DebrisController>().Single();
        var material = field.debrisMaterial!;
        Assert.Same(material, EngineObject.FindObjectsOfType<BrightenDebrisBasedOnSpeed>().Single().debrisMaterial);
        Assert.Equal(BlendMode.Alpha, material.Shader!.RenderState.Blend);

        check.StepSeconds(2f, 1f / 20f);
        Assert.Equal(0f, material.Color.A);
        check.Keys.Tap(KeyCode.Space);
        Assert.True(check.StepUntil(() => tour.IsTraveling && material.Color.A >= 1f, 2000, 1f / 20f),
            "the rocks never show on the first leg");
        Assert.True(check.StepUntil(() => !tour.IsTraveling, 4000, 1f / 20f), "the leg never ends");
        check.StepSeconds(2f, 1f / 20f);
        Assert.Equal(0f, material.Color.A);
        // The speed is logged as the rocks change between at rest, brightening and brightest, not on each of the leg's frames.
        Assert.InRange(check.Log.Count("current speed: "), 3, 8);
    }

    /// <summary>Whether a point lies where the belt's rocks can be, grown by <paramref name="margin"/> each way.</summary>
    private static bool InBelt(Dorv_AsteroidRing ring, Vector3 world, float margin)
    {
        var scale = ring.Transform.LossyScale.X;
        var p = ring.Transform.InverseTransformPoint(world);
        var m = margin / scale + ring.asteroidRadiusMax;
        var across = MathF.Sqrt(p.X * p.X + p.Z * p.Z);
        if (MathF.Abs(p.Y) > ring.ringHeight / 2f + m) return false;
        if (across < ring.ringRadius - m || across > ring.ringRadius + ring.ringWidth + m) return false;
        // The arc may run past ±180 degrees: measure from its middle.
        var fromMiddle = MathF.Atan2(p.Z, p.X) * 180f / MathF.PI - (ring.ringArcStart + ring.ringArcEnd) / 2f;
        fromMiddle -= 360f * MathF.Round(fromMiddle / 360f);
        var slack = m / Math.Max(across, 1e-3f) * 180f / MathF.PI;
        return MathF.Abs(fromMiddle) <= (ring.ringArcEnd - ring.ringArcStart) / 2f + slack;
    }
}
