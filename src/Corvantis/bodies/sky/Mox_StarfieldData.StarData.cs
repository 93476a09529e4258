/*
 * Models one star of the catalogue and works out its colour, radius and luminosity from the text
 * of its spectral type. ReadSource builds records through the four-argument constructor, which
 * hands the type to Derive; WriteProcessed later sorts the records by magnitude and turns each
 * into a line through ToLine. Derive reads the text strictly left to right (class letter,
 * subclass, luminosity class, suffix), falls back to a default for a piece it can't read, then
 * interpolates within the class's table row and scales the result.
 */
using System.Globalization;
using System.Numerics;

namespace Corvantis.Bodies.Sky;

public partial class Mox_StarfieldData
{
    /// <summary>One star: as read from the processed catalogue, or derived from its spectral type by the importer.</summary>
    public sealed class StarData : IComparable<StarData>
    {
        // Per class: colour from and to (0..255), luminosity from and to, radius from and to.
        private static readonly Dictionary<char, (Vector3 C0, Vector3 C1, float L0, float L1, float R0, float R1)> Classes = new()
        {
            ['O'] = (new(157, 180, 255), new(170, 191, 255), 100000f, 27500f, 20f, 4.2f),
            ['B'] = (new(170, 191, 255), new(202, 216, 255), 27500f, 15f, 20f, 4.2f),
            ['A'] = (new(202, 216, 255), new(251, 248, 255), 15f, 3.25f, 4.2f, 1.6f),
            ['F'] = (new(251, 248, 255), new(255, 244, 232), 3.25f, 1.05f, 1.6f, 1.275f),
            ['G'] = (new(255, 244, 232), new(255, 221, 180), 1.05f, 0.34f, 1.275f, 1.055f),
            ['K'] = (new(255, 221, 180), new(255, 189, 111), 0.34f, 0.2f, 1.055f, 0.83f),
            ['M'] = (new(255, 189, 111), new(248, 66, 53), 0.2f, 0.12f, 0.83f, 0.7f),
            ['L'] = (new(248, 66, 53), new(186, 48, 89), 0.12f, 0.06f, 0.7f, 0.56f),
            ['T'] = (new(186, 48, 89), new(96, 81, 112), 0.06f, 0.03f, 0.56f, 0.49f),
            ['Y'] = (new(96, 81, 112), new(96, 81, 112), 0.03f, 0.03f, 0f, 0f),
        };

        // Longest first, so "III" wins over "II" and "I".
        private static readonly string[] LuminosityClasses = { "III", "VII", "II", "IV", "VI", "I", "V" };
        /// <summary>
        /// Order matters because the first match wins: with "a" ahead of them, "ab" and "a-0" would
        /// never be found.
        /// </summary>
        private static readonly string[] Suffixes = { "a-0", "ab", "a", "b" };

        public int HIPnumber;
        public Vector3 position;
        public float apparentMagnitude;
        /// <summary>
        /// ToLine writes this text unquoted between spaces, so it must be non-empty and hold no
        /// space for the line to keep its twelve fields.
        /// </summary>
        public string spectralType;
        public string processedSpectralType;
        /// <summary>
        /// Channels and alpha both carry the suffix factor, so values handed in can pass 1; ToLine
        /// drops the alpha.
        /// </summary>
        public Color estimatedColor;
        public float sizeInSolarRadii;
        public float luminosityInSolarLuminosities;

        /// <summary>A record with every field given (the catalogue reader's).</summary>
        public StarData(int hipNumber, Vector3 position, float apparentMagnitude, string spectralType, string processedSpectralType,
            Color estimatedColor, float sizeInSolarRadii, float luminosityInSolarLuminosities)
        {
            HIPnumber = hipNumber;
            this.position = position;
            this.apparentMagnitude = apparentMagnitude;
            this.spectralType = spectralType;
            this.processedSpectralType = processedSpectralType;
            this.estimatedColor = estimatedColor;
            this.sizeInSolarRadii = sizeInSolarRadii;
            this.luminosityInSolarLuminosities = luminosityInSolarLuminosities;
        }

