/*
 * Handles what happens between stops and at the end of the tour. Beginning a path hides the
 * travel-time objects and prepares the scene for the stop at its end, and ending the path shows
 * them again; OnTourStopArrival and OnTourStopDeparture undo or complete many of these changes. An
 * entered exit zone only raises a flag on a transition object. EndOfTourFadeOut runs separately as
 * a routine, started at the departure from tourStopVYCMInCenter, and dims the sky and orbits frame
 * by frame.
 */
using System.Collections;

namespace Corvantis.Tour.Choreography;

public partial class CustomTourLogic
{
    /// <summary>
    /// Both leg names are compared exactly with the path's name, so renaming a path in the scene
    /// without changing them here silently drops its effects.
    /// </summary>
    public const string OrbitsLegName = "CP11";
    public const string VortexLegName = "CPVortex";
    public const string ExitZonePrefix = "ExitZone";

    /// <summary>Travel begins: the travel-time objects go off, the two named legs have their own effects, others go by their end stop.</summary>
    public void OnTourPathBeginTravel(TourPath tourPath)
    {
        if (tourPath is null) return;
        if (showDebugInfo) Log.Info("CustomTourLogic: just began travel along path '" + tourPath.Name + "'");
        SetActive(objectsToDeactivateDuringTravel, false);
        // There is no return here, so this leg also gets the effects of its end stop, unlike the
        // vortex leg.
        if (tourPath.Name == OrbitsLegName) SetActive(orbitsObject, true);
        if (tourPath.Name == VortexLegName)
        {
            if (TourController.active.Exists()) TourController.active.SetWarning();
            SetActive(vortexObject, true);
            // The present speed is scaled in place, so a rotator at 40 goes on at 10.
            if (SensitiveToMotion)
                foreach (var b in Alive(vortexRotators))
                    if (b is ISelfRotation r) r.RotationSpeed *= 0.25f;
            // The vortex leg stops here, and its end stop is not looked at.
            return;
        }
        var end = tourPath.tourStopAtEndOfPath;
        if (end is null || Is(end, tourStopOuterDwarves)) return;
        if (Is(end, tourStopSaturn))
        {
            SetActive(asteroidBeltObjects, false);
            SetActive(asteroidBeltObjectsForPCOnly, false);
            // The ring is shown from here until the departure from tourStopVenus disables it.
            if (Present(jupiterRingMobile)) jupiterRingMobile!.Enabled = true;
            SetActive(saturnShepherdMoons, true);
        }
        else if (Is(end, tourStopVantagePoint))
        {
            SetMaxBrightness(1f);
            SetRotationSpeed(lunarOrbit, -5f);
            SetActive(objectsToHideWhenEnrouteToVantagePoint, false);
            if (Present(closestShinkingSpaceReferenceAsteroidRenderer) && Present(closestShinkingSpaceReferenceAsteroidMaterialMobile))
                closestShinkingSpaceReferenceAsteroidRenderer!.SharedMaterial = closestShinkingSpaceReferenceAsteroidMaterialMobile;
            SetActive(vantagePointObjects, true);
            // Each routine stops its system at once and plays it after its own delay, so the two
            // eruptions are timed independently.
            StartRoutine(PlayParticleSystemAfterDelay(eruption1a, delayBeforeEruption1a));
            StartRoutine(PlayParticleSystemAfterDelay(eruption1b, delayBeforeEruption1b));
        }
        else if (Is(end, tourStopEarthCloseup))
        {
            SetRotationSpeed(lunarOrbit, -0.4f);
            // The two zoom colliders are exchanged: the inner planets' one takes over from that of
            // the whole solar system.
            SwitchColliderObject(solarSystemZoomCollider, false);
            SwitchColliderObject(innerPlanetsZoomCollider, true);
        }
        else if (Is(end, tourStopShrunkSpace))
        {
            SetActive(objectsToShowWhenShrinking, true);
            SetActive(objectsToHideWhenShrinking, false);
        }
        else if (Is(end, tourStopDistancesExpanded))
        {
            SetActive(objectsToHideWhenExpanding, false);
            SwitchColliderObject(expandedEarthZoomCollider, true);
            SwitchColliderObject(expandedMoonZoomCollider, true);
            SwitchColliderObject(expandedMoonZoomColliderMobile, true);
        }
        else if (Is(end, tourStopFarAboveSolarSystem))
        {
            if (Present(skyRotator)) skyRotator!.Play();
        }
        else if (Is(end, tourStopPan))
        {
            SetActive(saturnMoons, true);
            // The debris stays on past the stop itself; arrival at tourStopNeptune or
            // tourStopEarth2 clears it.
            SetActive(saturnRingDebris, true);
        }
        else if (Is(end, tourStopUranusMoons1)) SetActive(uranusMoons, true);
    }

    /// <summary>Travel ends: the travel-time objects come back.</summary>
    public void OnTourPathEndTravel(TourPath tourPath)
    {
        if (tourPath is null) return;
        if (showDebugInfo) Log.Info("CustomTourLogic: just completed travel along path '" + tourPath.Name + "'");
        SetActive(objectsToDeactivateDuringTravel, true);
    }

    /// <summary>On the first constant-velocity segment toward Europa/Io or Saturn the mobile Jupiter's bands stand still.</summary>
    public void TourPath_OnStartingNewConstantVelocitySegment(TourPath alongTourPath, bool firstSegment, bool isSlowingDown)
    {
        if (!firstSegment || alongTourPath is null || !Present(jupiterMobile)) return;
        var end = alongTourPath.tourStopAtEndOfPath;
        if (end is null || !(Is(end, tourStopEuropaIo) || Is(end, tourStopSaturn))) return;
        // Both values are zeroed together. Arrival at either of these two stops calls
        // ResetJupiterBands.
        jupiterMobile!.CloudSpeedMultiplier = 0f;
        jupiterMobile.AtmosphereRotationPeriod = 0f;
    }

