/*
 * Turns tour stop events into scene changes: when the tour reaches or leaves a stop, one branch
 * switches objects, flares, clip planes and light limits, and may start a timed routine. Both
 * handlers walk an else-if chain of role fields through Is, so a stop that fills two roles gets
 * only the earlier one's effects, and the order of the branches matters. Many effects are halves
 * of a pair, with the other half in the opposite handler or in OnTourPathBeginTravel, so check all
 * three before changing one. Routines run on after the handler returns and guard their own targets
 * against being gone.
 */
namespace Corvantis.Tour.Choreography;

public partial class CustomTourLogic
{
    /// <summary>
    /// The arrival row of the first role field the stop fills, in the table's order. The effects also run while a resumed tour
    /// fast-forwards, so the scene reaches the state of a played tour.
    /// </summary>
    public void OnTourStopArrival(TourStop tourStop)
    {
        if (tourStop is null) return;
        if (showDebugInfo) Log.Info("CustomTourLogic: just arrived at '" + tourStop.Name + "'");
        var s = tourStop;
        // This role has no arrival effects. Returning here also keeps the same stop from matching
        // a later role.
        if (Is(s, tourStopEarth1)) return;
        if (Is(s, tourStopShrunkSpace))
        {
            // Viewers sensitive to motion never get this flare here; arrival at
            // tourStopEarthCloseup turns it off for everyone.
            if (!SensitiveToMotion) Enable(polluxFlare1, true);
        }
        else if (Is(s, tourStopMercury)) SetActive(moonLabels, false);
        else if (Is(s, tourStopNarrationInfo))
        {
            if (Present(narrationButtonAttentionGetter)) narrationButtonAttentionGetter!.DrawAttentionToTargetNow();
        }
        else if (Is(s, tourStopVantagePoint))
        {
            SetNearClip(0.1f);
            // These objects come on at the departure from tourStopOuterDwarves. Both this stop and
            // tourStopEarth2 put them away.
            SetActive(asteroidBeltObjectsForFlyByMobile, false);
            if (Present(earthMobile)) earthMobile!.SurfaceTextureSpecular = new Dorv_SurfaceTexture();
            SetMaxIntensity(sunlightIntensityAdjusterMobile, vantagePointMaxSunlightIntensity);
            SetMaxIntensity(sunlightIntensityAdjusterSantaCruz, vantagePointMaxSunlightIntensity);
            SetActive(kuiperBeltObjects, false);
            MarkSegmentReached(Segment3UnlockedKey);
            Enable(noiseController, false);
            SetActive(ioPlumes, false);
            Enable(saturnRingShadowStrengthAdjuster, false);
        }
        else if (Is(s, tourStopEarth2))
        {
            SetNearClip(0.02f);
            SetActive(asteroidBeltObjectsForFlyByMobile, false);
            SetActive(kuiperBeltObjects, false);
            SetActive(saturnRingDebris, false);
            if (Present(infoButtonPopupLabel)) infoButtonPopupLabel!.Show();
            // The routine waits first and then checks that the tour still stands at
            // tourStopEarth2, so leaving before the delay is over draws no attention to the
            // button.
            StartRoutine(ConditionallyDrawAttentionToInfoButtonAfterDelay());
        }
        else if (Is(s, tourStopCallistoGanymede)) SetActive(asteroidBeltObjects, false);
        else if (Is(s, tourStopEuropaIo)) ResetJupiterBands();
        else if (Is(s, tourStopPollux1))
        {
            SetActive(polluxLocator, true);
            foreach (var label in Alive(sunLabels)) label.SetFadeParams(80f, 90f);
        }
        else if (Is(s, tourStopPollux2)) SetActive(vantagePointObjects, false);
        else if (Is(s, tourStopRigel))
        {
            SetActive(rigelLocator, true);
            // Started by name so that the fade-out can stop it by name.
            if (Present(orionHighlighter)) StartRoutine(nameof(FadeInOrion));
        }
        else if (Is(s, tourStopVYCM)) SetActive(vycmLocator, true);
        else if (Is(s, tourStopJupiter))
        {
            MarkSegmentReached(Segment2UnlockedKey);
            SetActive(marsMoonObjects, false);
        }
        else if (Is(s, tourStopDistancesExpanded))
        {
            SetAtmosphere(polluxAtmosphereParameters, 30000f, 4f);
            SetAtmosphere(rigelAtmosphereParameters, 15000f, 3.5f);
            foreach (var star in Alive(allStars)) star.UseShaderDepthOffset = true;
            SetActive(objectsToShowAfterExpanding, true);
            // The reducers are only disabled and must stay in place: EndOfTourFadeOut later finds
            // the renderers it dims through them.
            Enable(skyBrightnessReducers, false);
            Enable(skyBrightnessReducer, false);
            if (Present(earthRigidbody)) earthRigidbody!.IsKinematic = false;
        }
        else if (Is(s, tourStopNeptune))
        {
            SetActive(uranusMoons, false);
            SetActive(saturnRingDebris, false);
            SetActive(charikloObjects, false);
        }
        else if (Is(s, tourStopSaturn)) ResetJupiterBands();
        else if (Is(s, tourStopOuterDwarves)) SetActive(objectsToShowOnArrivingAtPluto, true);
        else if (Is(s, tourStopEarthCloseup))
        {
            SetActive(milestoneMarkers, true);
            // The morph takes the blend the source has now and brings it down to 0, so a source at
            // 0.8 is at 0.4 halfway through.
            if (Present(vycmAudio)) StartRoutine(MorphVYCMAudioTo2D());
            Enable(polluxFlare1, false);
            Enable(rigelFlare1, false);
            SetActive(debrisRoot, false);
        }
        else if (Is(s, tourStopFarAboveSolarSystem))
        {
            if (Present(earthRoot)) earthRoot!.SceneObject.SetActive(false);
            SetActive(milestoneMarkers, false);
            Enable(polluxFlare2, true);
            Enable(rigelFlare2, true);
            Enable(vycmFlare2, true);
            SetFarClip(farClipPlaneForOrbits);
        }
        else if (Is(s, tourStopCeres)) SetActive(marsMoonObjects, false);
        else if (Is(s, tourStopPolluxInCenter))
        {
            SetFarClip(farClipPlaneForOrbits);
            SetActive(sunRoot, false);
        }
        else if (Is(s, tourStopRigelInCenter) || Is(s, tourStopVYCMInCenter)) SetFarClip(farClipPlaneForOrbits);
    }

