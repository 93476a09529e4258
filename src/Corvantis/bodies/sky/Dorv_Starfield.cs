/*
 * Turns the star settings into a single mesh and keeps the child object that shows it placed round
 * the viewer. Setters that shape the mesh store their value and raise regenerate; Update answers
 * with one rebuild, however many settings changed, and then refreshes the technique, material and
 * layer. BuildMesh takes star centres from GetNewOrigin or from the catalogue records and draws
 * its random values from the shared generator, which Regenerate seeds around the build. The order
 * of those draws therefore decides what a given seed looks like. LateUpdate moves and scales only
 * the child, so following the camera never needs a rebuild.
 */
using System.Numerics;

namespace Corvantis.Bodies.Sky;

/// <summary>
/// A field of stars as one mesh of billboard quads drawn by one material: placed at random from a seed by one of eight
/// distributions, or taken from the processed star catalogue. In background mode the child "Starfield" follows the observer
/// camera, scaled so the field sits at three quarters of its far clip distance. This file: the mesh and the follow step;
/// the catalogue reader and the material are in Dorv_Starfield.Material.cs.
/// </summary>
public partial class Dorv_Starfield : Dorv_Component
{
    /// <summary>How the stars are placed.</summary>
    public enum Distribution { OnSphere = 0, OnDome = 1, OnCircle = 2, OnCube = 3, InSphere = 4, InDome = 5, InCircle = 6, InCube = 7, FromData = 8 }

    /// <summary>The most stars one mesh holds: 4 vertices each stay within 65,000.</summary>
    public const int MaximumStarCount = 16250;

    private const float FollowTolerance = 0.002f;

    /// <summary>
    /// Starts true so that the first Update builds the mesh. Code that writes the shaping fields
    /// directly, not through the properties, must raise it itself.
    /// </summary>
    public bool regenerate = true;
    public SceneObject? starfield;
    public MeshFilter? starfieldMeshHolder;
    public MeshRenderer? starfieldRenderer;
    public Material? starfieldMaterial;
    public string? starfieldTechnique;
    public Mesh? starfieldMesh;
    public float starfieldRadius = 100f;
    public Distribution starfieldDistribution = Distribution.OnSphere;
    public int starfieldStarCount = 1000;
    public bool starfieldInBackground = true;
    public int starfieldSeed;
    public int starfieldRenderQueue = 1001;
    public Camera? starfieldObserver;
    public Texture2D? starTexture;
    public int starTextureTilesX = 1;
    public int starTextureTilesY = 1;
    public float starRadiusMin = 1f;
    public float starRadiusMax = 3f;
    public float starPulseRadiusMax = 1f;
    public float starPulseRateMax = 5f;
    public float brightness = 1f;
    public TextAsset? starfieldStarData;
    public int starfieldDataStartIndex;

    /// <summary>
    /// The value is clamped before it is compared, so setting -5 on a radius that is already 0
    /// causes no rebuild.
    /// </summary>
    public float StarfieldRadius { get => starfieldRadius; set => SetShaping(ref starfieldRadius, MathF.Max(value, 0f)); }

    public Distribution StarfieldDistribution
    {
        get => starfieldDistribution;
        set
        {
            if (starfieldDistribution == value) return;
            starfieldDistribution = value;
            regenerate = true;
        }
    }

    public int StarfieldStarCount { get => starfieldStarCount; set => SetShaping(ref starfieldStarCount, ClampStarCount(value)); }

    public int StarfieldSeed { get => starfieldSeed; set => SetShaping(ref starfieldSeed, value); }

    public int StarTextureTilesX { get => starTextureTilesX; set => SetShaping(ref starTextureTilesX, Math.Max(value, 1)); }

    public int StarTextureTilesY { get => starTextureTilesY; set => SetShaping(ref starTextureTilesY, Math.Max(value, 1)); }

    public float StarRadiusMin { get => starRadiusMin; set => SetShaping(ref starRadiusMin, MathF.Max(value, 0f)); }

    public float StarRadiusMax { get => starRadiusMax; set => SetShaping(ref starRadiusMax, MathF.Max(value, 0f)); }

