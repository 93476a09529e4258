/*
 * Lists the tour-guide folders that exist and builds a new custom folder from text templates. The
 * strings and the two template methods supply the file contents, and CreateNewTourGuideDataFolder
 * writes them to disk through FileManager. What a new folder contains depends on allBodyNames,
 * allTourStopNames and defaultRecordingFolderName, so these must be set before the call; empty
 * arrays give a folder with only the general files. The method neither loads nor selects the new
 * folder: the caller gets its name and decides.
 */
using System.Globalization;

namespace Corvantis.Audio;

/// <summary>The list of existing tour-guide folders and the writer of a new custom folder filled with templates.</summary>
public partial class TourGuideData
{
    /// <summary>
    /// Fixed rather than Environment.NewLine, so the written files have the same line ends on every
    /// platform.
    /// </summary>
    private const string Eol = "\r\n";

    /// <summary>
    /// The lowercase rule told to the user here matches the ToLowerInvariant used below for the
    /// names of the generated files.
    /// </summary>
    internal static readonly string AltMapsReadMe = string.Join(Eol,
        "For all Solar System bodies in this app, minus the giants, you may place an image here which will serve as the 'alternate map' for that body.",
        "The image must be in PNG or JPG format, and must have a lowercase name that matches the name of the body in question.  Alongside each image, you may also include a text file of the same name that includes a short description of that image.",
        "",
        "For example:",
        "",
        "  To use a geologic map of Callisto in your mod, place an image named callisto.png (or callisto.jpg) in this folder.  ",
        "    Images should be in equirectangular/cylindrical projection format, so the image pixel width should be twice its height.  ",
        "    For best performance, try to use image dimensions that are powers of 2, such as 1024, 2048, 4096, etc.",
        "",
        "  Then, optionally, include a callisto.txt text file in this folder.  ",
        "    Inside that text file, you could write 'Callisto Geologic Map'.  ",
        "    That description will be shown to the user when they view this map the first couple of times.");

    /// <summary>
    /// The body name goes in with its own casing, although the file it is written to has a
    /// lowercase name: "Callisto" gives the line # FriendlyName="Callisto Alt Map" in callisto.txt.
    /// That line starts commented out, so only the fallback switch is active in a new file.
    /// </summary>
    internal static string AltMapInfoTemplate(string bodyName) => string.Join(Eol,
        "# If no altmap is supplied in this folder, use the built-in altmap?  Keep in mind built-in altmaps could change in the future.",
        "UseBuiltInAltMapAsFallback=Y",
        "",
        "# If supplying your own altmap in this folder, remove the '#' on the next line and provide a friendly name or short description that will be shown to the user.",
        "# FriendlyName=\"" + bodyName + " Alt Map\"");

    /// <summary>
    /// Takes the folder number plus one, so that users count from 1: folder "0" is named "Custom
    /// #1" and folder "9" is named "Custom #10". Unlike in the stop template, the settings here are
    /// active lines.
    /// </summary>
    internal static string FolderSettingsTemplate(int folderNumberPlusOne) => string.Join(Eol,
        "# The name of this folder should be short and to the point. 'Planetary Geology 101', etc",
        "name = Custom #" + folderNumberPlusOne.ToString(CultureInfo.InvariantCulture),
        "",
        "# This should be a more detailed description and will show up after loading this folder in the app itself.",
        "description = Custom tour guide data for Corvantis.",
        "",
        "# The name of the speaker at all tour stops.  Can override at the tour-stop level.",
        "speakername = YourNameHere",
        "",
        "# Credit for this folder is displayed when selecting a folder to load in the Options menu during the tour.  Can override at the tour-stop level.",
        "credit = YourNameHere",
        "",
        "# Contact info for the creator of this folder.  Can be an email address or a social-media handle or whatever you like.  Can override at the tour-stop level.",
        "contact = @YourHandleHere",
        "",
        "# A default tour guide 'skin' can be specified here.  Currently this can only be 0 or 1.  Can override at the tour-stop level.",
        "skin = 0");

    /// <summary>
    /// Only the fallback switch is active. The other settings stay behind '#', so a new stop states
    /// no speaker, credit, contact or skin that would compete with the folder's own settings.txt.
    /// </summary>
    internal static readonly string StopSettingsTemplate = string.Join(Eol,
        "# These settings apply only to this tour stop.  To override the overall value specified in the root folder's settings.txt, remove the '#' before a setting you wish you override.",
        "",
        "# If no custom tour guide recording has been made, use the built-in recording?  Keep in mind built-in recordings could change in the future.",
        "UseBuiltInRecordingAsFallback=Y",
        "",
        "# The name of the speaker at this tour stop.",
        "# speakername = YourNameHere",
        "",
        "# Credit for the tour guide data at this tour stop.  ",
        "# credit = YourNameHere",
        "",
        "# Contact info for the creator of the tour guide data at this tour stop.  Can be an email address or a social-media handle or whatever you like.  ",
        "# contact = @YourHandleHere",
        "",
        "# A tour guide 'skin' can be specified here.  Currently this can only be 0 or 1.  ",
        "# skin = 0");

    internal static readonly string SpeakerNotes = string.Join(Eol,
        "SPEAKER NOTES:",
        "",
        "1) Add your topics here. ",
        "2) This will be shown while recording a tour guide performance at this tour stop. ",
        "3) The end-user will not see these notes.",
        "4) Avoid entering the cockpit as that is their personal space.");

