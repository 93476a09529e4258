namespace Corvantis.Effects.Links;

/// <summary>Gives the own light the average colour of a renderer's material and a label's text; off when neither is set.</summary>
public class LinkLightColor : Behaviour
{
    public MeshRenderer? linkToMeshRenderer;
    public TextLabel? linkToTextLabel;

    protected override void Update()
    {
        var light = GetComponent<Light>();
        if (light is null) return;
        float r = 0f, g = 0f, b = 0f;
        var count = 0;
        if (linkToMeshRenderer.Exists() && linkToMeshRenderer.SharedMaterial is { } material)
        {
            var c = material.Color;
            r += c.R; g += c.G; b += c.B;
            count++;
        }
        if (linkToTextLabel.Exists())
        {
            var c = linkToTextLabel.GetTextColor();
            r += c.R; g += c.G; b += c.B;
            count++;
        }
        if (count == 0)
        {
            light.Enabled = false;
            return;
        }
        light.Enabled = true;
        light.Color = new Color(r / count, g / count, b / count, 1f);
    }
}
