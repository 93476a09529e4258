using System.Globalization;
using System.Numerics;

namespace Corvantis.Engine;

/// <summary>
/// Reads Wavefront OBJ text into a <see cref="Mesh"/>: positions, uv and normals, polygons fanned into triangles, each "usemtl" or
/// "g" starting a new sub-mesh. OBJ is right-handed with counter-clockwise front faces: x is mirrored and each face's
/// winding reversed, so that faces keep pointing out in this left-handed space.
/// </summary>
public static class ObjMeshReader
{
    public static Mesh? LoadFromFile(string file)
    {
        try { return Parse(File.ReadAllLines(file), Path.GetFileNameWithoutExtension(file), file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Mesh file {file} cannot be read ({e.Message})");
            return null;
        }
    }

    /// <summary>The mesh, or null with one error line naming <paramref name="source"/> and the line when the text is not usable.</summary>
    public static Mesh? Parse(IEnumerable<string> lines, string name, string source)
    {
        var pos = new List<Vector3>();
        var tex = new List<Vector2>();
        var nrm = new List<Vector3>();
        var verts = new List<Vector3>();
        var uvs = new List<Vector2>();
        var normals = new List<Vector3>();
        var map = new Dictionary<(int, int, int), int>();
        var subs = new List<List<int>> { new() };
        var lineNo = 0;
        try
        {
            foreach (var raw in lines)
            {
                lineNo++;
                var line = raw.Trim();
                if (line.Length == 0 || line[0] == '#') continue;
                var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                switch (parts[0])
                {
                    case "v": pos.Add(new Vector3(-F(parts[1]), F(parts[2]), F(parts[3]))); break;
                    case "vt": tex.Add(new Vector2(F(parts[1]), parts.Length > 2 ? F(parts[2]) : 0f)); break;
                    case "vn": nrm.Add(new Vector3(-F(parts[1]), F(parts[2]), F(parts[3]))); break;
                    case "g" or "usemtl" or "o":
                        if (subs[^1].Count > 0) subs.Add(new List<int>());
                        break;
                    case "f":
                        var corner = new int[parts.Length - 1];
                        for (var i = 1; i < parts.Length; i++) corner[i - 1] = Vertex(parts[i]);
                        for (var i = 1; i + 1 < corner.Length; i++) subs[^1].AddRange(new[] { corner[0], corner[i + 1], corner[i] });
                        break;
                }
            }
        }
        catch (Exception e) when (e is FormatException or IndexOutOfRangeException or ArgumentOutOfRangeException or OverflowException)
        {
            Log.Error($"Mesh file {source}: line {lineNo} is not valid OBJ ({e.Message})");
            return null;
        }
        if (subs.Count > 1 && subs[^1].Count == 0) subs.RemoveAt(subs.Count - 1);
        var mesh = new Mesh(name) { Vertices = verts.ToArray() };
        if (uvs.Count == verts.Count && tex.Count > 0) mesh.Uv = uvs.ToArray();
        mesh.SubMeshCount = subs.Count;
        for (var s = 0; s < subs.Count; s++) mesh.SetTriangles(subs[s].ToArray(), s, false);
        mesh.RecalculateBounds();
        if (nrm.Count > 0) mesh.Normals = normals.ToArray();
        else mesh.RecalculateNormals();
        return mesh;

        int Vertex(string token)
        {
            var f = token.Split('/');
            var p = Index(f[0], pos.Count);
            var t = f.Length > 1 && f[1].Length > 0 ? Index(f[1], tex.Count) : -1;
            var n = f.Length > 2 && f[2].Length > 0 ? Index(f[2], nrm.Count) : -1;
            if (map.TryGetValue((p, t, n), out var at)) return at;
            at = verts.Count;
            verts.Add(pos[p]);
            uvs.Add(t >= 0 ? tex[t] : Vector2.Zero);
            normals.Add(n >= 0 ? nrm[n] : Vector3.Zero);
            map[(p, t, n)] = at;
            return at;
        }
    }

    private static float F(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>OBJ indices count from 1; negative ones count back from the last element read.</summary>
    private static int Index(string s, int count)
    {
        var i = int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture);
        var r = i > 0 ? i - 1 : count + i;
        if (r < 0 || r >= count) throw new FormatException($"index {i} of {count}");
        return r;
    }
}
