/*
 * Drives Dorv_Corona through a TestKit and reads back what it built: the mesh, the child object
 * that carries it, and the material. A test opens the kit first, then calls NewCorona, which puts
 * a main camera and a corona into the scene and lets a callback write fields before any frame has
 * run. Stepping the kit runs the frames, and the assertions look at the result. Values changed
 * after a first step show which settings are followed live and which stay as they were at start.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Bodies.Stars;

/// <summary>The corona's plane and ring meshes, its orientations, placement toward the observer, technique, spin and shader values.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class CoronaTests
{
    /// <summary>
    /// The setup callback runs before the caller's first Step, so its values are in place when the
    /// corona starts. It can write fields directly and so get past the checks in the property
    /// setters. The camera carries the main camera tag because the corona is not handed an observer
    /// here. A second call adds a second tagged camera, at the same spot unless observerAt differs.
    /// </summary>
    private static (Dorv_Corona Corona, Camera Observer) NewCorona(Action<Dorv_Corona>? setup = null, Vector3? observerAt = null)
    {
        var cam = new SceneObject("Observer") { Tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        cam.Transform.Position = observerAt ?? new Vector3(0, 0, -500);
        var corona = new SceneObject("Star").AddComponent<Dorv_Corona>();
        setup?.Invoke(corona);
        return (corona, camera);
    }

    /// <summary>
    /// Planes hold four vertices in a row, so plane i begins at index 4 * i. The cross product of
    /// two edges leaving its first corner gives the normal; its sign depends on the winding, which
    /// does not matter for a right-angle check.
    /// </summary>
    private static Vector3 PlaneNormal(Vector3[] v, int plane) => Vector3.Normalize(Vector3.Cross(v[4 * plane + 1] - v[4 * plane], v[4 * plane + 2] - v[4 * plane]));

    [Fact]
    public void ByDefaultOneSquareOfHalfSize100FacesTheObserverFromJustBehindTheStar()
    {
        using var kit = new TestKit();
        var (corona, observer) = NewCorona();
        // The scale of 2 leaves the mesh corners at 100, since vertices are in local units.
        corona.Transform.LocalScale = new Vector3(2, 2, 2);
        kit.Step();
        var v = corona.coronaMesh!.Vertices;
        Assert.Equal(4, v.Length);
        Assert.Equal(new[] { new Vector3(-100, 100, 0), new Vector3(100, 100, 0), new Vector3(-100, -100, 0), new Vector3(100, -100, 0) }, v);
        // The two triangles share the diagonal from 1 to 2 and wind the same way, so both halves
        // of the square face the same side.
        Assert.Equal(new[] { 0, 1, 2, 3, 2, 1 }, corona.coronaMesh.Triangles);
        var child = corona.corona!.Transform;
        Assert.Equal(new Vector3(0, 0, 0.2f), child.Position, new Approx());
        // Both are unit vectors, so a distance of 0 between them means the child's forward axis
        // points at the observer.
        Assert.Equal(0f, Vector3.Distance(child.Forward, Vector3.Normalize(observer.Transform.Position - child.Position)), 3);
        Assert.Equal("Hidden/Dorv/Corona/Variant", corona.coronaMaterial!.Shader.Name);
        Assert.False(corona.coronaMaterial.Shader.IsFallback);
        Assert.Equal(3000, corona.coronaMaterial.RenderQueue);

        // With the observer on +X the far side of the star is -X, so the child has to be placed
        // again on the next step.
        observer.Transform.Position = new Vector3(500, 0, 0);
        kit.Step();
        Assert.Equal(new Vector3(-0.2f, 0, 0), child.Position, new Approx());
    }

    [Fact]
    public void AxisAlignedPlanesStandAtRightAnglesAndRandomOnesRepeatForTheSameSeed()
    {
        using var kit = new TestKit();
        var (axis, _) = NewCorona(c => c.meshAlignment = Dorv_Corona.Alignment.AxisAlined);
        kit.Step();
        var v = axis.coronaMesh!.Vertices;
        Assert.Equal(12, v.Length);
        var n = Enumerable.Range(0, 3).Select(i => PlaneNormal(v, i)).ToArray();
        Assert.Equal(0f, Vector3.Dot(n[0], n[1]), 4);
        Assert.Equal(0f, Vector3.Dot(n[1], n[2]), 4);
        Assert.Equal(0f, Vector3.Dot(n[0], n[2]), 4);
        // Axis-aligned planes are not turned towards the observer, so the child keeps its own
        // rotation.
        Assert.Equal(Quaternion.Identity, axis.corona!.Transform.LocalRotation);

        // Generate draws from the shared random source with meshSeed 12. The caller's seed of 5
        // must survive that, or building a corona would disturb other users of the source.
        SharedRandom.Seed = 5;
        var (random, _) = NewCorona(c => { c.meshAlignment = Dorv_Corona.Alignment.Random; c.meshPlaneCount = 4; c.meshSeed = 12; });
        random.Generate();
        var first = random.coronaMesh!.Vertices;
        random.Generate();
        Assert.Equal(16, random.coronaMesh!.VertexCount);
        Assert.Equal(first, random.coronaMesh.Vertices);
        Assert.Equal(5, SharedRandom.Seed);
    }

    /// <summary>
    /// The ring has 17 vertex pairs for 16 segments, because the seam is stored twice: 2 * 17 = 34
    /// vertices and 16 * 6 = 96 indices.
    /// </summary>
    [Fact]
    public void ARingOf16SegmentsHas34VerticesAnd96IndicesAndOuterCornersEnclosingItsCircle()
    {
        using var kit = new TestKit();
        var (corona, _) = NewCorona(c => { c.meshType = Dorv_Corona.Type.Ring; c.meshRadius = 100f; c.meshHeight = 10f; });
        kit.Step();
        var m = corona.coronaMesh!;
        Assert.Equal(34, m.VertexCount);
        Assert.Equal(96, m.Triangles.Length);
        var v = m.Vertices;
        for (var j = 0; j <= 16; j++)
        {
            Assert.Equal(100f, v[2 * j].Length(), 3);
            // Half a segment spans 360 / 32 = 11.25 degrees. Dividing 110 by its cosine moves the
            // corners out to about 112.16, so the middle of each straight outer edge still touches
            // the circle of radius 110.
            Assert.Equal(110f / MathF.Cos(11.25f * MathF.PI / 180f), v[2 * j + 1].Length(), 3);
        }
        // The first and last inner vertices coincide but stay separate, which lets the texture
        // coordinate run on to 1 at the seam instead of jumping back to 0.
        Assert.Equal(v[0], v[32], new Approx());
        Assert.Equal(new[] { 0, 1, 3, 0, 3, 2 }, m.Triangles[..6]);
        Assert.Equal(new Vector2(1, 1), m.Uv[33]);
        Assert.Equal("Hidden/Dorv/Corona/VariantRing", corona.coronaMaterial!.Shader.Name);
        Assert.Equal(100f, corona.coronaMaterial!.GetFloat("coronaRadius"));
        Assert.Equal(10f, corona.coronaMaterial.GetFloat("coronaHeight"));
    }

    /// <summary>
    /// A count of n gives 2n + 2 vertices, so 3 gives 8 and 5 gives 12. With two segments the half
    /// angle would be 90 degrees, whose cosine is 0, and the outer corners would run off towards
    /// infinity; hence the finite check.
    /// </summary>
    [Theory]
    [InlineData(2, 3)]
    [InlineData(0, 3)]
    [InlineData(-7, 3)]
    [InlineData(5, 5)]
    public void TooFewRingSegmentsAreReadAsThree(int segments, int used)
    {
        using var kit = new TestKit();
        var (corona, _) = NewCorona(c => { c.meshType = Dorv_Corona.Type.Ring; c.meshSegments = segments; });
        kit.Step();
        Assert.Equal(2 * used + 2, corona.coronaMesh!.VertexCount);
        Assert.All(corona.coronaMesh.Vertices, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)));
    }

    /// <summary>
    /// A count of -2 has to count as no planes, since a negative array length would throw.
    /// </summary>
    [Fact]
    public void ANegativePlaneCountGivesAnEmptyMesh()
    {
        using var kit = new TestKit();
        var (corona, _) = NewCorona(c => { c.meshAlignment = Dorv_Corona.Alignment.Random; c.meshPlaneCount = -2; });
        kit.Step();
        Assert.Equal(0, corona.coronaMesh!.VertexCount);
    }

    [Fact]
    public void CullNearLengthKeepsOnlyPositiveValuesAndALengthOf0FromDataSends0()
    {
        using var kit = new TestKit();
        // Writing the field gets past the setter, as loaded data would. The reciprocal of a length
        // of 0 is sent as 0 rather than infinity, and the offset of 3 is scaled by 2 to 6.
        var (corona, _) = NewCorona(c => { c.cullNear = true; c.cullNearLength = 0f; c.cullNearOffset = 3f; });
        corona.Transform.LocalScale = new Vector3(2, 2, 2);
        kit.Step();
        Assert.Equal("VariantCullNear", corona.coronaTechnique);
        Assert.Equal(0f, corona.coronaMaterial!.GetFloat("invCullNearLength"));
        Assert.Equal(6f, corona.coronaMaterial.GetFloat("cullNearOffset"));
        // The setter takes 5 and ignores 0 and -1, so the reciprocal becomes 1 / (5 * 2) = 0.1 at
        // scale 2.
        corona.CullNearLength = 5f;
        corona.CullNearLength = 0f;
        corona.CullNearLength = -1f;
        Assert.Equal(5f, corona.CullNearLength);
        kit.Step();
        Assert.Equal(0.1f, corona.coronaMaterial.GetFloat("invCullNearLength"), 6);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(10f, 36f)]
    [InlineData(-10f, -36f)]
    public void TheCoronaSpinsByItsPeriodOnTheAppClock(float period, float degreesPerSecond)
    {
        using var kit = new TestKit();
        // Axis-aligned planes do not turn to the observer, so the turn measured below comes from
        // the spin alone. A period of 10 means 36 degrees a second, or 18 in the half second
        // stepped; a period of 0 means no spin.
        var (corona, _) = NewCorona(c => { c.coronaRotationPeriod = period; c.meshAlignment = Dorv_Corona.Alignment.AxisAlined; });
        kit.Step();
        var before = corona.corona!.Transform.LocalRotation;
        kit.StepSeconds(0.5f);
        var turn = Quaternion.Inverse(before) * corona.corona.Transform.LocalRotation;
        var expected = Mathx.AngleAxis(degreesPerSecond * 0.5f, Vector3.UnitY);
        // A quaternion and its negative are the same rotation, hence the absolute value. The limit
        // of 0.9999 allows about 1.6 degrees of difference.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, expected)) > 0.9999f, $"turn {turn}, expected {expected}");
    }

    [Fact]
    public void TheTechniqueIsFixedAtStartWhileALaterMeshTypeRebuildsTheMesh()
    {
        using var kit = new TestKit();
        var (corona, _) = NewCorona(c => c.coronaPerPixel = true);
        kit.Step();
        var material = corona.coronaMaterial;
        Assert.Equal("VariantPerPixel", corona.coronaTechnique);
        // The mesh follows the new type, but the material object made at start stays in use, with
        // its per-pixel technique.
        corona.MeshType = Dorv_Corona.Type.Ring;
        corona.CoronaPerPixel = false;
        kit.Step();
        Assert.Equal(34, corona.coronaMesh!.VertexCount);
        Assert.Equal("VariantPerPixel", corona.coronaTechnique);
        Assert.Same(material, corona.coronaMaterial);
    }

    [Fact]
    public void ABrightnessFadeReachesTheShaderFrameByFrameWithoutRegenerating()
    {
        using var kit = new TestKit();
        var (corona, _) = NewCorona();
        kit.Step();
        var mesh = corona.coronaMesh;
        // The fade runs down to exactly 0, which must be sent like any other value. The mesh
        // staying the same object shows that brightness does not trigger a rebuild.
        foreach (var b in new[] { 0.75f, 0.5f, 0.25f, 0f })
        {
            corona.CoronaBrightness = b;
            kit.Step();
            Assert.Equal(b, corona.coronaMaterial!.GetFloat("coronaBrightness"));
            Assert.Same(mesh, corona.coronaMesh);
        }
        Assert.Equal(1f, corona.coronaMaterial!.GetFloat("coronaFalloff"));
        corona.CoronaFalloff = 3f;
        kit.Step();
        // A falloff of 3 arrives as 9 while 1 arrives as 1, which fits a squared value.
        Assert.Equal(9f, corona.coronaMaterial.GetFloat("coronaFalloff"));
    }

    [Fact]
    public void TheStarsDiscRadiusReachesTheShaderSoTheGlowBehindItIsHiddenWithoutTheDepthBuffer()
    {
        using var kit = new TestKit();
        var (alone, _) = NewCorona();
        var (beside, _) = NewCorona(c =>
        {
            c.Transform.LocalScale = new Vector3(2, 2, 2);
            var star = c.SceneObject.AddComponent<Dorv_Star>();
            star.surfaceRadius = 50f;
            star.surfaceOblateness = 0.1f;
        });
        kit.Step();
        // Without a star nothing is hidden; beside one, a little inside its polar radius in world units.
        Assert.Equal(0f, alone.coronaMaterial!.GetFloat("starDiscRadius"));
        // The polar radius is 50 * (1 - 0.1) = 45; times the scale of 2 and the factor 0.98 it
        // comes to 88.2.
        Assert.Equal(0.98f * 45f * 2f, beside.coronaMaterial!.GetFloat("starDiscRadius"), 3);
    }

    /// <summary>
    /// With the observer at the centre the direction to it has zero length, and normalizing that
    /// would give NaN, which would spread into the child's rotation and matrix.
    /// </summary>
    [Fact]
    public void AnObserverAtTheStarsCentreLeavesEverythingFinite()
    {
        using var kit = new TestKit();
        var (corona, _) = NewCorona(observerAt: Vector3.Zero);
        kit.Step(2);
        var t = corona.corona!.Transform;
        Assert.Equal(Vector3.Zero, t.Position);
        var q = t.Rotation;
        Assert.True(float.IsFinite(q.X) && float.IsFinite(q.W), q.ToString());
        Assert.All(corona.coronaMesh!.Vertices, p => Assert.True(float.IsFinite(p.X)));
        var m = t.LocalToWorldMatrix;
        Assert.True(float.IsFinite(m.M11) && float.IsFinite(m.M41));
    }

    [Fact]
    public void TheChildTakesTheStarsLayerBeforeTheFirstFrame()
    {
        using var kit = new TestKit();
        var (corona, _) = NewCorona();
        // The layer changes after the component was added, so a copy taken at that moment would be
        // out of date.
        corona.SceneObject.Layer = 9;
        kit.Step();
        Assert.Equal(9, corona.corona!.Layer);
    }

    private sealed class Approx : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Nearly equal vectors must share a hash code, and no finer hash can promise that, so it
        /// is constant.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
