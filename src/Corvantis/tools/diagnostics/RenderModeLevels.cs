using System.Reflection;

namespace Corvantis.Tools.Diagnostics;

/// <summary>
/// The render-mode manager's base clock levels and load flags, reached by name: the manager comes with the comfort settings,
/// and the developer overlay has to run (reading 0 and false) in scenes without it.
/// </summary>
internal sealed class RenderModeLevels
{
    private const string ManagerTypeName = "RenderModeManager";

    private readonly Component manager;

    private RenderModeLevels(Component manager) => this.manager = manager;

    /// <summary>
    /// <paramref name="cached"/> while it is still usable, else the first loaded component named "RenderModeManager" that is
    /// enabled and active in the hierarchy, or null.
    /// </summary>
    public static RenderModeLevels? Find(RenderModeLevels? cached)
    {
        if (cached is not null && Usable(cached.manager)) return cached;
        foreach (var found in EngineObject.FindObjectsOfType<Behaviour>(includeInactive: true))
            if (found.GetType().Name == ManagerTypeName && Usable(found)) return new RenderModeLevels(found);
        return null;
    }

    private static bool Usable(Component c) => c is Behaviour b && b.Exists() && b.Enabled && b.SceneObject.ActiveInHierarchy;

    public int BaseGPULevel { get => Get<int>(nameof(BaseGPULevel)); set => Set(nameof(BaseGPULevel), value); }

    public int BaseCPULevel { get => Get<int>(nameof(BaseCPULevel)); set => Set(nameof(BaseCPULevel), value); }

    public bool Flag(string property) => Get<bool>(property);

    private T? Get<T>(string property) => Property(property)?.GetValue(manager) is T v ? v : default;

    private void Set(string property, object value)
    {
        if (Property(property) is { CanWrite: true } p) p.SetValue(manager, value);
    }

    private PropertyInfo? Property(string name) => manager.GetType().GetProperty(name, BindingFlags.Public | BindingFlags.Instance);
}
