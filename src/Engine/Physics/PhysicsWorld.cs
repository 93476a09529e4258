/*
 * Holds the colliders and rigid bodies of the running game, answers sphere and ray queries against
 * them, and advances them by fixed steps. The static class only forwards to the World of the
 * current run, so all state lives there. Colliders sit in a dense list whose indices, the slots,
 * are also the item numbers in the bounding-box tree. Changes to membership, settings or
 * transforms are only noted; Sync brings shapes and tree up to date, so each query and each phase
 * of Step calls it first. Step integrates bodies, separates them, then compares this step's
 * trigger pairs with the last step's to choose enter, stay or exit.
 */
using System.Numerics;

namespace Corvantis.Engine;

/// <summary>
/// The physics world: the colliders and bodies in it, the broad phase, the queries, and the fixed step
/// (integrate bodies, push them out of what they touch, then report trigger overlaps).
/// </summary>
/// <remarks>
/// Trigger rule: any two enabled colliders in the world overlap as a trigger pair when at least one of them is a
/// trigger, whether or not either has a rigid body; colliders of the same object or the same rigid body never pair.
/// Each fixed step, pairs that began get enter, pairs that went on get stay, and pairs that ended (apart, disabled or
/// destroyed) get exit, on every behaviour of both objects (and of a rigid body's object above a collider), each with the
/// other collider.
/// </remarks>
internal static class PhysicsWorld
{
    /// <summary>
    /// Depth left uncorrected when shapes are pushed apart. A resting body stays this far inside
    /// its support, so the next step still finds the contact instead of flickering between touching
    /// and not.
    /// </summary>
    private const float Slop = 0.001f;
    /// <summary>
    /// Upper bound on push-out passes per step. Separating one pair can press a body into another,
    /// so passes repeat until nothing moves or this count is reached.
    /// </summary>
    private const int ContactIterations = 4;
    /// <summary>
    /// Caps the sideways impulse at this fraction of the normal impulse, so a harder impact brakes
    /// sliding more.
    /// </summary>
    private const float Friction = 0.3f;

    /// <summary>
    /// Looked up on every call rather than cached, so the forwarding members follow whichever run
    /// is current.
    /// </summary>
    private static World Current => Runtime.Current.Physics;

    /// <summary>Bumped when rigid bodies come or go, so colliders look for theirs again.</summary>
    internal static int BodyEpoch => Current.BodyEpoch;

    /// <summary>Bumped when colliders come, go, change or move; sleeping bodies wake on it.</summary>
    internal static int Epoch => Current.Epoch;

    internal static IReadOnlyList<Collider> Colliders => Current.Colliders;

    internal static void Add(Collider c) => Current.Add(c);

    internal static void Remove(Collider c) => Current.Remove(c);

    internal static void MarkChanged() => Current.MarkChanged();

    internal static void AddBody(Rigidbody b) => Current.AddBody(b);

    internal static void RemoveBody(Rigidbody b) => Current.RemoveBody(b);

    /// <summary>Brings every collider's world shape and the broad phase up to date; cheap when nothing changed.</summary>
    internal static void Sync() => Current.Sync();

    internal static bool CastNearest(Vector3 origin, Vector3 direction, float radius, float maxDistance, int mask, QueryTriggerInteraction q, out RaycastHit hit) =>
        Current.CastNearest(origin, direction, radius, maxDistance, mask, q, out hit);

    internal static RaycastHit[] CastAll(Vector3 origin, Vector3 direction, float radius, float maxDistance, int mask, QueryTriggerInteraction q, RaycastHit[]? into) =>
        Current.CastAll(origin, direction, radius, maxDistance, mask, q, into);

    internal static int CastInto(Vector3 origin, Vector3 direction, float radius, float maxDistance, int mask, QueryTriggerInteraction q, RaycastHit[] results) =>
        Current.CastInto(origin, direction, radius, maxDistance, mask, q, results);

    internal static int Overlap(Vector3 center, float radius, int mask, QueryTriggerInteraction q, List<Collider>? list, Collider[]? array, bool stopAtFirst = false) =>
        Current.Overlap(center, radius, mask, q, list, array, stopAtFirst);

    internal static void Candidates(Vector3 min, Vector3 max, List<int> into) => Current.Candidates(min, max, into);

    internal static void Step(float step) => Current.Step(step);

