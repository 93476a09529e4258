namespace Corvantis.Bodies.Sky;

public partial class Dorv_Starfield
{
    /// <summary>The shader folder; the technique follows it.</summary>
    public const string ShaderPath = "Hidden/Dorv/Starfield/";

    private static readonly int StarTextureId = Shader.PropertyToID("starTexture");
    private static readonly int StarPulseRateMaxId = Shader.PropertyToID("starPulseRateMax");
    private static readonly int BrightnessId = Shader.PropertyToID("brightness");

    // Pieces of a catalogue line parsed as numbers, in parse order, with the message a failure logs.
    private static readonly (int Piece, string Message)[] NumberPieces =
    {
        (1, "Could not parse position.x: '"),
        (2, "Could not parse position.y: '"),
        (3, "Could not parse position.z: '"),
        (4, "Could not parse apparent magnitude: '"),
        (7, "Could not parse estimatedColor.r: '"),
        (8, "Could not parse estimatedColor.g: '"),
        (9, "Could not parse estimatedColor.b: '"),
        (10, "Could not parse size in solar radii: '"),
        (11, "Could not parse luminosity: '"),
    };

    public Texture2D? StarTexture
    {
        get => starTexture;
        set { if (!ReferenceEquals(starTexture, value)) starTexture = value; }
    }

    public float Brightness
    {
        get => brightness;
        set { if (brightness != value) brightness = value; }
    }

    public int StarfieldRenderQueue
    {
        get => starfieldRenderQueue;
        set
        {
            starfieldRenderQueue = value;
            UpdateRenderQueue();
        }
    }

    /// <summary>The current star material (null before one is made).</summary>
    public Material? GetStarfieldMaterial() => starfieldMaterial;

    /// <summary>The technique the distribution asks for.</summary>
    public string TechniqueName => starfieldDistribution == Distribution.FromData ? "Mox_Starfield2" : "Variant";

    /// <summary>The star records of the catalogue asset, in line order; empty when none is set.</summary>
    public List<Mox_StarfieldData.StarData> ImportStarData() =>
        starfieldStarData.Exists() ? ReadStarData(starfieldStarData.Text) : new List<Mox_StarfieldData.StarData>();

    /// <summary>
    /// Reads processed catalogue text: twelve space-separated fields a line (runs of spaces count as one). A line with another
    /// number of fields or a number that does not parse is skipped with one information line; numbers are read in the invariant culture.
    /// </summary>
    public static List<Mox_StarfieldData.StarData> ReadStarData(string text)
    {
        var records = new List<Mox_StarfieldData.StarData>();
        using var reader = new StringReader(text ?? "");
        string? line;
        Span<float> v = stackalloc float[12];
        while ((line = reader.ReadLine()) is not null)
        {
            var p = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (p.Length != 12)
            {
                Log.Info("Skipped a star line without exactly 12 fields: '" + line + "'");
                continue;
            }
            if (!int.TryParse(p[0], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var hip))
            {
                Log.Info("Could not parse HIP #: '" + line + "'");
                continue;
            }
            var ok = true;
            foreach (var (piece, message) in NumberPieces)
            {
                if (Mox_StarfieldData.TryFloat(p[piece], out v[piece])) continue;
                Log.Info(message + line + "'");
                ok = false;
                break;
            }
            if (!ok) continue;
            var colour = new Color(Math.Clamp(v[7], 0f, 1f), Math.Clamp(v[8], 0f, 1f), Math.Clamp(v[9], 0f, 1f), 1f);
            records.Add(new Mox_StarfieldData.StarData(hip, new System.Numerics.Vector3(v[1], v[2], v[3]), v[4], p[5], p[6], colour, v[10], v[11]));
        }
        Log.Info("Imported " + records.Count + " stars for starfield.");
        return records;
    }

    /// <summary>Makes a new material when the technique changed or there is none.</summary>
    public void UpdateTechnique()
    {
        var name = TechniqueName;
        if (starfieldMaterial.Exists() && string.Equals(name, starfieldTechnique, StringComparison.Ordinal)) return;
        starfieldMaterial = Dorv_Helper.DestroyObject(starfieldMaterial);
        starfieldTechnique = name;
        starfieldMaterial = Dorv_Helper.CreateMaterial(ShaderPath + name, starfieldRenderQueue);
        if (starfieldRenderer.Exists()) starfieldRenderer.SharedMaterial = starfieldMaterial;
    }

    /// <summary>Pushes the sprite sheet, the pulse rate and the brightness.</summary>
    public void UpdateMaterial()
    {
        if (!starfieldMaterial.Exists()) return;
        starfieldMaterial.SetTexture(StarTextureId, starTexture);
        starfieldMaterial.SetFloat(StarPulseRateMaxId, starPulseRateMax);
        starfieldMaterial.SetFloat(BrightnessId, brightness);
    }

    public void UpdateRenderQueue() => Dorv_Helper.SetRenderQueue(starfieldMaterial, starfieldRenderQueue);

    public void UpdateLayer() => Dorv_Helper.SetLayer(starfield, SceneObject.Layer);
}
