/*
 * Feeds the surface, atmosphere and cloud materials from the planet's fields, with UpdateMaterials
 * as the entry point. It first refreshes the observer, centre and light positions, which the later
 * steps read, then rebuilds techniques and gradients if asked, and then runs the rare and common
 * pushes. The flag hasUpdatedBasicShaderValues guards the block of constants, and the
 * previous-value fields guard the centre and the light direction. Surface and cloud materials are
 * arrays whose index is also the cube face, so their order must match CubeFace.
 */
using System.Numerics;
using static Corvantis.Bodies.Framework.Dorv_ShaderHelper;

namespace Corvantis.Bodies.Planets;

/// <summary>
/// After every frame the planet hands its materials the values its shaders need: the texture and constant values once per
/// change and the observer-dependent atmosphere depth every time (<see cref="UpdateShaderRare"/>), then the positions,
/// light direction and shadow frame, each when it changed (<see cref="UpdateShaderCommon"/>).
/// </summary>
public partial class Dorv_Planet
{
    /// <summary>The after-frame material update; true rebuilds techniques and gradients and pushes every value again.</summary>
    public void UpdateMaterials(bool forceReset)
    {
        // Taken first, since both the aiming of the atmosphere shell and the depth values in
        // UpdateShaderRare use this stored position.
        observerPosition = Dorv_Helper.GetPosition(observer);
        UpdateCenterPosition(forceReset);
        UpdateLightSourcePosition();
        if (atmosphere.Exists())
        {
            // LookAt sets the whole rotation, so the quarter turn about X has to follow it; in the
            // other order the turn would be lost.
            atmosphere.Transform.LookAt(observerPosition);
            atmosphere.Transform.Rotate(Vector3.UnitX, 90f, true);
        }
        // During play a dirty gradient therefore waits for a forced update. Both checks precede
        // the pushes, so that rebuilt textures are the ones handed to the materials.
        if (forceReset || !Application.IsPlaying)
        {
            CheckTechnique();
            CheckGradient();
        }
        // Written as a negated test so that a scale of NaN stops here as well as zero or a
        // negative one; a forced update goes on regardless.
        if (!(Transform.LossyScale.X > 0f) && !forceReset) return;
        // Clearing the flag makes UpdateShaderRare push its textures and constants again during
        // play.
        if (forceReset) hasUpdatedBasicShaderValues = false;
        UpdateShaderRare();
        UpdateShaderCommon(forceReset);
    }

    private void UpdateLightSourcePosition()
    {
        if (!lightSource.Exists()) return;
        var p = lightSource.Transform.Position;
        // The comparison is with the last accepted position, not that of the last frame, so tiny
        // jitter is ignored while slow drift still gets through once it has added up. With no
        // light source the last position stays in use.
        if (!Dorv_Helper.Approximately(p, lightSourcePosition, 0.002f)) lightSourcePosition = p;
    }

    // ------------------------------------------------------------------ centre, textures, constants and the atmosphere depth

    /// <summary>Takes the planet's world position and pushes it when it moved (or when forced).</summary>
    public void UpdateCenterPosition(bool forceUpdate)
    {
        centrePosition = Transform.Position;
        if (centrePosition == previousCenterPosition && !forceUpdate) return;
        var v = Push(centrePosition);
        if (surfaceMaterials is not null) Dorv_ShaderHelper.SetVector(surfaceMaterials, "centrePosition", v);
        if (hasAtmosphere && atmosphereMaterial.Exists()) atmosphereMaterial.SetVector("centrePosition", v);
        if (hasClouds && cloudsMaterials is not null) Dorv_ShaderHelper.SetVector(cloudsMaterials, "centrePosition", v);
        // Recording the centre here means that, within UpdateMaterials, the later
        // UpdateShaderCommon finds the centre changed only when forced; an ordinary move has
        // already been pushed above.
        previousCenterPosition = centrePosition;
    }

