using System.Numerics;

namespace Corvantis.Text.Rendering;

/// <summary>
/// Keeps labels in space legible together: where the drawn rectangles of two label groups overlap in the view, the nearer
/// group stays and the farther one fades out, and a group whose name would be drawn smaller than
/// <see cref="minReadableHeight"/> (a share of the view's height) fades out too, and so does one drawn larger than
/// <see cref="maxReadableHeight"/> (when set) or reaching round behind the eye: a label made for a far view of its body,
/// seen from close by, where a label made for the near view stands. A group cut by the view's edge, or reaching under one of
/// the cockpit's <see cref="panels"/>, fades out as well: only part of it could be read. Each group fades in again once it is
/// clear and large enough. It works through <see cref="TextLabel.GiveWayOpacity"/>, on top of the labels' own fades.
/// </summary>
public class LabelsGiveWay : Behaviour
{
    public Camera? observer;
    public List<Transform?> labelGroups = new();
    public float minReadableHeight = 0.014f;
    public float maxReadableHeight;
    public float fadeSpeed = 3f;
    public float margin = 0.004f;
    public List<Renderer?> panels = new();

    private readonly List<Group> groups = new();
    private readonly List<int> order = new();
    private readonly List<(Vector2 Min, Vector2 Max)> placed = new();
    private Comparison<int>? nearerFirst;

    private sealed class Group
    {
        public Transform Root = null!;
        public TextLabel[] Labels = [];
        public MeshFilter[] Meshes = [];
        public float Opacity = 1f;
        public float Target = 1f;
        public float Distance;
        public Vector2 Min;
        public Vector2 Max;
        public bool Candidate;
        public bool Straddling;
    }

    protected override void Start()
    {
        groups.Clear();
        foreach (var root in labelGroups)
        {
            if (!root.Exists()) continue;
            var labels = root.GetComponentsInChildren<TextLabel>(true);
            if (labels.Length == 0) continue;
            groups.Add(new Group { Root = root, Labels = labels, Meshes = labels.Select(l => l.GetComponent<MeshFilter>()).Where(m => m.Exists()).ToArray()! });
        }
    }

    protected override void LateUpdate()
    {
        if (!observer.Exists() || groups.Count == 0) return;
        var eye = observer.Transform.Position;
        order.Clear();
        for (var i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            var shown = g.Root.SceneObject.ActiveInHierarchy && AnyInReach(g);
            var measured = shown && Measure(g);
            g.Candidate = shown && measured;
            // Reaching round behind the eye, a group is far too large to read (a far view's label seen from close by).
            g.Straddling = shown && !measured && maxReadableHeight > 0f && InFrontAnywhere(g);
            g.Distance = Vector3.DistanceSquared(eye, g.Root.Position);
            if (g.Candidate) order.Add(i);
        }
        nearerFirst ??= (a, b) => groups[a].Distance.CompareTo(groups[b].Distance);
        order.Sort(nearerFirst);
        placed.Clear();
        // The panels stand nearest of all: a label reaching under one gives way to it.
        foreach (var panel in panels)
            if (panel.Exists() && panel!.Enabled && panel.SceneObject.ActiveInHierarchy && panel.GetComponent<MeshFilter>() is { } filter
                && filter.SharedMesh is { } mesh && (mesh.Bounds.Size.X > 0f || mesh.Bounds.Size.Y > 0f) && ViewRect(filter, out var min, out var max))
                placed.Add((min, max));
        foreach (var i in order)
        {
            var g = groups[i];
            var height = NameHeight(g);
            var whole = g.Min.X >= 0f && g.Min.Y >= 0f && g.Max.X <= 1f && g.Max.Y <= 1f;
            var readable = whole && height >= minReadableHeight && (maxReadableHeight <= 0f || height <= maxReadableHeight);
            var clear = true;
            foreach (var p in placed)
                clear &= g.Max.X + margin < p.Min.X || p.Max.X + margin < g.Min.X || g.Max.Y + margin < p.Min.Y || p.Max.Y + margin < g.Min.Y;
            g.Target = readable && clear ? 1f : 0f;
            // A group fading out still holds its place until it is gone, so two groups never both stay.
            if (g.Target > 0f || g.Opacity > 0f) placed.Add((g.Min, g.Max));
        }
        var step = fadeSpeed * TimeController.AppClockDelta();
        foreach (var g in groups)
        {
            if (!g.Candidate) g.Target = g.Straddling ? 0f : 1f;
            g.Opacity = g.Opacity < g.Target ? Math.Min(g.Target, g.Opacity + step) : Math.Max(g.Target, g.Opacity - step);
            foreach (var l in g.Labels) l.GiveWayOpacity = g.Opacity;
        }
    }

    private bool InFrontAnywhere(Group g)
    {
        foreach (var m in g.Meshes)
        {
            if (m.SharedMesh is not { VertexCount: > 0 } mesh) continue;
            var b = mesh.Bounds;
            for (var c = 0; c < 4; c++)
            {
                var corner = new Vector3(b.Center.X + ((c & 1) == 0 ? -b.Extents.X : b.Extents.X), b.Center.Y + ((c & 2) == 0 ? -b.Extents.Y : b.Extents.Y), b.Center.Z);
                if (observer!.WorldToViewportPoint(m.Transform.TransformPoint(corner)).Z > 0f) return true;
            }
        }
        return false;
    }

    // No allocation per frame: plain loops over the arrays.
    private static bool AnyInReach(Group g)
    {
        foreach (var l in g.Labels)
            if (l.DistanceOpacity > 0f) return true;
        return false;
    }

    /// <summary>The group's drawn rectangle in the view (viewport units), or false when it lies behind the eye.</summary>
    private bool Measure(Group g)
    {
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        var any = false;
        foreach (var m in g.Meshes)
        {
            if (!ViewRect(m, out var lo, out var hi))
            {
                if (m.SharedMesh is { VertexCount: > 0 }) return false;
                continue;
            }
            min = Vector2.Min(min, lo);
            max = Vector2.Max(max, hi);
            any = true;
        }
        g.Min = min;
        g.Max = max;
        return any;
    }

    /// <summary>A flat mesh's rectangle in the view (viewport units), or false when it is empty or reaches behind the eye.</summary>
    private bool ViewRect(MeshFilter m, out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        if (m.SharedMesh is not { VertexCount: > 0 } mesh) return false;
        var b = mesh.Bounds;
        for (var c = 0; c < 4; c++)
        {
            var corner = new Vector3(b.Center.X + ((c & 1) == 0 ? -b.Extents.X : b.Extents.X), b.Center.Y + ((c & 2) == 0 ? -b.Extents.Y : b.Extents.Y), b.Center.Z);
            var v = observer!.WorldToViewportPoint(m.Transform.TransformPoint(corner));
            if (v.Z <= 0f) return false;
            min = Vector2.Min(min, new Vector2(v.X, v.Y));
            max = Vector2.Max(max, new Vector2(v.X, v.Y));
        }
        return true;
    }

    /// <summary>The height in the view of one line of the group's first label (its name).</summary>
    private float NameHeight(Group g)
    {
        var t = g.Labels[0].Transform;
        var d = observer!.Transform.InverseTransformPoint(t.Position).Z;
        if (d <= 0f) return 0f;
        return t.LossyScale.Y / d / (2f * MathF.Tan(observer.FieldOfView * MathF.PI / 360f));
    }
}
