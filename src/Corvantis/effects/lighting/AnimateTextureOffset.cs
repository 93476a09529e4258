/*
 * A texture offset is accumulated from frame time and two speeds, then written to a material each
 * frame. Start settles which material is used, the assigned one or else that of the renderer on
 * this object, and applies the initial offset. No copy of the material is made here, so whatever
 * else draws with it scrolls too.
 */
using System.Numerics;

namespace Corvantis.Effects.Lighting;

/// <summary>Scrolls a texture property of a material at a constant speed while enabled, wrapping into 0..1 by default.</summary>
public class AnimateTextureOffset : Behaviour
{
    public Material? materialToAnimate;
    public string texturePropertyToAnimate = "_MainTex";
    public float uSpeedPerSecond = 0.1f;
    public float vSpeedPerSecond;
    public bool keepOffsetsWithin01 = true;
    public Vector2 initialOffset = Vector2.Zero;
    public TimeController.TimeType timeType = TimeController.TimeType.ManagedTime;

    private Vector2 currentOffset;

    protected override void Start()
    {
        if (!materialToAnimate.Exists() && GetComponent<Renderer>() is { SharedMaterial: { } shared }) materialToAnimate = shared;
        currentOffset = initialOffset;
        if (materialToAnimate.Exists() && materialToAnimate.HasProperty(texturePropertyToAnimate))
            materialToAnimate.SetTextureOffset(texturePropertyToAnimate, currentOffset);
    }

    protected override void Update()
    {
        // A material without the property is left alone, silently.
        if (!materialToAnimate.Exists() || !materialToAnimate.HasProperty(texturePropertyToAnimate)) return;
        // Without a TimeController instance the chosen time type has no effect and the plain frame
        // time is used.
        var step = TimeController.Instance is { } clock ? clock.GetDeltaTime(timeType) : Time.DeltaTime;
        currentOffset.X += step * uSpeedPerSecond;
        currentOffset.Y += step * vSpeedPerSecond;
        if (keepOffsetsWithin01)
        {
            currentOffset.X = WrapOnce(currentOffset.X);
            currentOffset.Y = WrapOnce(currentOffset.Y);
        }
        materialToAnimate.SetTextureOffset(texturePropertyToAnimate, currentOffset);
    }

    /// <summary>
    /// Shifts by one whole turn at most: 1.05 becomes 0.05 and -0.02 becomes 0.98. The result stays
    /// within 0..1 as long as the value began there and moved by less than 1 in the frame; 2.5
    /// would only come down to 1.5.
    /// </summary>
    private static float WrapOnce(float v)
    {
        if (v >= 1f) v -= 1f;
        if (v < 0f) v += 1f;
        return v;
    }
}
