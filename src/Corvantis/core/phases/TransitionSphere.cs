using System.Numerics;

namespace Corvantis.Core.Phases;

/// <summary>
/// The transition sphere of a phase controller: a mesh around the observer, seen from inside, whose material covers the view
/// while a transition fades. A record may bring a sphere of its own, which stays where the scene put it; the controller's own is
/// placed on the observer, turned and sized for each side of a fade. Every set-up gives the sphere's renderer a new material for
/// the side's transition type and destroys the one it made for it before.
/// </summary>
internal sealed class TransitionSphere(AppPhaseController controller)
{
    // Materials made here, destroyed when the next set-up replaces them.
    private readonly HashSet<Material> materials = new(ReferenceEqualityComparer.Instance);
    private bool warnedNoFadeShader;

    /// <summary>The sphere a run of <paramref name="info"/> fades with: the record's own, else the controller's.</summary>
    public SceneObject? For(AppPhaseTransitionInfo info) =>
        info.transitionSphereOverride.Exists() ? info.transitionSphereOverride : controller.transitionObject;

    /// <summary>
    /// Readies <paramref name="sphere"/> for the exit or the enter side of <paramref name="info"/>'s fade, covering the view by
    /// <paramref name="initialOpacity"/>; its renderer (disabled for a transition of type None), or null without one.
    /// </summary>
    public MeshRenderer? SetUp(SceneObject? sphere, AppPhaseTransitionInfo info, bool exitSide, float initialOpacity)
    {
        if (!sphere.Exists()) return null;
        if (!info.transitionSphereOverride.Exists()) Place(sphere.Transform, info, exitSide);

        var renderer = sphere.GetComponent<MeshRenderer>();
        if (!renderer.Exists()) return null;

        var type = SideType(info, exitSide);
        var onTop = exitSide ? info.exitTransitionDrawnOnTopOfEverything : info.enterTransitionDrawnOnTopOfEverything;
        controller.Debug((exitSide ? "transitionInfo.exitTransitionDrawnOnTopOfEverything = " : "transitionInfo.enterTransitionDrawnOnTopOfEverything = ") + onTop);

        if (type == PhaseTransitionType.None)
        {
            renderer.Enabled = false;
            return renderer;
        }

        renderer.Enabled = true;
        var material = NewMaterial(renderer, onTop ? controller.fadeTransitionShader : controller.fadeTransitionNoOverlayShader);
        var texture = exitSide ? info.exitTransitionTexture : info.enterTransitionTexture;
        if (texture is not null) material.SetTexture("_MainTex", texture);
        material.SetFloat("_Opacity", initialOpacity);
        material.SetColor("_Color", exitSide ? info.exitTransitionColor : info.enterTransitionColor);
        if (onTop) material.RenderQueue = controller.transitionRenderQueue;
        return renderer;
    }

    /// <summary>The controller's own sphere: on the observer (exit side), turned about X and sized for the side.</summary>
    private void Place(Transform t, AppPhaseTransitionInfo info, bool exitSide)
    {
        var rig = controller.cameraBase;
        if (exitSide && rig.Exists()) t.Position = rig.GetEffectivePosition(false);
        t.LocalRotation = Rotation3.Euler(exitSide ? info.exitTransitionRotationAroundX : info.enterTransitionRotationAroundX, 0f, 0f);
        var overrideRadius = exitSide ? info.exitOverrideTransitionObjectRadius : info.enterOverrideTransitionObjectRadius;
        var r = overrideRadius ? (exitSide ? info.exitTransitionObjectRadius : info.enterTransitionObjectRadius) : controller.transitionObjectDefaultRadius;
        t.LocalScale = new Vector3(r, r, r);
    }

    /// <summary>The side's transition type as drawn: unknown numbers and the alpha-cutoff types become a plain fade.</summary>
    private static PhaseTransitionType SideType(AppPhaseTransitionInfo info, bool exitSide)
    {
        var type = exitSide ? info.exitTransitionType : info.enterTransitionType;
        if (!Enum.IsDefined(type))
        {
            // Unknown numbers in the data would leave the sphere as it was; a plain fade always covers and uncovers.
            Log.Warning($"[AppPhaseController] transition '{info.Name}': unknown transition type {(int)type}; drawn as a fade");
            return PhaseTransitionType.Fade;
        }
        if (type is not (PhaseTransitionType.AlphaCutoff or PhaseTransitionType.FadingAlphaCutoff)) return type;
        if (exitSide)
        {
            info.exitTransitionType = PhaseTransitionType.Fade;
            info.exitTransitionTexture = null;
        }
        else
        {
            info.enterTransitionType = PhaseTransitionType.Fade;
            info.enterTransitionTexture = null;
        }
        return PhaseTransitionType.Fade;
    }

    /// <summary>Puts a new material of the shader on the renderer, dropping the one made for it here before.</summary>
    public Material NewMaterial(MeshRenderer renderer, Shader? shader)
    {
        if (shader is null)
        {
            if (!warnedNoFadeShader) Log.Warning("[AppPhaseController] a transition shader is not set; using \"Transition/Fade\"");
            warnedNoFadeShader = true;
            shader = Shader.Find("Transition/Fade");
        }
        var old = renderer.SharedMaterial;
        var material = new Material(shader) { Name = "Transition Sphere" };
        renderer.Material = material;
        if (old is not null && materials.Remove(old)) EngineObject.Destroy(old);
        materials.Add(material);
        return material;
    }

    /// <summary>How much the sphere covers the view (0 clear, 1 covered); nothing for a sphere that is gone or switched off.</summary>
    public static void SetOpacity(MeshRenderer? renderer, float opacity)
    {
        if (renderer.Exists() && renderer.Enabled && renderer.SharedMaterial is { } material) material.SetFloat("_Opacity", opacity);
    }
}