    /// <summary>A run's physics world: its colliders and bodies, the broad phase over them, the trigger pairs, and the settings of its queries and steps.</summary>
    internal sealed class World
    {
        private static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

        public Vector3 Gravity { get; set; } = DefaultGravity;

        /// <summary>Whether queries that say <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers.</summary>
        public bool QueriesHitTriggers { get; set; } = true;


        /// <summary>
        /// Each collider's slot field equals its index here, and the tree refers to colliders by
        /// that index. Add, Remove and Sync must keep the three in agreement.
        /// </summary>
        private readonly List<Collider> colliders = new();
        private readonly List<Rigidbody> bodies = new();
        private readonly List<MeshCollider> meshes = new();
        private readonly AabbTree tree = new();
        /// <summary>
        /// Set when slots may have been reassigned. The tree's item numbers are then stale, so only
        /// a full build will do, not a refit.
        /// </summary>
        private bool membershipChanged;
        private bool paramsChanged;
        /// <summary>
        /// Transform.Version as of the last Sync; together with the two flags it lets a repeated
        /// call return early. It starts at the lowest value so the first call does the work.
        /// </summary>
        private long syncedVersion = long.MinValue;
        /// <summary>
        /// Bounds updates put into the tree since it was last built, counted per collider and not
        /// per call.
        /// </summary>
        private int updatesSinceBuild;
        private readonly List<int> moved = new();

        /// <summary>
        /// Pairs overlapping as of the last finished trigger pass, keyed by Key. This and nextPairs
        /// swap roles each step, so the old set survives for comparison without allocating.
        /// </summary>
        private Dictionary<long, (Collider A, Collider B)> pairs = new();
        private Dictionary<long, (Collider A, Collider B)> nextPairs = new();
        /// <summary>
        /// Keys of the current pairs in the order they were found, so enter and stay calls go out
        /// in that order rather than in a dictionary's.
        /// </summary>
        private readonly List<long> pairOrder = new();
        private readonly List<Vector4> probes = new();
        private readonly List<Vector4> overlapProbes = new();
        /// <summary>
        /// Shared by PushOut and UpdateTriggers, both of which loop over it. Code run inside either
        /// loop must not refill it through Candidates.
        /// </summary>
        private readonly List<int> candidates = new();

        /// <summary>Bumped when rigid bodies come or go, so colliders look for theirs again.</summary>
        public int BodyEpoch { get; private set; }

        /// <summary>Bumped when colliders come, go, change or move; sleeping bodies wake on it.</summary>
        public int Epoch { get; private set; }

        public IReadOnlyList<Collider> Colliders => colliders;

        // ------------------------------------------------------------ membership

        public void Add(Collider c)
        {
            // Adding a collider already in the list does nothing. The slot alone is not enough
            // proof, so the entry at that index is compared too.
            if (c.slot >= 0 && c.slot < colliders.Count && colliders[c.slot] == c) return;
            c.slot = colliders.Count;
            colliders.Add(c);
            if (c is MeshCollider m) meshes.Add(m);
            membershipChanged = true;
            Epoch++;
        }

        public void Remove(Collider c)
        {
            // The slot is cleared first and the entry checked after, so removing a collider twice,
            // or one that was never added, leaves the list alone.
            var i = c.slot;
            c.slot = -1;
            if (i < 0 || i >= colliders.Count || colliders[i] != c) return;
            var last = colliders.Count - 1;
            // Fills the gap with the last collider, which avoids shifting the rest. Removing slot
            // 1 of 4 moves the collider at slot 3 to slot 1, so its slot field must be rewritten,
            // and slot numbers held from before are no longer valid.
            if (i != last)
            {
                colliders[i] = colliders[last];
                colliders[i].slot = i;
            }
            colliders.RemoveAt(last);
            if (c is MeshCollider m) meshes.Remove(m);
            membershipChanged = true;
            Epoch++;
        }

        /// <summary>
        /// Lets the next Sync get past its early return when a collider changed in a way that
        /// leaves Transform.Version as it was.
        /// </summary>
        public void MarkChanged()
        {
            paramsChanged = true;
            Epoch++;
        }

        public void AddBody(Rigidbody b)
        {
            // The search keeps a body from being listed twice, which would integrate it twice per
            // step. The epoch rises even when the body was already present.
            if (!bodies.Contains(b)) bodies.Add(b);
            BodyEpoch++;
        }