    /// <summary>An exit zone flags the end-of-tour transition: the normal one, or while looping the looping one until the loop limit.</summary>
    public void OnTriggerZoneEnteredEvent(TriggerZone zone)
    {
        // The prefix match is case-sensitive, so "ExitZoneCV" passes and "exitZone" does not.
        if (zone is null || !zone.Name.StartsWith(ExitZonePrefix, StringComparison.Ordinal)) return;
        AppPhaseTransitionInfo? chosen;
        if (!alwaysResetTourWhenFinishing) chosen = normalEndOfTourTransition;
        else
        {
            currentLoopCount++;
            // With a limit of 3, the first two entries take the looping transition and the third
            // the normal one. A limit of 0 or less never ends the looping.
            var lastLoop = endTourAfterXFullLoops > 0 && currentLoopCount >= endTourAfterXFullLoops;
            chosen = loopingEndOfTourTransition is null || lastLoop ? normalEndOfTourTransition : loopingEndOfTourTransition;
        }
        // Only the flag is set here. With no transition assigned, entering the zone does nothing.
        if (Present(chosen)) chosen!.triggerTransitionNow = true;
    }

    /// <summary>
    /// The end-of-tour fade over <see cref="finalFadeOutDuration"/> of managed time: the orbits, the Milky Way and the starfield
    /// dim by their curves. A missing curve leaves its value as it is (said once per run).
    /// </summary>
    public IEnumerator EndOfTourFadeOut()
    {
        // The adjusters and reducers go off before the start values are read, so that the loop
        // below takes over from a settled brightness.
        Enable(brightnessAdjusters, false);
        Enable(brightnessAdjuster, false);
        Enable(skyBrightnessReducers, false);
        Enable(skyBrightnessReducer, false);
        // The list is gathered once, so a renderer that becomes active later is not dimmed. One
        // found through two reducers is listed twice, which only repeats the same write.
        var renderers = new List<MeshRenderer>();
        foreach (var reducer in Alive(skyBrightnessReducers)) CollectRenderers(reducer, renderers);
        if (Present(skyBrightnessReducer)) CollectRenderers(skyBrightnessReducer!, renderers);
        // With nothing collected the routine ends here, and the orbits are not dimmed either.
        if (renderers.Count == 0) yield break;
        var elapsed = 0f;
        // The first renderer's values serve as the starting brightness for the whole list, so the
        // renderers are expected to start alike.
        var first = renderers[0].Material;
        var b0 = first?.GetFloat("_Brightness") ?? 0f;
        var o0 = first?.GetFloat("_OverallBrightness") ?? 0f;
        var sensitive = SensitiveToMotion;
        var starCurve = sensitive ? starfieldFinalFadeOutCurveSensitiveToMotion : starfieldFinalFadeOutCurve;
        if (orbitFinalFadeOutCurve is null) MissingCurve(nameof(orbitFinalFadeOutCurve), "the orbits keep their brightness");
        if (milkyWayFinalFadeOutCurve is null) MissingCurve(nameof(milkyWayFinalFadeOutCurve), "the Milky Way keeps its brightness");
        if (starCurve is null)
            MissingCurve(sensitive ? nameof(starfieldFinalFadeOutCurveSensitiveToMotion) : nameof(starfieldFinalFadeOutCurve), "the starfield keeps its brightness");
        // The pass that crosses the duration still runs with t clamped to 1, so the curves' end
        // values are set. With 10 s, 5 s elapsed gives t = 0.5; with a duration of 0 the first
        // pass already uses 1.
        while (elapsed <= finalFadeOutDuration)
        {
            elapsed += TimeController.AppClockManagedDelta();
            var t = finalFadeOutDuration > 0f ? Mathx.Clamp01(elapsed / finalFadeOutDuration) : 1f;
            if (orbitFinalFadeOutCurve is not null)
            {
                AdjustOrbitMaterialOpacity.MaxMaxBrightness = orbitFinalFadeOutCurve.Evaluate(t);
                // The orbits are switched off as soon as their curve reaches 0, and come back if
                // it rises again.
                SetActive(orbitsObject, AdjustOrbitMaterialOpacity.MaxMaxBrightness > 0f);
            }
            foreach (var r in renderers)
            {
                // Checked on each pass because a renderer can be destroyed while the fade runs.
                if (!r.Exists() || r.Material is not { } m) continue;
                // The curve is a factor on the starting value, not on the last one written: a
                // start of 0.8 and a curve value of 0.25 give 0.2, so nothing accumulates over
                // frames.
                if (milkyWayFinalFadeOutCurve is not null) m.SetFloat("_Brightness", milkyWayFinalFadeOutCurve.Evaluate(t) * b0);
                if (starCurve is not null) m.SetFloat("_OverallBrightness", starCurve.Evaluate(t) * o0);
            }
            yield return null;
        }
    }

    /// <summary>The mesh renderers of a reducer's object and of its active children.</summary>
    private static void CollectRenderers(Behaviour reducer, List<MeshRenderer> into)
    {
        foreach (var r in reducer.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: false))
            if (r.Exists()) into.Add(r);
    }

    /// <summary>
    /// Only reports the gap. The caller carries on and must skip the missing curve itself.
    /// </summary>
    private static void MissingCurve(string field, string consequence) =>
        Log.Warning("[CustomTourLogic] no " + field + " is set: " + consequence);
}
