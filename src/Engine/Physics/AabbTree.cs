/*
 * Answers ray and box queries over numbered items, each known only by its box and centroid. Build
 * lays the items out in a binary tree, with node 0 as root and each leaf owning a run of the items
 * array; Refit and UpdateItem change boxes but keep that layout, and the caller chooses between
 * them and a new Build. Each change marks the wide copy stale, and the next Ray remakes it, while
 * Overlap walks the binary nodes directly. Both walks hand candidates to a visitor and share one
 * scratch stack, so a visitor must not start another walk on the same tree.
 */
using System.Numerics;
using System.Runtime.Intrinsics;

namespace Corvantis.Engine;

/// <summary>
/// Bounding-volume hierarchy over the world's colliders (items are collider slots). Built top-down (binned surface-area
/// splits) when membership changes, refitted in place when colliders move, and rebuilt after many refits so it stays tight.
/// Rays walk a four-wide copy of it (four child boxes tested at once), made again when the binary tree has changed.
/// </summary>
internal sealed class AabbTree
{
    /// <summary>
    /// Nodes with this many items or fewer are not split. A leaf can hold more when its centroids
    /// practically coincide.
    /// </summary>
    private const int LeafSize = 2;

    private struct Node
    {
        public Vector3 Min, Max;
        public int Left, Right; // children; Left < 0 for a leaf
        /// <summary>
        /// Range in the items array owned by a leaf. Inner nodes set Count to 0 and leave Start
        /// unset, so test Left before using either.
        /// </summary>
        public int Start, Count;
        public int Parent;
    }

    /// <summary>Answers for each candidate item; returning false stops the walk. maxT may be shortened by a ray visitor.</summary>
    internal interface IVisitor
    {
        /// <summary>
        /// Only Ray reads maxT back; Overlap passes a dummy and ignores changes to it.
        /// </summary>
        bool Visit(int item, ref float maxT);
    }

    private Node[] nodes = new Node[16];
    private int nodeCount;
    /// <summary>
    /// A permutation of 0..Count-1, reordered while building so that each leaf's items lie side by
    /// side.
    /// </summary>
    private int[] items = Array.Empty<int>();
    /// <summary>
    /// Leaf node index per item, the starting point for UpdateItem's climb to the root.
    /// </summary>
    private int[] leafOf = Array.Empty<int>();
    private Vector3[] itemMin = Array.Empty<Vector3>(), itemMax = Array.Empty<Vector3>(), centroid = Array.Empty<Vector3>();
    private int[] stack = new int[128];
    /// <summary>
    /// Ray distance at which the box in the same slot of stack is entered. Both arrays are indexed
    /// by one counter, so they must keep equal lengths.
    /// </summary>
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

    public void Build(IReadOnlyList<Collider> colliders)
    {
        boundsSource = colliders;
        Build(colliders.Count, BoundsOfSource);
    }

    /// <summary>
    /// The list must hold at least Count entries in the slots used at the last Build; entries
    /// beyond Count are not looked at.
    /// </summary>
    public void Refit(IReadOnlyList<Collider> colliders)
    {
        boundsSource = colliders;
        Refit(BoundsOfSource);
    }

    // One delegate over the colliders last given: the world rebuilds and refits in steady frames as bodies move.
    private IReadOnlyList<Collider>? boundsSource;
    private Func<int, Bounds>? boundsOfSource;

    /// <summary>
    /// The lambda reads the field when it runs, not when it is created, so the same delegate serves
    /// whichever list was stored last.
    /// </summary>
    private Func<int, Bounds> BoundsOfSource => boundsOfSource ??= i => boundsSource![i].worldBounds;

    /// <summary>Builds over items 0..n-1 with the given boxes.</summary>
    public void Build(int n, Func<int, Bounds> boundsOf)
    {
        Count = n;
        // The arrays only grow, and old contents need no copying because the loop below refills
        // every slot in use.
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
        wideStale = true;
        if (n == 0) return;
        // Each leaf holds at least one item, so n items need at most 2n-1 nodes (39 for 20 items).
        // The room must exist beforehand, since BuildNode does not grow the array.
        if (nodes.Length < 2 * n) nodes = new Node[2 * n];
        BuildNode(0, n);
        // The -1 ends the climb in UpdateItem.
        nodes[0].Parent = -1;
        wideStale = true;
    }

