namespace Corvantis.Tour;

/// <summary>
/// What the scripted tour logic changes on a brightness-by-distance adjuster: the brightness its materials get at the near end of
/// its distance band. The adjuster's own component implements it; the logic's fields hold the component.
/// </summary>
public interface IBrightnessByDistance
{
    float MaxBrightness { get; set; }
}