        public void RemoveBody(Rigidbody b)
        {
            bodies.Remove(b);
            BodyEpoch++;
        }

        /// <summary>Brings every collider's world shape and the broad phase up to date; cheap when nothing changed.</summary>
        public void Sync()
        {
            // Must stay ahead of the early return, or a mesh source would be refreshed only when
            // something else had changed as well.
            foreach (var m in meshes) m.RefreshSource();
            if (!membershipChanged && !paramsChanged && syncedVersion == Transform.Version) return;
            syncedVersion = Transform.Version;
            paramsChanged = false;
            // Rebuilt when colliders came or went, or after about two moves each since the last build, so the tree stays tight.
            if (membershipChanged || updatesSinceBuild > 2 * colliders.Count + 64)
            {
                // Shapes come first because the tree is built from the colliders' world bounds.
                foreach (var c in colliders) c.EnsureShape();
                tree.Build(colliders);
                membershipChanged = false;
                updatesSinceBuild = 0;
                return;
            }
            moved.Clear();
            // Room for every collider: more of them first moving at once (a flight near many bodies) allocates nothing then.
            moved.EnsureCapacity(colliders.Count);
            for (var i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                c.EnsureShape();
                // A changed transform version says only that something moved somewhere. Comparing
                // bounds with the tree's picks out the colliders that need an update.
                if (tree.Differs(i, c.worldBounds)) moved.Add(i);
            }
            if (moved.Count == 0) return;
            // Anything that moved may have been holding a sleeping body up.
            Epoch++;
            updatesSinceBuild += moved.Count;
            // Many moves are cheaper as one pass over the tree, few as single updates. With 80
            // colliders the limit is 10, so 11 moved ones cause a refit; with fewer than 8 the
            // division gives 0 and a single move does.
            if (moved.Count > colliders.Count / 8) tree.Refit(colliders);
            else
                foreach (var i in moved) tree.UpdateItem(i, colliders[i].worldBounds);
        }

        // ------------------------------------------------------------ queries

        private bool Accept(Collider c, int mask, QueryTriggerInteraction q)
        {
            // The mask has one bit per layer: a collider on layer 3 needs bit 8 set. Shapes that
            // are not finite are dropped before any geometry test can meet them.
            if (!c.ShapeFinite || (mask & (1 << c.SceneObject.Layer)) == 0) return false;
            if (!c.IsTrigger) return true;
            return q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
        }

        /// <summary>
        /// Checks a cast's input and scales direction to unit length in place, so hit distances
        /// come out in world units. The negated comparisons also refuse NaN, which fails every
        /// comparison. An infinite maxDistance is allowed, an infinite radius is not, and a
        /// direction of almost no length is refused because it cannot be normalised.
        /// </summary>
        private static bool ValidCast(Vector3 origin, ref Vector3 direction, float radius, float maxDistance)
        {
            if (!Geometry.IsFinite(origin) || !Geometry.IsFinite(direction) || !(maxDistance >= 0f) || !(radius >= 0f) || float.IsInfinity(radius)) return false;
            var len = direction.Length();
            if (len < 1e-12f) return false;
            direction /= len;
            return true;
        }

        /// <summary>
        /// Keeps the closest hit during a tree walk. It is a struct passed by ref, so the caller
        /// reads the result from its own variable afterwards.
        /// </summary>
        private struct NearestVisitor : AabbTree.IVisitor
        {
            public World W;
            public Vector3 O, D;
            public float R;
            public int Mask;
            public QueryTriggerInteraction Q;
            public ShapeHit Best;
            public Collider? BestCollider;

            public bool Visit(int item, ref float maxT)
            {
                var c = W.colliders[item];
                if (!W.Accept(c, Mask, Q)) return true;
                if (c.SweepTest(O, D, R, maxT, out var h) && (BestCollider is null || h.Distance < Best.Distance))
                {
                    Best = h;
                    BestCollider = c;
                    // Shortens the ray to the hit just found, so later colliders are tested only
                    // up to that distance. At equal distance the first one found stays.
                    maxT = h.Distance;
                }
                return true;
            }
        }

