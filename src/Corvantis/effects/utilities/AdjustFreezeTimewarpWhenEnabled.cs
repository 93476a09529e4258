namespace Corvantis.Effects.Utilities;

/// <summary>Carries a time-warp switch for scene data; being enabled does nothing.</summary>
public class AdjustFreezeTimewarpWhenEnabled : Behaviour
{
    public bool freezeTimewarp;
}
