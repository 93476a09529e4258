namespace Corvantis.Platform.Switches;

/// <summary>
/// Shows or hides a set of objects, flipped by an input function: an object with a renderer stays active and has its renderer
/// switched, one without is switched itself. Empty entries are skipped (one warning).
/// </summary>
public class ToggleObjects : Behaviour
{
    public List<SceneObject?> objectsToToggle = new();
    public string toggleObjectsFunction = "ToggleObjects";
    public bool initiallyShown;

    private bool objectsAreShown;
    private bool warnedEmpty;

    protected override void Start()
    {
        objectsAreShown = initiallyShown;
        Apply();
    }

    protected override void Update()
    {
        if (!InputHelper.WasFunctionPressed(toggleObjectsFunction)) return;
        objectsAreShown = !objectsAreShown;
        Apply();
    }

    private void Apply()
    {
        foreach (var o in objectsToToggle ?? new())
        {
            if (!o.Exists())
            {
                if (!warnedEmpty) Log.Warning($"[ToggleObjects] '{Name}': an entry of objectsToToggle is empty; skipped");
                warnedEmpty = true;
                continue;
            }
            var r = o.GetComponent<Renderer>();
            if (r.Exists())
            {
                if (!o.ActiveSelf) o.SetActive(true);
                r.Enabled = objectsAreShown;
            }
            else o.SetActive(objectsAreShown);
        }
    }
}
