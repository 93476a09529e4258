namespace Corvantis.Tour;

/// <summary>
/// The info panel's pages and where the reader is among them. The pages come in a fixed order (the info text, two extra
/// pages, three pictures) and only those with content are numbered, consecutively from 0, so the numbers of a stop's pages
/// depend on what it offers; paging past either end wraps.
/// </summary>
internal sealed class InfoPanelPaging(Func<InfoPanelPaging.Page, bool> hasContent)
{
    public enum Page { None, InfoText, AdditionalInfo1, AdditionalInfo2, Image1, Image2, Image3 }

    /// <summary>The number of the page last shown or asked for; -1 after paging on found no page with content.</summary>
    public int CurrentIndex { get; set; }

    /// <summary>Whether an extra page has been shown since the panel was made.</summary>
    public bool HasLookedAtAdditionalInfo { get; set; }

    /// <summary>Whether the page shown now is a picture.</summary>
    public bool IsShowingImage { get; set; }

    /// <summary>The number of the last page with content: -1 when none has any, 0 when one has.</summary>
    public int HighestIndexWithContent
    {
        get
        {
            var count = 0;
            for (var page = Page.InfoText; page <= Page.Image3; page++)
                if (hasContent(page)) count++;
            return count - 1;
        }
    }

    /// <summary>The page with that number now, or <see cref="Page.None"/> when no page has it.</summary>
    public Page PageAt(int pageIndex)
    {
        if (pageIndex < 0) return Page.None;
        var number = 0;
        for (var page = Page.InfoText; page <= Page.Image3; page++)
        {
            if (!hasContent(page)) continue;
            if (number == pageIndex) return page;
            number++;
        }
        return Page.None;
    }

    /// <summary>The number after the current one; past the last it wraps to 0, or to -1 when no page has content.</summary>
    public int NextIndex()
    {
        var highest = HighestIndexWithContent;
        var index = CurrentIndex + 1;
        if (index > 5 || index > highest) index = highest < 0 ? -1 : 0;
        return index;
    }

    /// <summary>The number before the current one; before 0 it wraps to the last.</summary>
    public int PreviousIndex()
    {
        var highest = HighestIndexWithContent;
        var index = CurrentIndex - 1;
        if (index < 0 || index > highest) index = highest;
        return index;
    }
}
