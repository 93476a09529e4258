using System.Numerics;

namespace Corvantis.Text.Languages;

/// <summary>
/// Owns the supported languages (17, in a fixed order that other parts index into) and the current language: chooses it when
/// created, has every language load its texts on <see cref="Init"/>, answers every text lookup with a fixed fallback to the
/// default language, hands out the current language's font data and announces each language change.
/// </summary>
public partial class LanguageManager : Singleton<LanguageManager>
{
    public delegate void LanguageUpdatedHandler(string languageName);

    public delegate void LanguageManagerInitializedHandler();

    public static event LanguageUpdatedHandler? LanguageUpdatedEvent;

    public static event LanguageManagerInitializedHandler? OnLanguageManagerInitialized;

    static LanguageManager() => Runtime.RegisterStaticReset(static () =>
    {
        LanguageUpdatedEvent = null;
        OnLanguageManagerInitialized = null;
    });

    public List<Language?> supportedLanguages = new();
    public int currentLanguageIndex = -1;
    public int defaultLanguageIndex;
    public bool initiallySetLanguageBasedOnSystemLanguage = true;
    public bool loadFromDB;
    public bool includeUnapprovedText;
    public Renderer? rendererToEnableOnLanguagesLoaded;
    public Renderer? rendererToEnableOnLanguagesLoadedFromDB;
    public bool showDebugInfo;
    public bool loadLocalTestTranslations;
    public List<TextAsset?> localTestTranslations = new();
    public bool blankOutAllDefaultLanguageTextStrings;
    public bool testNotEnglish;
    public int languageAppID = 1;
    public List<int> fullySupportedLanguageIndexes = new();

    internal int previousLanguageIndex = -1;
    internal string languageKey = "language";
    internal HashSet<int> referencedTextIDs = new();

    // Each text ID a language lacks is logged once per run, not at every lookup of a label that shows it.
    private readonly HashSet<(int language, int textID)> loggedMissingTexts = new();

    public Language? CurrentLanguage
    {
        get
        {
            if (currentLanguageIndex == -1) InitializeSelectedLanguage();
            return LanguageAt(currentLanguageIndex);
        }
    }

    public Language? DefaultLanguage => LanguageAt(defaultLanguageIndex);

    protected override void Awake()
    {
        base.Awake();
        referencedTextIDs = new HashSet<int>();
        InitializeSelectedLanguage();
    }

    protected override void Start()
    {
        base.Start();
        SceneManager.ActiveSceneChanged += OnActiveSceneChanged;
        if (!loadFromDB) Init();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        SceneManager.ActiveSceneChanged -= OnActiveSceneChanged;
    }

