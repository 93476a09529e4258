/*
 * Merges the label meshes of a body area into three combined meshes, one each for regular labels,
 * point-of-interest labels and point-of-interest lines, and holds the settings and records that
 * describe such labels. An area is used in order: the constructor builds its objects with empty
 * meshes and disabled renderers, the append methods collect geometry in lists, FinalizeMeshes
 * copies the lists into the meshes, SetActive turns drawing on, and Dispose ends it. Appended
 * geometry stays invisible to the renderers and the vertex counts until FinalizeMeshes runs.
 */
using System.Numerics;

namespace Corvantis.Views;

/// <summary>
/// Per-body settings of the surface labels (features named at their latitude and longitude). The feature stays dormant here:
/// the component removes itself on its first frame; its records are filled by the tour-guide data loader.
/// </summary>
public class SurfaceLabelController : Behaviour
{
    /// <summary>One label of a body's surface-label file.</summary>
    public class SurfaceLabel
    {
        public string text;
        public float sizeInKm;
        public float baseLatitude;
        public float baseLongitude;
        public bool pointOfInterest;
        public int sourceLineNumber;
        public float pivotRotationLatitudeOffset;
        public float pivotRotationLongitudeOffset;
        public float pivotRotationRollAngle;
        /// <summary>
        /// Neither this nor the label is a constructor argument, so both are null until other code
        /// assigns them.
        /// </summary>
        public Transform? pivot;
        public TylText? label;

        /// <summary>
        /// Stores the values exactly as given: no range check on the coordinates and no unit
        /// conversion, so the caller must pass them ready for use.
        /// </summary>
        public SurfaceLabel(string text, float sizeInKm, float baseLatitude, float baseLongitude, bool pointOfInterest, int sourceLineNumber,
            float pivotRotationLatitudeOffset, float pivotRotationLongitudeOffset, float pivotRotationRollAngle)
        {
            this.text = text;
            this.sizeInKm = sizeInKm;
            this.baseLatitude = baseLatitude;
            this.baseLongitude = baseLongitude;
            this.pointOfInterest = pointOfInterest;
            this.sourceLineNumber = sourceLineNumber;
            this.pivotRotationLatitudeOffset = pivotRotationLatitudeOffset;
            this.pivotRotationLongitudeOffset = pivotRotationLongitudeOffset;
            this.pivotRotationRollAngle = pivotRotationRollAngle;
        }
    }

    public string bodyName = "";
    /// <summary>
    /// Both the array and its entries may be null, so a reader has to check each.
    /// </summary>
    public TourStop?[]? allowLabelsWhenArrivingAtTourStops;
    public bool includeAllLabelsInFile;
    public float longitudeOffset;
    public float labelSizeMultiplier = 1f;
    public float radiusMultiplier = 1f;
    public float minimumFeatureSizeInKm;
    public Collider? deriveSurfaceHeightsFromColliderInsteadOfRadius;
    public bool colliderIsOnlyUsedForSurfaceLabelSetup = true;
    public Transform? labelUpTransform;
    public TylTextModifier? textModifier;
    public bool useCustomBatching = true;
    public bool useMultipleMeshOptimization;
    public int optimizationAreaCount = 20;
    public float optimizationMeshRadius = 0.35f;
    public bool reloadLabelsNow;

    protected override void Update()
    {
        base.Update();
        // Takes the component, not its SceneObject, so the object stays in the scene; the removal
        // takes effect at the frame's end.
        Destroy(this);
    }