    /// <summary>
    /// Join puts line ends only between the items, so the two added at the end close the last line
    /// and leave one blank line after it.
    /// </summary>
    internal static readonly string TranslationsReadMe = string.Join(Eol,
        "In this folder you can override specific text string(s) in specific language(s).  You'll still need to have a file format version # at the top of the file.",
        "For example, to change the 'Tour Map' and the 'READY' text strings in English to instead say 'MAP' and 'Waiting', place a new text file in this folder named 'English-US_UTF8_en_US.txt', and the contents should look something like this:  ",
        "",
        "1",
        "",
        "ID=824",
        "BASEtext=\"MAP\"",
        "",
        "ID=79",
        "BASEtext=\"Waiting\"") + Eol + Eol;

    /// <summary>The existing folders: "b0"–"b9" among the packaged ones, then "0"–"9" in the data folder, each in order.</summary>
    public string[] GetAvailableTourGuideDataFolderNames() =>
        Enumerable.Range(0, 10).Select(i => "b" + i.ToString(CultureInfo.InvariantCulture))
            .Concat(Enumerable.Range(0, 10).Select(i => i.ToString(CultureInfo.InvariantCulture)))
            .Where(FileManager.DirectoryExists).ToArray();

    /// <summary>
    /// Creates the next free custom folder ("0"–"9") with its read-mes, settings templates, speaker notes, alt-map templates and
    /// copies of the built-in folder's plain subtitles and surface labels; returns its name, or the empty string when none is
    /// free or a write failed. The folder is written under a temporary name and moved into place last, so a failure leaves
    /// nothing that the folder list would offer.
    /// </summary>
    public string CreateNewTourGuideDataFolder()
    {
        // The default is -1 because 0 is itself a folder number. The lowest gap is taken: with
        // "0", "1" and "3" present, the result is 2.
        var free = Enumerable.Range(0, 10).FirstOrDefault(i => !FileManager.DirectoryExists(i.ToString(CultureInfo.InvariantCulture)), -1);
        if (free < 0) return "";
        var folderName = free.ToString(CultureInfo.InvariantCulture);
        // This name fails IsValidFolderName and is not among those the folder list checks, so a
        // half-written folder is never offered. The GUID keeps it apart from any remains of an
        // earlier attempt.
        var temp = ".new-guide-folder-" + Guid.NewGuid().ToString("N");
        try
        {
            // The empty entry creates the root itself and comes first; the subfolders must exist
            // before the files below are written into them.
            foreach (var sub in new[] { "", "/altmaps", "/labels", "/tourstops", "/translations" }) FileManager.CreateDirectory(temp + sub);
            FileManager.WriteAllText(temp + "/altmaps/readme.txt", AltMapsReadMe);
            // The invariant lowercase keeps file names independent of the user's language; under
            // Turkish rules "Io" would begin with a dotless i. Names that differ only in case
            // would share one file, the later one winning.
            foreach (var body in allBodyNames) FileManager.WriteAllText(temp + "/altmaps/" + body.ToLowerInvariant() + ".txt", AltMapInfoTemplate(body));
            FileManager.WriteAllText(temp + "/settings.txt", FolderSettingsTemplate(free + 1));
            foreach (var stopName in allTourStopNames)
            {
                // Same lowercase form as MakeRecordingKey gives, so directory name and recording
                // key agree.
                var stop = stopName.ToLowerInvariant();
                FileManager.CreateDirectory(temp + "/tourstops/" + stop);
                FileManager.WriteAllText(temp + "/tourstops/" + stop + "/settings.txt", StopSettingsTemplate);
                FileManager.WriteAllText(temp + "/tourstops/" + stop + "/speakernotes.txt", SpeakerNotes);
                var srt = defaultRecordingFolderName + "/tourstops/" + stop + "/voice.srt";
                // Optional: a stop without packaged subtitles gets no voice.srt, and the folder is
                // still completed.
                if (FileManager.FileExists(srt)) FileManager.WriteAllText(temp + "/tourstops/" + stop + "/voice.srt", FileManager.ReadAllText(srt));
            }
            FileManager.WriteAllText(temp + "/translations/readme.txt", TranslationsReadMe);
            foreach (var body in allBodyNames)
            {
                // Labels are handled like the subtitles: a body without a packaged file is passed
                // over, and its labels file is simply absent from the new folder.
                var csv = defaultRecordingFolderName + "/labels/" + body.ToLowerInvariant() + ".csv";
                if (FileManager.FileExists(csv)) FileManager.WriteAllText(temp + "/labels/" + body.ToLowerInvariant() + ".csv", FileManager.ReadAllText(csv));
            }
            // Must stay the last step, as it is what makes the folder visible under its digit.
            // Directory.Move throws an IOException when the target exists, so a folder that took
            // the number in the meantime is not overwritten; the call then ends in the handler
            // below.
            Directory.Move(FileManager.Resolve(temp, false), FileManager.Resolve(folderName, false));
            return folderName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // The filter turns file, access, argument and not-supported errors into the empty
            // result; other exceptions go on to the caller.
            Log.Error($"[TourGuideData] Cannot create tour-guide folder '{folderName}': {e.Message}; nothing kept");
            try
            {
                // The directory is absent if creating the root was what failed, hence the check.
                // The delete is recursive because files may already have been written.
                if (FileManager.TryResolve(temp, false, out var full) && Directory.Exists(full)) Directory.Delete(full, true);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // A failed cleanup is only logged, so the caller still gets the empty string
                // instead of a second exception.
                Log.Warning($"[TourGuideData] Cannot remove the unfinished folder '{temp}': {cleanup.Message}");
            }
            return "";
        }
    }
}
