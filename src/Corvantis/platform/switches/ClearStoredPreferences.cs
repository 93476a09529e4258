namespace Corvantis.Platform.Switches;

/// <summary>
/// Restores every stored preference to its default: on its input function (and optionally once at start) it sends
/// "ResetPreferences" to the listed objects, to those found by name at start and to the active camera rig's object; each
/// receiver rewrites its own stored keys.
/// </summary>
public class ClearStoredPreferences : Behaviour
{
    public const string ResetPreferencesMessage = "ResetPreferences";

    public string resetPreferencesFunction = "ResetPreferences";
    public List<SceneObject?> preferenceSetters = new();
    public List<string?> preferenceSettersByName = new();
    public bool clearPreferencesAtStartup;
    public bool alsoResetPreferencesOnActiveCameraBase = true;

    /// <summary>Carried by the scene data; no effect in the running app.</summary>
    public bool clearStoredPreferencesNow;

    private readonly List<SceneObject?> preferenceSettersByNameObjects = new();

    /// <summary>The by-name receivers found at start, one slot per non-empty name (empty when not found).</summary>
    public IReadOnlyList<SceneObject?> PreferenceSettersByNameObjects => preferenceSettersByNameObjects;

    protected override void Start()
    {
        preferenceSettersByNameObjects.Clear();
        foreach (var name in preferenceSettersByName ?? new())
            if (!string.IsNullOrEmpty(name)) preferenceSettersByNameObjects.Add(SceneObject.Find(name));
        if (clearPreferencesAtStartup) ResetAll();
    }

    protected override void Update()
    {
        if (InputHelper.WasFunctionPressed(resetPreferencesFunction)) ResetAll();
    }

    private void ResetAll()
    {
        foreach (var o in preferenceSetters ?? new())
            if (o.Exists()) o.SendMessage(ResetPreferencesMessage);
        foreach (var o in preferenceSettersByNameObjects)
            if (o.Exists()) o.SendMessage(ResetPreferencesMessage);
        if (alsoResetPreferencesOnActiveCameraBase && CameraBase.activeCameraBase.Exists())
            CameraBase.activeCameraBase.SceneObject.SendMessage(ResetPreferencesMessage);
        Log.Info("Preferences reset.");
    }
}
