/*
 * Stores two sets of lightmap values for the mesh renderer on the same object and copies them
 * either way: CaptureLightmapInfo reads the renderer into one set, SetupLightmapping writes one
 * set back. Neither runs by itself; a caller picks the set through the mobile flag.
 */
using System.Numerics;

namespace Corvantis.Platform.Manager;

/// <summary>A renderer's lightmap index and scale-offset for the PC and the mobile lightmap sets.</summary>
public class RememberLightmapInfo : Behaviour
{
    /// <summary>
    /// Until a capture or the scene data fills a set, applying it writes this -1 to the renderer.
    /// </summary>
    public int lightmapIndexPC = -1;
    public Vector4 lightmapTilingOffsetPC = new(1f, 1f, 0f, 0f);
    public int lightmapIndexMobile = -1;
    public Vector4 lightmapTilingOffsetMobile = new(1f, 1f, 0f, 0f);

    /// <summary>Carried by the scene data; nothing reads them.</summary>
    public bool setLightmapInfoForPCNow;
    public bool setLightmapInfoForMobileNow;
    public bool showCurrentLightmapInfoNow;

    public void SetupLightmapping(bool mobile)
    {
        if (GetComponent<MeshRenderer>() is not { } r || !r.Exists()) return;
        // Index and scale-offset must come from the same set, since the offset locates the
        // renderer within that particular lightmap.
        r.LightmapIndex = mobile ? lightmapIndexMobile : lightmapIndexPC;
        r.LightmapScaleOffset = mobile ? lightmapTilingOffsetMobile : lightmapTilingOffsetPC;
    }

    /// <summary>
    /// Overwrites the chosen set and leaves the other untouched; without a mesh renderer both keep
    /// their values.
    /// </summary>
    public void CaptureLightmapInfo(bool mobile)
    {
        if (GetComponent<MeshRenderer>() is not { } r || !r.Exists()) return;
        if (mobile) (lightmapIndexMobile, lightmapTilingOffsetMobile) = (r.LightmapIndex, r.LightmapScaleOffset);
        else (lightmapIndexPC, lightmapTilingOffsetPC) = (r.LightmapIndex, r.LightmapScaleOffset);
    }
}