    /// <summary>
    /// Batches the label meshes of one area of a body into three combined meshes (regular labels, point-of-interest labels,
    /// point-of-interest lines), so that they draw with three renderers. Owns its meshes and objects until <see cref="Dispose"/>.
    /// </summary>
    public sealed class SurfaceLabelArea : IDisposable
    {
        public Vector3 localPos;
        public Mesh? regularLabelMesh;
        public Mesh? poiLabelMesh;
        public Mesh? poiLineMesh;
        public MeshRenderer? regularLabelRenderer;
        public MeshRenderer? poiLabelRenderer;
        public MeshRenderer? poiLineRenderer;
        public SceneObject? rootObject;
        public SceneObject? regularLabelObject;
        public SceneObject? poiLabelObject;
        public SceneObject? poiLineObject;
        /// <summary>
        /// The vertex, UV and colour lists of one kind run in parallel: entry n of each describes
        /// the same vertex, while the triangle list holds indices into the vertex list. Anything
        /// that adds to one must keep the others in step.
        /// </summary>
        public List<Vector3> regularLabelVertices = new();
        public List<int> regularLabelTriangles = new();
        public List<Vector2> regularLabelUVs = new();
        public List<Color> regularLabelColors = new();
        public List<Vector3> poiLabelVertices = new();
        public List<int> poiLabelTriangles = new();
        public List<Vector2> poiLabelUVs = new();
        public List<Color> poiLabelColors = new();
        public List<Vector3> poiLineVertices = new();
        public List<int> poiLineTriangles = new();
        public List<Vector2> poiLineUVs = new();
        public List<Color> poiLineColors = new();
        /// <summary>
        /// The three counts are numbers of appended meshes, not of vertices.
        /// </summary>
        public int regularLabelCount;
        public int poiLabelCount;
        public int poiLineCount;
        public string name;

        /// <summary>An area with its root at zero under the parent (the given position is only stored); the radius is not used.</summary>
        public SurfaceLabelArea(string areaName, Vector3 localPos, Transform? parent, float areaRadius)
        {
            _ = areaRadius;
            name = areaName ?? "";
            this.localPos = localPos;
            regularLabelMesh = new Mesh(name + " regular labels");
            poiLabelMesh = new Mesh(name + " POI labels");
            poiLineMesh = new Mesh(name + " POI lines");
            // The root must exist and be placed before the Child calls below, which parent their
            // objects to it.
            rootObject = new SceneObject(name);
            Place(rootObject.Transform, parent);
            // Without a manager the area is still built, with null materials. The materials are
            // read once here, so assigning another one to the manager later does not reach this
            // area.
            var manager = Singleton<SurfaceLabelManager>.Instance;
            (regularLabelObject, regularLabelRenderer) = Child("regular labels", regularLabelMesh, manager?.labelMaterial);
            (poiLabelObject, poiLabelRenderer) = Child("POI labels", poiLabelMesh, manager?.pointOfInterestLabelMaterial);
            (poiLineObject, poiLineRenderer) = Child("POI lines", poiLineMesh, manager?.pointOfInterestLineMaterial);
        }

        public int RegularLabelCount => regularLabelCount;

        public int POILabelCount => poiLabelCount;

        /// <summary>
        /// The vertex counts come from the meshes, not the lists: 0 before the first
        /// FinalizeMeshes, and 0 again after Dispose has cleared the mesh fields.
        /// </summary>
        public int RegularLabelMeshVertexCount => regularLabelMesh?.VertexCount ?? 0;

        public int POILabelMeshVertexCount => poiLabelMesh?.VertexCount ?? 0;

        public int POILineMeshVertexCount => poiLineMesh?.VertexCount ?? 0;

        public int TotalVertexCount => RegularLabelMeshVertexCount + POILabelMeshVertexCount + POILineMeshVertexCount;

        /// <summary>Appends a label mesh, its vertices moved through both matrices into the area's space, its indices offset.</summary>
        public void AppendLabelMesh(Mesh mesh, bool isPointOfInterest, Matrix4x4 localToWorld, Matrix4x4 worldToLocal)
        {
            if (isPointOfInterest)
            {
                Append(mesh, localToWorld, worldToLocal, poiLabelVertices, poiLabelTriangles, poiLabelUVs, poiLabelColors);
                // Counted after the append, so a null mesh, which throws there, is not counted.
                poiLabelCount++;
            }
            else
            {
                Append(mesh, localToWorld, worldToLocal, regularLabelVertices, regularLabelTriangles, regularLabelUVs, regularLabelColors);
                regularLabelCount++;
            }
        }

        public void AppendPOILineMesh(Mesh mesh, Matrix4x4 localToWorld, Matrix4x4 worldToLocal)
        {
            Append(mesh, localToWorld, worldToLocal, poiLineVertices, poiLineTriangles, poiLineUVs, poiLineColors);
            poiLineCount++;
        }

