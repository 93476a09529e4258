namespace Corvantis.Views;

/// <summary>
/// Colours a body's size text and, when asked, draws it with the material of the sibling name label and follows that label's
/// renderer on and off.
/// </summary>
public class PlanetarySizeLabel : Behaviour
{
    public bool useNameLabelMaterial = true;
    public TylText? textLabel;
    public Renderer? linkedRenderer;
    public Renderer? thisRenderer;
    public SceneObject? linkedObject;

    private TylText? linkedText;

    public string Text => textLabel.Exists() ? textLabel.Text : "";

    protected override void Start()
    {
        textLabel = GetComponent<TylText>();
        var scheme = Singleton<ColorSchemeManager>.Instance;
        if (!textLabel.Exists() || !scheme.Exists()) return;
        textLabel.Color = scheme.PlanetarySizeLabelColor;
        thisRenderer = GetComponent<Renderer>();
        if (useNameLabelMaterial) FindNameLabel();
        if (linkedRenderer.Exists()) return;
        useNameLabelMaterial = false;
        PlanetaryLabelColours.SetOutline(this, scheme.PlanetarySizeOutlineColor);
    }

    private void FindNameLabel()
    {
        var parent = Transform.Parent;
        if (parent is null) return;
        foreach (var child in parent.Children)
        {
            var o = child.SceneObject;
            var renderer = o.GetComponent<Renderer>();
            if (o.GetComponent<PlanetaryNameLabel>() is null || !renderer.Exists()) continue;
            linkedObject = o;
            linkedRenderer = renderer;
            linkedText = o.GetComponent<TylText>();
            if (thisRenderer.Exists()) thisRenderer.SharedMaterial = renderer.SharedMaterial;
            if (GetComponent<TextLabel>() is { } label) label.reusingOtherMaterial = true;
            return;
        }
    }

    protected override void Update()
    {
        if (!useNameLabelMaterial || !linkedRenderer.Exists() || !thisRenderer.Exists()) return;
        thisRenderer.Enabled = linkedRenderer.Enabled;
        thisRenderer.SharedMaterial = linkedRenderer.SharedMaterial;
        // The shared material carries the name's atlas, which is the default language's when the name fell back to it: the
        // size must then take its glyphs from the same font, or its figures come out as other glyphs of the atlas.
        if (textLabel.Exists() && linkedText.Exists() && !ReferenceEquals(textLabel.Font, linkedText.Font))
        {
            textLabel.Font = linkedText.Font;
            textLabel.TextScale = linkedText.TextScale;
        }
    }
}
