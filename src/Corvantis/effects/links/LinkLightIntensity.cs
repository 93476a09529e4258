namespace Corvantis.Effects.Links;

/// <summary>Copies the intensity of the first live light of a list onto the own light.</summary>
public class LinkLightIntensity : Behaviour
{
    public Light?[]? linkToOtherLights;

    private Light? lightToUpdate;

    protected override void Start() => lightToUpdate = GetComponent<Light>();

    protected override void Update()
    {
        if (!lightToUpdate.Exists() || linkToOtherLights is not { Length: > 0 }) return;
        foreach (var other in linkToOtherLights)
        {
            if (!other.Exists() || !other.Enabled || !other.SceneObject.ActiveInHierarchy) continue;
            lightToUpdate.Intensity = other.Intensity;
            return;
        }
    }
}
