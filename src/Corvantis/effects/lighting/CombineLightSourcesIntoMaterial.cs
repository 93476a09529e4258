/*
 * Each frame the light reaching one receiver is worked out from parallel arrays of positions,
 * colours and luminosities, then written as a colour to a list of materials. Contributions are not
 * added up: each colour channel keeps the largest value that any source gives it. The result is
 * limited in length, and each material then raises it to its own minimum colour.
 */
using System.Numerics;

namespace Corvantis.Effects.Lighting;

/// <summary>Gives materials the colour of the brightest of several point sources as seen from one receiver, floored per material.</summary>
public class CombineLightSourcesIntoMaterial : Behaviour
{
    public Transform? objectReceivingLight;
    public Material?[]? materialsReceivingLightMobile;
    public Material?[]? materialsReceivingLightPC;
    public Color[]? colorsInAbsenceOfLight;
    public Transform?[]? lightSources;
    public Color[]? lightColors;
    public float[]? luminosities;

    protected override void Update()
    {
        if (!objectReceivingLight.Exists() || materialsReceivingLightPC is not { Length: > 0 } pc) return;
        // Entries are matched by index, so a missing array or a differing length ends the update
        // with the materials untouched.
        if (colorsInAbsenceOfLight?.Length != pc.Length || materialsReceivingLightMobile?.Length != pc.Length) return;
        var sources = lightSources ?? [];
        if (lightColors?.Length != sources.Length || luminosities?.Length != sources.Length) return;

        var m = Vector3.Zero;
        var receiver = objectReceivingLight.Position;
        for (var i = 0; i < sources.Length; i++)
        {
            if (!(luminosities[i] > 0f) || !sources[i].Exists()) continue;
            // A source at the receiver counts as very close, not infinitely bright (no 0 × ∞ in a dark channel).
            var d2 = MathF.Max(FakeLightColorMixer.MinSqrDistance, Vector3.DistanceSquared(receiver, sources[i]!.Position));
            var c = lightColors[i];
            // Light falls with the squared distance: luminosity 100 at 5 units gives 100 / 25 = 4,
            // turning colour (1, 0.5, 0) into (4, 2, 0).
            var lit = new Vector3(c.R, c.G, c.B) * (luminosities[i] / d2);
            if (float.IsFinite(lit.X) && float.IsFinite(lit.Y) && float.IsFinite(lit.Z)) m = Vector3.Max(m, lit);
            Log.Info("unnormalized maxColor: " + Format.Vector(m));
        }
        // Dividing by the largest channel first keeps the squares in the normalization from
        // overflowing. (4, 2, 0) becomes (1, 0.5, 0) and then about (0.89, 0.45, 0); a vector no
        // longer than 1 is left alone, so dim light stays dim.
        if (m.LengthSquared() > 1f) m = Mathx.SafeNormalize(m / MathF.Max(m.X, MathF.Max(m.Y, m.Z)));
        for (var j = 0; j < materialsReceivingLightMobile.Length; j++)
        {
            var material = materialsReceivingLightMobile[j];
            if (!material.Exists()) continue;
            var floor = colorsInAbsenceOfLight[j];
            // The floor works per channel: a floor of 0.1 grey lifts only the blue of that
            // example, to 0.1.
            material.Color = new Color(MathF.Max(m.X, floor.R), MathF.Max(m.Y, floor.G), MathF.Max(m.Z, floor.B), 1f);
        }
    }
}
