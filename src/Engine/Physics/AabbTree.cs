using System.Numerics;

namespace Corvantis.Engine;

/// <summary>
/// Bounding-volume hierarchy over the world's colliders (items are collider slots). Built top-down when membership
/// changes, refitted in place when colliders move, and rebuilt after many refits so it stays tight.
/// </summary>
internal sealed class AabbTree
{
    private const int LeafSize = 2;

    private struct Node
    {
        public Vector3 Min, Max;
        public int Left, Right; // children; Left < 0 for a leaf
        public int Start, Count;
        public int Parent;
    }

    /// <summary>Answers for each candidate item; returning false stops the walk. maxT may be shortened by a ray visitor.</summary>
    internal interface IVisitor
    {
        bool Visit(int item, ref float maxT);
    }

    private Node[] nodes = new Node[16];
    private int nodeCount;
    private int[] items = Array.Empty<int>();
    private int[] leafOf = Array.Empty<int>();
    private Vector3[] itemMin = Array.Empty<Vector3>(), itemMax = Array.Empty<Vector3>(), centroid = Array.Empty<Vector3>();
    private int[] stack = new int[128];
    private float[] entry = new float[128];

    public int Count { get; private set; }

    /// <summary>Box around every item (zero-sized at the origin when empty).</summary>
    public Bounds RootBounds
    {
        get
        {
            var b = new Bounds();
            if (nodeCount > 0) b.SetMinMax(nodes[0].Min, nodes[0].Max);
            return b;
        }
    }

    public void Build(IReadOnlyList<Collider> colliders) => Build(colliders.Count, i => colliders[i].worldBounds);

    public void Refit(IReadOnlyList<Collider> colliders) => Refit(i => colliders[i].worldBounds);

    /// <summary>Builds over items 0..n-1 with the given boxes.</summary>
    public void Build(int n, Func<int, Bounds> boundsOf)
    {
        Count = n;
        if (items.Length < n)
        {
            var cap = Math.Max(n, items.Length * 2);
            items = new int[cap]; leafOf = new int[cap]; itemMin = new Vector3[cap]; itemMax = new Vector3[cap]; centroid = new Vector3[cap];
        }
        for (var i = 0; i < n; i++)
        {
            items[i] = i;
            var b = boundsOf(i);
            itemMin[i] = b.Min; itemMax[i] = b.Max; centroid[i] = b.Center;
        }
        nodeCount = 0;
        if (n == 0) return;
        if (nodes.Length < 2 * n) nodes = new Node[2 * n];
        BuildNode(0, n);
        nodes[0].Parent = -1;
    }

