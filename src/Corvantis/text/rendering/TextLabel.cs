using System.Numerics;

namespace Corvantis.Text.Rendering;

/// <summary>
/// The localised label: shows the text of a text ID in the current language (or the default language, or a language of its
/// own) through the <see cref="TylText"/> of its object, puts that language's font data on the text and its material, fades
/// the text with the distance to the tour's player object and follows the show-labels switch when hideable.
/// </summary>
public class TextLabel : Behaviour
{
    /// <summary>Whether hideable labels show; the tour's show-labels option and its special views set it.</summary>
    public static bool showHideableLabels = true;

    public bool showDebugInfo;
    public int textID = -1;
    public int fallbackTextID = -1;
    public string defaultText = "";
    public bool setDefaultTextFromUnderlyingTextBox;
    public bool fadeWithDistance = true;
    public bool forceOpaqueWhenNotFadingWithDistance = true;
    public float fadeStartDistance = 100f;
    public float totalFadeDistance = 120f;
    public bool updateFadeParamsNow;
    public bool showFadeSphereGizmos;
    public bool isHideableLabel;
    public bool alwaysUseDefaultLanguage;
    public Language? languageOverride;
    public bool overrideFontEdgeValues;
    public float edgeMinimumOverride = 0.45f;
    public float edgeMaximumOverride = 0.55f;
    public bool overrideFontOutlineValues;
    public float outlineMinimumOverride = 0.1f;
    public float outlineMaximumOverride = 0.35f;
    public bool instantiateNewMaterial = true;
    public bool reusingOtherMaterial;
    public bool tweenOutlineSharpnessBasedOnVisualSize;
    public float maxSharpnessAtVisualSize = 0.05f;
    public float minSharpnessAtVisualSize = 0.01f;

    private readonly string opacityPropertyString = "_Opacity";
    private readonly string outlineMinPropertyString = "_OutlineMin";
    private TylText? tylText;
    private MeshRenderer? textMeshRenderer;
    private bool hasTextMeshRenderer;
    private int previousTextID = -2;
    private float sqrFadeStartDistance;
    private float sqrTotalFadeDistance;
    private float sqrFadeRangeInverse;
    private float currentOpacity = 1f;
    private float currentOutlineMinimum = 0.1f;
    private float minOutlineMinimum = 0.1f;
    private float maxOutlineMinimum = 0.35f;
    private bool subscribed;
    private bool? fontIsDefaultLanguages;

    // The fade itself switched the renderer off: the label keeps measuring its distance, so it comes back when the
    // player returns (a renderer switched off by anything else stays off).
    private bool hiddenByFade;
    private float distanceOpacity = 1f;

    static TextLabel() => Runtime.RegisterStaticReset(static () => showHideableLabels = true);

    /// <summary>The shown text (empty when the object has no text component); setting it shows a literal text, IDs unchanged.</summary>
    public string Text
    {
        get => GetUnderlyingText();
        set => UpdateUnderlyingText(value);
    }

    /// <summary>Spelled so by the design. Setting a new value re-applies language, font and text at once.</summary>
    public bool AlwayUseDefaultLanguage
    {
        get => alwaysUseDefaultLanguage;
        set
        {
            if (value == alwaysUseDefaultLanguage) return;
            alwaysUseDefaultLanguage = value;
            OnLanguageChanged("");
        }
    }

    /// <summary>A further fade, on top of the distance fade, by which a label gives way to a nearer one that it would cover
    /// (set by <see cref="LabelsGiveWay"/>; 1 leaves the label as its distance makes it).</summary>
    public float GiveWayOpacity { get; set; } = 1f;

    /// <summary>The opacity the distance alone gives the label, as last measured (1 when it does not fade).</summary>
    public float DistanceOpacity => fadeWithDistance ? distanceOpacity : 1f;

    /// <summary>The squared fade start as last computed (for tests and tools).</summary>
    internal float SqrFadeStartDistance => sqrFadeStartDistance;

    internal float CurrentOpacity => currentOpacity;

