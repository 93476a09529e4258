/*
 * Keeps a page counter in step with the active tour and slides its panel between two local
 * positions. Tour events call CheckPageCount, which stores a changed count and rewrites or blanks
 * the label; Update turns that count into a target position, damps towards it and switches the
 * panel's root on or off. An arrival only leaves a request in shouldFlashPageText, which Update
 * takes up once the panel rests in its shown place, and a departure stops a running flash. Start
 * subscribes to the tour events and OnDestroy undoes it.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Corvantis.UI.Hud;

/// <summary>
/// A small panel that slides in while the current stop has two or more info pages and reads "2 / 3"; after each arrival its
/// text flashes once the panel is in place.
/// </summary>
public class AdditionalInfoPopupIndicators : Behaviour
{
    public const string pageNumberTemplate = "{0} / {1}";

    /// <summary>
    /// Parsed once, so that writing a new page text does not parse the template again; {0} takes
    /// the page counted from 1 and {1} the number of pages.
    /// </summary>
    private static readonly CompositeFormat PageNumberFormat = CompositeFormat.Parse(pageNumberTemplate);

    public Transform? popupRootTransform;
    public Vector3 localPositionWhenHidden;
    public Vector3 localPositionWhenShown;
    public float popupSmoothTime = 0.5f;
    public float hideSmoothTime = 0.5f;
    public float localPositionTolerance = 0.001f;
    public TylText? pageTextLabel;
    public Renderer? pageTextLabelRenderer;
    public Color pageTextDefaultColor = new(0.5f, 0.5f, 0.5f, 1f);
    public Color pageTextBrightColor = new(1f, 1f, 1f, 1f);
    public int brightColorFlashCount = 5;
    public float defaultColorInterval = 0.25f;
    public float brightColorInterval = 0.1f;
    [SceneIgnore] public Vector3 currentPopupLocalPosition;
    [SceneIgnore] public Vector3 currentPopupLocalPositionVelocity;
    [SceneIgnore] public Vector3 targetPopupLocalPosition;
    /// <summary>
    /// Starts at 1, below the two pages the panel needs, so the panel stays hidden until a tour
    /// event finds more.
    /// </summary>
    [SceneIgnore] public int currentNumberOfPages = 1;
    [SceneIgnore] public bool shouldFlashPageText;
    [SceneIgnore] public bool currentlyFlashingPageText;

    private Routine? flash;

    protected override void Start()
    {
        currentPopupLocalPosition = targetPopupLocalPosition = localPositionWhenHidden;
        currentPopupLocalPositionVelocity = Vector3.Zero;
        if (popupRootTransform.Exists())
        {
            popupRootTransform.LocalPosition = localPositionWhenHidden;
            popupRootTransform.SceneObject.SetActive(false);
        }
        TearDownIndicators();
        // These events are static and so keep a reference to this object; each subscription needs
        // its counterpart in OnDestroy, or a destroyed panel would still be called.
        TourStop.ArrivalEvent += OnArrival;
        TourStop.DepartureEvent += OnDeparture;
        TourPath.BeginTravelEvent += OnTravel;
        TourPath.EndTravelEvent += OnTravel;
        TourPath.AboutToBeginTravelEvent += OnTravel;
        TourController.OnSupportingImagesLoaded += CheckPageCount;
    }

    protected override void OnDestroy()
    {
        TourStop.ArrivalEvent -= OnArrival;
        TourStop.DepartureEvent -= OnDeparture;
        TourPath.BeginTravelEvent -= OnTravel;
        TourPath.EndTravelEvent -= OnTravel;
        TourPath.AboutToBeginTravelEvent -= OnTravel;
        TourController.OnSupportingImagesLoaded -= CheckPageCount;
    }

    private void OnArrival(TourStop tourStop)
    {
        CheckPageCount();
        // Only a request: the panel may still be sliding in, or the stop may have a single page,
        // so Update decides when the flash starts.
        shouldFlashPageText = true;
    }

    private void OnDeparture(TourStop tourStop)
    {
        CheckPageCount();
        StopRoutine(flash);
        flash = null;
        // A stopped routine does not reach its own last lines, so the flag is cleared here; left
        // true, it would block the next flash.
        currentlyFlashingPageText = false;
    }

    private void OnTravel(TourPath tourPath) => CheckPageCount();

    protected override void Update()
    {
        var tour = TourController.active;
        if (!tour.Exists() || !popupRootTransform.Exists()) return;
        var shown = currentNumberOfPages >= 2 && tour.showInfoText;
        targetPopupLocalPosition = shown ? localPositionWhenShown : localPositionWhenHidden;
        // The velocity is kept between frames, so a panel sent back in mid-slide turns from where
        // it is, with the speed it has.
        currentPopupLocalPosition = MoxHelper.SmoothDampEx(currentPopupLocalPosition, targetPopupLocalPosition, ref currentPopupLocalPositionVelocity,
            shown ? popupSmoothTime : hideSmoothTime, float.PositiveInfinity, TimeController.AppClockDelta(), localPositionTolerance);
        var arrived = MoxHelper.Approximately(currentPopupLocalPosition, targetPopupLocalPosition, localPositionTolerance);
        // Three cases: shown and in place, where a flash may start; on the way in either
        // direction, where the root is active and follows the damped position; hidden and in
        // place, where the root is switched off.
        if (shown && arrived)
        {
            if (shouldFlashPageText && !currentlyFlashingPageText)
            {
                // Cleared before the routine starts, so that one arrival gives one flash.
                shouldFlashPageText = false;
                flash = StartRoutine(FlashPageCountText());
            }
        }
        else if (shown || !arrived)
        {
            popupRootTransform.SceneObject.SetActive(true);
            popupRootTransform.LocalPosition = currentPopupLocalPosition;
        }
        else
        {
            popupRootTransform.SceneObject.SetActive(false);
        }
        // While the panel is inactive the count is not polled below, so a tour event has to raise
        // it to 2 or more before the panel can open.
        if (!popupRootTransform.SceneObject.ActiveSelf) return;
        var index = tour.GetCurrentInfoPageIndex();
        CheckPageCount();
        // Covers a page turn with an unchanged count, for which CheckPageCount returns early.
        if (currentNumberOfPages >= 2) ShowPageText(index + 1, currentNumberOfPages);
    }

    private void CheckPageCount()
    {
        // Tour events without a tour (a test scene, a torn-down tour) have no pages to count.
        var tour = TourController.active;
        if (!tour.Exists()) return;
        // The index counts from 0: a highest index of 2 gives 3 pages, and -1 gives 0, which hides
        // the panel just as a single page does.
        var n = tour.HighestPageIndexWithContent + 1;
        if (n == currentNumberOfPages) return;
        TearDownIndicators();
        currentNumberOfPages = n;
        CreateIndicators(tour);
    }

    private void TearDownIndicators()
    {
        if (pageTextLabelRenderer.Exists()) pageTextLabelRenderer.Enabled = false;
        if (pageTextLabel.Exists()) pageTextLabel.Text = "";
    }

    private void CreateIndicators(TourController tour)
    {
        if (currentNumberOfPages < 2)
        {
            if (pageTextLabelRenderer.Exists()) pageTextLabelRenderer.Enabled = false;
            return;
        }
        ShowPageText(tour.GetCurrentInfoPageIndex() + 1, currentNumberOfPages);
    }

    private void ShowPageText(int page, int count)
    {
        if (pageTextLabelRenderer.Exists()) pageTextLabelRenderer.Enabled = true;
        // Shown every frame: the text is made again only when the page or the count changed.
        if (!pageTextLabel.Exists() || (page == shownPage && count == shownPageCount && pageTextLabel.Text == shownPageText)) return;
        shownPage = page;
        shownPageCount = count;
        pageTextLabel.Text = shownPageText = string.Format(CultureInfo.InvariantCulture, PageNumberFormat, page, count);
    }

    private int shownPage = -1, shownPageCount = -1;
    /// <summary>
    /// Compared with the label's own text to notice a blanked label: if the count goes from 3 to 1
    /// and back to 3 on page 1, page and count still match the cache, but the label holds "" and is
    /// written again.
    /// </summary>
    private string? shownPageText;

    /// <summary>
    /// Each is replaced when its Seconds differs from the interval field, so a changed interval
    /// takes effect at the next flash.
    /// </summary>
    private WaitForSeconds? defaultColorWait, brightColorWait;

    /// <summary>
    /// With the default values a flash takes 5 × (0.25 + 0.1) = 1.75 s and ends on the default
    /// colour; a flash count of 0 only sets that colour. The label is checked again after each
    /// wait, because it can be destroyed in between.
    /// </summary>
    private IEnumerator FlashPageCountText()
    {
        if (!pageTextLabel.Exists()) yield break;
        currentlyFlashingPageText = true;
        pageTextLabel.Color = pageTextDefaultColor;
        // The waits are made once: the flash runs at every stop with pages, in frames that otherwise allocate nothing.
        var defaultWait = defaultColorWait is { } d && d.Seconds == defaultColorInterval ? d : defaultColorWait = new WaitForSeconds(defaultColorInterval);
        var brightWait = brightColorWait is { } b && b.Seconds == brightColorInterval ? b : brightColorWait = new WaitForSeconds(brightColorInterval);
        for (var i = 0; i < brightColorFlashCount; i++)
        {
            yield return defaultWait;
            if (pageTextLabel.Exists()) pageTextLabel.Color = pageTextBrightColor;
            yield return brightWait;
            if (pageTextLabel.Exists()) pageTextLabel.Color = pageTextDefaultColor;
        }
        currentlyFlashingPageText = false;
        flash = null;
    }
}
