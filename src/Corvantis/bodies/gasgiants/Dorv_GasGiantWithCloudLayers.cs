/*
 * Draws a gas giant with five separately turning cloud bands, on top of the shell, lookup and
 * shadow work of the shared base class. In play the base's Update turns the shell and hands the
 * degrees to AfterSpin, which adds each band's share to its stored amount. LateUpdate later has
 * PushOwnValues send the latitudes and amounts to the material. The bands are separate named
 * fields, and the loops reach them by band and field number through BandField, so that method's
 * numbering and the order of the shader names must stay in step.
 */
using System.Numerics;
using static Corvantis.Bodies.Framework.Dorv_ShaderHelper;

namespace Corvantis.Bodies.GasGiants;

/// <summary>
/// A gas giant whose clouds lie in five latitude bands (shaders "Mox/GasGiantWithCloudLayers/"), each turning at its own rate
/// relative to the shell's spin. Band latitudes are in the 0..1 range of the shader's latitude coordinate and reach the shader
/// mirrored (1 − latitude). Its per-frame work cannot be switched off; its lookup is baked only while authoring.
/// </summary>
public class Dorv_GasGiantWithCloudLayers : Dorv_GasGiantBase
{
    public const string ShaderFamily = "Mox/GasGiantWithCloudLayers/";

    /// <summary>
    /// Raising this alone is not enough: the loops would ask BandField for band 6, which has no
    /// case and throws. A new band needs its six fields and six cases too.
    /// </summary>
    public const int BandCount = 5;

    public Dorv_ColourGradient atmosphereLightingColour = new(false, false);
    public float initialRotationAroundY;
    /// <summary>
    /// The four latitudes run from top to bottom in rising order, but nothing here checks or sorts
    /// them. All five bands start with the same values and so lie on top of each other until they
    /// are set apart.
    /// </summary>
    public float cloudBand1TopLatitude = 0.4f;
    public float cloudBand1SolidTopLatitude = 0.45f;
    public float cloudBand1SolidBottomLatitude = 0.55f;
    public float cloudBand1BottomLatitude = 0.6f;
    /// <summary>
    /// Band turns per turn of the shell: at 1 the amount grows by 1 for each full turn, at 0 it
    /// stands still, and a negative value runs it backwards.
    /// </summary>
    public float cloudBand1RotationScale = 1f;
    /// <summary>
    /// A fraction of a turn, not degrees. It carries over from frame to frame: AfterSpin adds to it
    /// and PushOwnValues sends it.
    /// </summary>
    [SceneIgnore] public float cloudBand1CurrentRotationAmount;
    public float cloudBand2TopLatitude = 0.4f;
    public float cloudBand2SolidTopLatitude = 0.45f;
    public float cloudBand2SolidBottomLatitude = 0.55f;
    public float cloudBand2BottomLatitude = 0.6f;
    public float cloudBand2RotationScale = 1f;
    [SceneIgnore] public float cloudBand2CurrentRotationAmount;
    public float cloudBand3TopLatitude = 0.4f;
    public float cloudBand3SolidTopLatitude = 0.45f;
    public float cloudBand3SolidBottomLatitude = 0.55f;
    public float cloudBand3BottomLatitude = 0.6f;
    public float cloudBand3RotationScale = 1f;
    [SceneIgnore] public float cloudBand3CurrentRotationAmount;
    public float cloudBand4TopLatitude = 0.4f;
    public float cloudBand4SolidTopLatitude = 0.45f;
    public float cloudBand4SolidBottomLatitude = 0.55f;
    public float cloudBand4BottomLatitude = 0.6f;
    public float cloudBand4RotationScale = 1f;
    [SceneIgnore] public float cloudBand4CurrentRotationAmount;
    public float cloudBand5TopLatitude = 0.4f;
    public float cloudBand5SolidTopLatitude = 0.45f;
    public float cloudBand5SolidBottomLatitude = 0.55f;
    public float cloudBand5BottomLatitude = 0.6f;
    public float cloudBand5RotationScale = 1f;
    [SceneIgnore] public float cloudBand5CurrentRotationAmount;

