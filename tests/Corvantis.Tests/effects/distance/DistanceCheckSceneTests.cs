/*
 * Opens the DistanceCheck scene and lets its own rig travel, so that the detail picks and the
 * adjusters run together as they are wired in the scene. Both tests let three frames pass first
 * and then step by seconds. One compares the near start with the far end after 11 s, the other
 * checks the framing at 5 s.
 */
using System.Numerics;

namespace Corvantis.Tests.Effects.Distance;

/// <summary>The packaged distance check scene, headless: the picks and written values near the star and far from it.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class DistanceCheckSceneTests
{
    [Fact]
    public void Near_and_far_the_bodies_take_their_detail_and_the_adjusters_their_values()
    {
        using var check = CheckScene.Open("DistanceCheck", frames: 3);
        var star = EngineObject.FindObjectOfType<Dorv_Star>()!;
        var planet = EngineObject.FindObjectOfType<Dorv_Planet>()!;
        var sky = EngineObject.FindObjectOfType<Dorv_Skysphere>()!;
        var flare = SceneObject.Find("Pollux Flare 1_Quad")!;
        Assert.Empty(check.Log.Errors);
        // Assert.Same compares references, so this relies on GeodesicSpheres.Get returning one
        // shared mesh for the same arguments; an equal but newly built mesh would fail.
        Assert.Same(GeodesicSpheres.Get(20, false), star.SurfaceMesh.GetMesh()); // close: fine
        Assert.Same(GeodesicSpheres.Get(10, false), planet.SurfaceMesh.GetMesh());
        Assert.Same(GeodesicSpheres.Get(30, false), star.AtmosphereMesh); // its outer radius 26 looks larger
        Assert.Equal(0.7f, star.SurfaceLuminosity, 2);
        Assert.Equal(0.2f, sky.SkysphereBrightness, 2);
        Assert.True(flare.ActiveSelf);
        Assert.Equal(0.5f, AdjustOrbitMaterialOpacity.CurrentBrightness, 3);

        check.StepSeconds(11f);
        // Pins the end of the travel, so the far values below are known to be read from this
        // place.
        Assert.Equal(new Vector3(0f, 40f, -1500f), SceneObject.Find("Rig")!.Transform.LocalPosition);
        Assert.Same(GeodesicSpheres.Get(3, false), star.SurfaceMesh.GetMesh()); // far: coarse
        Assert.Same(GeodesicSpheres.Get(2, false), planet.SurfaceMesh.GetMesh());
        Assert.Equal(1.4f, star.SurfaceLuminosity, 2);
        Assert.Equal(0.8f, sky.SkysphereBrightness, 2);
        Assert.True(float.IsFinite(flare.Transform.Position.X));
    }
    [Fact]
    public void Halfway_out_the_orange_star_its_open_orbit_and_the_planet_still_fill_the_middle_of_the_view()
    {
        using var check = CheckScene.Open("DistanceCheck", frames: 3);
        var eye = EngineObject.FindObjectOfType<Camera>()!;
        var star = EngineObject.FindObjectOfType<Dorv_Star>()!;
        var planet = EngineObject.FindObjectOfType<Dorv_Planet>()!;
        var orbit = SceneObject.Find("Orbit")!.GetComponent<LineRenderer>()!;
        Assert.Contains("Pollux", star.surfaceTexture.textures[0]!.Name, StringComparison.Ordinal); // the orange giant's map
        check.StepSeconds(5f);
        var distance = Vector3.Distance(eye.Transform.Position, star.Transform.Position);
        Assert.InRange(distance, 100f, 400f);
        // Line positions are taken as local to the orbit object, so they go through its transform
        // before they are projected.
        var points = Enumerable.Range(0, orbit.PositionCount)
            .Select(i => eye.WorldToViewportPoint(orbit.Transform.TransformPoint(orbit.GetPosition(i)))).ToList();
        foreach (var p in points.Append(eye.WorldToViewportPoint(star.Transform.Position)).Append(eye.WorldToViewportPoint(planet.Transform.Position)))
        {
            Assert.InRange(p.X, 0.1f, 0.9f);
            Assert.InRange(p.Y, 0.1f, 0.9f);
            // A point behind the camera can still project into the 0 to 1 range, so x and y alone
            // do not prove it is in view.
            Assert.True(p.Z > 0f);
        }
        // Seen open, not edge-on: the ring's height on screen is a good part of its width.
        var height = points.Max(p => p.Y) - points.Min(p => p.Y);
        // Viewport x and y both run from 0 to 1 over sides of different length; the aspect brings
        // the width into units of screen height.
        var width = (points.Max(p => p.X) - points.Min(p => p.X)) * eye.Aspect;
        Assert.True(height > 0.5f * width, "ring " + width + " wide and " + height + " high");
    }
}
