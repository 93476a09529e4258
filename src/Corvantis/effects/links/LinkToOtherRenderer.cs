/*
 * Mirrors the other renderer's Enabled flag in LateUpdate, so changes made during Update show in
 * the same frame.
 */
namespace Corvantis.Effects.Links;

/// <summary>After every frame, switches the own renderer on and off with another renderer.</summary>
public class LinkToOtherRenderer : Behaviour
{
    public Renderer? otherRenderer;

    private Renderer? ownRenderer;
    private bool warned;

    protected override void Start() => ownRenderer = GetComponent<Renderer>();

    protected override void LateUpdate()
    {
        if (!otherRenderer.Exists() || !ownRenderer.Exists())
        {
            if (!warned)
                Log.Warning($"[LinkToOtherRenderer] '{Name}' needs {(ownRenderer.Exists() ? "another renderer set" : "a renderer of its own")}; it does nothing");
            // Never reset, so a missing renderer is logged once rather than every frame.
            warned = true;
            return;
        }
        ownRenderer.Enabled = otherRenderer.Enabled;
    }
}