    public Dorv_ColourGradient AtmosphereGradientLighting { get => atmosphereLightingColour; set { } }
    public float InitialRotationAroundY { get => initialRotationAroundY; set => initialRotationAroundY = value; }
    public float CloudBand1TopLatitude { get => cloudBand1TopLatitude; set => cloudBand1TopLatitude = value; }
    public float CloudBand1SolidTopLatitude { get => cloudBand1SolidTopLatitude; set => cloudBand1SolidTopLatitude = value; }
    public float CloudBand1SolidBottomLatitude { get => cloudBand1SolidBottomLatitude; set => cloudBand1SolidBottomLatitude = value; }
    public float CloudBand1BottomLatitude { get => cloudBand1BottomLatitude; set => cloudBand1BottomLatitude = value; }
    public float CloudBand1RotationScale { get => cloudBand1RotationScale; set => cloudBand1RotationScale = value; }
    public float CloudBand2TopLatitude { get => cloudBand2TopLatitude; set => cloudBand2TopLatitude = value; }
    public float CloudBand2SolidTopLatitude { get => cloudBand2SolidTopLatitude; set => cloudBand2SolidTopLatitude = value; }
    public float CloudBand2SolidBottomLatitude { get => cloudBand2SolidBottomLatitude; set => cloudBand2SolidBottomLatitude = value; }
    public float CloudBand2BottomLatitude { get => cloudBand2BottomLatitude; set => cloudBand2BottomLatitude = value; }
    public float CloudBand2RotationScale { get => cloudBand2RotationScale; set => cloudBand2RotationScale = value; }
    public float CloudBand3TopLatitude { get => cloudBand3TopLatitude; set => cloudBand3TopLatitude = value; }
    public float CloudBand3SolidTopLatitude { get => cloudBand3SolidTopLatitude; set => cloudBand3SolidTopLatitude = value; }
    public float CloudBand3SolidBottomLatitude { get => cloudBand3SolidBottomLatitude; set => cloudBand3SolidBottomLatitude = value; }
    public float CloudBand3BottomLatitude { get => cloudBand3BottomLatitude; set => cloudBand3BottomLatitude = value; }
    public float CloudBand3RotationScale { get => cloudBand3RotationScale; set => cloudBand3RotationScale = value; }
    public float CloudBand4TopLatitude { get => cloudBand4TopLatitude; set => cloudBand4TopLatitude = value; }
    public float CloudBand4SolidTopLatitude { get => cloudBand4SolidTopLatitude; set => cloudBand4SolidTopLatitude = value; }
    public float CloudBand4SolidBottomLatitude { get => cloudBand4SolidBottomLatitude; set => cloudBand4SolidBottomLatitude = value; }
    public float CloudBand4BottomLatitude { get => cloudBand4BottomLatitude; set => cloudBand4BottomLatitude = value; }
    public float CloudBand4RotationScale { get => cloudBand4RotationScale; set => cloudBand4RotationScale = value; }
    public float CloudBand5TopLatitude { get => cloudBand5TopLatitude; set => cloudBand5TopLatitude = value; }
    public float CloudBand5SolidTopLatitude { get => cloudBand5SolidTopLatitude; set => cloudBand5SolidTopLatitude = value; }
    public float CloudBand5SolidBottomLatitude { get => cloudBand5SolidBottomLatitude; set => cloudBand5SolidBottomLatitude = value; }
    public float CloudBand5BottomLatitude { get => cloudBand5BottomLatitude; set => cloudBand5BottomLatitude = value; }
    public float CloudBand5RotationScale { get => cloudBand5RotationScale; set => cloudBand5RotationScale = value; }

    /// <summary>
    /// The type argument limits the search to giants of this class; those with cloud bands have
    /// their own method of the same name.
    /// </summary>
    public static Color ColourToPoint(Vector3 observer, Vector3 point, float searchDelay, bool ignoreCase1, bool ignoreCase2) =>
        ColourToPoint<Dorv_GasGiantWithCloudLayers>(observer, point, searchDelay, ignoreCase1, ignoreCase2);

    /// <summary>Band <paramref name="band"/> (1 to 5): its four latitudes (top, solid top, solid bottom, bottom), rotation scale and amount.</summary>
    internal ref float BandField(int band, int field)
    {
        // Band and field make one two-digit key: band 3, field 2 gives 32, the solid bottom
        // latitude of band 3. Fields must stay within 0 to 5, since a field of 10 or more would
        // spill into another band's keys. An unknown field such as 16 also ends in the exception,
        // which names the band. The result is a reference, so callers can write to the field
        // through it.
        switch (band * 10 + field)
        {
            case 10: return ref cloudBand1TopLatitude;
            case 11: return ref cloudBand1SolidTopLatitude;
            case 12: return ref cloudBand1SolidBottomLatitude;
            case 13: return ref cloudBand1BottomLatitude;
            case 14: return ref cloudBand1RotationScale;
            case 15: return ref cloudBand1CurrentRotationAmount;
            case 20: return ref cloudBand2TopLatitude;
            case 21: return ref cloudBand2SolidTopLatitude;
            case 22: return ref cloudBand2SolidBottomLatitude;
            case 23: return ref cloudBand2BottomLatitude;
            case 24: return ref cloudBand2RotationScale;
            case 25: return ref cloudBand2CurrentRotationAmount;
            case 30: return ref cloudBand3TopLatitude;
            case 31: return ref cloudBand3SolidTopLatitude;
            case 32: return ref cloudBand3SolidBottomLatitude;
            case 33: return ref cloudBand3BottomLatitude;
            case 34: return ref cloudBand3RotationScale;
            case 35: return ref cloudBand3CurrentRotationAmount;
            case 40: return ref cloudBand4TopLatitude;
            case 41: return ref cloudBand4SolidTopLatitude;
            case 42: return ref cloudBand4SolidBottomLatitude;
            case 43: return ref cloudBand4BottomLatitude;
            case 44: return ref cloudBand4RotationScale;
            case 45: return ref cloudBand4CurrentRotationAmount;
            case 50: return ref cloudBand5TopLatitude;
            case 51: return ref cloudBand5SolidTopLatitude;
            case 52: return ref cloudBand5SolidBottomLatitude;
            case 53: return ref cloudBand5BottomLatitude;
            case 54: return ref cloudBand5RotationScale;
            case 55: return ref cloudBand5CurrentRotationAmount;
            default: throw new ArgumentOutOfRangeException(nameof(band));
        }
    }

