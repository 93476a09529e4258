using System.Reflection;
using Corvantis.Tests.UI.Menus;

namespace Corvantis.Tests.Core.Foundation;

/// <summary>
/// The engine's reset lets go of every scene: once a test's kit is disposed, no static field of the app or the engine still
/// reaches a scene object or a component, directly or through a handler subscribed to a static event. One that did kept
/// the whole scene alive, its textures too, from test to test (the floating origin's enabled event held every speedometer,
/// and a test process grew by some 30 MB a test until the machine ran out of memory).
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public class StaticResetTests
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    [Fact]
    public void AfterTheResetNoStaticReachesTheScenesOfTheMenuAndTheTour()
    {
        using (var app = new AppFlowTests.App())
        {
            var tour = app.StartTheTour();
            tour.Proceed();
            Assert.True(app.StepUntil(() => tour.IsTraveling, 600));
            app.Kit.Step(120);
        }
        NothingHeld();
    }

    public static TheoryData<string> ShippedScenes() =>
        new(Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "Scenes"), "*.scene.json")
            .Select(f => Path.GetFileName(f)[..^".scene.json".Length]).Order(StringComparer.Ordinal));

    [Theory]
    [MemberData(nameof(ShippedScenes))]
    public void AfterTheResetNoStaticReachesAShippedSceneStartedOnItsOwn(string scene)
    {
        using (CheckScene.Open(scene, frames: 60, silent: true, keys: true)) { }
        NothingHeld();
    }

    private static void NothingHeld()
    {
        var held = new List<string>();
        foreach (var type in new[] { typeof(AppStart).Assembly, typeof(EngineHost).Assembly }.SelectMany(a => a.GetTypes()))
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var field in type.GetFields(Statics))
            {
                if (field.IsLiteral) continue;
                if (Reaches(field.GetValue(null)) is { } what) held.Add($"{type.FullName}.{field.Name} holds {what}");
            }
        }
        Assert.True(held.Count == 0, string.Join("\n", held));
    }

    // A scene's part itself, or a handler bound to one or to a closure that captured one.
    private static string? Reaches(object? value)
    {
        if (value is SceneObject or Component) return Describe(value);
        if (value is not Delegate d) return null;
        foreach (var handler in d.GetInvocationList())
        {
            var target = handler.Target;
            if (target is SceneObject or Component) return $"a handler on {Describe(target)}";
            if (target is null || !target.GetType().IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
            foreach (var captured in target.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                if (captured.GetValue(target) is SceneObject or Component)
                    return $"a handler that captured {Describe(captured.GetValue(target)!)}";
        }
        return null;
    }

    private static string Describe(object o) => o.GetType().Name;
}