        /// <summary>
        /// Gathers every accepted hit, into the array if there is one and otherwise into the list.
        /// Hits arrive in the order the tree is walked, not sorted by distance.
        /// </summary>
        private struct AllVisitor : AabbTree.IVisitor
        {
            public World W;
            public Vector3 O, D;
            public float R;
            public int Mask;
            public QueryTriggerInteraction Q;
            public List<RaycastHit>? List;
            public RaycastHit[]? Array;
            public int Count;

            public bool Visit(int item, ref float maxT)
            {
                var c = W.colliders[item];
                if (!W.Accept(c, Mask, Q) || !c.SweepAllTest(O, D, R, maxT, out var h)) return true;
                if (Array is not null)
                {
                    // Returning false ends the walk, so a full array holds the first hits met,
                    // which need not be the nearest.
                    if (Count >= Array.Length) return false;
                    Array[Count++] = RaycastHit.From(c, h);
                    return true;
                }
                List!.Add(RaycastHit.From(c, h));
                Count++;
                return true;
            }
        }

        public bool CastNearest(Vector3 origin, Vector3 direction, float radius, float maxDistance, int mask, QueryTriggerInteraction q, out RaycastHit hit)
        {
            hit = default;
            // Set before validation so that a miss or a refused cast reports no triangle; the
            // default of 0 would look like a real index.
            hit.TriangleIndex = -1;
            if (!ValidCast(origin, ref direction, radius, maxDistance)) return false;
            Sync();
            var v = new NearestVisitor { W = this, O = origin, D = direction, R = radius, Mask = mask, Q = q };
            tree.Ray(origin, direction, radius, maxDistance, ref v);
            if (v.BestCollider is null) return false;
            hit = RaycastHit.From(v.BestCollider, v.Best);
            return true;
        }

        public RaycastHit[] CastAll(Vector3 origin, Vector3 direction, float radius, float maxDistance, int mask, QueryTriggerInteraction q, RaycastHit[]? into)
        {
            if (!ValidCast(origin, ref direction, radius, maxDistance)) return System.Array.Empty<RaycastHit>();
            Sync();
            var v = new AllVisitor { W = this, O = origin, D = direction, R = radius, Mask = mask, Q = q, List = new List<RaycastHit>() };
            tree.Ray(origin, direction, radius, maxDistance, ref v);
            return v.List!.ToArray();
        }

        public int CastInto(Vector3 origin, Vector3 direction, float radius, float maxDistance, int mask, QueryTriggerInteraction q, RaycastHit[] results)
        {
            if (results is null || results.Length == 0 || !ValidCast(origin, ref direction, radius, maxDistance)) return 0;
            Sync();
            var v = new AllVisitor { W = this, O = origin, D = direction, R = radius, Mask = mask, Q = q, Array = results };
            tree.Ray(origin, direction, radius, maxDistance, ref v);
            // Only the entries below this count were written; the rest of the caller's array keeps
            // its old contents.
            return v.Count;
        }

        /// <summary>
        /// Tests each candidate against the sphere itself, since the tree only compares boxes. List
        /// and array are both optional; without them the visitor just counts, which together with
        /// StopAtFirst answers whether anything is there.
        /// </summary>
        private struct OverlapVisitor : AabbTree.IVisitor
        {
            public World W;
            public Vector3 C;
            public float R;
            public int Mask;
            public QueryTriggerInteraction Q;
            public List<Collider>? List;
            public Collider[]? Array;
            public bool StopAtFirst;
            public int Count;

            public bool Visit(int item, ref float maxT)
            {
                var c = W.colliders[item];
                if (!W.Accept(c, Mask, Q) || !c.Penetration(C, R, out _, out _)) return true;
                if (Array is not null)
                {
                    if (Count >= Array.Length) return false;
                    Array[Count] = c;
                }
                List?.Add(c);
                Count++;
                return !StopAtFirst;
            }
        }

        public int Overlap(Vector3 center, float radius, int mask, QueryTriggerInteraction q, List<Collider>? list, Collider[]? array, bool stopAtFirst = false)
        {
            if (!Geometry.IsFinite(center) || !(radius >= 0f) || float.IsInfinity(radius)) return 0;
            if (array is not null && array.Length == 0) return 0;
            Sync();
            var v = new OverlapVisitor { W = this, C = center, R = radius, Mask = mask, Q = q, List = list, Array = array, StopAtFirst = stopAtFirst };
            var r = new Vector3(radius);
            tree.Overlap(center - r, center + r, ref v);
            return v.Count;
        }