        /// <summary>A record whose colour, radius and luminosity are derived from the spectral type (the importer's).</summary>
        public StarData(int hipNumber, Vector3 position, float apparentMagnitude, string spectralType)
        {
            HIPnumber = hipNumber;
            this.position = position;
            this.apparentMagnitude = apparentMagnitude;
            this.spectralType = spectralType ?? "";
            // Derive assigns the four remaining fields directly through its out parameters.
            Derive(this.spectralType, out processedSpectralType, out estimatedColor, out sizeInSolarRadii, out luminosityInSolarLuminosities);
        }

        /// <summary>Brighter (smaller magnitude) first.</summary>
        public int CompareTo(StarData? other) => other is null ? -1 : apparentMagnitude.CompareTo(other.apparentMagnitude);

        /// <summary>The record as one line of the processed catalogue (twelve fields, single spaces, colour without alpha).</summary>
        public string ToLine() => string.Join(' ', HIPnumber.ToString(CultureInfo.InvariantCulture), F(position.X), F(position.Y), F(position.Z),
            F(apparentMagnitude), spectralType, processedSpectralType, F(estimatedColor.R), F(estimatedColor.G), F(estimatedColor.B),
            F(sizeInSolarRadii), F(luminosityInSolarLuminosities));

        /// <summary>Class, subclass, luminosity class and suffix of a spectral type, and what they give. Every input gives a value.</summary>
        public static void Derive(string type, out string processed, out Color colour, out float radius, out float luminosity)
        {
            type ??= "";
            // Defaults for an unknown or empty type: "sdB" ends up as "M0Vab".
            var cls = 'M';
            var subclass = 0f;
            var at = 1;
            if (type.Length > 0 && Classes.ContainsKey(type[0]))
            {
                cls = type[0];
                // Three characters are tried first to catch decimals: "K1.5III" gives 1.5 and
                // reading goes on at index 4. In "G2IV" the piece "2IV" doesn't parse, so the
                // single digit is taken. The finite check rejects text such as "NaN".
                if (type.Length >= 4 && TryFloat(type.Substring(1, 3), out var s3) && float.IsFinite(s3)) { subclass = s3; at = 4; }
                else if (type.Length >= 2 && char.IsAsciiDigit(type[1])) { subclass = type[1] - '0'; at = 2; }
            }
            var lumClass = Match(type, at, LuminosityClasses);
            string suffix;
            if (lumClass is null)
            {
                // Without a luminosity class the star counts as main sequence, and no suffix is
                // looked for.
                lumClass = "V";
                suffix = "ab";
            }
            else suffix = Match(type, at + lumClass.Length, Suffixes) ?? "ab";
            // Normalised form with each piece present: "G2V" becomes "G2Vab".
            processed = cls + subclass.ToString(CultureInfo.InvariantCulture) + lumClass + suffix;

            // Position between the row's two ends; the clamp holds a parsed subclass such as 100
            // or -12 at an end.
            var t = Math.Clamp(subclass / 10f, 0f, 1f);
            var q = suffix switch { "a-0" => 1.5f, "a" => 1.25f, "b" => 0.75f, _ => 1f };
            var k = lumClass switch { "I" => 80f, "II" => 40f, "III" => 20f, "IV" => 8f, "VI" => 0.7f, "VII" => 0.5f, _ => 1f };
            var c = Classes[cls];
            var rgb = Vector3.Lerp(c.C0, c.C1, t) / 255f * q;
            colour = new Color(rgb.X, rgb.Y, rgb.Z, q);
            if (cls == 'Y')
            {
                // Class Y bypasses the table's zero radii, and the suffix changes only its colour.
                luminosity = 0.03f;
                radius = k * 0.45f;
            }
            else
            {
                // For "G2V", t is 0.2 and q is 1, giving 1.05 - 0.71 * 0.2 = 0.908.
                luminosity = q * (c.L0 + (c.L1 - c.L0) * t);
                // The suffix and luminosity class factors are averaged: "K0III" gives (1 + 20) / 2
                // * 1.055, about 11.08.
                radius = (q + k) / 2f * (c.R0 + (c.R1 - c.R0) * t);
            }
        }

        private static string? Match(string type, int at, string[] options)
        {
            // Case-sensitive and tested only at this exact index; the length test also covers an
            // index past the end.
            foreach (var o in options)
                if (at + o.Length <= type.Length && string.CompareOrdinal(type, at, o, 0, o.Length) == 0) return o;
            return null;
        }
    }
}
