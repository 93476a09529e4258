namespace Corvantis.Tools.Developer;

/// <summary>Shows one object of a list at a time, stepping to the next on a named input function.</summary>
public class CycleObjects : Behaviour
{
    public List<SceneObject?> objectsToCycle = new();
    public string cycleObjectsFunction = "CycleObjects";
    public int initialIndex;

    private int currentIndex;

    public int CurrentIndex => currentIndex;

    protected override void Start()
    {
        currentIndex = initialIndex;
        ShowOrHideObjects();
    }

    protected override void Update()
    {
        // An empty list has no next object: the press is ignored.
        if (objectsToCycle.Count == 0 || !InputHelper.WasFunctionPressed(cycleObjectsFunction)) return;
        currentIndex = (currentIndex + 1) % objectsToCycle.Count;
        ShowOrHideObjects();
    }

    public void ShowOrHideObjects()
    {
        for (var i = 0; i < objectsToCycle.Count; i++)
            if (objectsToCycle[i] is { } o && o.Exists()) o.SetActive(i == currentIndex);
    }
}
