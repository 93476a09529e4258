/*
 * Awake, OnEnable and Start all run the same dump under one event name, so an object coming up can
 * write its list three times.
 */
using System.Text;

namespace Corvantis.Tools.Diagnostics;

/// <summary>Writes its object's mesh vertices to the log when created, when enabled and at start.</summary>
public class DumpVertices : Behaviour
{
    private const string EventName = "DumpVertices.Start";

    protected override void Awake() => DumpOwn();

    protected override void OnEnable() => DumpOwn();

    protected override void Start() => DumpOwn();

    private void DumpOwn()
    {
        // Without a mesh filter nothing is logged; a filter without a mesh still gives the "NULL
        // mesh" line.
        if (GetComponent<MeshFilter>() is { } filter) DumpVerticesToLog(EventName, filter.SharedMesh);
    }

    public void DumpVerticesToLog(string eventName, Mesh? mesh)
    {
        var label = DebugLogText.QualifiedName(SceneObject) + " - " + eventName;
        var sb = new StringBuilder();
        if (mesh is null || mesh.IsDestroyed) sb.Append(label).Append(", NULL mesh\n");
        else
        {
            var vertices = mesh.Vertices;
            sb.Append(label).Append(", ").Append(vertices.Length).Append(" vertices\n");
            foreach (var v in vertices)
                sb.Append('(').Append(Format.Float(v.X)).Append(',').Append(Format.Float(v.Y)).Append(',').Append(Format.Float(v.Z)).Append("), ");
        }
        // The list goes out as one log entry: two vertices give a ", 2 vertices" line, then one
        // line holding both triples.
        Log.Info(sb.ToString());
    }
}
