/*
 * Decides in Update whether the linked renderer shows, from three components of its own object
 * that OnEnable looks up.
 */
namespace Corvantis.Effects.Links;

/// <summary>Shows another renderer (a label's backing, say) only while the own label has a text to show.</summary>
public class LinkToRendererEnable : Behaviour
{
    public MeshRenderer? linkedMeshRenderer;

    private TylText? tylText;
    private MeshRenderer? meshRenderer;
    private TextLabel? textLabel;

    protected override void OnEnable()
    {
        tylText = GetComponent<TylText>();
        meshRenderer = GetComponent<MeshRenderer>();
        textLabel = GetComponent<TextLabel>();
        // Hidden until the first Update has checked the text.
        if (linkedMeshRenderer.Exists()) linkedMeshRenderer.Enabled = false;
    }

    protected override void Update()
    {
        if (!linkedMeshRenderer.Exists()) return;
        // All three components are required, and a missing or disabled one hides the linked
        // renderer. Both texts must be non-empty: the TylText here, the label's own below.
        if (!tylText.Exists() || !meshRenderer.Exists() || !textLabel.Exists() || tylText.Text.Length == 0 || !meshRenderer.Enabled || !textLabel.Enabled)
        {
            linkedMeshRenderer.Enabled = false;
            return;
        }
        linkedMeshRenderer.Enabled = textLabel.Text.Length != 0;
    }
}
