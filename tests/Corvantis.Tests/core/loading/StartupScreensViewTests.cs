using System.Numerics;

namespace Corvantis.Tests.Core.Loading;

/// <summary>
/// The shipped start-up scene seen from each screen's spawn, looking ahead with the scene's own view at 16:9 and at 21:9:
/// the reference floor must not show beside or below a screen, except behind the loading screen's backing.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public class StartupScreensViewTests
{
    [Theory]
    [InlineData("Phase_Loading", 16f / 9f)]
    [InlineData("Phase_Loading", 21f / 9f)]
    [InlineData("Phase_LanguageSelection", 16f / 9f)]
    [InlineData("Phase_LanguageSelection", 21f / 9f)]
    [InlineData("Phase_FirstRunOptions", 21f / 9f)]
    public void TheReferenceFloorStaysOutOfTheScreensView(string phaseName, float aspect)
    {
        using var check = CheckScene.Open("Startup");
        var halfHeight = MathF.Tan(EngineObject.FindObjectsOfType<CameraBase>(true).Single().nonVRFieldOfView * MathF.PI / 360f);
        var phase = PhaseNamed(phaseName);
        var eye = phase.Transform.Position;
        var floor = SceneObject.Find("ReferenceObjects/Floor")!.Transform;
        var backing = phase.GetComponentsInChildren<Transform>(true).Select(t => t.SceneObject).FirstOrDefault(o => o.Name == "ScreenBacking");
        var seen = new List<string>();
        for (var i = 0; i <= 40; i++)
        {
            for (var j = 0; j <= 40; j++)
            {
                // The plane primitive is 10 units square about its centre.
                var point = floor.TransformPoint(new Vector3(-5f + (i * 0.25f), 0f, -5f + (j * 0.25f)));
                var d = point - eye;
                if (d.Z <= 0.01f || MathF.Abs(d.Y / d.Z) >= halfHeight || MathF.Abs(d.X / d.Z) >= halfHeight * aspect) continue;
                if (backing is not null && Behind(backing.Transform, eye, d)) continue;
                seen.Add(point.ToString());
            }
        }
        Assert.True(seen.Count == 0, seen.Count + " floor points in view, first " + seen.FirstOrDefault());
    }

    /// <summary>Whether the sight line along <paramref name="d"/> meets the backing quad before it reaches the point.</summary>
    private static bool Behind(Transform backing, Vector3 eye, Vector3 d)
    {
        var depth = backing.Position.Z - eye.Z;
        if (d.Z <= depth) return false;
        var hit = eye + (d * (depth / d.Z));
        var local = hit - backing.Position;
        return MathF.Abs(local.X) <= 0.5f * backing.LossyScale.X && MathF.Abs(local.Y) <= 0.5f * backing.LossyScale.Y;
    }

    private static SceneObject PhaseNamed(string name) =>
        SceneObject.Find("Phases")!.Transform.Children.Select(c => c.SceneObject).Single(o => o.Name == name);
}
