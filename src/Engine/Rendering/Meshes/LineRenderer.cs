using System.Numerics;

namespace Corvantis.Engine;

/// <summary>A strip through points, facing the camera, with widths and colours blended from start to end.</summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] positions = new Vector3[2] { Vector3.Zero, Vector3.UnitZ };
    private int count = 2;

    /// <summary>Points are in world space (true) or in the object's local space.</summary>
    public bool UseWorldSpace { get; set; } = true;

    public bool Loop { get; set; }

    /// <summary>Whether the strip faces the camera or lies across the object's +Z.</summary>
    public LineAlignment Alignment { get; set; } = LineAlignment.View;

    /// <summary>How the material's texture runs along the line (see <see cref="TextureU"/>).</summary>
    public LineTextureMode TextureMode { get; set; } = LineTextureMode.Stretch;

    public float StartWidth { get; set; } = 1f;
    public float EndWidth { get; set; } = 1f;
    public float WidthMultiplier { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Raised when points change, for the backend's vertex buffer.</summary>
    public int Version { get; private set; }

    public int PositionCount
    {
        get => count;
        set
        {
            var n = Math.Max(0, value);
            if (n > positions.Length) Array.Resize(ref positions, Math.Max(n, positions.Length * 2));
            for (var i = count; i < n; i++) positions[i] = Vector3.Zero;
            count = n;
            Version++;
        }
    }

    /// <summary>All points (what scene files and copies carry); setting it sets the count too.</summary>
    public Vector3[] Positions
    {
        get => positions.AsSpan(0, count).ToArray();
        set
        {
            PositionCount = value?.Length ?? 0;
            if (value is not null) Array.Copy(value, positions, value.Length);
            Version++;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), $"line has {count} points");
        positions[index] = position;
        Version++;
    }

    public Vector3 GetPosition(int index) =>
        (uint)index < (uint)count ? positions[index] : throw new ArgumentOutOfRangeException(nameof(index), $"line has {count} points");

    /// <summary>Sets the first points (up to the current count).</summary>
    public void SetPositions(Vector3[] values)
    {
        var n = Math.Min(values.Length, count);
        Array.Copy(values, positions, n);
        Version++;
    }

    /// <summary>Copies the points into <paramref name="into"/>; returns how many.</summary>
    public int GetPositions(Vector3[] into)
    {
        var n = Math.Min(into.Length, count);
        Array.Copy(positions, into, n);
        return n;
    }

    /// <summary>The points as stored (world or local, see <see cref="UseWorldSpace"/>), for the backend.</summary>
    public ReadOnlySpan<Vector3> PositionData => positions.AsSpan(0, count);

    /// <summary>The width at t in 0..1 along the line.</summary>
    public float WidthAt(float t) => Mathx.Lerp(StartWidth, EndWidth, t) * WidthMultiplier;

    public Color ColorAt(float t) => Color.Lerp(StartColor, EndColor, t);

    /// <summary>
    /// The texture's u at point <paramref name="index"/> for <see cref="TextureMode"/>, given the length along the line up to that
    /// point and the whole length (both in the points' space): stretched 0..1 by length, tiled once per unit of length,
    /// 0..1 spread over the points, or one repeat per segment.
    /// </summary>
    public float TextureU(int index, float lengthSoFar, float totalLength)
    {
        var segments = Math.Max(1, (Loop ? count : count - 1));
        return TextureMode switch
        {
            LineTextureMode.Tile => lengthSoFar,
            LineTextureMode.DistributePerSegment => (float)index / segments,
            LineTextureMode.RepeatPerSegment => index,
            _ => totalLength > 0f ? lengthSoFar / totalLength : 0f,
        };
    }

    /// <summary>World matrix the points are given in.</summary>
    public Matrix4x4 PointsToWorld => UseWorldSpace ? Matrix4x4.Identity : Transform.LocalToWorldMatrix;

    public override Bounds Bounds
    {
        get
        {
            if (count == 0) return new Bounds(Transform.Position, default);
            var m = PointsToWorld;
            var b = new Bounds(Vector3.Transform(positions[0], m), default);
            for (var i = 1; i < count; i++) b.Encapsulate(Vector3.Transform(positions[i], m));
            b.Expand(MathF.Max(StartWidth, EndWidth) * WidthMultiplier);
            return b;
        }
    }
}
