using System.Globalization;
using System.Numerics;
using System.Text;

namespace Corvantis.Text.Rendering;

/// <summary>
/// Draws a text as a mesh of flat textured quads, one per visible glyph, with the glyphs of a <see cref="TylFont"/>. Every
/// change lays the text out at once (tabs, newlines, kerning, word wrap), aligns and anchors it, writes the quads into the
/// mesh it owns and lets an optional <see cref="TylTextModifier"/> recolour or bend them. The mesh renderer on the same
/// object draws the mesh. While a layout runs, glyph g's first two vertex slots hold its layout record: its caret, and
/// (scaled advance, followed by a newline, followed by other whitespace).
/// </summary>
public partial class TylText : Behaviour
{
    public enum AlignmentMode { Left = 0, Center = 1, Right = 2, Justify = 3 }

    public enum BoundingMode { Caret = 0, Margin = 1 }

    public enum HorizontalAnchorMode { Left = 0, Center = 1, Right = 2 }

    public enum VerticalAnchorMode { Top = 0, Middle = 1, Bottom = 2, Baseline = 3 }

    public const string MeshName = "TylText Mesh";

    public bool isStaticText;
    public AlignmentMode alignment = AlignmentMode.Left;
    public BoundingMode bounding = BoundingMode.Caret;
    public HorizontalAnchorMode horizontalAnchor = HorizontalAnchorMode.Left;
    public VerticalAnchorMode verticalAnchor = VerticalAnchorMode.Top;
    public bool calculateNormals;
    public int chunkSize = 1;
    public Color color = new(0f, 0f, 0f, 1f);
    public TylFont? font;
    [SceneIgnore] public int lineCount;
    public float lineHeight = 1f;
    [SceneIgnore] public float lineWidth;
    public TylTextModifier? modifier;
    public Vector3 offset;
    public float textScale = 1f;
    public bool forceUppercase;
    public bool showDebugInfo;
    [SceneIgnore] public int spriteCount;
    [SceneIgnore] public int usedSpriteCount;
    [SceneIgnore] public StringBuilder? stringBuilder;
    public string text = "";
    [SceneIgnore] public string strippedText = "";
    public List<char> charactersNotPermittedAtStartOfLineKinsokuShori = new(KinsokuRules.NotPermittedAtStartOfLine);
    public List<char> charactersNotPermittedAtEndOfLineKinsokuShori = new(KinsokuRules.NotPermittedAtEndOfLine);
    public List<char> charactersThatCannotBeSeparatedKinsokuShori = new(KinsokuRules.CannotBeSeparated);
    public float tabSize = 2f;
    public float width = 10f;
    public float fadeDistance = 1f;
    public float fadeStrength = 1f;
    public int renderQueue = 3000;
    [SceneIgnore] public Vector3 minBounds;
    [SceneIgnore] public Vector3 maxBounds;
    [SceneIgnore] public Mesh? mesh;
    [SceneIgnore] public Vector3[]? vertices;
    [SceneIgnore] public Color[]? colors;
    [SceneIgnore] public Vector2[]? uv;
    [SceneIgnore] public int[]? triangles;
    public MeshCollider? meshCollider;
    [SceneIgnore] public MeshFilter? meshFilter;

    public string Text
    {
        get => text;
        set
        {
            if (!ShouldUpdateText()) return;
            value ??= "";
            if (string.Equals(value, text, StringComparison.Ordinal)) return;
            text = value;
            UpdateText();
        }
    }

    public Color Color
    {
        get => color;
        set
        {
            if (value == color) return;
            color = value;
            ResetColors();
            UpdateText();
        }
    }

    public TylFont? Font
    {
        get => font;
        set
        {
            if (ReferenceEquals(value, font)) return;
            // A font without a line height is broken data (a refused font file): the old font stays.
            if (value is not null && value.pixelLineHeight == 0) return;
            font = value;
            UpdateText();
        }
    }

    public TylTextModifier? Modifier
    {
        get => modifier;
        set
        {
            if (ReferenceEquals(value, modifier)) return;
            modifier = value;
            ApplyModifier();
        }
    }

    public float TextScale { get => textScale; set { if (value != textScale) { textScale = value; UpdateText(); } } }

    public float LineHeight { get => lineHeight; set { if (value != lineHeight) { lineHeight = MathF.Max(value, 0f); UpdateText(); } } }

    public float Width { get => width; set { if (value != width) { width = MathF.Max(value, 0f); UpdateText(); } } }

    public float TabSize { get => tabSize; set { if (value != tabSize) { tabSize = MathF.Max(value, 0.001f); UpdateText(); } } }

    public AlignmentMode Alignment { get => alignment; set { if (value != alignment) { alignment = value; UpdateText(); } } }

    public BoundingMode Bounding { get => bounding; set { if (value != bounding) { bounding = value; UpdateText(); } } }

    public HorizontalAnchorMode HorizontalAnchor
    {
        get => horizontalAnchor;
        set { if (value != horizontalAnchor) { horizontalAnchor = value; UpdateText(); } }
    }

    public VerticalAnchorMode VerticalAnchor
    {
        get => verticalAnchor;
        set { if (value != verticalAnchor) { verticalAnchor = value; UpdateText(); } }
    }

    public bool CalculateNormals { get => calculateNormals; set { if (value != calculateNormals) { calculateNormals = value; UpdateText(); } } }

    public bool ForceUppercase { get => forceUppercase; set { if (value != forceUppercase) { forceUppercase = value; UpdateText(); } } }

