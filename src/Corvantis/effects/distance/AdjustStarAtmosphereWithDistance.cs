/*
 * The star's surface and outside falloffs are driven by how deep a watched object sits below the
 * top of the atmosphere. Start records the values the star came with, and Update writes both
 * falloffs every frame, either those originals or a blend from them. Height and radius are read
 * afresh each frame, so the zone follows a star that changes size.
 */
namespace Corvantis.Effects.Distance;

/// <summary>Inside a star's atmosphere, blends its two falloffs toward close-up values with depth; outside, restores them.</summary>
public class AdjustStarAtmosphereWithDistance : Behaviour
{
    public Transform? checkDistanceToObject;
    public float surfaceTransitionThicknessPercent = 0.5f;
    public float atmosphereTransitionThicknessPercent = 0.15f;
    public float closeupSurfaceFalloff = 2.5f;
    public float closeupAtmosphereFalloff;

    private Dorv_Star? starToAdjust;
    private float originalSurfaceFalloff;
    private float originalAtmosphereFalloff;

    protected override void Start()
    {
        starToAdjust = GetComponent<Dorv_Star>();
        if (!starToAdjust.Exists()) return;
        // These must be read before the first Update overwrites them: they are both the values
        // restored outside and the starting points of the blends inside.
        originalSurfaceFalloff = starToAdjust.AtmosphereFalloffSurface;
        originalAtmosphereFalloff = starToAdjust.AtmosphereFalloffOutside;
    }

    protected override void Update()
    {
        if (!starToAdjust.Exists() || !checkDistanceToObject.Exists()) return;
        var h = starToAdjust.AtmosphereHeight;
        var outer = starToAdjust.SurfaceRadius + h;
        var d = System.Numerics.Vector3.Distance(Transform.Position, checkDistanceToObject.Position);
        if (d > outer)
        {
            starToAdjust.AtmosphereFalloffSurface = originalSurfaceFalloff;
            starToAdjust.AtmosphereFalloffOutside = originalAtmosphereFalloff;
            return;
        }
        // Each blend runs from 0 at the outer edge to 1 at its own share of the height. With
        // radius 100 and height 10 the edge is 110, the surface falloff is fully close-up at 105
        // and the outside one at 108.5; at 109.25 u is 0.15 and w is 0.5.
        var u = Mathx.InverseLerp(outer, outer - h * surfaceTransitionThicknessPercent, d);
        var w = Mathx.InverseLerp(outer, outer - h * atmosphereTransitionThicknessPercent, d);
        starToAdjust.AtmosphereFalloffSurface = Mathx.Lerp(originalSurfaceFalloff, closeupSurfaceFalloff, u);
        starToAdjust.AtmosphereFalloffOutside = Mathx.Lerp(originalAtmosphereFalloff, closeupAtmosphereFalloff, w);
    }
}
