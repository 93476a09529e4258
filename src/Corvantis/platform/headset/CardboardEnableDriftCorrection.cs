namespace Corvantis.Platform.Headset;

/// <summary>Phone-viewer edition: a settings carrier without behaviour.</summary>
public class CardboardEnableDriftCorrection : Behaviour
{
    public bool enableDriftCorrection = true;
}
