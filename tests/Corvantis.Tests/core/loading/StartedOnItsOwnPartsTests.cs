using System.Collections;
using System.Reflection;
using Corvantis.Tests.UI.Menus;

namespace Corvantis.Tests.Core.Loading;

/// <summary>
/// A scene entered from another one removes its own copies of what the start-up scenes keep (the camera rig's camera among
/// them): every part that named one is handed the kept counterpart, none is left with a removed part.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public class StartedOnItsOwnPartsTests
{
    // Its own rig (a camera rig 31 with camera 21) and input object 4 go when it is entered; its parts name them.
    private const string Entered = """
        { "objects": [
          { "id": 1, "name": "Entered", "components": [ { "type": "StartedOnItsOwnParts", "fields": {
              "componentsToRemoveWhenEntered": [ {"ref": 21}, {"ref": 31} ], "objectsToRemoveWhenEntered": [ {"ref": 4} ] } } ] },
          { "id": 2, "name": "OwnRig", "components": [ { "type": "CameraBase", "id": 31, "fields": { "standardCamera": {"ref": 21} } } ] },
          { "id": 3, "name": "OwnCamera", "parent": 2, "components": [ { "type": "Camera", "id": 21 } ] },
          { "id": 4, "name": "OwnInput" },
          { "id": 5, "name": "Labels", "components": [ { "type": "LabelsGiveWay", "fields": { "observer": {"ref": 21} } } ] },
          { "id": 6, "name": "Panel", "components": [ { "type": "StayInFrontOfCameraBase", "fields": { "cameraBase": {"ref": 31} } } ] },
          { "id": 7, "name": "FloatingOrigin", "components": [ { "type": "AbsorbOffset", "fields": {
              "absorbingObjects": [ {"ref": 5}, {"ref": 4}, {"ref": 2} ] } } ] }
        ] }
        """;

    [Fact]
    public void EnteredAfterTheKeptRigItsPartsAreHandedTheKeptCounterparts()
    {
        using var phases = PhaseRig.Create();
        EngineObject.DontDestroyOnLoad(phases.Rig.SceneObject);
        phases.Kit.LoadSceneText("Entered", Entered);

        Assert.Same(phases.Rig.standardCamera, SceneObject.Find("Labels")!.GetComponent<LabelsGiveWay>()!.observer);
        Assert.Same(phases.Rig, SceneObject.Find("Panel")!.GetComponent<StayInFrontOfCameraBase>()!.cameraBase);
        // An object has no kept counterpart: its entry is emptied in place, so the list keeps its length and order.
        var roots = SceneObject.Find("FloatingOrigin")!.GetComponent<AbsorbOffset>()!.absorbingObjects!;
        Assert.Equal(new[] { "Labels", null, "OwnRig" }, roots.Select(o => o?.Name));
        Assert.Contains(phases.Kit.Log.Errors, e => e.Contains("'FloatingOrigin' AbsorbOffset.absorbingObjects names 'OwnInput'", StringComparison.Ordinal));
        Assert.Single(phases.Kit.Log.Errors);
        Assert.Null(SceneObject.Find("OwnInput"));
    }

    [Fact]
    public void EnteredFromTheMenuNoPartNamesOneTheRoadRemoved()
    {
        using var app = new AppFlowTests.App();
        app.StartTheTour();

        // The tour's own list of what it removes names them by design.
        var tour = SceneManager.GetActiveScene();
        var faults = EngineObject.FindObjectsOfType<Component>(true).Where(c => c.Exists() && c is not StartedOnItsOwnParts)
            .SelectMany(c => Dangling(c, tour)).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));

        // What the visitor sees through is what the labels, the stars, the coronas and the sky measure from.
        var eye = CameraBase.activeCameraBase!.GetEffectiveObserver();
        Assert.NotNull(eye);
        Assert.Same(eye, SceneObject.Find("LabelsGiveWay")!.GetComponent<LabelsGiveWay>()!.observer);
        Assert.Same(eye, SceneObject.Find("SolarSystem")!.GetComponent<Dorv_ObserverBroadcaster>()!.observer);
        Assert.Same(eye, SceneObject.Find("Milky Way")!.GetComponent<Dorv_Skysphere>()!.skysphereObserver);
        foreach (var star in EngineObject.FindObjectsOfType<Dorv_Star>(true))
            Assert.Same(eye, star.starObserver);
        Assert.Same(CameraBase.activeCameraBase, SceneObject.Find("CustomTourLogic")!.GetComponent<CustomTourLogic>()!.cameraBase);
        Assert.Empty(app.Kit.Log.Errors);
    }

    /// <summary>The fields of a part, as scene files set them, that name an object or component of the scene that is gone.</summary>
    private static IEnumerable<string> Dangling(Component c, Scene scene)
    {
        for (var t = c.GetType(); t is not null && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.IsPublic && !f.IsDefined(typeof(SceneFieldAttribute), true)) continue;
                if (f.IsDefined(typeof(SceneIgnoreAttribute), true)) continue;
                var value = f.GetValue(c);
                var named = value switch
                {
                    EngineObject one => new[] { one },
                    IEnumerable many and not string => many.OfType<EngineObject>(),
                    _ => Enumerable.Empty<EngineObject>(),
                };
                foreach (var gone in named.Where(o => o.IsDestroyed && (o is Component part ? part.SceneObject : o as SceneObject)?.Scene == scene))
                    yield return $"'{c.SceneObject.Name}' {c.GetType().Name}.{f.Name} names '{gone.Name}' ({gone.GetType().Name}), which is gone";
            }
        }
    }
}
