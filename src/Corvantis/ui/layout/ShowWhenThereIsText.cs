namespace Corvantis.UI.Layout;

/// <summary>Opens (scales up) the info panel's backing while the current info page has content, and sets its colour and brightness.</summary>
public class ShowWhenThereIsText : Behaviour
{
    private const float SnapTolerance = 0.001f;

    /// <summary>Pages 0 to 2 are texts; from 3 on they are supporting images, which the backing must not brighten.</summary>
    private const int LastTextPageIndex = 2;

    public TextLabel?[] textLabels = [];
    public Renderer?[] supportingImageRenderers = [];
    public float localScaleYNoText;
    public float localScaleYText = 1f;
    public float maxScaleSpeed = 1f;
    public float smoothingTime = 0.1f;
    public bool adjustColor;
    public Color colorWhenClosed = new(1f, 1f, 1f, 1f);
    public Color colorWhenOpen = new(0.5f, 0.5f, 0.5f, 1f);
    public float defaultPanelBrightness = 2f;
    public float currentYScale;
    public float currentYScaleVelocity;
    public float targetYScale;
    public Renderer? panelRenderer;

    protected override void Start() => panelRenderer = GetComponent<Renderer>();

    protected override void Update()
    {
        var tour = TourController.active;
        if (!tour.Exists()) return;
        var page = tour.GetCurrentInfoPageIndex();
        var open = tour.DoesInfoPageHaveContent(page) && tour.showInfoText;
        targetYScale = open ? localScaleYText : localScaleYNoText;
        currentYScale = Mathx.SmoothDamp(currentYScale, targetYScale, ref currentYScaleVelocity, smoothingTime, maxScaleSpeed, TimeController.AppClockDelta());
        if (MoxHelper.Approximately(currentYScale, targetYScale, SnapTolerance)) currentYScale = targetYScale;
        var scale = Transform.LocalScale;
        Transform.LocalScale = scale with { Y = currentYScale };
        if (!panelRenderer.Exists()) return;
        if (currentYScale == 0f)
        {
            panelRenderer.Enabled = false;
            return;
        }
        panelRenderer.Enabled = true;
        var material = panelRenderer.SharedMaterial;
        if (!material.Exists()) return;
        if (adjustColor)
        {
            // Equal open and closed scales leave no way between them: the colour is the state's own.
            var t = localScaleYText != localScaleYNoText
                ? Mathx.Clamp01((currentYScale - localScaleYNoText) / (localScaleYText - localScaleYNoText))
                : open ? 1f : 0f;
            material.Color = Color.Lerp(colorWhenClosed, colorWhenOpen, t);
        }
        material.SetFloat("_Brightness", page <= LastTextPageIndex ? defaultPanelBrightness : 0f);
    }
}