        private struct CollectVisitor : AabbTree.IVisitor
        {
            public World W;
            public List<int> Into;

            public bool Visit(int item, ref float maxT)
            {
                if (W.colliders[item].ShapeFinite) Into.Add(item);
                return true;
            }
        }

        /// <summary>Slots of colliders whose bounds touch the box (the broad phase is current).</summary>
        public void Candidates(Vector3 min, Vector3 max, List<int> into)
        {
            // Replaces the list's contents rather than adding to them. The slots hold only until a
            // collider is added or removed, as Remove may hand a slot to another collider.
            into.Clear();
            var v = new CollectVisitor { W = this, Into = into };
            tree.Overlap(min, max, ref v);
        }

        // ------------------------------------------------------------ fixed step

        public void Step(float step)
        {
            // Refuses zero, negative and NaN steps, so bodies, contacts and triggers stay
            // untouched.
            if (!(step > 0f)) return;
            Sync();
            // A snapshot, because integrating may add or remove bodies; the buffer is reused.
            var snapshot = bodySnapshot;
            snapshot.Clear();
            snapshot.AddRange(bodies);
            foreach (var b in snapshot)
                if (!b.IsDestroyed) b.Integrate(step);
            snapshot.Clear();
            // Integration moved the bodies, so contacts need fresh bounds. The Sync after
            // ResolveContacts does the same for triggers, which are judged on the corrected
            // positions.
            Sync();
            ResolveContacts();
            Sync();
            UpdateTriggers();
        }

        // Reused: the fixed step allocates nothing in steady state.
        private readonly List<Rigidbody> activeBodies = new();
        private readonly List<Rigidbody> bodySnapshot = new();

        /// <summary>
        /// Groups solid colliders by simulated body, then pushes those bodies out of what they
        /// touch in repeated passes. Character controllers are not moved here, but PushOut does not
        /// skip them as obstacles, so bodies are still pushed away from them.
        /// </summary>
        private void ResolveContacts()
        {
            var active = activeBodies;
            active.Clear();
            foreach (var b in bodies)
            {
                // Done for every body, including those not simulated this step, so no colliders or
                // touching flag carry over from the step before.
                b.stepColliders.Clear();
                b.touching = false;
            }
            foreach (var c in colliders)
            {
                if (c.IsTrigger || c is CharacterController || !c.ShapeFinite) continue;
                var b = c.AttachedRigidbody;
                if (b is null || !b.Simulated) continue;
                // An empty list means this is the body's first collider this step, so each body
                // enters the active list once.
                if (b.stepColliders.Count == 0) active.Add(b);
                b.stepColliders.Add(c);
            }
            if (active.Count == 0) return;
            for (var iter = 0; iter < ContactIterations; iter++)
            {
                var any = false;
                foreach (var b in active)
                    foreach (var c in b.stepColliders)
                        any |= PushOut(b, c);
                // A pass that moved nothing would only be repeated unchanged in position, so the
                // loop ends early.
                if (!any) break;
                Sync();
            }
            // Runs once per active body after the last pass, when its touching flag and velocity
            // are settled.
            foreach (var b in active) b.AfterContacts();
        }

