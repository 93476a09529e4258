namespace Corvantis.Engine;

/// <summary>How a line's texture runs along it (u along the line, v across).</summary>
public enum LineTextureMode
{
    /// <summary>Once over the whole line.</summary>
    Stretch = 0,

    /// <summary>Repeated once per unit of length (u = distance; the material's texture scale sets the rate).</summary>
    Tile = 1,

    /// <summary>Once over the whole line, spread evenly over the points.</summary>
    DistributePerSegment = 2,

    /// <summary>Once per segment between two points.</summary>
    RepeatPerSegment = 3,
}
