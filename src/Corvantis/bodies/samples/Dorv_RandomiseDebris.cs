namespace Corvantis.Bodies.Samples;

/// <summary>A sample debris piece: on its first frame, once, a random scale within the bounds and a random orientation.</summary>
public class Dorv_RandomiseDebris : Dorv_ComponentBase
{
    public float minScale = 1f;
    public float maxScale = 1f;
    public float maxSpin = 1f;
    public float scale = 1f;
    public bool randomised;

    protected override void Update()
    {
        if (randomised) return;
        randomised = true;
        scale = SharedRandom.Range(minScale, maxScale);
        Transform.LocalRotation = SharedRandom.RotationUniform;
    }

    /// <summary>Picks the scale and orientation again on the next frame.</summary>
    public void ResetDebrisPosition() => randomised = false;

    public float RSpin() => SharedRandom.Range(-maxSpin, maxSpin);

    public void StepScale() { }
}