        /// <summary>Sets the three meshes from their lists (which keep their contents) and recomputes normals and bounds.</summary>
        public void FinalizeMeshes()
        {
            Finalize(regularLabelMesh, regularLabelVertices, regularLabelTriangles, regularLabelUVs, regularLabelColors);
            Finalize(poiLabelMesh, poiLabelVertices, poiLabelTriangles, poiLabelUVs, poiLabelColors);
            Finalize(poiLineMesh, poiLineVertices, poiLineTriangles, poiLineUVs, poiLineColors);
        }

        public void SetActive(bool active)
        {
            // Switches the renderers and leaves the scene objects active.
            foreach (var r in new[] { regularLabelRenderer, poiLabelRenderer, poiLineRenderer })
                if (r.Exists()) r.Enabled = active;
        }

        public void Dispose()
        {
            // Meshes are destroyed explicitly because destroying an object that shows a mesh does
            // not destroy the mesh itself.
            foreach (var m in new[] { regularLabelMesh, poiLabelMesh, poiLineMesh })
                if (m.Exists()) DestroyImmediate(m);
            foreach (var o in new[] { regularLabelObject, poiLabelObject, poiLineObject, rootObject })
                if (o.Exists()) DestroyImmediate(o);
            // With the fields null, a later FinalizeMeshes returns at its null check instead of
            // writing to destroyed meshes.
            regularLabelMesh = poiLabelMesh = poiLineMesh = null;
        }

        private (SceneObject, MeshRenderer) Child(string childName, Mesh mesh, Material? material)
        {
            var o = new SceneObject(childName);
            Place(o.Transform, rootObject!.Transform);
            // SharedMesh keeps this very instance on the filter, so what Finalize writes into it
            // later is drawn without assigning it again.
            o.AddComponent<MeshFilter>().SharedMesh = mesh;
            var r = o.AddComponent<MeshRenderer>();
            // Starts disabled; nothing is drawn until SetActive(true).
            r.Enabled = false;
            r.LightProbeUsage = LightProbeUsage.Off;
            r.ReflectionProbeUsage = ReflectionProbeUsage.Off;
            r.MotionVectorGenerationMode = MotionVectorGenerationMode.Camera;
            r.ShadowCastingMode = ShadowCastingMode.Off;
            r.ReceiveShadows = false;
            r.SharedMaterial = material;
            return (o, r);
        }

        private static void Place(Transform t, Transform? parent)
        {
            // The local values are reset after parenting because they are relative to the parent;
            // the object then coincides with its parent's space, or with world space when the
            // parent is null.
            t.SetParent(parent, false);
            t.LocalPosition = Vector3.Zero;
            t.LocalRotation = Quaternion.Identity;
            t.LocalScale = Vector3.One;
        }

        private static void Append(Mesh mesh, Matrix4x4 localToWorld, Matrix4x4 worldToLocal, List<Vector3> vertices, List<int> triangles, List<Vector2> uvs, List<Color> colors)
        {
            ArgumentNullException.ThrowIfNull(mesh);
            // Read before any vertex is added, since it shifts the new indices: with 8 vertices
            // already listed, a triangle 0, 1, 2 becomes 8, 9, 10.
            var baseIndex = vertices.Count;
            // The first matrix belongs to the label, the second to the area. With translations of
            // +10 and -8 along x, a vertex at x = 1 goes to 11 and ends at 3.
            foreach (var v in mesh.Vertices) vertices.Add(Vector3.Transform(Vector3.Transform(v, localToWorld), worldToLocal));
            foreach (var i in mesh.Triangles) triangles.Add(i + baseIndex);
            // The mesh must bring one UV and one colour per vertex; a shorter array would shift
            // the entries of meshes appended after it.
            uvs.AddRange(mesh.Uv);
            colors.AddRange(mesh.Colors);
        }

        private static void Finalize(Mesh? mesh, List<Vector3> vertices, List<int> triangles, List<Vector2> uvs, List<Color> colors)
        {
            if (mesh is null) return;
            // Emptied first, so a repeated call replaces the geometry rather than mixing it with
            // old triangles.
            mesh.Clear();
            mesh.SetVertices(vertices);
            // Set after the vertices, because the indices must refer to vertices the mesh already
            // has.
            mesh.SetTriangles(triangles, 0);
            mesh.SetUVs(0, uvs);
            mesh.SetColors(colors);
            // Append does not carry normals over, so they are derived here from the finished
            // triangles; the bounds likewise need the final vertices.
            mesh.RecalculateNormals();
            mesh.RecalculateBounds();
        }
    }
}
