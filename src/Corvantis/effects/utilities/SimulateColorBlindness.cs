using System.Numerics;

namespace Corvantis.Effects.Utilities;

/// <summary>
/// A camera post effect showing the view as a person with one of eight colour-vision deficiencies would see it: every image
/// passes through a material of "Hidden/SimulateColorblindness" whose "_colorTransform" row i gives output channel i.
/// <see cref="keyToCycleType"/> advances the type (a developer's key).
/// </summary>
public class SimulateColorBlindness : Behaviour
{
    public enum ColorBlindnessType
    {
        NormalVision = 0,
        Protanopia = 1,
        Protanomaly = 2,
        Deuteranopia = 3,
        Deuteranomaly = 4,
        Tritanopia = 5,
        Tritanomaly = 6,
        Achromatopsia = 7,
        Achromanomaly = 8,
    }

    public const string ShaderName = "Hidden/SimulateColorblindness";
    private const int TypeCount = 9;
    private static readonly int ColorTransformId = Shader.PropertyToID("_colorTransform");

    // Rows red, green, blue of each type's transform, from the input (r, g, b).
    private static readonly float[][] Rows =
    [
        [1f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 1f],
        [0.567f, 0.433f, 0f, 0.558f, 0.442f, 0f, 0f, 0.242f, 0.758f],
        [0.817f, 0.183f, 0f, 0.333f, 0.667f, 0f, 0f, 0.125f, 0.875f],
        [0.625f, 0.375f, 0f, 0.7f, 0.3f, 0f, 0f, 0.3f, 0.7f],
        [0.8f, 0.2f, 0f, 0.258f, 0.742f, 0f, 0f, 0.142f, 0.858f],
        [0.95f, 0.05f, 0f, 0f, 0.433f, 0.567f, 0f, 0.475f, 0.525f],
        [0.967f, 0.033f, 0f, 0f, 0.733f, 0.267f, 0f, 0.183f, 0.817f],
        [0.299f, 0.587f, 0.114f, 0.299f, 0.587f, 0.114f, 0.299f, 0.587f, 0.114f],
        [0.618f, 0.32f, 0.062f, 0.163f, 0.775f, 0.062f, 0.163f, 0.32f, 0.516f],
    ];

    [SceneField] private ColorBlindnessType type;
    public KeyCode keyToCycleType = KeyCode.None;

    private Material? material;
    private bool shaderMissingReported;

    /// <summary>The material of the current type, once made.</summary>
    public Material? CurrentMaterial => material;

    public ColorBlindnessType colorBlindnessType
    {
        get => type;
        set
        {
            if (value == type) return;
            type = value;
            UpdateMaterial();
        }
    }

    /// <summary>
    /// The transform of <paramref name="t"/> as a matrix whose row i (M(i+1)1..M(i+1)4) gives output channel i; a value outside
    /// the enumeration gets the identity.
    /// </summary>
    public static Matrix4x4 TransformOf(ColorBlindnessType t)
    {
        var index = (int)t;
        if (index < 0 || index >= TypeCount) return Matrix4x4.Identity;
        var r = Rows[index];
        return new Matrix4x4(r[0], r[1], r[2], 0f, r[3], r[4], r[5], 0f, r[6], r[7], r[8], 0f, 0f, 0f, 0f, 1f);
    }

    public void UpdateMaterial()
    {
        if (material is not null) DestroyImmediate(material);
        material = null;
        if (!Shader.TryFind(ShaderName, out var shader) || !shader.Exists())
        {
            // Without the shader the image passes through unchanged.
            if (!shaderMissingReported) Log.Error("The shader '" + ShaderName + "' was not found: the colour-vision simulation shows the image unchanged.");
            shaderMissingReported = true;
            return;
        }
        material = new Material(shader) { Name = ShaderName, HideFlags = HideFlags.HideAndDontSave };
        material.SetMatrix(ColorTransformId, TransformOf(type));
        var name = Enum.IsDefined(type) ? type.ToString() : ((int)type).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Log.Info("Currently simulating '" + name + "'.");
    }

    protected override void Update()
    {
        if (keyToCycleType == KeyCode.None || !Input.GetKeyDown(keyToCycleType)) return;
        type = (ColorBlindnessType)(((int)type + 1) % TypeCount);
        UpdateMaterial();
    }

    protected override void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        if (material is null && !shaderMissingReported) UpdateMaterial();
        if (material.Exists()) Graphics.Blit(source, destination, material);
        else Graphics.Blit(source, destination);
    }

    protected override void OnDestroy()
    {
        if (material is not null) DestroyImmediate(material);
        material = null;
    }
}
