namespace Corvantis.Core.App;

/// <summary>Shows one of several main-menu roots; an index outside the list changes nothing.</summary>
public class AlternateMainMenu : Behaviour
{
    public List<SceneObject?> mainMenuRoots = new();
    public int mainMenuIndexToShow;

    protected override void Awake()
    {
        if (mainMenuIndexToShow < 0 || mainMenuIndexToShow >= mainMenuRoots.Count) return;
        for (var i = 0; i < mainMenuRoots.Count; i++)
            if (mainMenuRoots[i].Exists()) mainMenuRoots[i]!.SetActive(i == mainMenuIndexToShow);
    }
}