    private int BuildNode(int start, int count)
    {
        var index = nodeCount++;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue), cmin = min, cmax = max;
        for (var i = start; i < start + count; i++)
        {
            var it = items[i];
            min = Vector3.Min(min, itemMin[it]); max = Vector3.Max(max, itemMax[it]);
            cmin = Vector3.Min(cmin, centroid[it]); cmax = Vector3.Max(cmax, centroid[it]);
        }
        nodes[index].Min = min; nodes[index].Max = max;
        var extent = cmax - cmin;
        if (count <= LeafSize || extent.LengthSquared() < 1e-20f)
        {
            nodes[index].Left = -1; nodes[index].Start = start; nodes[index].Count = count;
            for (var i = start; i < start + count; i++) leafOf[items[i]] = index;
            return index;
        }
        var axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        var mid = SplitBySurfaceArea(start, count, axis, cmin[axis], extent[axis]);
        if (mid <= start || mid >= start + count)
        {
            mid = start + count / 2;
            SelectNth(start, start + count - 1, mid, axis);
        }
        var left = BuildNode(start, mid - start);
        var right = BuildNode(mid, start + count - mid);
        nodes[index].Left = left; nodes[index].Right = right; nodes[index].Count = 0;
        nodes[left].Parent = index; nodes[right].Parent = index;
        return index;
    }

    private const int Bins = 12;
    private readonly int[] binCount = new int[Bins];
    private readonly Vector3[] binMin = new Vector3[Bins], binMax = new Vector3[Bins];
    private readonly float[] rightArea = new float[Bins];

    private static float Area(Vector3 min, Vector3 max)
    {
        var d = Vector3.Max(max - min, Vector3.Zero);
        return d.X * d.Y + d.Y * d.Z + d.Z * d.X;
    }

    private int BinOf(int item, int axis, float lo, float scale) => Math.Clamp((int)((centroid[item][axis] - lo) * scale), 0, Bins - 1);

    /// <summary>Binned surface-area split along the axis; returns the first index of the right part.</summary>
    private int SplitBySurfaceArea(int start, int count, int axis, float lo, float extent)
    {
        var scale = Bins / extent;
        for (var b = 0; b < Bins; b++) { binCount[b] = 0; binMin[b] = new Vector3(float.MaxValue); binMax[b] = new Vector3(float.MinValue); }
        for (var i = start; i < start + count; i++)
        {
            var it = items[i];
            var b = BinOf(it, axis, lo, scale);
            binCount[b]++;
            binMin[b] = Vector3.Min(binMin[b], itemMin[it]);
            binMax[b] = Vector3.Max(binMax[b], itemMax[it]);
        }
        Vector3 mn = new(float.MaxValue), mx = new(float.MinValue);
        for (var b = Bins - 1; b > 0; b--)
        {
            mn = Vector3.Min(mn, binMin[b]); mx = Vector3.Max(mx, binMax[b]);
            rightArea[b] = Area(mn, mx);
        }
        mn = new Vector3(float.MaxValue); mx = new Vector3(float.MinValue);
        int left = 0, bestSplit = -1;
        var bestCost = float.MaxValue;
        for (var b = 0; b < Bins - 1; b++)
        {
            mn = Vector3.Min(mn, binMin[b]); mx = Vector3.Max(mx, binMax[b]);
            left += binCount[b];
            if (left == 0 || left == count) continue;
            var cost = left * Area(mn, mx) + (count - left) * rightArea[b + 1];
            if (cost < bestCost) { bestCost = cost; bestSplit = b; }
        }
        if (bestSplit < 0) return start;
        int i0 = start, j0 = start + count - 1;
        while (i0 <= j0)
        {
            if (BinOf(items[i0], axis, lo, scale) <= bestSplit) i0++;
            else { (items[i0], items[j0]) = (items[j0], items[i0]); j0--; }
        }
        return i0;
    }

    // Partial sort so the median along the axis sits at nth (quickselect).
    private void SelectNth(int lo, int hi, int nth, int axis)
    {
        while (hi > lo)
        {
            var pivot = centroid[items[(lo + hi) >> 1]][axis];
            int i = lo, j = hi;
            while (i <= j)
            {
                while (centroid[items[i]][axis] < pivot) i++;
                while (centroid[items[j]][axis] > pivot) j--;
                if (i <= j) { (items[i], items[j]) = (items[j], items[i]); i++; j--; }
            }
            if (nth <= j) hi = j;
            else if (nth >= i) lo = i;
            else return;
        }
    }

    /// <summary>Whether the tree holds a different box for the item.</summary>
    public bool Differs(int item, in Bounds b) => item >= Count || b.Min != itemMin[item] || b.Max != itemMax[item];

    /// <summary>Takes a new box for one item and refits the nodes above it.</summary>
    public void UpdateItem(int item, Bounds b)
    {
        if (item >= Count) return;
        itemMin[item] = b.Min; itemMax[item] = b.Max; centroid[item] = b.Center;
        for (var k = leafOf[item]; k >= 0; k = nodes[k].Parent) RefitNode(k);
    }

    private void RefitNode(int k)
    {
        ref var node = ref nodes[k];
        if (node.Left < 0)
        {
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            for (var i = node.Start; i < node.Start + node.Count; i++)
            {
                min = Vector3.Min(min, itemMin[items[i]]); max = Vector3.Max(max, itemMax[items[i]]);
            }
            node.Min = min; node.Max = max;
        }
        else
        {
            node.Min = Vector3.Min(nodes[node.Left].Min, nodes[node.Right].Min);
            node.Max = Vector3.Max(nodes[node.Left].Max, nodes[node.Right].Max);
        }
    }

    /// <summary>Takes the colliders' current bounds and grows or shrinks the nodes to match.</summary>
    public void Refit(Func<int, Bounds> boundsOf)
    {
        for (var i = 0; i < Count; i++)
        {
            var b = boundsOf(i);
            itemMin[i] = b.Min; itemMax[i] = b.Max; centroid[i] = b.Center;
        }
        // Children always follow their parent in the array, so a backwards pass sees them first.
        for (var k = nodeCount - 1; k >= 0; k--) RefitNode(k);
    }

    private static bool RayBox(Vector3 o, Vector3 inv, Vector3 min, Vector3 max, float maxT, out float tNear)
    {
        var t1 = (min - o) * inv;
        var t2 = (max - o) * inv;
        var lo = Vector3.Min(t1, t2);
        var hi = Vector3.Max(t1, t2);
        tNear = MathF.Max(MathF.Max(lo.X, lo.Y), MathF.Max(lo.Z, 0f));
        var tFar = MathF.Min(MathF.Min(hi.X, hi.Y), MathF.Min(hi.Z, maxT));
        return tNear <= tFar;
    }

    /// <summary>Walks the items whose boxes, grown by <paramref name="grow"/>, the ray meets before maxT, nearest boxes first.</summary>
    public void Ray<T>(Vector3 o, Vector3 d, float grow, float maxT, ref T visitor) where T : struct, IVisitor
    {
        if (nodeCount == 0) return;
        // Near-zero direction parts become huge inverses, which the slab test handles without NaNs.
        var inv = new Vector3(Inv(d.X), Inv(d.Y), Inv(d.Z));
        var g = new Vector3(grow);
        var sp = 0;
        if (!RayBox(o, inv, nodes[0].Min - g, nodes[0].Max + g, maxT, out var t0)) return;
        stack[sp] = 0;
        entry[sp++] = t0;
        while (sp > 0)
        {
            sp--;
            // A hit found since this node was queued may have put it out of reach.
            if (entry[sp] > maxT) continue;
            ref var node = ref nodes[stack[sp]];
            if (node.Left < 0)
            {
                for (var i = node.Start; i < node.Start + node.Count; i++)
                {
                    var it = items[i];
                    if (!RayBox(o, inv, itemMin[it] - g, itemMax[it] + g, maxT, out _)) continue;
                    if (!visitor.Visit(it, ref maxT)) return;
                }
                continue;
            }
            ref var l = ref nodes[node.Left];
            ref var r = ref nodes[node.Right];
            var hitL = RayBox(o, inv, l.Min - g, l.Max + g, maxT, out var tl);
            var hitR = RayBox(o, inv, r.Min - g, r.Max + g, maxT, out var tr);
            if (sp + 2 > stack.Length)
            {
                Array.Resize(ref stack, stack.Length * 2);
                Array.Resize(ref entry, stack.Length);
            }
            if (hitL && hitR)
            {
                // Push the farther child first so the nearer is walked first.
                if (tl <= tr) { stack[sp] = node.Right; entry[sp++] = tr; stack[sp] = node.Left; entry[sp++] = tl; }
                else { stack[sp] = node.Left; entry[sp++] = tl; stack[sp] = node.Right; entry[sp++] = tr; }
            }
            else if (hitL) { stack[sp] = node.Left; entry[sp++] = tl; }
            else if (hitR) { stack[sp] = node.Right; entry[sp++] = tr; }
        }
    }

    private static float Inv(float v) => MathF.Abs(v) < 1e-20f ? (v < 0f ? -1e20f : 1e20f) : 1f / v;

    /// <summary>Walks the items whose boxes overlap the given box.</summary>
    public void Overlap<T>(Vector3 min, Vector3 max, ref T visitor) where T : struct, IVisitor
    {
        if (nodeCount == 0) return;
        var sp = 0;
        stack[sp++] = 0;
        var unused = 0f;
        while (sp > 0)
        {
            ref var node = ref nodes[stack[--sp]];
            if (!Touches(node.Min, node.Max, min, max)) continue;
            if (node.Left < 0)
            {
                for (var i = node.Start; i < node.Start + node.Count; i++)
                {
                    var it = items[i];
                    if (Touches(itemMin[it], itemMax[it], min, max) && !visitor.Visit(it, ref unused)) return;
                }
                continue;
            }
            if (sp + 2 > stack.Length)
            {
                Array.Resize(ref stack, stack.Length * 2);
                Array.Resize(ref entry, stack.Length);
            }
            stack[sp++] = node.Right;
            stack[sp++] = node.Left;
        }
    }

    private static bool Touches(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;
}
