/*
 * Drives the button's material: colour, texture, opacity and fill offset. SetUpFlashingMaterial
 * chooses once between materials shared by several controls and the renderer's own, and the later
 * steps follow that choice. In a frame UpdateFlashingColour runs first and may replace
 * flashingMaterial; UpdateOpacityAndFill then writes to whichever material is current. The opacity
 * is kept in currentFlashingMaterialOpacity, so a flash carries on from where the last frame left
 * it.
 */
using System.Numerics;

namespace Corvantis.Interaction.Buttons;

public partial class VROptionControl
{
    private void SetUpFlashingMaterial()
    {
        if (!flashingMaterialRenderer.Exists()) return;
        // Shared mode needs both the looking and the not-looking material; with either missing,
        // the control falls through to the renderer's own material.
        if (useSharedFlashingMaterials && sharedFlashingMaterialWhenLooking.Exists() && sharedFlashingMaterialWhenNotLooking.Exists())
        {
            flashingMaterialRenderer.SharedMaterial = sharedFlashingMaterialWhenNotLooking;
            flashingMaterial = sharedFlashingMaterialWhenNotLooking;
            // Colour and opacity are written here once, because the update methods leave a shared
            // material at rest as it is.
            flashingMaterial.Color = flashingMaterialColorWhenNotLooking;
            SetOpacity(flashingMaterial, flashingMaterialOscillatingPropertyName, flashingMaterialOpacityWhenNotLooking);
            if (flashingMaterial.HasProperty(fillTexPropID)) flashingMaterial.SetTextureOffset(fillTexPropID, Vector2.Zero);
            currentFlashingMaterialOpacity = flashingMaterialOpacityWhenNotLooking;
            hasFlashingMaterial = true;
            // Shared materials never swap main textures on selection.
            hasFlashingMaterialTextureWhenSelected = hasFlashingMaterialTextureWhenNotSelected = false;
            return;
        }
        var own = flashingMaterialRenderer.SharedMaterial;
        if (!own.Exists()) return;
        useSharedFlashingMaterials = false;
        // A copy keeps this control's changes from showing on other renderers that use the same
        // material; without it they are written to the common one.
        if (instantiateFlashingMaterial)
        {
            own = new Material(own);
            flashingMaterialRenderer.SharedMaterial = own;
        }
        flashingMaterial = own;
        SetOpacity(flashingMaterial, flashingMaterialOscillatingPropertyName, flashingMaterialOpacityWhenNotLooking);
        currentFlashingMaterialOpacity = flashingMaterialOpacityWhenNotLooking;
        hasFlashingMaterial = true;
        hasFlashingMaterialTextureWhenSelected = flashingMaterialTextureWhenSelected.Exists();
        hasFlashingMaterialTextureWhenNotSelected = flashingMaterialTextureWhenNotSelected.Exists();
    }

    /// <summary>
    /// Selected outranks looked at, and looked at outranks rest. In shared mode the renderer is
    /// pointed at another material and flashingMaterial follows it, so that the opacity step later
    /// in the frame writes to the material now shown; otherwise one material is recoloured.
    /// </summary>
    private void UpdateFlashingColour(bool looking)
    {
        if (hasFlashingMaterial && flashingMaterialRenderer.Exists())
        {
            if (useSharedFlashingMaterials)
            {
                if (isSelected && sharedFlashingMaterialWhenSelected.Exists())
                {
                    flashingMaterialRenderer.SharedMaterial = flashingMaterial = sharedFlashingMaterialWhenSelected;
                    flashingMaterial.Color = flashingMaterialColorWhileSelected;
                }
                else if (looking && sharedFlashingMaterialWhenLooking.Exists())
                {
                    flashingMaterialRenderer.SharedMaterial = flashingMaterial = sharedFlashingMaterialWhenLooking;
                    flashingMaterial.Color = flashingMaterialColorWhenLooking;
                }
                else if (sharedFlashingMaterialWhenNotLooking.Exists())
                {
                    flashingMaterialRenderer.SharedMaterial = flashingMaterial = sharedFlashingMaterialWhenNotLooking;
                }
            }
            else if (flashingMaterial.Exists())
            {
                flashingMaterial.Color = isSelected ? flashingMaterialColorWhileSelected
                    : looking ? flashingMaterialColorWhenLooking
                    : flashingMaterialColorWhenNotLooking;
            }
            // Controls that select on activation get their main texture from the IsSelected
            // setter, so the hover textures are kept off them.
            if (!selectOnActivation && flashingMaterial.Exists())
            {
                if ((isSelected || looking) && flashingMaterialTextureWhenLooking.Exists()) flashingMaterial.MainTexture = flashingMaterialTextureWhenLooking;
                else if (!useSharedFlashingMaterials && !isSelected && !looking && flashingMaterialTextureWhenNotLooking.Exists())
                    flashingMaterial.MainTexture = flashingMaterialTextureWhenNotLooking;
            }
        }
        // prevLookingAtTarget still holds last frame's answer here, so the linked material gets
        // the not-looking colour on the one frame after a look ends and is not written again until
        // the next look.
        if (hasOtherLinkedFlashingMaterialRenderer && (looking || prevLookingAtTarget)
            && otherLinkedFlashingMaterialRenderer!.SharedMaterial is { } linked && linked.Exists())
            linked.Color = looking ? flashingMaterialColorWhenLooking : flashingMaterialColorWhenNotLooking;
    }