    protected override void Update()
    {
        base.Update();
        if (atlasesToSend.Count > 0) SendQueuedAtlases(AtlasesSentPerFrame);
        if (currentLanguageIndex != previousLanguageIndex)
        {
            // Stored at once as well as at quit, so a run that ends without the quit notification keeps the choice.
            StoreLanguageIndex();
            RaiseLanguageUpdated();
        }
        previousLanguageIndex = currentLanguageIndex;
    }

    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        StoreLanguageIndex();
    }

    /// <summary>
    /// Chooses the first language: the default one in a demo build, else a stored choice inside the list, else Chinese
    /// (Simplified) on a Mi VR device, else the system language's, else the default one.
    /// </summary>
    public void InitializeSelectedLanguage()
    {
        var platform = Singleton<PlatformManager>.Instance;
        if (platform is { isDemoMode: true })
        {
            currentLanguageIndex = defaultLanguageIndex;
            Log.Info("Language set to default language for demo.");
        }
        else if (StoredLanguageIndex() is int stored)
        {
            currentLanguageIndex = stored;
            Log.Info("Language set to previously selected language.");
        }
        else if (platform is { IsMiVR: true })
        {
            Log.Info("Language default based on Mi VR device.");
            currentLanguageIndex = 12;
        }
        else if (initiallySetLanguageBasedOnSystemLanguage)
        {
            var system = SystemInfo.SystemLanguage;
            currentLanguageIndex = IndexForSystemLanguage(system);
            Log.Info("Language set based on system language: " + system);
        }
        else
        {
            currentLanguageIndex = defaultLanguageIndex;
            Log.Info("Language set to default language.");
        }
        previousLanguageIndex = currentLanguageIndex;
    }

    /// <summary>The index a system language selects; every language not listed selects 0 (the index, not the default language).</summary>
    public static int IndexForSystemLanguage(SystemLanguage language) => language switch
    {
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified => 12,
        SystemLanguage.Dutch => 2,
        SystemLanguage.French => 8,
        SystemLanguage.German => 4,
        SystemLanguage.Portuguese => 5,
        SystemLanguage.Russian => 9,
        SystemLanguage.Spanish => 6,
        _ => 0,
    };

    /// <summary>Loads every language's texts, then raises <see cref="LanguageUpdatedEvent"/> and <see cref="OnLanguageManagerInitialized"/>.</summary>
    public void Init()
    {
        if (showDebugInfo) Log.Info("LanguageManager.Init()");
        ReloadLanguages();
        SendFontAtlasesToTheGraphicsDevice();
        RaiseLanguageUpdated();
        EngineEvents.Raise(ref OnLanguageManagerInitialized, static h => h());
    }

    private void ReloadLanguages()
    {
        foreach (var language in supportedLanguages)
        {
            if (!language.Exists()) continue;
            language.Init(loadFromDB, null);
            if (language.LanguageTextsLoaded && rendererToEnableOnLanguagesLoaded.Exists()) rendererToEnableOnLanguagesLoaded.Enabled = true;
            if (language.LanguageTextsLoadedFromDB && rendererToEnableOnLanguagesLoadedFromDB.Exists())
                rendererToEnableOnLanguagesLoadedFromDB.Enabled = true;
        }
    }

    // The font atlases still to go to the graphics device after Init, a few a frame.
    private readonly Queue<Texture2D> atlasesToSend = new();
    private const int AtlasesSentPerFrame = 2;

    /// <summary>
    /// Copies every language's font atlas once into a small target, so each reaches the graphics device while the loading screen
    /// is up: uploaded on its first draw instead, an atlas (with its mipmaps) can hold up the first frame after a language change
    /// by tens of milliseconds. The current language's goes at once, as the next screen shows it; the others follow a few a frame
    /// (all of them in one frame took about 0.1 s under software GL, in the last step of the loading chain), under the loading
    /// screen's fade-out.
    /// </summary>
    private void SendFontAtlasesToTheGraphicsDevice()
    {
        atlasesToSend.Clear();
        var seen = new HashSet<Texture2D>();
        void Add(Language? language)
        {
            if (language.Exists() && language.fontDistanceMap is Texture2D atlas && atlas.Exists() && seen.Add(atlas)) atlasesToSend.Enqueue(atlas);
        }
        Add(LanguageAt(currentLanguageIndex));
        foreach (var language in supportedLanguages) Add(language);
        SendQueuedAtlases(1);
    }

    private void SendQueuedAtlases(int count)
    {
        RenderTexture? target = null;
        for (var i = 0; i < count && atlasesToSend.TryDequeue(out var atlas); i++)
        {
            if (!atlas.Exists()) continue;
            target ??= RenderTexture.GetTemporary(4, 4);
            Graphics.Blit(atlas, target);
        }
        if (target is not null) RenderTexture.ReleaseTemporary(target);
    }

    public string GetTextByID(int textID, bool useDefaultLanguage = false) => GetTextByID(textID, out _, useDefaultLanguage);

    /// <summary>
    /// The text of an ID in the current language with the default language as fallback: a headset variant of either beats a
    /// base text of either, the current language first; <paramref name="fellBackToDefaultLanguage"/> tells when the default
    /// language's text was taken in place of the current one. The empty string when there is none.
    /// </summary>
    public string GetTextByID(int textID, out bool fellBackToDefaultLanguage, bool useDefaultLanguage = false)
    {
        fellBackToDefaultLanguage = false;
        if (textID < 0) return "";
        var fallback = DefaultLanguage;
        if (useDefaultLanguage)
            return fallback.Exists() && fallback.GetTextByID(textID, out var d, out _) ? d : "";
        if (!InList(currentLanguageIndex)) return "";
        var current = LanguageAt(currentLanguageIndex);
        var hasCurrent = current.Exists() ? current.GetTextByID(textID, out var c, out var cBase) : Missing(out c, out cBase);
        var hasDefault = fallback.Exists() ? fallback.GetTextByID(textID, out var f, out var fBase) : Missing(out f, out fBase);
        if (hasCurrent && !cBase) return c;
        if (hasDefault && !fBase)
        {
            fellBackToDefaultLanguage = currentLanguageIndex != defaultLanguageIndex;
            if (!hasCurrent) NoteMissing(current, textID);
            return f;
        }
        if (hasCurrent) return c;
        if (hasDefault)
        {
            fellBackToDefaultLanguage = currentLanguageIndex != defaultLanguageIndex;
            NoteMissing(current, textID);
            return f;
        }
        return "";
    }

    private void NoteMissing(Language? current, int textID)
    {
        if (currentLanguageIndex == defaultLanguageIndex || !loggedMissingTexts.Add((currentLanguageIndex, textID))) return;
        var name = current?.languageName ?? currentLanguageIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Log.Warning($"[LanguageManager] Text {textID} is missing in {name}; showing the {DefaultLanguage?.languageName} text");
    }

    private static bool Missing(out string text, out bool isBaseText)
    {
        text = "";
        isBaseText = true;
        return false;
    }

    public string GetCurrentLanguageName(bool useDefaultLanguage = false) =>
        LanguageAt(useDefaultLanguage ? defaultLanguageIndex : currentLanguageIndex)?.languageName ?? "";

    public string GetCurrentLanguageAbbreviation() => LanguageAt(currentLanguageIndex)?.abbreviation ?? "";

    public string GetDefaultLanguageAbbreviation() => LanguageAt(defaultLanguageIndex)?.abbreviation ?? "";

    /// <summary>The <c>languageID</c> of the first language whose abbreviation equals the argument, ignoring case; -1 when none.</summary>
    public int GetLanguageIDFromAbbreviation(string abbrevation)
    {
        foreach (var language in supportedLanguages)
            if (language.Exists() && string.Equals(language.abbreviation ?? "", abbrevation ?? "", StringComparison.OrdinalIgnoreCase))
                return language.languageID;
        return -1;
    }

    /// <summary>
    /// The <c>languageID</c> of the first language whose abbreviation ends the file name (without folder and extension), ignoring
    /// case: translations_FR.txt names the language "fr". -1 when none.
    /// </summary>
    public int GetLanguageIDFromFilename(string filename)
    {
        var name = Path.GetFileNameWithoutExtension((filename ?? "").Replace('\\', '/')).ToLowerInvariant();
        foreach (var language in supportedLanguages)
        {
            if (!language.Exists()) continue;
            var abbreviation = (language.abbreviation ?? "").ToLowerInvariant();
            if (name.EndsWith(abbreviation, StringComparison.Ordinal)) return language.languageID;
        }
        return -1;
    }

    public TylFont? GetCurrentTylFont(bool useDefaultLanguage = false) => Pick(useDefaultLanguage)?.fontInfo;

    public Texture? GetCurrentFontTexture(bool useDefaultLanguage = false) => Pick(useDefaultLanguage)?.fontDistanceMap;

    public float GetCurrentFontOutlineMinimum(bool useDefaultLanguage = false) => Pick(useDefaultLanguage)?.outlineMinimum ?? 0.1f;

    public float GetCurrentFontOutlineMaximum(bool useDefaultLanguage = false) => Pick(useDefaultLanguage)?.outlineMaximum ?? 0.35f;

    public float GetCurrentFontEdgeMinimum(bool useDefaultLanguage = false) => Pick(useDefaultLanguage)?.edgeMinimum ?? 0.1f;

    public float GetCurrentFontEdgeMaximum(bool useDefaultLanguage = false) => Pick(useDefaultLanguage)?.edgeMaximum ?? 0.35f;

    public float GetCurrentFontTextScale(bool useDefaultLanguage = false) => Pick(useDefaultLanguage)?.textScale ?? 1f;

    public Vector3 GetCurrentLabelScaleFactor(bool useDefaultLanguage = false) => Pick(useDefaultLanguage)?.labelScaleFactor ?? Vector3.One;

    private Language? Pick(bool useDefaultLanguage) => LanguageAt(useDefaultLanguage ? defaultLanguageIndex : currentLanguageIndex);

    private bool InList(int index) => index >= 0 && index < supportedLanguages.Count;

    private Language? LanguageAt(int index) => InList(index) && supportedLanguages[index] is { } l && l.Exists() ? l : null;

    /// <summary>The stored choice when it names a language of the list; a value outside it counts as no stored choice.</summary>
    private int? StoredLanguageIndex()
    {
        if (!StoredSettings.HasKey(languageKey)) return null;
        var stored = StoredSettings.GetInt(languageKey, -1);
        if (InList(stored)) return stored;
        Log.Warning($"[LanguageManager] Stored \"{languageKey}\" {stored} names no language (0 to {supportedLanguages.Count - 1}); ignored");
        return null;
    }

    /// <summary>Stores the current index; an index outside the list is never stored, so it cannot blank the texts of a later run.</summary>
    private void StoreLanguageIndex()
    {
        if (InList(currentLanguageIndex)) StoredSettings.SetInt(languageKey, currentLanguageIndex);
    }

    private void RaiseLanguageUpdated()
    {
        var name = GetCurrentLanguageName();
        EngineEvents.Raise(ref LanguageUpdatedEvent, h => h(name));
    }
}