    protected override string ShaderPath => ShaderFamily;

    /// <summary>
    /// Serves both as the gradient that gets the default nodes and as the source of the lookup's
    /// lighting samples, since the base's choice for the latter is not overridden here.
    /// </summary>
    protected override Dorv_ColourGradient LightingGradient => atmosphereLightingColour;

    protected override void OnFirstUpdate()
    {
        // Sets the shell directly and does not pass through AfterSpin, so the initial turn leaves
        // the band amounts as they were.
        if (atmosphereRenderer.Exists()) TurnShell(initialRotationAroundY);
    }

    /// <summary>Each band's amount grows by its share of the shell's turn and is wrapped back into 0..1 (1 itself stays 1).</summary>
    protected override void AfterSpin(float degrees)
    {
        // Reached only in play, after the shell has turned. With 90 degrees, a scale of 2 and an
        // amount of 0.75, the step is 90 * 2 / 360 = 0.5; the sum 1.25 wraps to 0.25.
        for (var b = 1; b <= BandCount; b++)
        {
            // Must be a ref local: a plain copy would take the new amount and leave the band's
            // field unchanged.
            ref var amount = ref BandField(b, 5);
            amount = Wrap(amount + degrees * BandField(b, 4) / 360f);
        }
    }

    /// <summary>
    /// Brings any finite amount into 0..1 without a loop. Above 1, 2.5 loses 2 and gives 0.5, while
    /// 2 loses 1 and gives 1, so whole turns end at 1 and not at 0.
    /// </summary>
    internal static float Wrap(float amount)
    {
        // The amount feeds the next frame's sum, so a NaN or infinity let through would stay for
        // good; starting again from 0 lets the band recover.
        if (!float.IsFinite(amount)) return 0f;
        // Whole turns taken off at once, so that a large step does not loop for long.
        if (amount > 1f) amount -= MathF.Ceiling(amount - 1f);
        // From below, -0.25 gains 1 and gives 0.75, -2.5 gains 3 and gives 0.5, and -1 lands on 0.
        if (amount < 0f) amount += MathF.Ceiling(-amount);
        return amount;
    }

    // The shader's value names of each band, made once: building them every frame would allocate on every frame.
    private static readonly string[][] BandValueNames = Enumerable.Range(1, BandCount)
        .Select(b => new[] { "TopLatitude", "SolidTopLatitude", "SolidBottomLatitude", "BottomLatitude", "RotationAmount" }
            .Select(n => "cloudBand" + b + n).ToArray())
        .ToArray();

    protected override void PushOwnValues(Material material)
    {
        for (var b = 1; b <= BandCount; b++)
        {
            // Bands count from 1 but the array from 0. Within a band the names run top, solid top,
            // solid bottom, bottom, amount, and the indexes below rely on that order.
            var names = BandValueNames[b - 1];
            // Mirroring reverses the order of the latitudes, so top and bottom trade places to
            // keep them rising: 0.1, 0.2, 0.3, 0.5 are sent as 0.5, 0.7, 0.8, 0.9. Pairing each
            // name with its own field would send them falling. The default latitudes are
            // symmetrical about 0.5 and look the same either way, so test a change here with
            // uneven ones.
            material.SetFloat(names[0], Finite(1f - BandField(b, 3)));
            material.SetFloat(names[1], Finite(1f - BandField(b, 2)));
            material.SetFloat(names[2], Finite(1f - BandField(b, 1)));
            material.SetFloat(names[3], Finite(1f - BandField(b, 0)));
            // The amount is a turn and not a latitude, so it goes out unmirrored.
            material.SetFloat(names[4], Finite(BandField(b, 5)));
        }
    }
}