    protected override void Awake()
    {
        tweenOutlineSharpnessBasedOnVisualSize = false;
        currentOpacity = 1f;
        tylText = GetComponent<TylText>();
        Trace("Awake");
        if (tylText is null) return;
        textMeshRenderer = GetComponent<MeshRenderer>();
        hasTextMeshRenderer = textMeshRenderer is not null;
        if (reusingOtherMaterial || textMeshRenderer is null) return;
        if (instantiateNewMaterial && textMeshRenderer.SharedMaterial is { } shared)
            textMeshRenderer.SharedMaterial = new Material(shared) { Name = shared.Name + " (Instance)" };
        if (textMeshRenderer.SharedMaterial is { } m)
        {
            if (m.HasProperty(opacityPropertyString)) currentOpacity = m.GetFloat(opacityPropertyString);
            if (m.HasProperty("_OutlineColor")) m.SetColor("_OutlineColor", new Color(1f / 255f, 1f / 255f, 1f / 255f, 1f));
        }
    }

    protected override void Start()
    {
        Trace("Start");
        UpdateFadeParams();
        if (!fadeWithDistance && forceOpaqueWhenNotFadingWithDistance) UpdateTextOpacity(1f);
        if (!subscribed)
        {
            LanguageManager.LanguageUpdatedEvent += OnLanguageChanged;
            subscribed = true;
        }
        if (Singleton<LanguageManager>.Instance is not null) OnLanguageChanged("");
    }

    protected override void OnEnable()
    {
        Trace("OnEnable");
        EnableText(true);
    }

    protected override void OnDisable()
    {
        if (showDebugInfo) Trace($"OnDisable, activeSelf = {SceneObject.ActiveSelf}");
        EnableText(false);
    }

    protected override void OnDestroy()
    {
        if (subscribed) LanguageManager.LanguageUpdatedEvent -= OnLanguageChanged;
        subscribed = false;
    }

    protected override void Update()
    {
        if (updateFadeParamsNow)
        {
            updateFadeParamsNow = false;
            UpdateFadeParams();
        }
        if (Transform.LossyScale.X <= 0f) return;
        if (isHideableLabel && hasTextMeshRenderer && (textMeshRenderer!.Enabled || hiddenByFade) != showHideableLabels)
        {
            textMeshRenderer.Enabled = showHideableLabels;
            hiddenByFade = false;
        }

        if (hiddenByFade && !fadeWithDistance) hiddenByFade = false;
        if (hasTextMeshRenderer && (textMeshRenderer!.Enabled || hiddenByFade) && fadeWithDistance)
        {
            float opacity;
            if (reusingOtherMaterial) opacity = textMeshRenderer.SharedMaterial is { } shared ? shared.GetFloat(opacityPropertyString) : 1f;
            else if (!TourController.active.Exists() || TourController.active.playerObject is not { } player || !player.Exists()) opacity = 1f;
            else
            {
                var d2 = Vector3.DistanceSquared(Transform.Position, player.Transform.Position);
                var t = Mathx.Clamp01((d2 - sqrFadeStartDistance) * sqrFadeRangeInverse);
                opacity = 1f - (3f * t * t - 2f * t * t * t);
            }
            distanceOpacity = opacity;
            UpdateTextOpacity(opacity * Mathx.Clamp01(GiveWayOpacity));
        }

        if (hasTextMeshRenderer && textMeshRenderer!.Enabled && tweenOutlineSharpnessBasedOnVisualSize && !reusingOtherMaterial)
        {
            var observer = CameraBase.activeCameraBase is { } rig && rig.Exists() ? rig.GetEffectivePosition(true) : Vector3.Zero;
            var d2 = Vector3.DistanceSquared(observer, Transform.Position);
            var visualSize = d2 == 0f ? 100f : Transform.LocalScale.X / d2;
            float value;
            if (visualSize >= maxSharpnessAtVisualSize) value = maxOutlineMinimum;
            else if (visualSize <= minSharpnessAtVisualSize) value = minOutlineMinimum;
            else
            {
                var s = (visualSize - minSharpnessAtVisualSize) / (maxSharpnessAtVisualSize - minSharpnessAtVisualSize);
                value = minOutlineMinimum + (maxOutlineMinimum - minOutlineMinimum) * (3f * s * s - 2f * s * s * s);
            }
            UpdateOutlineMin(value);
        }

        if (textID != previousTextID) SetTextID(textID, fallbackTextID);
        previousTextID = textID;
    }