        /// <summary>
        /// Tests one collider's probe spheres against nearby solids, shifting positions and
        /// removing approaching velocity at each contact. Returns whether any position changed; a
        /// change of velocity alone does not count.
        /// </summary>
        private bool PushOut(Rigidbody body, Collider own)
        {
            probes.Clear();
            own.EnsureShape();
            own.AddProbes(probes);
            // The probes were taken before any push. This sums the body's moves since then, so
            // later probes are tested where the body is now.
            var offset = Vector3.Zero;
            var moved = false;
            foreach (var p in probes)
            {
                var center = new Vector3(p.X, p.Y, p.Z) + offset;
                var r = p.W;
                Candidates(center - new Vector3(r), center + new Vector3(r), candidates);
                foreach (var slot in candidates)
                {
                    var other = colliders[slot];
                    if (other == own || other.IsTrigger) continue;
                    var otherBody = other.AttachedRigidbody;
                    if (otherBody == body || (otherBody is not null && !otherBody.DetectCollisions)) continue;
                    // An earlier push in this pass may have moved the other collider since the
                    // last Sync.
                    other.EnsureShape();
                    if (!other.Penetration(center, r, out var n, out var depth)) continue;
                    body.touching = true;
                    var dynamicOther = otherBody is not null && otherBody.Dynamic;
                    // Shares are by inverse mass, so the lighter body moves more; anything not
                    // dynamic has share 0 and stays put. With masses 1 and 3 and a depth of 0.041,
                    // push is 0.04: this body moves 0.03 and the other 0.01.
                    var wa = 1f / body.Mass;
                    var wb = dynamicOther ? 1f / otherBody!.Mass : 0f;
                    var total = wa + wb;
                    var push = MathF.Max(depth - Slop, 0f);
                    if (push > 0f)
                    {
                        var moveA = body.MaskPosition(n * (push * wa / total));
                        if (moveA != Vector3.Zero)
                        {
                            body.Transform.Position += moveA;
                            offset += moveA;
                            center += moveA;
                            moved = true;
                        }
                        if (dynamicOther)
                        {
                            var moveB = otherBody!.MaskPosition(-n * (push * wb / total));
                            if (moveB != Vector3.Zero) { otherBody.Transform.Position += moveB; moved = true; }
                        }
                    }
                    var vb = dynamicOther ? otherBody!.velocity : Vector3.Zero;
                    var rel = body.velocity - vb;
                    var vn = Vector3.Dot(rel, n);
                    // The two are already separating or sliding past each other, so only their
                    // positions needed correcting.
                    if (vn >= 0f) continue;
                    // The impulse that brings the approach speed to exactly zero, so contacts do
                    // not bounce here. Take mass 2, velocity (3, -4, 0) and a fixed floor with
                    // normal (0, 1, 0): total is 0.5, vn is -4 and j is 8.
                    var j = -vn / total;
                    var dv = n * j;
                    var tangent = rel - n * vn;
                    var tLen = tangent.Length();
                    if (tLen > 1e-6f)
                    {
                        // The first term would stop the sliding completely, so friction cannot
                        // reverse it; the second is the cap. Continuing the floor example, the
                        // terms are 6 and 2.4, so 2.4 is used and the velocity becomes (1.8, 0,
                        // 0).
                        var jt = MathF.Min(tLen / total, Friction * j);
                        dv -= tangent / tLen * jt;
                    }
                    body.velocity = body.MaskVelocity(body.velocity + dv * wa);
                    if (dynamicOther)
                    {
                        // Woken before its velocity is changed, and only when something is closing
                        // in on it, so mere resting contact does not wake it from here.
                        otherBody!.WakeUp();
                        otherBody.velocity = otherBody.MaskVelocity(otherBody.velocity - dv * wb);
                        otherBody.touching = true;
                    }
                }
            }
            return moved;
        }

        // ------------------------------------------------------------ triggers

        private static long Key(Collider a, Collider b)
        {
            // The smaller id goes in the upper half, so both orders of a pair give one key: ids 5
            // and 9 give 5 in the high 32 bits and 9 in the low. The uint cast stops a negative id
            // from spreading its sign over the upper half.
            int x = a.InstanceId, y = b.InstanceId;
            return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
        }

        /// <summary>
        /// Finds all current pairs before calling any handler, so a handler that adds or removes
        /// colliders does not disturb the loop over them. Exits go out first, then enters and
        /// stays.
        /// </summary>
        private void UpdateTriggers()
        {
            nextPairs.Clear();
            pairOrder.Clear();
            foreach (var a in colliders)
            {
                if (!a.IsTrigger || !a.ShapeFinite) continue;
                var bounds = a.worldBounds;
                Candidates(bounds.Min, bounds.Max, candidates);
                foreach (var slot in candidates)
                {
                    var b = colliders[slot];
                    if (b == a || b.SceneObject == a.SceneObject) continue;
                    var ba = a.AttachedRigidbody;
                    if (ba is not null && ba == b.AttachedRigidbody) continue;
                    var key = Key(a, b);
                    // Two triggers find each other from both sides; the key check drops the second
                    // find and spares the shape test.
                    if (nextPairs.ContainsKey(key) || !ShapesOverlap(a, b)) continue;
                    nextPairs[key] = (a, b);
                    pairOrder.Add(key);
                }
            }
            if (pairs.Count == 0 && nextPairs.Count == 0) return;
            // After the swap, previous holds the last step's pairs and is only read. It is emptied
            // at the start of the next pass.
            var previous = pairs;
            pairs = nextPairs;
            nextPairs = previous;
            foreach (var (key, pair) in previous)
                if (!pairs.ContainsKey(key)) Dispatch(pair.A, pair.B, TriggerCall.Exit);
            foreach (var key in pairOrder)
            {
                var (a, b) = pairs[key];
                Dispatch(a, b, previous.ContainsKey(key) ? TriggerCall.Stay : TriggerCall.Enter);
            }
        }