    /// <summary>The texture and constant values once per change, then the observer-dependent atmosphere values.</summary>
    public void UpdateShaderRare()
    {
        // Missing arrays become empty ones, so the loops below need no null checks; single entries
        // may still be missing and are tested one by one.
        var surfaceSet = surfaceMaterials ?? Array.Empty<Material?>();
        var cloudSet = cloudsMaterials ?? Array.Empty<Material?>();
        var atmosphereOn = hasAtmosphere && atmosphereMaterial.Exists();
        // Outside play the block runs on every call, so edited settings show at once. In play it
        // runs once, until the flag is cleared.
        if (!Application.IsPlaying || !hasUpdatedBasicShaderValues)
        {
            for (var f = 0; f < surfaceSet.Length; f++)
            {
                var m = surfaceSet[f];
                if (!m.Exists()) continue;
                m.SetTexture("dayTexture", surfaceDayTexture?.GetTexture((CubeFace)f));
                m.SetTexture("nightTexture", surfaceNightTexture?.GetTexture((CubeFace)f));
                if (surfaceNightTextureIsAlpha8) m.SetColor("nightColor", surfaceNightTextureColor);
            }
            Dorv_ShaderHelper.SetTexture(surfaceSet, "lightingTexture", surfaceLightingTexture);
            Dorv_ShaderHelper.SetTexture(surfaceSet, "backsideLightingTexture", backsideLightingTexture);
            if (hasShadow)
            {
                Dorv_ShaderHelper.SetTexture(surfaceSet, "shadowTexture", surfaceShadowTexture);
                if (atmosphereOn) atmosphereMaterial!.SetTexture("shadowTexture", atmosphereShadowTexture);
                if (hasClouds)
                {
                    // The loop stops at the shorter array, so a face gets the cloud texture for
                    // its shadow only where the cloud array has an entry for that face too.
                    if (cloudShadows)
                        for (var f = 0; f < surfaceSet.Length && f < cloudSet.Length; f++)
                            if (surfaceSet[f].Exists()) surfaceSet[f]!.SetTexture("cloudsTexture", cloudsTexture?.GetTexture((CubeFace)f));
                    Dorv_ShaderHelper.SetTexture(cloudSet, "shadowTexture", cloudsShadowTexture);
                }
            }
            if (surfaceNormalTexture is { IsSet: true })
                for (var f = 0; f < surfaceSet.Length; f++)
                    if (surfaceSet[f].Exists()) surfaceSet[f]!.SetTexture("normalTexture", surfaceNormalTexture.GetTexture((CubeFace)f));
            if (HasSpecularSet)
            {
                for (var f = 0; f < surfaceSet.Length; f++)
                {
                    var m = surfaceSet[f];
                    if (!m.Exists()) continue;
                    m.SetTexture("specularTexture", surfaceSpecularTexture!.GetTexture((CubeFace)f));
                    m.SetTexture("specularTextureAtTwilight", surfaceSpecularTextureAtTwilight?.GetTexture((CubeFace)f));
                }
                // The setting is squared before it reaches the shader, so 3 becomes 9; the cloud
                // falloff below is treated the same way.
                Dorv_ShaderHelper.SetFloat(surfaceSet, "specularPower", Finite(surfaceSpecularPower * surfaceSpecularPower));
            }
            else Dorv_ShaderHelper.SetTexture(surfaceSet, "specularTexture", null);
            if (surfaceDetailTexture.Exists())
            {
                Dorv_ShaderHelper.SetTexture(surfaceSet, "detailTexture", surfaceDetailTexture);
                Dorv_ShaderHelper.SetTextureScale(surfaceSet, "detailTexture", surfaceDetailTiling);
            }
            if (hasClouds)
            {
                for (var f = 0; f < cloudSet.Length; f++)
                {
                    var m = cloudSet[f];
                    if (!m.Exists()) continue;
                    m.SetTexture("cloudsTexture", cloudsTexture?.GetTexture((CubeFace)f));
                    if (useCloudColors) m.SetTexture("cloudsColorTexture", cloudsColorTexture?.GetTexture((CubeFace)f));
                }
                Dorv_ShaderHelper.SetTexture(cloudSet, "lightingTexture", cloudsLightingTexture);
                Dorv_ShaderHelper.SetFloat(cloudSet, "falloff", Finite(cloudsFalloff * cloudsFalloff));
                Dorv_ShaderHelper.SetFloat(cloudSet, "transparencyPower", Finite(cloudTransparencyPower));
                if (specularClouds)
                {
                    Dorv_ShaderHelper.SetFloat(cloudSet, "specularPower", Finite(cloudSpecularPower));
                    Dorv_ShaderHelper.SetFloat(cloudSet, "specularValue", Finite(cloudSpecularValue));
                }
                if (cloudDetailTexture.Exists())
                {
                    Dorv_ShaderHelper.SetTexture(cloudSet, "cloudDetailTexture", cloudDetailTexture);
                    Dorv_ShaderHelper.SetTextureScale(cloudSet, "cloudDetailTexture", cloudDetailTiling);
                }
            }
            hasUpdatedBasicShaderValues = true;
        }

        if (!hasAtmosphere) return;
        var s = UniformScale;
        var d = Vector3.Distance(centrePosition, observerPosition);
        // Height of the observer above the scaled surface, held between the ground and the top of
        // the air. With scale 2, radius 100, atmosphere height 10 and distance 212.5 it is 12.5
        // out of 20. The inner Max keeps the upper bound from going below zero, where Math.Clamp
        // would throw.
        var hgt = Math.Clamp(d - s * surfaceRadius, 0f, MathF.Max(0f, s * atmosphereHeight));
        // Zero up to the sky altitude, one at the top of the air. Continuing the example with a
        // sky altitude of 0.5, the range is 10 to 20 and 12.5 gives t = 0.25.
        var t = Dorv_Helper.RemapClamped(s * atmosphereHeight * atmosphereSkyAltitude, s * atmosphereHeight, hgt, 0f, 1f);
        var atmosphereValues = Dorv_AtmosphereValues.At(s, surfaceRadius, atmosphereHeight, atmosphereFog, d).Finite();
        // Pushed on every call because the values depend on the observer's distance. The surface
        // receives them even if the atmosphere material is missing.
        atmosphereValues.PushToSurface(surfaceSet, atmosphereSurfaceTexture, Finite(atmosphereSurfaceFalloff));
        if (atmosphereOn)
        {
            // A smoothstep blend from the sky falloff low down to the normal falloff at the top,
            // with no sudden change at either end. For t = 0.25 the weight is 0.1875 - 0.03125 =
            // 0.15625, so falloffs of 1 and 5 give 1.625.
            var falloff = atmosphereSkyFalloff + (atmosphereFalloff - atmosphereSkyFalloff) * (3f * t * t - 2f * t * t * t);
            atmosphereValues.PushToAtmosphere(atmosphereMaterial!, atmosphereTexture, Finite(falloff));
        }
        if (!atmosphereScattering) return;
        var rayleigh = new Vector4(0f, Finite(atmosphereScatteringRayleigh), 0f, 0f);
        Dorv_ShaderHelper.SetVector(surfaceSet, "rayleighValues", rayleigh);
        if (!atmosphereOn) return;
        atmosphereMaterial!.SetVector("mieValues", Finite(Dorv_ShaderHelper.MieValues(atmosphereScatteringMie)));
        atmosphereMaterial.SetVector("rayleighValues", rayleigh);
    }

