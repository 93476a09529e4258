namespace Corvantis.Effects.Lighting;

/// <summary>
/// The narration indicator: its emission is blue while narration plays, grey while it does not or is muted, and red at a
/// stop that shows the indicator but has no narration.
/// </summary>
public class ChangeMaterialColorDuringNarration : Behaviour
{
    public Color albedoColorWhenNarrating = Color.Blue;
    public Color albedoColorWhenNotNarrating = Color.Grey;
    public Color albedoColorWhenNarrationUnavailable = Color.Red;
    public Color baseColorForMobile = Color.Blue;
    public Color baseColorForPC = Color.Black;

    private MeshRenderer? meshRenderer;

    protected override void Start()
    {
        meshRenderer = GetComponent<MeshRenderer>();
        if (meshRenderer.Exists() && meshRenderer.SharedMaterial.Exists()) meshRenderer.SharedMaterial.SetColor("_Color", baseColorForMobile);
    }

    protected override void Update()
    {
        if (!meshRenderer.Exists() || !meshRenderer.SharedMaterial.Exists()) return;
        meshRenderer.SharedMaterial.SetColor("_EmissionColor", CurrentColor());
    }

    internal Color CurrentColor()
    {
        var hub = Singleton<AudioController>.Instance;
        var narrating = hub is not null && hub.IsNarrating;
        if (hub is not null && hub.NarrationIsMuted) return albedoColorWhenNotNarrating;
        var tour = TourController.active;
        if (tour.Exists() && tour.IsNarrationIndicatorEnabled)
        {
            if (!tour.CurrentTourStopHasNarration) return albedoColorWhenNarrationUnavailable;
            return narrating ? albedoColorWhenNarrating : albedoColorWhenNotNarrating;
        }
        return narrating ? albedoColorWhenNarrating : albedoColorWhenNotNarrating;
    }
}
