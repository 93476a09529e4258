namespace Corvantis.Effects.Sky;

/// <summary>Dims or brightens the sky sphere with the squared distance between two objects.</summary>
public class AdjustSkysphereBrightnessByDistance : BrightnessByDistanceBetweenObjects
{
    private Dorv_Skysphere? skysphere;

    protected override void FindTarget() => skysphere = GetComponent<Dorv_Skysphere>();

    protected override bool HasTarget => skysphere.Exists();

    protected override float TargetBrightness { get => skysphere!.SkysphereBrightness; set => skysphere!.SkysphereBrightness = value; }
}
