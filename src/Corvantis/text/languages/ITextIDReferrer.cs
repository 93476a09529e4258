namespace Corvantis.Text.Languages;

/// <summary>
/// A scene component whose fields name text IDs, for the translator tools' usage scan: the tour-detail panel, the proximity zone
/// and the options screen implement it, so the scan needs no knowledge of them.
/// </summary>
public interface ITextIDReferrer
{
    /// <summary>The class name the usage lines give ("TriggerZone").</summary>
    string TextIDReferrerName { get; }

    /// <summary>Whether its IDs count only while it is enabled.</summary>
    bool ReferencesTextIDsOnlyWhenEnabled { get; }

    /// <summary>Each field and the ID it holds; <c>additionalInfo</c> marks the IDs that count only when additional info is asked for.</summary>
    IEnumerable<(string field, int textID, bool additionalInfo)> GetReferencedTextIDs();
}