    public Vector3 Offset
    {
        get => offset;
        set
        {
            if (Mathx.ApproxEqual(value, offset)) return;
            offset = value;
            UpdateText();
        }
    }

    /// <summary>When attached, the text source instead of <see cref="Text"/>; call <see cref="UpdateText"/> after changing it.</summary>
    [SceneIgnore]
    public StringBuilder? StringBuilder
    {
        get => stringBuilder;
        set
        {
            if (ReferenceEquals(value, stringBuilder)) return;
            stringBuilder = value;
            UpdateText();
        }
    }

    public int ChunkSize { get => chunkSize; set => chunkSize = Math.Max(value, 1); }

    public bool ShowDebugInfo { get => showDebugInfo; set => showDebugInfo = value; }

    public int RenderQueue { get => renderQueue; set => renderQueue = value; }

    public int LineCount => lineCount;

    public float LineWidth => lineWidth;

    public float ScaledLineHeight => lineHeight * textScale;

    public float ScaledTabSize => tabSize * textScale;

    public int SpriteCount => spriteCount;

    public int UsedSpriteCount => usedSpriteCount;

    /// <summary>The length of the attached buffer, else of the text as set (markers included).</summary>
    public int Length => stringBuilder?.Length ?? text.Length;

    /// <summary>Character <paramref name="i"/> of the attached buffer, else of the text as set (never of the stripped text).</summary>
    public char this[int i] => stringBuilder is { } sb ? sb[i] : text[i];

    public Vector3 CaretMinBounds =>
        font is null ? minBounds : minBounds + new Vector3(font.leftMargin * textScale, font.bottomMargin * textScale, 0f);

    public Vector3 CaretMaxBounds =>
        font is null ? maxBounds : maxBounds - new Vector3(font.rightMargin * textScale, font.topMargin * textScale, 0f);

    /// <summary>False only for a static text whose mesh already holds vertices: such a text is frozen.</summary>
    public bool ShouldUpdateText() => !(isStaticText && mesh is not null && mesh.VertexCount > 0);

    public void SetFadeParams(float fadeDistance, float fadeStrength)
    {
        this.fadeDistance = fadeDistance;
        this.fadeStrength = fadeStrength;
    }

    /// <summary>Resets the colours and lays the text out again; for use after a modifier's settings changed.</summary>
    public void ApplyModifier()
    {
        if (!ShouldUpdateText()) return;
        ResetColors();
        UpdateText();
    }

    /// <summary>Every colour of the whole capacity becomes <see cref="color"/>.</summary>
    public void ResetColors()
    {
        if (colors is null || mesh is null || !ShouldUpdateText()) return;
        Array.Fill(colors, color);
        mesh.SetColors(colors);
    }

    protected override void Awake()
    {
        if (showDebugInfo) DumpVerticesToLog("TylText Awake 1", FindMeshFilter()?.SharedMesh);
        EnsureMesh();
        if (showDebugInfo) DumpVerticesToLog("TylText Awake 2", meshFilter?.SharedMesh);
    }

    protected override void Start()
    {
        if (showDebugInfo) DumpVerticesToLog("TylText Start 1", meshFilter?.SharedMesh);
        // A text set in the scene data is shown from the first frame.
        if (vertices is null) UpdateText();
        if (showDebugInfo) DumpVerticesToLog("TylText Start 2", meshFilter?.SharedMesh);
    }

    private MeshFilter? FindMeshFilter() => meshFilter.Exists() ? meshFilter : meshFilter = GetComponent<MeshFilter>();

    private void EnsureMesh()
    {
        var filter = FindMeshFilter();
        if (mesh is null)
        {
            mesh = new Mesh(MeshName) { HideFlags = HideFlags.HideAndDontSave };
            mesh.MarkDynamic();
            spriteCount = 0;
            usedSpriteCount = 0;
        }
        if (filter is not null) filter.SharedMesh = mesh;
    }

    /// <summary>
    /// The character index of the glyph that owns a triangle of the mesh (glyph k owns triangles 2k and 2k + 1), or −1.
    /// </summary>
    public int TriangleToCharacterIndex(int triangleIndex)
    {
        if (triangleIndex < 0) return -1;
        var glyph = 0;
        var n = Length;
        for (var i = 0; i < n && i < text.Length; i++)
        {
            if (text[i] <= ' ') continue;
            if (triangleIndex == 2 * glyph || triangleIndex == 2 * glyph + 1) return i;
            glyph++;
        }
        return -1;
    }

    /// <summary>The character a ray hit on <see cref="meshCollider"/> points at; −1 for any other collider.</summary>
    public int HitCharacterIndex(RaycastHit hit) =>
        meshCollider is not null && ReferenceEquals(hit.Collider, meshCollider) ? TriangleToCharacterIndex(hit.TriangleIndex) : -1;

    /// <summary>Logs the vertices of <paramref name="m"/> under the object's name and the event.</summary>
    public void DumpVerticesToLog(string eventName, Mesh? m)
    {
        var parent = Transform.Parent;
        var label = (parent is not null ? parent.Name + "." : "") + Name + " - " + eventName;
        if (m is null) { Log.Info($"{label}, NULL mesh"); return; }
        var v = m.Vertices;
        var sb = new StringBuilder();
        sb.Append(label).Append(", ").Append(v.Length.ToString(CultureInfo.InvariantCulture)).Append(" vertices\n");
        foreach (var p in v)
            sb.Append('(').Append(Format.Float(p.X)).Append(',').Append(Format.Float(p.Y)).Append(',').Append(Format.Float(p.Z)).Append("), ");
        Log.Info(sb.ToString());
    }
}