    // ------------------------------------------------------------------ positions, directions and shadows

    /// <summary>Light direction and position, the normal-map light and the shadow, each pushed when it changed (or when forced).</summary>
    public void UpdateShaderCommon(bool forceUpdate)
    {
        var surfaceSet = surfaceMaterials ?? Array.Empty<Material?>();
        // Empty when clouds are off, so the cloud pushes below do nothing even if cloud materials
        // still exist.
        var cloudSet = hasClouds ? cloudsMaterials ?? Array.Empty<Material?>() : Array.Empty<Material?>();
        var atmosphereOn = hasAtmosphere && atmosphereMaterial.Exists();
        var s = Transform.LossyScale.X;
        var dir = LightSourceDirection;
        // The three comparisons are made once, before any push, and the previous values are stored
        // only at the end; this way every material set acts on the same answer.
        var centreChanged = forceUpdate || centrePosition != previousCenterPosition;
        var dirChanged = forceUpdate || dir != previousStarDirection;
        var lightChanged = forceUpdate || lightSourcePosition != previousLightSourcePosition;

        if (centreChanged) Dorv_ShaderHelper.SetVector(surfaceSet, "centrePosition", Push(centrePosition));
        if (dirChanged) Dorv_ShaderHelper.SetVector(surfaceSet, "starDirection", Push(dir));
        if (surfaceNormalTexture is { IsSet: true })
        {
            // The normal map needs the light in the surface's own space. That direction changes
            // when the surface turns, even under a steady light, so it is pushed without looking
            // at dirChanged.
            var local = surface.Exists() ? surface.Transform.InverseTransformDirection(dir) : dir;
            var l = local.Length();
            // Brought to unit length; a zero direction stays zero, since dividing by its length
            // would give NaN.
            Dorv_ShaderHelper.SetVector(surfaceSet, "starDirectionM", Push(l > 0f ? local / l : Vector3.Zero));
            Dorv_ShaderHelper.SetFloat(surfaceSet, "normalScale", Finite(normalScale));
        }

        if (hasShadow)
        {
            // Computed once and shared, so that surface, atmosphere and clouds use the same
            // shadow. It is pushed on every call, without a change test.
            var shadowFrame = ShadowValuesAndMatrix(s);
            shadowFrame.PushTo(surfaceSet);
            if (reduceShadowBasedOnProximity) Dorv_ShaderHelper.SetFloat(surfaceSet, "shadowIntensity", ProximityShadowIntensity());
            if (atmosphereOn) shadowFrame.PushTo(atmosphereMaterial!);
            shadowFrame.PushTo(cloudSet);
        }

        // The star position goes out on every call where it is used; lightChanged decides only
        // whether the previous position is recorded below.
        var star = Push(lightSourcePosition);
        if (atmosphereOn)
        {
            if (centreChanged) atmosphereMaterial!.SetVector("centrePosition", Push(centrePosition));
            if (dirChanged) atmosphereMaterial!.SetVector("starDirection", Push(dir));
            // The shell lights its air from the star's position whether or not it scatters: left unset it was the world's
            // origin, near the cockpit, so an air without scattering (Titan's) glowed round the limb facing the eye, its
            // night side too, instead of on its day side.
            atmosphereMaterial!.SetVector("starPosition", star);
            if (atmosphereScattering || HasSpecularSet) Dorv_ShaderHelper.SetVector(surfaceSet, "starPosition", star);
        }
        if (cloudSet.Length > 0)
        {
            if (centreChanged) Dorv_ShaderHelper.SetVector(cloudSet, "centrePosition", Push(centrePosition));
            if (dirChanged) Dorv_ShaderHelper.SetVector(cloudSet, "starDirection", Push(dir));
            Dorv_ShaderHelper.SetVector(cloudSet, "starPosition", star);
        }

        // Stored last, because an earlier update would not affect this call's answers but would
        // hide the change from the next call if a push failed in between.
        if (centreChanged) previousCenterPosition = centrePosition;
        if (dirChanged) previousStarDirection = dir;
        if (lightChanged) previousLightSourcePosition = lightSourcePosition;
    }

