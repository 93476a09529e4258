using System.Globalization;
using System.Text;

namespace Corvantis.Tools.Capture;

/// <summary>Pieces of Wavefront OBJ text the mesh exporters share; every number is written in the invariant culture.</summary>
internal static class ObjText
{
    private static readonly UTF8Encoding Utf8NoBom = new(false);

    public static string F5(float v) => v.ToString("0.00000", CultureInfo.InvariantCulture);

    public static string G(float v) => Format.Float(v);

    /// <summary>
    /// One face corner: the position index, then the texture-coordinate and normal indices of the attributes the mesh has, each
    /// counted from its own lines ("v/vt/vn", "v//vn", "v/vt" or "v").
    /// </summary>
    public static void Corner(StringBuilder sb, int index, int vertexOffset, int uvOffset, int normalOffset, bool hasUv, bool hasNormal)
    {
        sb.Append(index + vertexOffset + 1);
        if (hasUv) sb.Append('/').Append(index + uvOffset + 1);
        else if (hasNormal) sb.Append('/');
        if (hasNormal) sb.Append('/').Append(index + normalOffset + 1);
    }

    /// <summary>The face line of triangle (a, b, c), corners in the order b, a, c.</summary>
    public static void Face(StringBuilder sb, int a, int b, int c, int vertexOffset, int uvOffset, int normalOffset, bool hasUv, bool hasNormal)
    {
        sb.Append("f ");
        Corner(sb, b, vertexOffset, uvOffset, normalOffset, hasUv, hasNormal);
        sb.Append(' ');
        Corner(sb, a, vertexOffset, uvOffset, normalOffset, hasUv, hasNormal);
        sb.Append(' ');
        Corner(sb, c, vertexOffset, uvOffset, normalOffset, hasUv, hasNormal);
        sb.Append('\n');
    }

    /// <summary>A new or emptied UTF-8 text file without a byte-order mark, lines ended by a line feed.</summary>
    public static StreamWriter Create(string path) => new(path, false, Utf8NoBom) { NewLine = "\n" };
}