    /// <summary>Stores both IDs and shows the text of the first that has one (the fallback's whatever it is).</summary>
    public void SetTextID(int newTextID, int fallbackNewTextID)
    {
        if (showDebugInfo) Trace($"SetTextID({newTextID}, {fallbackNewTextID})");
        textID = newTextID;
        fallbackTextID = fallbackNewTextID;
        if (newTextID < 0) return;
        var text = LookUp(newTextID, out var fellBack);
        var used = newTextID;
        if (string.IsNullOrEmpty(text) && fallbackNewTextID >= 0)
        {
            text = LookUp(fallbackNewTextID, out fellBack);
            used = fallbackNewTextID;
        }
        if (showDebugInfo) Trace($"    textIDUsed = {used}, newText = {text}");
        // A text taken from the default language is drawn in that language's font and broken into lines by its rules, even
        // when it arrives after the last language change: a Latin text laid out by another script's rules breaks mid-word.
        if (fontIsDefaultLanguages is { } isDefault && isDefault != (fellBack || alwaysUseDefaultLanguage)) ApplyManagerFont(!isDefault);
        UpdateUnderlyingText(text);
        previousTextID = used;
    }

    /// <summary>
    /// A text in the language in force: the label's own language while it has one (and does not follow the default
    /// language), so that its text matches the font it shows; otherwise the manager's current or default language.
    /// </summary>
    private string LookUp(int id, out bool fellBack)
    {
        fellBack = false;
        if (languageOverride is { } own && !alwaysUseDefaultLanguage) return own.GetTextByID(id, out var text, out _) ? text : "";
        return Singleton<LanguageManager>.Instance?.GetTextByID(id, out fellBack, alwaysUseDefaultLanguage) ?? "";
    }

    public void ClearText()
    {
        SetTextID(-1, -1);
        UpdateUnderlyingText("");
    }

    public string GetUnderlyingText() => FindText()?.Text ?? "";

    /// <summary>Shows <paramref name="newText"/> when it differs from the current text.</summary>
    public void UpdateUnderlyingText(string newText)
    {
        var t = FindText();
        if (t is null)
        {
            Trace("UpdateUnderlyingText: the object has no TylText");
            return;
        }
        if (string.Equals(t.Text, newText ?? "", StringComparison.Ordinal))
        {
            Trace("UpdateUnderlyingText: text unchanged");
            return;
        }
        t.Text = newText!;
        if (showDebugInfo) Trace($"UpdateUnderlyingText: text enabled = {t.Enabled}, text = {t.Text}, renderer enabled = {textMeshRenderer?.Enabled}, " +
              $"mesh = {t.mesh?.VertexCount} vertices ({t.mesh?.Name})");
    }

    public void SetTextColor(Color color)
    {
        if (FindText() is { } t && t.Color != color) t.Color = color;
    }

    public Color GetTextColor() => FindText()?.Color ?? Color.White;

    /// <summary>Sets the marker colours of a <see cref="TylTextMarkedColorer3"/> on the text and has it re-apply its modifier.</summary>
    public void SetSpecialColors(Color color1, Color color2)
    {
        if (FindText() is not { modifier: TylTextMarkedColorer3 colorer } t) return;
        colorer.color1 = color1;
        colorer.color2 = color2;
        t.ApplyModifier();
    }

    public void SetFadeParams(float fadeStartDistance, float totalFadeDistance)
    {
        this.fadeStartDistance = fadeStartDistance;
        this.totalFadeDistance = totalFadeDistance;
        UpdateFadeParams();
    }

    /// <summary>A language of the label's own (null: follow the language manager again); re-applied at once.</summary>
    public void SetLanguageOverride(Language? language)
    {
        languageOverride = language;
        OnLanguageChanged("");
    }

    /// <summary>Switches the renderer on or off while running.</summary>
    public void EnableText(bool enable)
    {
        if (showDebugInfo) Trace($"EnableText({enable})");
        if (textMeshRenderer is not null) textMeshRenderer.Enabled = enable;
        hiddenByFade = false;
    }

    private TylText? FindText() => tylText ??= GetComponent<TylText>();

    private void UpdateFadeParams()
    {
        sqrFadeStartDistance = fadeStartDistance * fadeStartDistance;
        sqrTotalFadeDistance = totalFadeDistance * totalFadeDistance;
        sqrFadeRangeInverse = 1f / (sqrTotalFadeDistance - sqrFadeStartDistance);
    }

