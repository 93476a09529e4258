using System.Numerics;

namespace Corvantis.UI.Hud;

/// <summary>
/// The one status-message line: it floats half a unit before the eyes (or sits on a fixed anchor), fades in, stays and
/// fades out over a dimmed backing. The timeline runs on unscaled time, so messages go on while the app is paused.
/// </summary>
public class HUDController : Singleton<HUDController>
{
    private const float ClearedFadeIn = 0.15f;
    private const float ClearedFadeOut = 0.2f;

    public Transform? hudRoot;
    public TylText? statusMessageLabel;
    public float labelFadeInDuration = 0.15f;
    public float defaultDisplayDuration = 2f;
    public float labelFadeOutDuration = 0.5f;
    public Color defaultStatusMessageColor = new(0.5f, 0.5f, 0.5f, 1f);
    public float defaultTypingRateLPS = 30f;
    public float hudRootDistanceInFrontOfEyes = 0.5f;
    public Material? statusMessageBackingMaterial;
    public float statusMessageBackingMaxOpacity = 0.6f;
    public float statusMessageBackingMaxOpacityWhenFixed = 1f;
    public Transform? fixedInSpaceHUDParent;
    [SceneIgnore] public float currentStatusMessageOpacity;
    [SceneIgnore] public float statusMessageFadeInDuration;
    [SceneIgnore] public float statusMessageFadeInTimeRemaining;
    [SceneIgnore] public float statusMessageDisplayTimeRemaining;
    [SceneIgnore] public float statusMessageFadeOutDuration;
    [SceneIgnore] public float statusMessageFadeOutTimeRemaining;
    [SceneIgnore] public Renderer? statusMessageLabelRenderer;
    public bool hudIsFloating = true;

    protected override void OnEnable()
    {
        base.OnEnable();
        statusMessageLabelRenderer = statusMessageLabel.Exists() ? statusMessageLabel.GetComponent<Renderer>() : null;
        if (statusMessageLabelRenderer.Exists()) statusMessageLabelRenderer.Enabled = false;
        currentStatusMessageOpacity = 0f;
        statusMessageFadeInDuration = statusMessageFadeInTimeRemaining = statusMessageDisplayTimeRemaining = 0f;
        statusMessageFadeOutDuration = statusMessageFadeOutTimeRemaining = 0f;
    }

    protected override void OnDestroy()
    {
        // Once a message has floated its root sits under the rig, which outlives scene changes.
        if (hudRoot.Exists()) Destroy(hudRoot.SceneObject);
    }

    /// <summary>Puts a message up; the empty text clears the line instead, and a null text shows as empty.</summary>
    public void ShowMessage(string? messageText, float? displayDuration = null, Color? color = null, float? typingRateLPS = null, bool floating = true)
    {
        hudIsFloating = floating;
        if (messageText is { Length: 0 })
        {
            ClearMessage();
            return;
        }
        if (statusMessageLabel.Exists())
        {
            statusMessageLabel.Text = messageText ?? "";
            statusMessageLabel.Color = color ?? defaultStatusMessageColor;
        }
        currentStatusMessageOpacity = 0f;
        statusMessageDisplayTimeRemaining = displayDuration ?? defaultDisplayDuration;
        statusMessageFadeInDuration = statusMessageFadeInTimeRemaining = labelFadeInDuration;
        statusMessageFadeOutDuration = statusMessageFadeOutTimeRemaining = labelFadeOutDuration;
        RepositionHUD();
    }

    /// <summary>Ends the message quickly from its momentary opacity: a fade-in finishes within 0.15 s, then it fades out within 0.2 s.</summary>
    public void ClearMessage()
    {
        if (statusMessageFadeInDuration > 0f)
        {
            statusMessageFadeInTimeRemaining *= ClearedFadeIn / statusMessageFadeInDuration;
            statusMessageFadeInDuration = ClearedFadeIn;
        }
        else statusMessageFadeInTimeRemaining = 0f;
        statusMessageDisplayTimeRemaining = 0f;
        if (statusMessageFadeOutDuration > 0f)
        {
            statusMessageFadeOutTimeRemaining *= ClearedFadeOut / statusMessageFadeOutDuration;
            statusMessageFadeOutDuration = ClearedFadeOut;
        }
        else statusMessageFadeOutTimeRemaining = 0f;
    }

    public void RepositionHUD()
    {
        if (!hudRoot.Exists()) return;
        var rig = CameraBase.activeCameraBase;
        if (hudIsFloating || !fixedInSpaceHUDParent.Exists())
        {
            // Without a rig a floating message shows where the root already is.
            if (!rig.Exists()) return;
            hudRoot.SetParent(rig.Transform, true);
            var eye = rig.GetEffectivePosition(true);
            var forward = rig.GetEffectiveForwardVectorInWorldSpace(false, true);
            hudRoot.Position = eye + forward * hudRootDistanceInFrontOfEyes;
            hudRoot.LocalScale = Vector3.One;
            hudRoot.LookAt(eye + forward * (hudRootDistanceInFrontOfEyes * 2f), rig.Transform.Up);
        }
        else
        {
            hudRoot.SetParent(fixedInSpaceHUDParent, false);
            hudRoot.LocalPosition = Vector3.Zero;
            hudRoot.LocalRotation = Quaternion.Identity;
            hudRoot.LocalScale = Vector3.One;
        }
    }

    // One phase per frame: the frame that ends one phase does not start the next.
    protected override void LateUpdate()
    {
        var dt = Time.UnscaledDeltaTime;
        if (statusMessageFadeInTimeRemaining > 0f)
        {
            statusMessageFadeInTimeRemaining -= dt;
            currentStatusMessageOpacity = 1f - Mathx.Clamp01(statusMessageFadeInTimeRemaining / statusMessageFadeInDuration);
        }
        else if (statusMessageDisplayTimeRemaining > 0f)
        {
            statusMessageDisplayTimeRemaining -= dt;
        }
        else if (statusMessageFadeOutTimeRemaining > 0f)
        {
            statusMessageFadeOutTimeRemaining -= dt;
            currentStatusMessageOpacity = statusMessageFadeOutDuration > 0f ? Mathx.Clamp01(statusMessageFadeOutTimeRemaining / statusMessageFadeOutDuration) : 0f;
        }

        if (currentStatusMessageOpacity > 0f)
        {
            if (statusMessageLabelRenderer.Exists())
            {
                statusMessageLabelRenderer.Enabled = true;
                statusMessageLabelRenderer.Material?.SetFloat("_Opacity", currentStatusMessageOpacity);
            }
            var max = hudIsFloating ? statusMessageBackingMaxOpacity : statusMessageBackingMaxOpacityWhenFixed;
            statusMessageBackingMaterial?.SetFloat("_Opacity", max * currentStatusMessageOpacity);
        }
        else if (statusMessageLabelRenderer.Exists())
        {
            statusMessageLabelRenderer.Enabled = false;
        }
    }
}
