namespace Corvantis.Platform.Manager;

/// <summary>At start, hides its object unless the app runs as a demo.</summary>
public class ShowInDemoModeOnly : Behaviour
{
    protected override void Start()
    {
        if (Singleton<DemoMode>.Instance is not { isDemoMode: true }) SceneObject.SetActive(false);
    }
}