    /// <summary>Moves the cloud shell toward the viewer by <see cref="cloudsOffset"/>.</summary>
    public void UpdateCloudsOffset()
    {
        if (!clouds.Exists()) return;
        // The active camera rig is preferred, and the main camera stands in when there is none.
        var rig = CameraBase.activeCameraBase;
        var viewer = rig.Exists() ? rig.GetEffectivePosition(true) : Dorv_Helper.GetPosition(Camera.Main);
        var toViewer = viewer - centrePosition;
        var l = toViewer.Length();
        // The position is worked out from the centre, not from where the shell is now, so repeated
        // calls do not add up. With the centre at the origin, the viewer at (0, 0, 50) and an
        // offset of 2, the shell sits at (0, 0, 2). A viewer exactly at the centre gives no shift.
        // centrePosition must be current, as UpdateCenterPosition leaves it.
        clouds.Transform.Position = centrePosition + (l > 0f ? toViewer / l : Vector3.Zero) * Finite(cloudsOffset);
    }

    public void UpdateSurfaceDayTexture(Texture? texture) => UpdateDayTexture(surfaceDayTexture, texture, "dayTexture");

    public void UpdateAltSurfaceDayTexture(Texture? texture) => UpdateDayTexture(altSurfaceDayTexture, texture, "altDayTexture");

    /// <summary>
    /// The texture is stored in the set first and the faces are then read back from it, so each
    /// material gets the part for its own face. Without a set nothing changes, and without
    /// materials only the set is updated.
    /// </summary>
    private void UpdateDayTexture(Dorv_SurfaceTexture? set, Texture? texture, string property)
    {
        if (set is null) return;
        set.SetTexture(texture);
        var materials = surfaceMaterials ?? Array.Empty<Material?>();
        for (var f = 0; f < materials.Length; f++)
            if (materials[f].Exists()) materials[f]!.SetTexture(property, set.GetTexture((CubeFace)f));
    }

}
