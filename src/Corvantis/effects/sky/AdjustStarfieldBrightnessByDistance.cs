namespace Corvantis.Effects.Sky;

/// <summary>Dims or brightens the starfield with the squared distance between two objects.</summary>
public class AdjustStarfieldBrightnessByDistance : BrightnessByDistanceBetweenObjects
{
    private Dorv_Starfield? starfield;

    protected override void FindTarget() => starfield = GetComponent<Dorv_Starfield>();

    protected override bool HasTarget => starfield.Exists();

    protected override float TargetBrightness { get => starfield!.Brightness; set => starfield!.Brightness = value; }
}
