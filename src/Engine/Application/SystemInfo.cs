using System.Runtime.InteropServices;

namespace Corvantis.Engine;

/// <summary>What the app runs on. The window backend sets the graphics device name; tests may set any of them.</summary>
public static class SystemInfo
{
    private static string? deviceModel;
    private static string? deviceName;
    private static string? operatingSystem;
    private static SystemLanguage? systemLanguage;

    static SystemInfo() => Runtime.RegisterStaticReset(ResetForTests);

    /// <summary>The machine's product name from the firmware (e.g. "ThinkPad X1"), else "PC".</summary>
    public static string DeviceModel
    {
        get => deviceModel ??= ReadDeviceModel();
        set => deviceModel = value;
    }

    /// <summary>The machine's network name.</summary>
    public static string DeviceName
    {
        get => deviceName ??= SafeMachineName();
        set => deviceName = value;
    }

    /// <summary>The renderer's device ("Null Device" when nothing draws).</summary>
    public static string GraphicsDeviceName { get; set; } = "Null Device";

    public static string GraphicsDeviceVendor { get; set; } = "";

    /// <summary>Operating system name and version, e.g. "Linux 6.8.0-45-generic …".</summary>
    public static string OperatingSystem
    {
        get => operatingSystem ??= RuntimeInformation.OSDescription;
        set => operatingSystem = value;
    }

    public static int ProcessorCount => Environment.ProcessorCount;

    /// <summary>
    /// The user's language from the locale variables (LC_ALL, LC_MESSAGES, LANG), else from the .NET UI culture; English when none
    /// names one.
    /// </summary>
    public static SystemLanguage SystemLanguage
    {
        get => systemLanguage ??= ReadLanguage();
        set => systemLanguage = value;
    }

    private static readonly char[] anyOf = new[] { '.', '@' };

    /// <summary>Maps a locale name such as "de_DE.UTF-8", "pt-BR" or "zh_TW" to a language.</summary>
    public static SystemLanguage LanguageFromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return SystemLanguage.Unknown;
        var l = locale.Trim();
        var cut = l.IndexOfAny(anyOf);
        if (cut >= 0) l = l[..cut];
        l = l.Replace('-', '_').ToLowerInvariant();
        if (l is "c" or "posix") return SystemLanguage.English;
        var parts = l.Split('_');
        var lang = parts[0];
        var region = parts.Length > 1 ? parts[1] : "";
        if (lang == "zh")
        {
            if (region is "tw" or "hk" or "mo" or "hant") return SystemLanguage.ChineseTraditional;
            if (region is "cn" or "sg" or "hans") return SystemLanguage.ChineseSimplified;
            return SystemLanguage.Chinese;
        }
        return lang switch
        {
            "af" => SystemLanguage.Afrikaans,
            "ar" => SystemLanguage.Arabic,
            "eu" => SystemLanguage.Basque,
            "be" => SystemLanguage.Belarusian,
            "bg" => SystemLanguage.Bulgarian,
            "ca" => SystemLanguage.Catalan,
            "cs" => SystemLanguage.Czech,
            "da" => SystemLanguage.Danish,
            "nl" => SystemLanguage.Dutch,
            "en" => SystemLanguage.English,
            "et" => SystemLanguage.Estonian,
            "fo" => SystemLanguage.Faroese,
            "fi" => SystemLanguage.Finnish,
            "fr" => SystemLanguage.French,
            "de" => SystemLanguage.German,
            "el" => SystemLanguage.Greek,
            "he" or "iw" => SystemLanguage.Hebrew,
            "hu" => SystemLanguage.Hungarian,
            "is" => SystemLanguage.Icelandic,
            "id" or "in" => SystemLanguage.Indonesian,
            "it" => SystemLanguage.Italian,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            "lv" => SystemLanguage.Latvian,
            "lt" => SystemLanguage.Lithuanian,
            "nb" or "nn" or "no" => SystemLanguage.Norwegian,
            "pl" => SystemLanguage.Polish,
            "pt" => SystemLanguage.Portuguese,
            "ro" => SystemLanguage.Romanian,
            "ru" => SystemLanguage.Russian,
            "sh" or "sr" or "hr" or "bs" => SystemLanguage.SerboCroatian,
            "sk" => SystemLanguage.Slovak,
            "sl" => SystemLanguage.Slovenian,
            "es" => SystemLanguage.Spanish,
            "sv" => SystemLanguage.Swedish,
            "th" => SystemLanguage.Thai,
            "tr" => SystemLanguage.Turkish,
            "uk" => SystemLanguage.Ukrainian,
            "vi" => SystemLanguage.Vietnamese,
            "hi" => SystemLanguage.Hindi,
            _ => SystemLanguage.Unknown,
        };
    }

    private static SystemLanguage ReadLanguage()
    {
        foreach (var v in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = Environment.GetEnvironmentVariable(v);
            if (!string.IsNullOrWhiteSpace(value)) return LanguageFromLocale(value);
        }
        var culture = System.Globalization.CultureInfo.CurrentUICulture.Name;
        return string.IsNullOrEmpty(culture) ? SystemLanguage.English : LanguageFromLocale(culture);
    }

    private static string ReadDeviceModel()
    {
        try
        {
            const string dmi = "/sys/devices/virtual/dmi/id/product_name";
            if (File.Exists(dmi))
            {
                var s = File.ReadAllText(dmi).Trim();
                if (s.Length > 0) return s;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return "PC";
    }

    private static string SafeMachineName()
    {
        try { return Environment.MachineName; }
        catch (InvalidOperationException) { return "localhost"; }
    }

    private static void ResetForTests()
    {
        deviceModel = deviceName = operatingSystem = null;
        systemLanguage = null;
        GraphicsDeviceName = "Null Device";
        GraphicsDeviceVendor = "";
    }
}