    /// <summary>Applies the font data and text of the language in force: the override, else the manager's current or default.</summary>
    private void OnLanguageChanged(string languageName)
    {
        // A literal text in a language of its own (a language picker's name for itself) has only that language's glyphs, so
        // it keeps that font even while the label is asked for the default language.
        if (languageOverride is null || (alwaysUseDefaultLanguage && textID >= 0))
        {
            var manager = Singleton<LanguageManager>.Instance;
            var text = "";
            var fellBack = false;
            if (textID >= 0 && manager is not null) text = manager.GetTextByID(textID, out fellBack, alwaysUseDefaultLanguage);
            // A text that came from the default language is drawn with the default language's font.
            ApplyManagerFont(fellBack || alwaysUseDefaultLanguage);
            if (textID >= 0) UpdateUnderlyingText(text);
            return;
        }
        fontIsDefaultLanguages = null;
        var l = languageOverride;
        UpdateUnderlyingFont(l.fontInfo, l.fontDistanceMap,
            overrideFontOutlineValues ? outlineMinimumOverride : l.outlineMinimum,
            overrideFontOutlineValues ? outlineMaximumOverride : l.outlineMaximum,
            overrideFontEdgeValues ? edgeMinimumOverride : l.edgeMinimum,
            overrideFontEdgeValues ? edgeMaximumOverride : l.edgeMaximum,
            l.textScale);
        if (textID >= 0) UpdateUnderlyingText(LookUp(textID, out _));
    }

    private void ApplyManagerFont(bool useDefault)
    {
        if (Singleton<LanguageManager>.Instance is not { } manager) return;
        fontIsDefaultLanguages = useDefault;
        UpdateUnderlyingFont(manager.GetCurrentTylFont(useDefault), manager.GetCurrentFontTexture(useDefault),
            overrideFontOutlineValues ? outlineMinimumOverride : manager.GetCurrentFontOutlineMinimum(useDefault),
            overrideFontOutlineValues ? outlineMaximumOverride : manager.GetCurrentFontOutlineMaximum(useDefault),
            overrideFontEdgeValues ? edgeMinimumOverride : manager.GetCurrentFontEdgeMinimum(useDefault),
            overrideFontEdgeValues ? edgeMaximumOverride : manager.GetCurrentFontEdgeMaximum(useDefault),
            manager.GetCurrentFontTextScale(useDefault));
    }

    private void UpdateUnderlyingFont(TylFont? font, Texture? texture, float outlineMinimum, float outlineMaximum, float edgeMinimum,
        float edgeMaximum, float textScale)
    {
        currentOutlineMinimum = outlineMinimum;
        minOutlineMinimum = outlineMinimum;
        maxOutlineMinimum = outlineMaximum;
        if (FindText() is { } t)
        {
            t.Font = font;
            t.TextScale = textScale;
        }
        if (reusingOtherMaterial || textMeshRenderer?.SharedMaterial is not { } m) return;
        m.MainTexture = texture;
        m.SetFloat("_OutlineMin", outlineMinimum);
        m.SetFloat("_OutlineMax", outlineMaximum);
        m.SetFloat("_EdgeMin", edgeMinimum);
        m.SetFloat("_EdgeMax", edgeMaximum);
    }

    private void UpdateTextOpacity(float opacity)
    {
        if (textMeshRenderer is null) return;
        if (opacity <= 0f)
        {
            textMeshRenderer.Enabled = false;
            hiddenByFade = true;
            return;
        }
        textMeshRenderer.Enabled = true;
        hiddenByFade = false;
        if (reusingOtherMaterial || opacity == currentOpacity) return;
        if (textMeshRenderer.SharedMaterial is { } m && m.HasProperty(opacityPropertyString))
        {
            m.SetFloat(opacityPropertyString, opacity);
            currentOpacity = opacity;
        }
        else Log.Warning(Name + "'s material doesn't have _Opacity property");
    }

    private void UpdateOutlineMin(float value)
    {
        if (textMeshRenderer is null || reusingOtherMaterial || value == currentOutlineMinimum) return;
        if (textMeshRenderer.SharedMaterial is { } m && m.HasProperty(outlineMinPropertyString))
        {
            m.SetFloat(outlineMinPropertyString, value);
            currentOutlineMinimum = value;
        }
        else Log.Warning(Name + "'s material doesn't have _OutlineMin property");
    }

    private void Trace(string line)
    {
        if (!showDebugInfo) return;
        var parent = Transform.Parent;
        Log.Info($"[{Time.FrameCount} TextLabel {(parent is not null ? parent.Name : "")}.{Name}]: {line}");
    }
}
