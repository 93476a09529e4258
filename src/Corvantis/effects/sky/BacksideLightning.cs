using System.Numerics;

namespace Corvantis.Effects.Sky;

/// <summary>
/// Random lightning flashes on a shell on a planet's night side: at fixed intervals of the app clock it rolls one in
/// <see cref="oneInXLightiningProbability"/>; a flash from darkness turns the shell and picks a texture, then the "_Brightness"
/// rises to its peak and falls back to 0 at <see cref="lightningBrightenSpeed"/> per second.
/// </summary>
public class BacksideLightning : Behaviour
{
    private static readonly int BrightnessId = Shader.PropertyToID("_Brightness");

    public Texture?[] lightningTextures = Array.Empty<Texture?>();
    public float lightningCheckInterval = 0.05f;
    public int oneInXLightiningProbability = 10;
    public float minLightningBrightness = 1f;
    public float maxLightningBrightness = 3f;
    public float lightningBrightenSpeed = 1f;

    private MeshRenderer? meshRenderer;
    private float currentBrightness;
    private float targetBrightness;
    private float timeRemainingUntilNextCheck;

    public float CurrentBrightness => currentBrightness;

    public float TargetBrightness => targetBrightness;

    protected override void Start()
    {
        meshRenderer = GetComponent<MeshRenderer>();
        timeRemainingUntilNextCheck = lightningCheckInterval;
    }

    protected override void Update()
    {
        if (!meshRenderer.Exists()) return;
        var dt = TimeController.AppClockDelta();
        timeRemainingUntilNextCheck -= dt;
        if (timeRemainingUntilNextCheck <= 0f)
        {
            // At most one roll per frame: a long frame leaves the countdown negative for the next frames.
            timeRemainingUntilNextCheck += lightningCheckInterval;
            if (SharedRandom.Range(0, Math.Max(1, oneInXLightiningProbability)) == 0)
            {
                if (currentBrightness == 0f) NewLook();
                targetBrightness = MathF.Max(targetBrightness, SharedRandom.Range(minLightningBrightness, maxLightningBrightness));
            }
        }

        if (currentBrightness < targetBrightness)
        {
            currentBrightness += dt * lightningBrightenSpeed;
            if (currentBrightness >= targetBrightness)
            {
                currentBrightness = targetBrightness;
                targetBrightness = 0f;
            }
        }
        else if (currentBrightness > targetBrightness)
        {
            currentBrightness = MathF.Max(targetBrightness, currentBrightness - dt * lightningBrightenSpeed);
        }
        else if (currentBrightness > 0f)
        {
            targetBrightness = 0f;
        }

        if (meshRenderer.SharedMaterial.Exists()) meshRenderer.SharedMaterial.SetFloat(BrightnessId, currentBrightness);
    }

    private void NewLook()
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, e.Y, SharedRandom.Range(0, 359));
        if (lightningTextures is { Length: > 0 } && meshRenderer!.SharedMaterial.Exists())
            meshRenderer.SharedMaterial.MainTexture = lightningTextures[SharedRandom.Range(0, lightningTextures.Length)];
    }
}
