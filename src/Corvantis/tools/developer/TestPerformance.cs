namespace Corvantis.Tools.Developer;

/// <summary>Hides one group of heavy scene objects at a time (planets, sun, large stars, sky, cockpit, then none) to compare frame rates.</summary>
public class TestPerformance : Behaviour
{
    private const int ItemCount = 6;

    public string cycleItemFunction = "CycleTestItem";
    public List<SceneObject?> planets = new();
    public SceneObject? sun;
    public List<SceneObject?> largeStars = new();
    public SceneObject? sky;
    public SceneObject? cockpit;

    private int currentItem;

    public int CurrentItem => currentItem;

    protected override void Update()
    {
        if (!InputHelper.WasFunctionPressed(cycleItemFunction)) return;
        ActivateItem(true);
        currentItem = (currentItem + 1) % ItemCount;
        ActivateItem(false);
        Log.Info("Performance item #" + currentItem + " is now hidden");
    }

    /// <summary>Sets the current item's objects active or inactive; item 0 holds none, and unset objects are skipped.</summary>
    public void ActivateItem(bool active)
    {
        IEnumerable<SceneObject?> objects = currentItem switch
        {
            1 => planets,
            2 => new[] { sun },
            3 => largeStars,
            4 => new[] { sky },
            5 => new[] { cockpit },
            _ => Array.Empty<SceneObject?>(),
        };
        foreach (var o in objects) if (o.Exists()) o.SetActive(active);
    }
}
