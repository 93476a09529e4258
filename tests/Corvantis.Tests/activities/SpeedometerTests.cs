/*
 * Covers the two sides of the Speedometer: the mapping from a speed to a texture offset, and the
 * arc mesh built as a child object. TextureOffset is called directly for single values, and once
 * through a scene in which the meter takes currentSpeed from an AbsorbOffset and moves the
 * material's texture. The arc exists only after a step, so the mesh tests step before reading it.
 */
using System.Numerics;

namespace Corvantis.Tests.Activities;

[Collection(EngineRuntimeCollection.Name)]
public class SpeedometerTests
{
    /// <summary>
    /// Each stage takes 0.25 of the texture and is linear within itself. 55 lies halfway between 10
    /// and 100, so it gives 0.25 + 0.5 × 0.25 = 0.375.
    /// </summary>
    [Theory]
    [InlineData(5f, 0.125f)]
    [InlineData(55f, 0.375f)]
    [InlineData(100f, 0.5f)]
    [InlineData(0f, 0f)]
    public void StagesTurnTheSpeedIntoATextureOffset(float speed, float offset) =>
        Assert.Equal(offset, Speedometer.TextureOffset(speed, [10f, 100f], 0.25f)!.Value, 5);

    [Fact]
    public void ASpeedAboveTheLastStageLeavesTheOffsetAndAFirstStageOfZeroReadsAsItsStart()
    {
        using var rig = new EffectsRig();
        var origin = new SceneObject("FloatingOrigin").AddComponent<AbsorbOffset>();
        var material = EffectsRig.NewMaterial();
        var meter = new SceneObject("Speedometer").AddComponent<Speedometer>();
        meter.spedometerMaterial = material;
        meter.stageMaximumSpeed = [10f, 100f];
        origin.currentSpeed = 55f;
        rig.Step();
        Assert.Equal(new Vector2(0.375f, 0f), material.MainTextureOffset);
        // Above the last stage the mapping gives null, and the material keeps the offset it got at
        // 55.
        origin.currentSpeed = 150f;
        rig.Step();
        Assert.Equal(new Vector2(0.375f, 0f), material.MainTextureOffset);
        Assert.Null(Speedometer.TextureOffset(150f, [10f, 100f], 0.25f));
        Assert.Null(Speedometer.TextureOffset(float.NaN, [10f], 0.25f));
        // A first stage from 0 to 0 has no width, so a plain division would be 0 / 0 and give NaN.
        Assert.Equal(0f, Speedometer.TextureOffset(0f, [0f, 10f], 0.25f));
    }

    [Fact]
    public void TheDefaultArcHasFiftyTicksFromZeroToFourteenPointSevenDegrees()
    {
        using var rig = new EffectsRig();
        var meter = new SceneObject("Speedometer").AddComponent<Speedometer>();
        rig.Step();
        var mesh = meter.ArcMesh!;
        Assert.Equal("_Spedometer", meter.SpedometerObject!.Name);
        // Fifty ticks of four vertices and two triangles each make 200 vertices and 300 indices.
        Assert.Equal(200, mesh.VertexCount);
        Assert.Equal(300, mesh.Triangles.Length);
        float Angle(Vector3 p) => MathF.Atan2(p.Y, p.X) * 180f / MathF.PI;
        var v = mesh.Vertices;
        Assert.Equal(-0.12f, Angle(v[0]), 3);
        Assert.Equal(0.12f, Angle(v[3]), 3);
        // The last tick owns vertices 196 to 199, and the mean of its two edges is its centre: 49
        // × 0.3 = 14.7 degrees.
        Assert.Equal(14.7f, (Angle(v[196]) + Angle(v[199])) / 2f, 3);
        Assert.Equal(0.6f, v[0].Length(), 4);
        Assert.Equal(0.5f, v[1].Length(), 4);
        Assert.Equal(new Vector2(0.75f, 0f), mesh.Uv[0]);
        Assert.Equal(0.75f + 0.8f / 50f, mesh.Uv2[2].X, 5);
        Assert.Equal(new[] { 0, 1, 3, 1, 2, 3 }, mesh.Triangles.Take(6));
    }

    [Fact]
    public void HidingRemovesTheArcAndShowingRebuildsItFromThePresentSettings()
    {
        using var rig = new EffectsRig();
        var meter = new SceneObject("Speedometer").AddComponent<Speedometer>();
        rig.Step();
        meter.hideSpeedometerNow = true;
        rig.Step();
        Assert.Null(meter.SpedometerObject);
        Assert.Empty(meter.Transform.Children);
        meter.numberOfTicks = 10;
        meter.showSpeedometerNow = true;
        rig.Step();
        Assert.Equal(40, meter.ArcMesh!.VertexCount);
        Assert.Single(meter.Transform.Children);
        // Without ticks no object is left at all, not even one with an empty mesh.
        meter.numberOfTicks = 0;
        meter.showSpeedometerNow = true;
        rig.Step();
        Assert.Null(meter.SpedometerObject);
    }
}
