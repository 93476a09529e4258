using Corvantis.Engine.Testing;
using static Corvantis.Platform.Manager.PlatformManager;

namespace Corvantis.Tests.Kit;

/// <summary>Builds the small scenes of the switch tests: a platform, objects to switch and components configured before they wake.</summary>
internal static class SwitchRig
{
    /// <summary>A platform manager with that platform (its device model "PC"); null SDK makes none.</summary>
    public static PlatformManager? Platform(TestKit kit, SDK? sdk, Hardware hardware, PlatformManager.Platform platform = PlatformManager.Platform.Other,
        string deviceModel = "PC")
    {
        if (sdk is not { } s)
        {
            kit.LoadSceneText("Empty", """{ "objects": [] }""");
            return null;
        }
        var pm = PlatformRig.Create(kit, s, hardware, platform, deviceModel);
        kit.Log.Clear();
        return pm;
    }

    /// <summary>A component on a new object, configured while the object is inactive and then woken (creation, enable, and start on the next frame).</summary>
    public static T Add<T>(string name, Action<T>? configure = null, bool activate = true) where T : Component, new()
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        var c = o.AddComponent<T>();
        configure?.Invoke(c);
        if (activate) o.SetActive(true);
        return c;
    }

    /// <summary>Named active objects.</summary>
    public static SceneObject[] Objects(params string[] names) => names.Select(n => new SceneObject(n)).ToArray();

    /// <summary>The names of the given objects that are active, sorted and joined by blanks.</summary>
    public static string ActiveNames(IEnumerable<SceneObject> objects) =>
        string.Join(" ", objects.Where(o => o.ActiveSelf).Select(o => o.Name).Order(StringComparer.Ordinal));

    /// <summary>Sets a public list field of scene objects by name (the long per-platform field names).</summary>
    public static void SetList(object component, string field, params SceneObject?[] objects)
    {
        var f = component.GetType().GetField(field) ?? throw new ArgumentException("no field " + field);
        if (f.FieldType.IsArray) f.SetValue(component, objects);
        else f.SetValue(component, objects.ToList());
    }
}