    public float StarPulseRadiusMax { get => starPulseRadiusMax; set => SetShaping(ref starPulseRadiusMax, MathF.Max(value, 0f)); }

    public float StarPulseRateMax { get => starPulseRateMax; set => SetShaping(ref starPulseRateMax, MathF.Max(value, 0f)); }

    public TextAsset? StarfieldStarData
    {
        get => starfieldStarData;
        set
        {
            if (ReferenceEquals(starfieldStarData, value)) return;
            starfieldStarData = value;
            regenerate = true;
        }
    }

    public int StarfieldDataStartIndex { get => starfieldDataStartIndex; set => SetShaping(ref starfieldDataStartIndex, value); }

    public bool StarfieldInBackground
    {
        get => starfieldInBackground;
        set
        {
            if (starfieldInBackground == value) return;
            starfieldInBackground = value;
            // Switching modes replaces any queue set before. 1001 comes just after the sky
            // sphere's default of 1000, so background stars draw over the sky.
            if (value) starfieldRenderQueue = 1001;
            else
            {
                starfieldRenderQueue = 3000;
                if (starfield.Exists())
                {
                    // Undoes the scale and position that FollowObserver left on the child; it
                    // stops running in this mode, so the field would otherwise stay at the
                    // camera's last place.
                    starfield.Transform.LocalScale = Vector3.One;
                    starfield.Transform.LocalPosition = Vector3.Zero;
                }
            }
            UpdateRenderQueue();
        }
    }

    public Camera? StarfieldObserver { get => starfieldObserver; set => starfieldObserver = value; }

    /// <summary>The starfield takes its observer from the camera rig or its property, never from a broadcaster.</summary>
    public void ListenObserver(Camera observer) { }

    public override EngineObject[] UndoTargets() => new EngineObject[] { this };

