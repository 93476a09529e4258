using System.Numerics;

namespace Corvantis.Text.Rendering;

/// <summary>
/// Keeps labels in space legible together: where the drawn rectangles of two label groups overlap in the view, the group
/// of higher <see cref="labelPriorities"/> stays (of equal ones the nearer) and the other fades out, and a group whose name
/// would be drawn smaller than <see cref="minReadableHeight"/> (a share of the view's height) fades out too, and so does one
/// drawn larger than <see cref="maxReadableHeight"/> (when set; or than its own <see cref="labelMaxHeights"/>) or reaching
/// round behind the eye: a label made for a far view of its body, seen from close by, where a label made for the near view
/// stands. Each further line of a group (the
/// size under the name) follows the same readable size on its own. A group cut by the view's edge or within
/// <see cref="edgeMargin"/> of it, or reaching under one of the cockpit's <see cref="panels"/>, fades out as well: only part
/// of it could be read. A group whose body (<see cref="labelBodies"/>) is drawn smaller than <see cref="minBodyRadius"/>,
/// or lies behind another labelled body, fades out: a name over empty space names nothing the visitor sees. A group placed
/// for views from high above (its <see cref="labelMinElevations"/>) fades out where the eye stands lower over its parent's
/// plane: an orbit's name seen low across the orbits stands off its ring. Each group
/// fades in again once it is clear and large enough. It works through <see cref="TextLabel.GiveWayOpacity"/>, on top of
/// the labels' own fades.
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
    // Beside each label group: the body it names (none for a marker's label, which always has its dot) and its rank
    // where labels overlap (the body a stop is about above the bodies round it).
    public List<Transform?> labelBodies = new();
    // Each body's radius in its own object's units (its drawn sphere before the object's scale).
    public List<float> labelBodyRadii = new();
    public List<int> labelPriorities = new();
    // Beside each group: the tallest its name may be drawn, where that is less than the rule's (0 for the rule's): a
    // label made for one stop of several seen from nearly one place gives way at the others, to theirs.
    public List<float> labelMaxHeights = new();
    // Beside each group: the least height of the eye over its parent's plane, in degrees seen from the parent's origin, at
    // which it reads (0 for any height).
    public List<float> labelMinElevations = new();
    public float edgeMargin;
    public float minBodyRadius;

    private readonly List<Group> groups = new();
    private readonly List<int> order = new();
    private readonly List<(Vector2 Min, Vector2 Max)> placed = new();
    private Comparison<int>? nearerFirst;

    private sealed class Group
    {
        public Transform Root = null!;
        public TextLabel[] Labels = [];
        public float[] LineOpacity = [];
        public Transform? Body;
        public float BodyRadius;
        public int Priority;
        public float MaxHeight;
        public float MinElevationSine;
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
        for (var i = 0; i < labelGroups.Count; i++)
        {
            var root = labelGroups[i];
            if (!root.Exists()) continue;
            var labels = root.GetComponentsInChildren<TextLabel>(true);
            if (labels.Length == 0) continue;
            var body = i < labelBodies.Count && labelBodies[i].Exists() ? labelBodies[i] : null;
            groups.Add(new Group
            {
                Root = root,
                Labels = labels,
                Meshes = labels.Select(l => l.GetComponent<MeshFilter>()).Where(m => m.Exists()).ToArray()!,
                LineOpacity = labels.Select(_ => 1f).ToArray(),
                Body = body,
                BodyRadius = body is null || i >= labelBodyRadii.Count ? 0f : labelBodyRadii[i],
                Priority = i < labelPriorities.Count ? labelPriorities[i] : 0,
                MaxHeight = i < labelMaxHeights.Count && labelMaxHeights[i] > 0f && (maxReadableHeight <= 0f || labelMaxHeights[i] < maxReadableHeight)
                    ? labelMaxHeights[i]
                    : maxReadableHeight,
                MinElevationSine = i < labelMinElevations.Count && labelMinElevations[i] > 0f ? MathF.Sin(labelMinElevations[i] * MathF.PI / 180f) : -2f,
            });
        }
        // Room for every group and panel at once: more of them coming into view on a leg would otherwise grow the lists
        // there, in a frame that allocates nothing else.
        order.Capacity = Math.Max(order.Capacity, groups.Count);
        placed.Capacity = Math.Max(placed.Capacity, groups.Count + panels.Count);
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
            // Reaching round behind the eye, a group is far too large to read (a far view's label seen from close by); wholly
            // behind it, it stays out too, or a turn of the view (a leg's end) would sweep it in at full strength, cut.
            g.Straddling = shown && !measured && HasText(g) && (maxReadableHeight > 0f || !InFrontAnywhere(g));
            g.Distance = Vector3.DistanceSquared(eye, g.Root.Position);
            if (g.Candidate) order.Add(i);
        }
        nearerFirst ??= (a, b) => groups[a].Priority != groups[b].Priority
            ? groups[b].Priority.CompareTo(groups[a].Priority)
            : groups[a].Distance.CompareTo(groups[b].Distance);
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
            var height = LineHeight(g.Labels[0]);
            var mx = edgeMargin / MathF.Max(observer.Aspect, 0.01f);
            var whole = g.Min.X >= mx && g.Min.Y >= edgeMargin && g.Max.X <= 1f - mx && g.Max.Y <= 1f - edgeMargin;
            var readable = whole && height >= minReadableHeight && (g.MaxHeight <= 0f || height <= g.MaxHeight) && HighEnough(g, eye)
                           && BodySeen(g, eye);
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
            for (var k = 0; k < g.Labels.Length; k++)
            {
                // The name is the group's own measure; a further line too small to read goes on its own.
                var line = k == 0 || !g.Candidate || LineHeight(g.Labels[k]) >= minReadableHeight ? 1f : 0f;
                g.LineOpacity[k] = g.LineOpacity[k] < line ? Math.Min(line, g.LineOpacity[k] + step) : Math.Max(line, g.LineOpacity[k] - step);
                g.Labels[k].GiveWayOpacity = g.Opacity * g.LineOpacity[k];
            }
        }
    }

    /// <summary>
    /// Whether the group's body shows: drawn at least <see cref="minBodyRadius"/> in radius (a share of the view's height)
    /// and not behind a nearer labelled body that covers it.
    /// </summary>
    private bool BodySeen(Group g, Vector3 eye)
    {
        if (g.Body is null || minBodyRadius <= 0f) return true;
        var centre = g.Body.Position;
        var distance = Vector3.Distance(eye, centre);
        var radius = g.BodyRadius * g.Body.LossyScale.X;
        if (radius >= distance) return true;
        var half = MathF.Tan(observer!.FieldOfView * MathF.PI / 360f);
        if (MathF.Tan(MathF.Asin(radius / distance)) / (2f * half) < minBodyRadius) return false;
        var toBody = (centre - eye) / distance;
        foreach (var other in groups)
        {
            if (other.Body is null || ReferenceEquals(other.Body, g.Body)) continue;
            var c = other.Body.Position;
            var d = Vector3.Distance(eye, c);
            var r = other.BodyRadius * other.Body.LossyScale.X;
            if (d >= distance || r >= d) continue;
            // Covered where the direction to the body's centre falls inside the nearer one's disc.
            if (Vector3.Dot(toBody, (c - eye) / d) > MathF.Sqrt(1f - r * r / (d * d))) return false;
        }
        return true;
    }


    /// <summary>Whether the eye stands at least the group's least elevation over its parent's plane.</summary>
    private static bool HighEnough(Group g, Vector3 eye)
    {
        if (g.MinElevationSine < -1f || g.Root.Parent is not { } plane) return true;
        var toEye = eye - plane.Position;
        var d = toEye.Length();
        return d > 0f && Vector3.Dot(toEye, plane.Up) >= g.MinElevationSine * d;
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

    private static bool HasText(Group g)
    {
        foreach (var m in g.Meshes)
            if (m.SharedMesh is { VertexCount: > 0 }) return true;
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

    /// <summary>The height in the view of one line of a label (a share of the view's height).</summary>
    private float LineHeight(TextLabel label)
    {
        var t = label.Transform;
        var d = observer!.Transform.InverseTransformPoint(t.Position).Z;
        if (d <= 0f) return 0f;
        return t.LossyScale.Y / d / (2f * MathF.Tan(observer.FieldOfView * MathF.PI / 360f));
    }
}
