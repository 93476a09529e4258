namespace Corvantis.Core.Versioning;

/// <summary>Logs its text and the graphics quality level's name when created.</summary>
public class OutputVersionInfo : Behaviour
{
    public string outputText = "";
    public bool outputQualityLevel = true;

    protected override void Awake()
    {
        if (!string.IsNullOrEmpty(outputText)) Log.Info(outputText);
        var names = QualitySettings.Names;
        var level = QualitySettings.GetQualityLevel();
        if (level >= 0 && level < names.Length) Log.Info("Quality Level: " + names[level]);
    }
}
