namespace Corvantis.Tour;

/// <summary>What the scripted tour logic changes on a star's per-device atmosphere adjuster: the height and luminosity on mobile platforms.</summary>
public interface IAtmosphereHeightByDevice
{
    float AtmosphereHeightForMobile { get; set; }

    float LuminosityForMobile { get; set; }
}
