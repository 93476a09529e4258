namespace Corvantis.Core.App;

/// <summary>At start, switches the comparison and the probe launcher on and shows its object; when both were on already it hides the object.</summary>
public class EnableAdditionalFeatures : Behaviour
{
    public SceneObject? additionalFeaturesEnabledObject;

    protected override void Start()
    {
        if (!ComparisonController.IsEnabled || !ProbeLauncherController.IsEnabled)
        {
            ComparisonController.IsEnabled = true;
            ProbeLauncherController.IsEnabled = true;
            if (additionalFeaturesEnabledObject.Exists()) additionalFeaturesEnabledObject.SetActive(true);
        }
        else if (additionalFeaturesEnabledObject.Exists()) additionalFeaturesEnabledObject.SetActive(false);
    }
}