        private enum TriggerCall { Enter, Stay, Exit }

        private readonly List<Behaviour> sendBuffer = new();

        private void Dispatch(Collider a, Collider b, TriggerCall call)
        {
            Send(a, b, call);
            Send(b, a, call);
        }

        private void Send(Collider self, Collider other, TriggerCall call)
        {
            // Only the receiver is checked. When one collider of a pair has been destroyed, the
            // other side still gets its exit call.
            if (self.IsDestroyed || !self.IsAttached) return;
            var o = self.SceneObject;
            SendTo(o, other, call);
            var body = self.AttachedRigidbody;
            // Reaches scripts on the rigid body's object when the collider sits on a different
            // one; the comparison prevents sending twice to the same object.
            if (body is not null && body.IsAttached && body.SceneObject != o) SendTo(body.SceneObject, other, call);
        }

        private void SendTo(SceneObject o, Collider other, TriggerCall call)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy) return;
            // A copy, since handlers may add or remove components; reused, since stay calls come every step.
            var list = sendBuffer;
            list.Clear();
            // By index over the list itself: the read-only view's enumerator would be boxed, twice for each pair every step.
            var components = o.components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Behaviour b and not Collider) list.Add(b);
            foreach (var b in list)
            {
                // An earlier handler in this loop may have destroyed this behaviour after the list
                // was copied.
                if (b.IsDestroyed) continue;
                try
                {
                    switch (call)
                    {
                        case TriggerCall.Enter: b.OnTriggerEnter(other); break;
                        case TriggerCall.Stay: b.OnTriggerStay(other); break;
                        default: b.OnTriggerExit(other); break;
                    }
                }
                catch (Exception e)
                {
                    // Caught per behaviour, so one failing handler does not keep the others, or
                    // the remaining pairs, from being called.
                    Log.Exception(e, b, "OnTrigger" + call);
                }
            }
        }

        /// <summary>Whether two shapes overlap (touching counts). Boxes against meshes are judged by the box's probe points.</summary>
        public bool ShapesOverlap(Collider a, Collider b)
        {
            a.EnsureShape();
            b.EnsureShape();
            if (!a.worldBounds.Intersects(b.worldBounds)) return false;
            // A sphere is its own exact probe, so one penetration test against the other shape
            // settles it, whatever that shape is.
            if (a is SphereCollider sa) return b.Penetration(sa.worldCenter, sa.worldRadius, out _, out _);
            if (b is SphereCollider sb) return a.Penetration(sb.worldCenter, sb.worldRadius, out _, out _);
            if (a is BoxCollider xa && b is BoxCollider xb) return xa.Overlaps(xb);
            // Two meshes are judged by their bounds alone, which are known to intersect at this
            // point.
            if (a is MeshCollider && b is MeshCollider) return true;
            // Puts the better prober first. For a box (1) and a capsule (0) the two are swapped,
            // so the capsule's spheres are tested against the box.
            if (ProbeRank(b) < ProbeRank(a)) (a, b) = (b, a);
            return AnyProbe(a, b);
        }

        // Capsules stand in best by their spheres, boxes less well by points, meshes not at all.
        private static int ProbeRank(Collider c) => c is CapsuleCollider or CharacterController ? 0 : c is BoxCollider ? 1 : 2;

        /// <summary>
        /// Stops at the first probe inside the target. It has a probe list of its own, so it does
        /// not disturb the one PushOut works through.
        /// </summary>
        private bool AnyProbe(Collider prober, Collider target)
        {
            overlapProbes.Clear();
            prober.AddProbes(overlapProbes);
            foreach (var p in overlapProbes)
                if (target.Penetration(new Vector3(p.X, p.Y, p.Z), p.W, out _, out _)) return true;
            return false;
        }
    }
}
