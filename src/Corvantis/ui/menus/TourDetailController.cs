/*
 * Both timing labels are written at Start and again on each language update, with the wording
 * fetched by text ID and the minutes taken from the fields. UpdateTourDetailsText does the
 * choosing, Line the layout and Text the lookup.
 */
using System.Globalization;

namespace Corvantis.UI.Menus;

/// <summary>Writes the expected length of the full and the short tour beside the two choices, longer for a user sensitive to motion.</summary>
public class TourDetailController : Behaviour
{
    public TylText? fullTourTimingLabel;
    public TylText? shortTourTimingLabel;
    public int fullTourTextID = -1;
    public int shortTourTextID = -1;
    public int minutesTextID = -1;
    public int narratedCoasterShortDurationInMinutes = 30;
    public int narratedComfortShortDurationInMinutes = 35;
    public int narratedCoasterFullDurationInMinutes = 55;
    public int narratedComfortFullDurationInMinutes = 60;

    private bool subscribed;

    protected override void Start()
    {
        UpdateTourDetailsText();
        LanguageManager.LanguageUpdatedEvent += OnLanguageUpdated;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        // The event is static and would keep calling this object after its destruction; the flag
        // limits the removal to a handler that Start has added.
        if (subscribed) LanguageManager.LanguageUpdatedEvent -= OnLanguageUpdated;
        subscribed = false;
    }

    private void OnLanguageUpdated(string languageName) => UpdateTourDetailsText();

    public void UpdateTourDetailsText()
    {
        // The motion state is read on each call, so a change to it shows only at the next call.
        var comfort = AppStateVariables.GetState("SensitiveToMotion");
        if (fullTourTimingLabel.Exists())
            fullTourTimingLabel.Text = Line(fullTourTextID, comfort ? narratedComfortFullDurationInMinutes : narratedCoasterFullDurationInMinutes);
        if (shortTourTimingLabel.Exists())
            shortTourTimingLabel.Text = Line(shortTourTextID, comfort ? narratedComfortShortDurationInMinutes : narratedCoasterShortDurationInMinutes);
    }

    /// <summary>
    /// With the texts "Full" and "minutes" and a value of 60 the result is "[Full : 60+ minutes]";
    /// a text that cannot be found leaves its place empty.
    /// </summary>
    private string Line(int nameTextID, int minutes) =>
        string.Format(CultureInfo.InvariantCulture, "[{0} : {1}+ {2}]", Text(nameTextID), minutes.ToString(CultureInfo.InvariantCulture), Text(minutesTextID));

    private static string Text(int textID) => Singleton<LanguageManager>.Instance?.GetTextByID(textID) ?? "";
}