    /// <summary>
    /// Builds the subtree over items[start..start+count) and returns its index. The index is taken
    /// before recursing, so children get higher indexes than their parent, which Refit's backwards
    /// pass depends on.
    /// </summary>
    private int BuildNode(int start, int count)
    {
        var index = nodeCount++;
        // Two boxes are gathered: min/max encloses the items and is stored, cmin/cmax encloses
        // only their centroids and steers the split.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue), cmin = min, cmax = max;
        for (var i = start; i < start + count; i++)
        {
            var it = items[i];
            min = Vector3.Min(min, itemMin[it]); max = Vector3.Max(max, itemMax[it]);
            cmin = Vector3.Min(cmin, centroid[it]); cmax = Vector3.Max(cmax, centroid[it]);
        }
        nodes[index].Min = min; nodes[index].Max = max;
        var extent = cmax - cmin;
        // With coinciding centroids no axis separates the items, and the bin scale would divide by
        // almost zero, so they share one leaf whatever their number.
        if (count <= LeafSize || extent.LengthSquared() < 1e-20f)
        {
            nodes[index].Left = -1; nodes[index].Start = start; nodes[index].Count = count;
            for (var i = start; i < start + count; i++) leafOf[items[i]] = index;
            return index;
        }
        var axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        var mid = SplitBySurfaceArea(start, count, axis, cmin[axis], extent[axis]);
        // Reached when no split had a cost below float.MaxValue, for example when areas overflow.
        // Halving by count keeps both sides non-empty, so the recursion ends: 5 items from 0 give
        // 2 and 3.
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
    /// <summary>
    /// Scratch shared by all levels of the recursion; each split is finished with it before the
    /// child nodes are built.
    /// </summary>
    private readonly int[] binCount = new int[Bins];
    private readonly Vector3[] binMin = new Vector3[Bins], binMax = new Vector3[Bins];
    private readonly float[] rightArea = new float[Bins];

    /// <summary>
    /// Half the surface area, enough for comparing: a 2x3x4 box gives 6+12+8 = 26. Clamping makes
    /// the inverted box of an empty bin count as 0.
    /// </summary>
    private static float Area(Vector3 min, Vector3 max)
    {
        var d = Vector3.Max(max - min, Vector3.Zero);
        return d.X * d.Y + d.Y * d.Z + d.Z * d.X;
    }

    /// <summary>
    /// The clamp catches the farthest centroid: with lo 0, extent 6 and scale 2, a centroid at 6
    /// gives 12 and lands in bin 11.
    /// </summary>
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
        // Sweeps from the right so that rightArea[b] covers bins b to the last; the next loop can
        // then price each split in one pass.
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
            // A split with all items on one side would not shrink the problem.
            if (left == 0 || left == count) continue;
            // Estimated walking cost: each side's item count times its area. 3 items with area 10
            // against 5 with area 4 cost 50.
            var cost = left * Area(mn, mx) + (count - left) * rightArea[b + 1];
            if (cost < bestCost) { bestCost = cost; bestSplit = b; }
        }
        if (bestSplit < 0) return start;
        int i0 = start, j0 = start + count - 1;
        // Partitions in place with the same BinOf test that filled the bins, so the sides match
        // the counts. After a swap i0 stays put, because the item brought in is still untested.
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
            // The pivot is copied as a value, since the swaps below may move the item it came
            // from.
            var pivot = centroid[items[(lo + hi) >> 1]][axis];
            int i = lo, j = hi;
            while (i <= j)
            {
                while (centroid[items[i]][axis] < pivot) i++;
                while (centroid[items[j]][axis] > pivot) j--;
                if (i <= j) { (items[i], items[j]) = (items[j], items[i]); i++; j--; }
            }
            // Continues only in the part that contains nth. Between j and i there are only items
            // equal to the pivot, so an nth there is already in place.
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
        // The leaf goes first, then each ancestor up to the root, because an inner node is
        // computed from its children's boxes.
        for (var k = leafOf[item]; k >= 0; k = nodes[k].Parent) RefitNode(k);
        wideStale = true;
    }

    /// <summary>
    /// Recomputes the box from scratch, so it can shrink as well as grow. An inner node's children
    /// must be up to date already.
    /// </summary>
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
        wideStale = true;
    }

    /// <summary>
    /// Slab test: the ray is inside the box between the latest entry and the earliest exit over the
    /// three axes. From the origin along +X, a box spanning X 2..3 and Y, Z -1..1 gives tNear 2 and
    /// tFar 3, or maxT if smaller. An origin inside gives tNear 0, and a box wholly behind fails
    /// because tFar is negative.
    /// </summary>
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

    // ------------------------------------------------------------ four-wide copy for rays

    private struct Wide
    {
        /// <summary>
        /// Lane i of each vector belongs to child i, so one operation handles the same box side of
        /// all four children.
        /// </summary>
        public Vector128<float> MinX, MinY, MinZ, MaxX, MaxY, MaxZ;
        // Per child: an index into wide nodes, or ~(binary leaf node) for a leaf.
        public int C0, C1, C2, C3;
        public int Count;
    }

    private Wide[] wide = new Wide[16];
    private int wideCount;
    private bool wideStale = true;

    private static float Area(in Node n) => Area(n.Min, n.Max);

    private void BuildWide()
    {
        wideStale = false;
        wideCount = 0;
        if (nodeCount == 0) return;
        // Each wide node stands for a different inner node of the binary tree, so nodeCount
        // entries suffice.
        if (wide.Length < nodeCount) wide = new Wide[nodeCount];
        if (nodes[0].Left < 0)
        {
            // A single leaf: one wide node holding it.
            ref var w = ref wide[wideCount++];
            Fill(ref w, stackalloc int[] { 0 }, 1);
            return;
        }
        Collapse(0);
    }

    /// <summary>
    /// Takes an inner node, never a leaf. Its slot is reserved before recursing, so the root lands
    /// at 0, where Ray starts.
    /// </summary>
    private int Collapse(int binary)
    {
        var index = wideCount++;
        Span<int> kids = stackalloc int[4];
        kids[0] = nodes[binary].Left;
        kids[1] = nodes[binary].Right;
        var count = 2;
        while (count < 4)
        {
            // Open the largest inner child, so the four boxes split space as evenly as the binary tree allows.
            var pick = -1;
            // Starts below zero so that an inner child with a flat box of area 0 can still be
            // opened.
            var best = -1f;
            for (var i = 0; i < count; i++)
            {
                ref var k = ref nodes[kids[i]];
                if (k.Left >= 0 && Area(k) > best) { best = Area(k); pick = i; }
            }
            if (pick < 0) break;
            var opened = kids[pick];
            // The opened child's slot goes to its left child and its right child is appended, so
            // each round adds one box.
            kids[pick] = nodes[opened].Left;
            kids[count++] = nodes[opened].Right;
        }
        Span<int> codes = stackalloc int[4];
        // The complement makes leaf codes negative even for node 0: leaf 0 becomes -1 and leaf 5
        // becomes -6.
        for (var i = 0; i < count; i++) codes[i] = nodes[kids[i]].Left < 0 ? ~kids[i] : Collapse(kids[i]);
        ref var w = ref wide[index];
        FillBoxes(ref w, kids, count);
        w.C0 = codes[0]; w.C1 = count > 1 ? codes[1] : 0; w.C2 = count > 2 ? codes[2] : 0; w.C3 = count > 3 ? codes[3] : 0;
        w.Count = count;
        return index;
    }

    /// <summary>
    /// Serves the single-leaf tree. C1 to C3 may keep old values, which Count keeps out of reach.
    /// </summary>
    private void Fill(ref Wide w, ReadOnlySpan<int> kids, int count)
    {
        FillBoxes(ref w, kids, count);
        w.C0 = ~kids[0];
        w.Count = count;
    }

    private void FillBoxes(ref Wide w, ReadOnlySpan<int> kids, int count)
    {
        // Six groups of four floats: min X, Y, Z, then max X, Y, Z, with one float per child in
        // each group.
        Span<float> v = stackalloc float[24];
        for (var i = 0; i < 4; i++)
        {
            // Unused lanes get an empty box; their results are ignored anyway.
            var min = i < count ? nodes[kids[i]].Min : Vector3.Zero;
            var max = i < count ? nodes[kids[i]].Max : Vector3.Zero;
            v[i] = min.X; v[4 + i] = min.Y; v[8 + i] = min.Z;
            v[12 + i] = max.X; v[16 + i] = max.Y; v[20 + i] = max.Z;
        }
        w.MinX = Vector128.Create(v[0], v[1], v[2], v[3]);
        w.MinY = Vector128.Create(v[4], v[5], v[6], v[7]);
        w.MinZ = Vector128.Create(v[8], v[9], v[10], v[11]);
        w.MaxX = Vector128.Create(v[12], v[13], v[14], v[15]);
        w.MaxY = Vector128.Create(v[16], v[17], v[18], v[19]);
        w.MaxZ = Vector128.Create(v[20], v[21], v[22], v[23]);
    }

    private static int Child(in Wide w, int i) => i switch { 0 => w.C0, 1 => w.C1, 2 => w.C2, _ => w.C3 };

    /// <summary>Walks the items whose boxes, grown by <paramref name="grow"/>, the ray meets before maxT, nearest boxes first.</summary>
    public void Ray<T>(Vector3 o, Vector3 d, float grow, float maxT, ref T visitor) where T : struct, IVisitor
    {
        if (nodeCount == 0) return;
        if (wideStale) BuildWide();
        // Near-zero direction parts become huge inverses, which the slab test handles without NaNs.
        var inv = new Vector3(Inv(d.X), Inv(d.Y), Inv(d.Z));
        var g = new Vector3(grow);
        var ox = Vector128.Create(o.X); var oy = Vector128.Create(o.Y); var oz = Vector128.Create(o.Z);
        var ix = Vector128.Create(inv.X); var iy = Vector128.Create(inv.Y); var iz = Vector128.Create(inv.Z);
        var g4 = Vector128.Create(grow);
        var zero = Vector128<float>.Zero;
        var sp = 0;
        stack[sp] = 0;
        entry[sp++] = 0f;
        while (sp > 0)
        {
            sp--;
            // A hit found since this node was queued may have put it out of reach.
            if (entry[sp] > maxT) continue;
            var code = stack[sp];
            if (code < 0)
            {
                ref var leaf = ref nodes[~code];
                for (var i = leaf.Start; i < leaf.Start + leaf.Count; i++)
                {
                    var it = items[i];
                    // The leaf's box encloses all its items, so each is tested by itself, against
                    // a maxT that the previous visit may have shortened.
                    if (!RayBox(o, inv, itemMin[it] - g, itemMax[it] + g, maxT, out _)) continue;
                    if (!visitor.Visit(it, ref maxT)) return;
                }
                continue;
            }
            ref var w = ref wide[code];
            // RayBox's test on four boxes at once, each side pushed outwards by grow before
            // scaling by the inverse direction.
            var tx1 = (w.MinX - g4 - ox) * ix; var tx2 = (w.MaxX + g4 - ox) * ix;
            var ty1 = (w.MinY - g4 - oy) * iy; var ty2 = (w.MaxY + g4 - oy) * iy;
            var tz1 = (w.MinZ - g4 - oz) * iz; var tz2 = (w.MaxZ + g4 - oz) * iz;
            var tn = Vector128.Max(Vector128.Max(Vector128.Min(tx1, tx2), Vector128.Min(ty1, ty2)), Vector128.Max(Vector128.Min(tz1, tz2), zero));
            var tf = Vector128.Min(Vector128.Min(Vector128.Max(tx1, tx2), Vector128.Max(ty1, ty2)), Vector128.Min(Vector128.Max(tz1, tz2), Vector128.Create(maxT)));
            // One bit per child hit. The mask drops unused lanes: a Count of 2 keeps only the bits
            // in 0b11.
            var hits = Vector128.LessThanOrEqual(tn, tf).ExtractMostSignificantBits() & ((1u << w.Count) - 1);
            if (hits == 0) continue;
            // A node pushes at most four children, so room for four is checked once before the
            // loop.
            if (sp + 4 > stack.Length)
            {
                Array.Resize(ref stack, stack.Length * 2);
                Array.Resize(ref entry, stack.Length);
            }
            // Push the hit children farthest first, so the nearest is walked next.
            var first = sp;
            while (hits != 0)
            {
                var i = BitOperations.TrailingZeroCount(hits);
                hits &= hits - 1;
                var t = tn.GetElement(i);
                var c = Child(w, i);
                var j = sp++;
                // Insertion sort limited to this node's children; entries from first downwards
                // stay untouched. Distances 3, 1, 2 end up as 3, 2, 1 with 1 on top. Boxes may
                // overlap, so items are not visited in strict order of distance.
                while (j > first && entry[j - 1] < t) { stack[j] = stack[j - 1]; entry[j] = entry[j - 1]; j--; }
                stack[j] = c;
                entry[j] = t;
            }
        }
    }

    /// <summary>
    /// A plain 1/0 would be infinite, and an origin exactly on a box side would then multiply 0 by
    /// infinity into NaN. With 1e20 that product is 0.
    /// </summary>
    private static float Inv(float v) => MathF.Abs(v) < 1e-20f ? (v < 0f ? -1e20f : 1e20f) : 1f / v;

    /// <summary>Walks the items whose boxes overlap the given box.</summary>
    public void Overlap<T>(Vector3 min, Vector3 max, ref T visitor) where T : struct, IVisitor
    {
        if (nodeCount == 0) return;
        var sp = 0;
        stack[sp++] = 0;
        // Visit demands a maxT, but a box query has no distance to shorten.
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
                // Ray checks only the length of stack before writing to both arrays, so entry has
                // to grow here too.
                Array.Resize(ref entry, stack.Length);
            }
            // Right is pushed first so that Left is popped and walked first.
            stack[sp++] = node.Right;
            stack[sp++] = node.Left;
        }
    }

    /// <summary>
    /// Comparisons include equality, so boxes that only share a face count as overlapping: X 0..1
    /// touches X 1..2.
    /// </summary>
    private static bool Touches(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;
}