    /// <summary>The departure row of the first role field the stop fills, in the table's order.</summary>
    public void OnTourStopDeparture(TourStop tourStop)
    {
        if (tourStop is null) return;
        if (showDebugInfo) Log.Info("CustomTourLogic: just departed from '" + tourStop.Name + "'");
        var s = tourStop;
        if (Is(s, tourStopVYCMMovedCloser))
        {
            DebrisController.isFollowingObserver = false;
            Log.Info("DebrisController.isFollowingObserver = false");
        }
        else if (Is(s, tourStopDistancesExpanded))
        {
            // The flare grows from its initial to its eventual scale. FadeInSunFlare, started at
            // the departure from tourStopEarthCloseup, is what makes it visible at the initial
            // scale.
            StartRoutine(AdjustSunFlare());
            SetFarClip(farClipPlaneForOrbits);
        }
        else if (Is(s, tourStopEarth2))
        {
            // Cancels a prompt already showing; one still waiting in its routine is dropped by
            // that routine's own check of the current stop.
            if (Present(infoButtonAttentionGetter)) infoButtonAttentionGetter!.Cancel();
            if (Present(infoButtonPopupLabel)) infoButtonPopupLabel!.Hide();
        }
        else if (Is(s, tourStopMars)) SetActive(asteroidBeltObjects, true);
        else if (Is(s, tourStopOuterDwarves))
        {
            SetActive(asteroidBeltObjectsForFlyByMobile, true);
            SetActive(objectsToHideWhenLeavingPluto, false);
        }
        else if (Is(s, tourStopVYCM))
        {
            SetActive(polluxLocator, false);
            SetActive(rigelLocator, false);
            SetActive(vycmLocator, false);
            // FadeOutOrion first stops the pulse by its name, since both write the same
            // brightness, and then starts down from the full value.
            if (Present(orionHighlighter)) StartRoutine(FadeOutOrion());
            // The amplitude climbs from near 0 to its maximum in a straight line, whatever it was
            // before.
            StartRoutine(AdjustVYCMVertTurb());
            Enable(rigelFlare1, true);
        }
        else if (Is(s, tourStopVantagePoint))
        {
            // Travel toward this stop raised the limit to 1; leaving lowers it to 0.3.
            SetMaxBrightness(0.3f);
            // The sun's strength is read at this call, so the wind-down starts from its present
            // value: 1 becomes 0.5 after 1.5 s and 0 after 3 s.
            if (sun.Exists()) StartRoutine(StopAnimatingSun());
        }
        else if (Is(s, tourStopVYCMInCenter))
        {
            SetColor(wristScreenMaterial, new Color(1f, 1f, 1f, 1f));
            var sensitive = SensitiveToMotion;
            // Only the zone for the viewer's motion setting is switched on. Entering it is what
            // lets OnTriggerZoneEnteredEvent flag the end of the tour, and without it the fade
            // below still runs.
            var zone = sensitive ? exitZoneCV : exitZone;
            if (zone is null) Log.Warning("[CustomTourLogic] no " + (sensitive ? "exitZoneCV" : "exitZone") + " is set: the tour cannot end at an exit zone");
            else SetActive(zone, true, sensitive ? nameof(exitZoneCV) : nameof(exitZone));
            StartRoutine(EndOfTourFadeOut());
        }
        else if (Is(s, tourStopVenus))
        {
            if (Present(jupiterRingMobile)) jupiterRingMobile!.Enabled = false;
            SetActive(marsMoonObjects, true);
        }
        else if (Is(s, tourStopRigel))
        {
            // The labels must be at 0 before the fade starts, because FadeInVYCMLabels waits a
            // frame before its first write and, lacking its curve, writes nothing.
            foreach (var r in Alive(vycmLabelRenderers)) r.Material?.SetFloat("_Opacity", 0f);
            SetNearClip(0.16f);
            StartRoutine(FadeInVYCMLabels());
        }
        else if (Is(s, tourStopPollux2)) StartRoutine(HideThestiasAfterDelay(hideThestiasAfterDelayInSeconds));
        else if (Is(s, tourStopSaturn))
        {
            SetActive(charikloObjects, true);
            // Travel toward Saturn switched these moons on, so they show only around this stop.
            SetActive(saturnShepherdMoons, false);
        }
        else if (Is(s, tourStopEarthCloseup))
        {
            // This fade changes the volume and the morph begun on arrival changes the spatial
            // blend, so the two can overlap.
            StartRoutine(SlowlyFadeOutVYCMAudio());
            // The flare becomes active at once but at opacity 0, and stays so for 8 s before it
            // fades in.
            StartRoutine(FadeInSunFlare());
        }
        else if (Is(s, tourStopPollux1))
        {
            // Arrival at the vantage point gave the first two adjusters another limit. All four
            // get the initial one here.
            SetMaxIntensity(sunlightIntensityAdjusterMobile, initialMaxSunlightIntensity);
            SetMaxIntensity(sunlightIntensityAdjusterSantaCruz, initialMaxSunlightIntensity);
            SetMaxIntensity(sunlightIntensityAdjusterPCSensitive, initialMaxSunlightIntensity);
            SetMaxIntensity(sunlightIntensityAdjusterPCNotSensitive, initialMaxSunlightIntensity);
        }
    }

    /// <summary>
    /// An unset role matches no stop, so its branch is skipped. The comparison is by reference:
    /// another stop object with the same name does not match.
    /// </summary>
    private static bool Is(TourStop stop, TourStop? role) => role is not null && ReferenceEquals(stop, role);

    /// <summary>A tour segment counts as reached once its key exists; an existing value is never changed.</summary>
    private static void MarkSegmentReached(string key)
    {
        // Writes 0 only as a marker. Code that asks whether a segment was reached must test for
        // the key, not for a value above 0.
        if (!StoredSettings.HasKey(key)) StoredSettings.SetInt(key, 0);
    }
}
