/*
 * Tests how planet meshes are swapped by apparent size and how a star's flare quad follows its
 * star. The mesh tests check the picking function and the generated spheres directly, then run
 * DynamicPlanetMeshLOD on bodies built by Giants. The flare tests use Flare to set up a star, a
 * material and simple curves. Both helpers install a camera rig as the active one and already run
 * one frame, so a test starts from a state the component has processed once. Sphere meshes are
 * cached, which lets the tests identify a detail level by reference.
 */
using System.Numerics;

namespace Corvantis.Tests.Effects.Proximity;

/// <summary>The geodesic sphere picked by apparent size, and the star flare that follows the star's scale.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class MeshDetailAndFlareTests
{
    [Theory]
    [InlineData(8.6f, false, 5)]
    [InlineData(120f, false, 10)]  // strict: exactly 120 is not above it
    [InlineData(121f, false, 20)]
    [InlineData(400f, false, 20)]  // planets stop at 20
    [InlineData(200f, true, 30)]
    [InlineData(331f, true, 40)]
    [InlineData(3f, false, 2)]
    [InlineData(0f, true, 2)]
    public void The_detail_follows_the_apparent_size_with_strict_steps(float f, bool star, int detail)
    {
        // Pick returns an index into Details, so the lookup turns it into the subdivision number
        // given in the rows. The star flag matters for large sizes: 400 stays at 20 for a planet,
        // while 200 already gives 30 for a star.
        Assert.Equal(detail, GeodesicSpheres.Details[DynamicPlanetMeshLOD.Pick(f, star)]);
    }

    [Fact]
    public void Generated_spheres_are_unit_spheres_and_the_twin_faces_inward()
    {
        var outward = GeodesicSpheres.Get(5, false);
        var inward = GeodesicSpheres.Get(5, true);
        // The same arguments must return the same instance; the reference comparisons further down
        // rely on it.
        Assert.Same(outward, GeodesicSpheres.Get(5, false));
        // An icosahedron has 20 faces, each split into 5 * 5 triangles of 3 indices, which makes
        // 1500.
        Assert.Equal(20 * 5 * 5 * 3, outward.Triangles.Length);
        Assert.All(outward.Vertices, static v => Assert.Equal(1f, v.Length(), 4));
        var v = outward.Vertices;
        var t = outward.Triangles;
        var u = inward.Triangles;
        // The cross product of two edges is the triangle's winding normal. Its dot product with a
        // corner is positive when the triangle faces away from the centre and negative when it
        // faces inward.
        var outwardSign = Vector3.Dot(Vector3.Cross(v[t[1]] - v[t[0]], v[t[2]] - v[t[0]]), v[t[0]]);
        // The inward indices are applied to the outward sphere's vertices, so this check needs
        // both twins to share one vertex order and differ only in winding.
        var inwardSign = Vector3.Dot(Vector3.Cross(v[u[1]] - v[u[0]], v[u[2]] - v[u[0]]), v[u[0]]);
        Assert.True(outwardSign > 0f && inwardSign < 0f);
        Assert.Equal(-inward.Normals[0], outward.Normals[0]);
    }

    /// <summary>Gas giants at the origin, each with an atmosphere shell of radius 1, the rig 50 units out.</summary>
    private static (DynamicPlanetMeshLOD Lod, Dorv_GasGiant[] Giants) Giants(MotionRig rig, int count, Action<DynamicPlanetMeshLOD>? configure = null)
    {
        var cameraRig = new SceneObject("Rig").AddComponent<CameraBase>();
        CameraBase.activeCameraBase = cameraRig;
        cameraRig.Transform.Position = new Vector3(0f, 0f, -50f);
        var root = new SceneObject("Bodies");
        var giants = new Dorv_GasGiant[count];
        for (var i = 0; i < count; i++)
        {
            var g = new SceneObject("Giant " + i).AddComponent<Dorv_GasGiant>();
            g.Transform.SetParent(root.Transform, false);
            g.AtmosphereRadius = 1f;
            // Every body starts with detail 40, far finer than a small distant body gets, so any
            // other mesh shows that the component replaced it.
            g.AtmosphereMesh = GeodesicSpheres.Get(40, false);
            giants[i] = g;
        }
        // The root is inactive while the component is added and configured, so the bodies are in
        // place and settings such as frameInterval are made before it first becomes active.
        root.SetActive(false);
        var lod = root.AddComponent<DynamicPlanetMeshLOD>();
        configure?.Invoke(lod);
        root.SetActive(true);
        rig.Step(1);
        return (lod, giants);
    }

    [Fact]
    public void A_shell_of_radius_1_seen_from_50_on_pc_takes_the_inverted_5_and_a_flat_body_the_coarsest()
    {
        using var rig = new MotionRig();
        var (lod, giants) = Giants(rig, 2);
        Assert.NotNull(giants[0].AtmosphereMesh);
        // Flattening a single axis to zero is enough to send the body to detail 2, although its
        // other two axes are unchanged.
        giants[1].Transform.LocalScale = new Vector3(1f, 1f, 0f);
        rig.Step(1);
        Assert.Same(GeodesicSpheres.Get(5, false), giants[0].AtmosphereMesh);
        Assert.Same(GeodesicSpheres.Get(2, false), giants[1].AtmosphereMesh);
        // The total adds up the meshes now assigned, so it must reflect the swap on the second
        // body.
        Assert.Equal(GeodesicSpheres.Get(5, false).VertexCount + GeodesicSpheres.Get(2, false).VertexCount, lod.GetCurrentTotalVertexCount());
    }

    [Theory]
    [InlineData(3)]
    [InlineData(0)] // below 1 counts as 1
    public void With_a_frame_interval_each_body_is_examined_on_its_frames_only(int interval)
    {
        using var rig = new MotionRig();
        var (_, giants) = Giants(rig, 5, l => l.frameInterval = interval);
        var examined = new List<int>();
        for (var i = 0; i < 6; i++)
        {
            // The fine mesh is put back before each frame; if it is gone afterwards, the body was
            // examined in that frame. Without the reset only the first examination would show.
            giants[4].AtmosphereMesh = GeodesicSpheres.Get(40, false);
            rig.Step(1);
            if (!ReferenceEquals(giants[4].AtmosphereMesh, GeodesicSpheres.Get(40, false))) examined.Add(Time.FrameCount);
        }
        // Body 4 has its turn when the frame number leaves the same remainder by 3 as its index
        // does, 4 % 3 = 1. Six consecutive frames contain two such turns; an interval of 0 gives
        // all six.
        if (interval == 3) Assert.All(examined, static f => Assert.Equal(1, f % 3));
        Assert.Equal(interval == 3 ? 2 : 6, examined.Count);
    }

    private static (DynamicStarFlare Flare, Transform Star, Material Material) Flare(MotionRig rig, Action<DynamicStarFlare>? configure = null)
    {
        var cameraRig = new SceneObject("Rig").AddComponent<CameraBase>();
        CameraBase.activeCameraBase = cameraRig;
        cameraRig.Transform.Position = new Vector3(0f, 0f, -100f);
        var star = new SceneObject("Pollux").Transform;
        var material = new Material(Shader.Find("Particles/Additive"));
        var f = MotionRig.Add<DynamicStarFlare>("Pollux Flare", f =>
        {
            f.star = star;
            f.flareMaterial = material;
            // Straight-line curves make the results easy to derive: at star scale 1 the size curve
            // gives 1 and the opacity curve 0.8, and at scale 0.5 the size curve gives 0.5.
            f.flareSizeCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
            f.flareOpacityCurve = AnimationCurve.Linear(0f, 0f, 1f, 0.8f);
            configure?.Invoke(f);
        });
        rig.Step(1);
        return (f, star, material);
    }

    [Fact]
    public void A_flare_faces_the_observer_hides_at_scale_0_and_shows_again()
    {
        using var rig = new MotionRig();
        var (_, star, material) = Flare(rig, f => f.opacityVariability = 0f);
        // The component creates the quad itself and names it after its own object, so the lookup
        // depends on the "_Quad" suffix.
        var quad = SceneObject.Find("Pollux Flare_Quad")!;
        Assert.True(quad.ActiveSelf);
        // The quad is three times the curve value: 3 * 1 here, and 3 * 0.5 = 1.5 after the star
        // shrinks to half.
        Assert.Equal(3f, quad.Transform.LocalScale.X, 4);
        Assert.Equal(0.8f, material.GetFloat("_Opacity"), 5); // no flicker: exactly the curve
        // The observer is at z = -100 and the star at the origin, so facing the observer means -z.
        Assert.True(Vector3.Distance(-Vector3.UnitZ, quad.Transform.Forward) < 1e-3f);
        Assert.Null(quad.GetComponent<Collider>());
        star.LocalScale = Vector3.Zero;
        rig.Step(1);
        Assert.False(quad.ActiveSelf);
        star.LocalScale = new Vector3(0.5f);
        rig.Step(1);
        Assert.True(quad.ActiveSelf);
        Assert.Equal(1.5f, quad.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void A_flare_switched_off_hides_at_once_and_its_opacity_flickers_within_its_variability()
    {
        using var rig = new MotionRig();
        var (f, _, material) = Flare(rig);
        var quad = SceneObject.Find("Pollux Flare_Quad")!;
        for (var i = 0; i < 20; i++)
        {
            rig.Step(1);
            // The default variability allows 40 percent either way around 0.8, which is 0.48 to
            // 1.12; the 1e-4 absorbs rounding. The flicker changes between frames, so 20 of them
            // are sampled.
            Assert.InRange(material.GetFloat("_Opacity"), 0.8f * 0.6f - 1e-4f, 0.8f * 1.4f + 1e-4f);
        }
        // No frame follows, so hiding the quad has to be part of disabling the component.
        f.Enabled = false;
        Assert.False(quad.ActiveSelf);
    }
}
