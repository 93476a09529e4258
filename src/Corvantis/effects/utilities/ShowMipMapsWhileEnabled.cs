namespace Corvantis.Effects.Utilities;

/// <summary>A placeholder scenes may carry: it does nothing when enabled or disabled.</summary>
public class ShowMipMapsWhileEnabled : Behaviour
{
    protected override void OnEnable()
    {
    }

    protected override void OnDisable()
    {
    }
}