    /// <summary>
    /// Common path for settings baked into the mesh: an unchanged value costs nothing, a changed
    /// one marks the mesh for rebuilding. Equals treats NaN as equal to NaN, unlike the ==
    /// operator, so storing NaN repeatedly does not force a rebuild each time.
    /// </summary>
    private void SetShaping<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        regenerate = true;
    }

    /// <summary>A star count within 1..16,250 (scene data may hold any number; the setter never stores one outside).</summary>
    public static int ClampStarCount(int count) => Math.Clamp(count, 1, MaximumStarCount);

    // ------------------------------------------------------------------ lifecycle

    public void AwakeOriginal()
    {
        // The stars live on a child so that following the camera moves the child and not this
        // object.
        starfield = Dorv_Helper.CreateSceneObject("Starfield", SceneObject);
        starfieldMeshHolder = starfield.AddComponent<MeshFilter>();
        starfieldRenderer = starfield.AddComponent<MeshRenderer>();
    }

    public void AwakeDuplicate()
    {
        // The copy must not share its mesh or material: BuildMesh destroys the mesh it replaces
        // and UpdateTechnique the material, so a shared one would vanish from the source object.
        starfieldMesh = Dorv_Helper.CreateMesh(starfieldMesh);
        starfieldMaterial = Dorv_Helper.CreateMaterial(starfieldMaterial);
        if (starfieldMeshHolder.Exists()) starfieldMeshHolder.SharedMesh = starfieldMesh;
        if (starfieldRenderer.Exists()) starfieldRenderer.SharedMaterial = starfieldMaterial;
    }

    public void AwakeInstance() { }

    public void AwakeAgain() => UpdateRenderQueue();

    protected override void Start()
    {
        Dorv_LayerBroadcaster.FindAndSet(SceneObject);
        // Outside play, or with no active camera rig, the observer already stored is kept.
        if (Application.IsPlaying && CameraBase.activeCameraBase.Exists())
            starfieldObserver = CameraBase.activeCameraBase.GetEffectiveObserver();
        Dorv_Helper.ReportShaderUsage(starfieldMaterial);
    }

    protected override void OnEnable() => Dorv_Helper.Enable(starfieldRenderer);

    protected override void OnDisable() => Dorv_Helper.Disable(starfieldRenderer);

    protected override void Update()
    {
        // The flag is cleared only after Regenerate returns, so a build that throws is tried again
        // on the next Update. A missing mesh also triggers a build, even with no setting changed.
        if (regenerate || !starfieldMesh.Exists())
        {
            Regenerate();
            regenerate = false;
        }
        // Comes before UpdateMaterial so that a newly made material gets its values in the same
        // frame.
        UpdateTechnique();
        UpdateMaterial();
        UpdateLayer();
    }

    protected override void LateUpdate() => FollowObserver();

    public void DestroyInstance()
    {
        starfieldMesh = Dorv_Helper.DestroyObject(starfieldMesh);
        starfieldMaterial = Dorv_Helper.DestroyObject(starfieldMaterial);
        starfield = Dorv_Helper.DestroySceneObject(starfield);
    }

    // ------------------------------------------------------------------ the mesh

    /// <summary>Builds the star mesh from the settings; the shared random generator is seeded for the build and given its seed back after.</summary>
    public void Regenerate()
    {
        Dorv_Helper.BeginRandomSeed(starfieldSeed);
        // The finally block hands the generator back even when the build throws; otherwise other
        // users of the shared generator would carry on from this seed.
        try { BuildMesh(); }
        finally { Dorv_Helper.EndRandomSeed(); }
    }

    private void BuildMesh()
    {
        // Clamped again because the field can be filled without the setter. At the limit, 16,250
        // stars give 65,000 vertices.
        var n = ClampStarCount(starfieldStarCount);
        var positions = new Vector3[4 * n];
        var indices = new int[6 * n];
        var uv = new Vector2[4 * n];
        var uv2 = new Vector2[4 * n];
        var normals = new Vector3[4 * n];
        var colours = new Color[4 * n];
        // Width and height of one sprite tile in texture coordinates: four tiles across give 0.25.
        // The floor of 1 prevents a division by zero when the field holds 0.
        var w = 1f / Math.Max(starTextureTilesX, 1);
        var h = 1f / Math.Max(starTextureTilesY, 1);

        var fromData = starfieldDistribution == Distribution.FromData;
        var records = fromData ? ImportStarData() : new List<Mox_StarfieldData.StarData>();
        // The largest distance of any record from the origin, and at least 1, so the division
        // below is never by zero. With a farthest star at 50 and a radius of 100, a star at 25
        // lands at 50.
        var c = 1f;
        foreach (var r in records) c = MathF.Max(c, r.position.Length());
        // Scene data may hold a negative start; the setter stores any value, so read it from 0.
        var start = Math.Max(starfieldDataStartIndex, 0);
        var dataStars = 0;
        // Starting from zero keeps the field's origin inside the bounds, even when all the stars
        // lie to one side.
        var min = Vector3.Zero;
        var max = Vector3.Zero;

        for (var i = 0; i < n; i++)
        {
            // Two triangles share the edge between corners 1 and 2 and wind the same way. Star 1
            // gets 4, 5, 6 and 7, 6, 5.
            indices[6 * i] = 4 * i;
            indices[6 * i + 1] = 4 * i + 1;
            indices[6 * i + 2] = 4 * i + 2;
            indices[6 * i + 3] = 4 * i + 3;
            indices[6 * i + 4] = 4 * i + 2;
            indices[6 * i + 5] = 4 * i + 1;

            Vector3 centre;
            Color colour;
            Vector2 size;
            if (fromData)
            {
                // Added as long, because a start near the int limit would wrap to a negative
                // number, pass the count check and fail as an index.
                var k = (long)start + i;
                if (k < records.Count)
                {
                    var record = records[(int)k];
                    centre = record.position * starfieldRadius / c;
                    // Maps magnitude to brightness, where lower magnitudes are brighter: 6.5 or
                    // above gives 0, -1 or below gives 1. Squaring t keeps middling stars small:
                    // magnitude 2.75 gives t 0.5, and with radii 1 to 3 a radius of 1.5.
                    var t = Math.Clamp((6.5f - record.apparentMagnitude) / 7.5f, 0f, 1f);
                    var radius = Mathx.Lerp(starRadiusMin, starRadiusMax, t * t);
                    colour = CatalogueColour(record.estimatedColor, t);
                    // The second component is the pulse half-range; 0 gives catalogue stars a
                    // steady size.
                    size = new Vector2(radius, 0f);
                    dataStars++;
                }
                else
                {
                    // Slots past the last record still get a quad, cyan and at the centre, so the
                    // arrays stay filled for the requested count. They are not counted in
                    // dataStars.
                    centre = Vector3.Zero;
                    colour = new Color(0f, 1f, 1f, 1f);
                    size = new Vector2(1f, 0f);
                }
            }
            else
            {
                centre = GetNewOrigin(starfieldDistribution) * starfieldRadius;
                var r = SharedRandom.Range(starRadiusMin, starRadiusMax);
                // The pulse range is cut to the allowed radii, then stored as its middle and
                // half-width. With limits 1 to 3, a pulse of 1 and r 2.5, it runs from 1.5 to 3
                // and is stored as 2.25 and 0.75.
                var lo = MathF.Max(r - starPulseRadiusMax, starRadiusMin);
                var hi = MathF.Min(r + starPulseRadiusMax, starRadiusMax);
                size = new Vector2((lo + hi) * 0.5f, (hi - lo) * 0.5f);
                var red = SharedRandom.Value;
                var green = SharedRandom.Value;
                colour = new Color(red, green, 0f, 1f);
            }

            // Tile and turn are drawn for catalogue stars too, so the seed still affects how they
            // look. The upper bound is exclusive, so tx stays below the tile count.
            var tx = SharedRandom.Range(0, Math.Max(starTextureTilesX, 1));
            var ty = SharedRandom.Range(0, Math.Max(starTextureTilesY, 1));
            var theta = SharedRandom.Range(-MathF.PI, MathF.PI);
            min = Vector3.Min(min, centre);
            max = Vector3.Max(max, centre);

            // The quad's two half-axes, turned together by theta so that they stay perpendicular
            // and the sprite is rotated without being skewed.
            var right = Dorv_Helper.Rotate(new Vector2(Dorv_Helper.InscribedBox, 0f), theta);
            var up = Dorv_Helper.Rotate(new Vector2(0f, Dorv_Helper.InscribedBox), theta);
            var ox = w * tx;
            var oy = h * ty;
            var v = 4 * i;
            // All four vertices share the star's centre, so the normals carry the corner offsets
            // instead of surface directions. The order is top left, top right, bottom left, bottom
            // right, which the texture coordinates and the indices rely on.
            normals[v] = new Vector3(-right + up, 0f);
            normals[v + 1] = new Vector3(right + up, 0f);
            normals[v + 2] = new Vector3(-right - up, 0f);
            normals[v + 3] = new Vector3(right - up, 0f);
            // With 4 by 2 tiles, tx 2 and ty 1 cover 0.5 to 0.75 across and 0.5 to 1 up.
            uv[v] = new Vector2(ox, oy + h);
            uv[v + 1] = new Vector2(ox + w, oy + h);
            uv[v + 2] = new Vector2(ox, oy);
            uv[v + 3] = new Vector2(ox + w, oy);
            for (var j = 0; j < 4; j++)
            {
                positions[v + j] = centre;
                colours[v + j] = colour;
                uv2[v + j] = size;
            }
        }
        if (fromData) Log.Info("data stars used: " + dataStars);

        // Vertices mark only the star centres, so bounds computed from them would ignore the
        // sprites' size; starRadiusMax is added to the box on each axis.
        var bounds = new Bounds((min + max) * 0.5f, max - min + Dorv_Helper.NewVector3(starRadiusMax));
        // The old mesh goes only once the new arrays are complete, so a failure while reading or
        // placing stars leaves the previous field showing.
        starfieldMesh = Dorv_Helper.DestroyObject(starfieldMesh);
        var mesh = new Mesh("Starfield")
        {
            Vertices = positions,
            Normals = normals,
            Colors = colours,
            Uv = uv,
            Uv2 = uv2,
        };
        // Automatic bounds are turned off here because the padded ones are assigned next.
        mesh.SetTriangles(indices, 0, calculateBounds: false);
        mesh.Bounds = bounds;
        // Built once and never read back: the tens of thousands of vertices need not stay on the CPU once drawn.
        mesh.UploadMeshData(markNoLongerReadable: true);
        starfieldMesh = mesh;
        if (starfieldMeshHolder.Exists()) starfieldMeshHolder.SharedMesh = starfieldMesh;
    }

    /// <summary>A catalogue star's colour: its hue, a quarter of its saturation, and a lightness that rises with its brightness t.</summary>
    public static Color CatalogueColour(Color estimated, float t)
    {
        var hsl = MoxHelper.ToColorHSL(estimated);
        hsl.s *= 0.25f;
        // Rises quickly and then levels off: t 0 gives 0, 0.5 gives 0.75 and 1 gives 1, which is
        // white whatever the hue. Alpha stays 1, so brightness shows only in the colour.
        hsl.l = 1f - (1f - t) * (1f - t);
        var rgb = hsl.ToColorRGB();
        return new Color(rgb.R, rgb.G, rgb.B, 1f);
    }

    /// <summary>A point for one random star before scaling by the radius.</summary>
    public static Vector3 GetNewOrigin(Distribution distribution)
    {
        // Half the edge of the cube used by both cube distributions.
        const float c3 = Dorv_Helper.InscribedCube;
        switch (distribution)
        {
            case Distribution.OnSphere:
                return SharedRandom.OnUnitSphere;
            case Distribution.OnDome:
                var d = SharedRandom.OnUnitSphere;
                // Folds the lower half of the sphere onto the upper, so no draw is wasted and the
                // points stay evenly spread.
                return new Vector3(d.X, MathF.Abs(d.Y), d.Z);
            case Distribution.OnCircle:
                var a = SharedRandom.Range(-180f, 180f);
                return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            case Distribution.OnCube:
                var p = SharedRandom.Range(-c3, c3);
                var q = SharedRandom.Range(-c3, c3);
                // Chooses one of two opposite faces, and the draw below chooses the axis they lie
                // on, so the six faces are equally likely. p and q place the star within the face.
                var e = SharedRandom.Value >= 0.5f ? -c3 : c3;
                return SharedRandom.Range(0, 3) switch
                {
                    2 => new Vector3(p, q, e),
                    1 => new Vector3(p, e, q),
                    _ => new Vector3(e, p, q),
                };
            case Distribution.InSphere:
                return SharedRandom.InsideUnitSphere;
            case Distribution.InDome:
                var s = SharedRandom.InsideUnitSphere;
                return new Vector3(s.X, MathF.Abs(s.Y), s.Z);
            case Distribution.InCircle:
                var disc = SharedRandom.InsideUnitCircle;
                // The disc's second coordinate becomes Z, laying the circle flat in the XZ plane.
                return new Vector3(disc.X, 0f, disc.Y);
            case Distribution.InCube:
                var x = SharedRandom.Range(-c3, c3);
                var y = SharedRandom.Range(-c3, c3);
                var z = SharedRandom.Range(-c3, c3);
                return new Vector3(x, y, z);
            default:
                // Reached for FromData, which BuildMesh does not place through here, and for
                // undefined values; such stars collapse onto the centre.
                return Vector3.Zero;
        }
    }

    // ------------------------------------------------------------------ following the observer

    private void FollowObserver()
    {
        // In foreground mode the child's transform is left alone, so the field stays with its
        // parent object.
        if (!starfieldInBackground || !starfieldObserver.Exists() || !starfield.Exists()) return;
        var t = starfield.Transform;
        // A zero radius would make the scale infinite, so scaling is skipped while the position
        // still follows.
        if (starfieldRadius != 0f)
        {
            // Cancels the radius built into the mesh: with a far plane of 1000 and a radius of 100
            // the scale is 7.5, so a star at 100 sits at 750, short of the clip plane. In
            // background mode the radius therefore does not change how far away the stars appear.
            var target = Dorv_Helper.NewVector3(starfieldObserver.FarClipPlane / starfieldRadius * 0.75f);
            if (!Dorv_Helper.Approximately(t.LocalScale, target, FollowTolerance)) t.LocalScale = target;
        }
        var at = starfieldObserver.Transform.Position;
        if (!Dorv_Helper.Approximately(t.Position, at, FollowTolerance)) t.Position = at;
    }
}
