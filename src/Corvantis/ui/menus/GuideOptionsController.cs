/*
 * Carries only data: references to controls, transitions, labels and transforms, along with text
 * IDs and folder and skin state. The class declares no methods, so setting a field here triggers
 * nothing by itself.
 */
namespace Corvantis.UI.Menus;

/// <summary>Settings of a tour-guide options screen; the screen has no behaviour in this app.</summary>
public class GuideOptionsController : Behaviour
{
    public VROptionControl? cycleRecordingFolderInfoButton;
    public VROptionControl? cycleGuideSkinButton;
    public VROptionControl? loadRecordingFolderButton;
    public VROptionControl? createNewFolderButton;
    public AppPhaseTransitionInfo? fadeTransitionForLoadingRecordingFolder;
    public AppPhaseTransitionInfo? fadeOutTransitionBeforeLoadingRecordingFolder;
    public AppPhaseTransitionInfo? fadeInTransitionAfterLoadingRecordingFolder;
    public TylText? folderInfoLabel;
    public TylText? skinNumberLabel;
    public Transform? guideHead;
    public Transform? guideHeadDisplayRoot;
    public Transform? guideHeadNarrationRoot;
    public bool showSkinOptions;
    /// <summary>
    /// The text IDs start at -1, which keeps an ID that was not set apart from an ID of 0.
    /// </summary>
    public int noFoldersFoundTextID = -1;
    public int folderTextID = -1;
    public int nameTextID = -1;
    public int creditTextID = -1;
    public int noInfoAvailableTextID = -1;
    public int builtInTextID = -1;
    public int currentlyDisplayedFolderIndex;
    /// <summary>
    /// Starts as an empty list and not as null, so it can be counted or looped over before a name
    /// is added.
    /// </summary>
    public List<string> availableFolderNames = new();
    public int initialSkinIndex;
    public bool narrationInitiallyPlaying;
    public int initiallyLoadedFolderIndex;
    /// <summary>
    /// Null means no value, which an index of 0 could not express.
    /// </summary>
    public int? newlyLoadedFolderIndex;
    public bool skinChangedDirectly;
    public bool isReloadingABrandNewFolder;
    public string builtInString = "";
}
