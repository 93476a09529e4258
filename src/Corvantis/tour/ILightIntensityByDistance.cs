namespace Corvantis.Tour;

/// <summary>What the scripted tour logic changes on a light-intensity-by-distance adjuster: the intensity at the near end of its band.</summary>
public interface ILightIntensityByDistance
{
    float MaxIntensity { get; set; }
}