    private void UpdateOpacityAndFill(bool looking, float dt)
    {
        if (!hasFlashingMaterial) return;
        var selectedHold = isSelected && selectOnActivation;
        var fill = FillOffsetAtRest;
        var atRest = false;
        // An activation earlier in this frame leaves isBeingActivated set or respondToLooking
        // false, so the look branch is skipped and the fill drops back to its rest offset at once,
        // even with dwellFraction at 1.
        if (looking && !isBeingActivated && respondToLooking)
        {
            if (selectedHold && !allowFlashingWhenSelectedAndLooking) currentFlashingMaterialOpacity = flashingMaterialOpacityWhenSelected;
            else
            {
                // With the default speeds this is 2 * 0.5 = 1 opacity unit a second, so a swing
                // from 0.5 to 1 takes half a second.
                Oscillate(flashSpeedDuringLook * flashSpeedWhenLookingMultiplier, dt);
                fill = Mathx.Lerp(FillOffsetAtRest, FillOffsetAtActivation, dwellFraction);
            }
        }
        else if (isBeingActivated && flashAfterActivation)
        {
            if (selectedHold && !allowFlashingWhenSelectedAndLooking) currentFlashingMaterialOpacity = flashingMaterialOpacityWhenSelected;
            else Oscillate(flashSpeedAfterActivation, dt);
        }
        else if (!selectedHold)
        {
            currentFlashingMaterialOpacity = flashingMaterialOpacityWhenNotLooking;
            atRest = true;
        }
        else if (pulseWhileSelectedAndNotLooking)
        {
            Oscillate(flashSpeedDuringLook * pulseSpeedWhenNotLookingMultiplier, dt);
        }
        else
        {
            currentFlashingMaterialOpacity = flashingMaterialOpacityWhenSelected;
        }

        // A shared material at rest belongs to every unselected control using it: leave it alone.
        if (!(useSharedFlashingMaterials && atRest) && flashingMaterial.Exists())
        {
            SetOpacity(flashingMaterial, flashingMaterialOscillatingPropertyName, currentFlashingMaterialOpacity);
            if (flashingMaterial.HasProperty(fillTexPropID)) flashingMaterial.SetTextureOffset(fillTexPropID, new Vector2(0f, fill));
        }
        if (hasOtherLinkedFlashingMaterialRenderer && (looking || prevLookingAtTarget)
            && otherLinkedFlashingMaterialRenderer!.SharedMaterial is { } linked && linked.Exists())
            SetOpacity(linked, otherLinkedflashingMaterialOscillatingPropertyName, currentFlashingMaterialOpacity);
    }

    /// <summary>
    /// Moves the opacity in a straight line and turns at each limit, pinning the value there so a
    /// long frame cannot overshoot: from 0.9 going up at speed 1 with dt 0.2 it would reach 1.1,
    /// but ends at 1 and the next call goes down. With clampPropertyTo01 on, both limits must lie
    /// within 0 to 1 for the turns to be reached.
    /// </summary>
    private void Oscillate(float speed, float dt)
    {
        var v = currentFlashingMaterialOpacity + (isOscillatingUpward ? speed : -speed) * dt;
        if (clampPropertyTo01) v = Mathx.Clamp01(v);
        if (isOscillatingUpward && v >= flashingMaterialMaxOpacityWhenOscillating)
        {
            v = flashingMaterialMaxOpacityWhenOscillating;
            isOscillatingUpward = false;
        }
        else if (!isOscillatingUpward && v <= flashingMaterialMinOpacityWhenOscillating)
        {
            v = flashingMaterialMinOpacityWhenOscillating;
            isOscillatingUpward = true;
        }
        currentFlashingMaterialOpacity = v;
    }

    // Written only when it differs, so a resting button costs no material change.
    private static void SetOpacity(Material material, string property, float value)
    {
        // A material without the named property is skipped silently, so the name must match the
        // shader's for a flash to show.
        if (material.HasProperty(property) && material.GetFloat(property) != value) material.SetFloat(property, value);
    }
}
