namespace RagtopTycoon.Game.Ui.Widgets;

/// <summary>
/// Opens the pages of a screen by their type and knows the one that is open. Every way of closing a page (its
/// close button, Escape, a jump to another page) runs the one closing path here.
/// </summary>
public sealed class PageHost
{
    private readonly List<Page> _pages = new();

    public Page? Current { get; private set; }
    public IReadOnlyList<Page> Pages => _pages;

    /// <summary>Raised after a page opened or closed.</summary>
    public event Action? CurrentChanged;

    public int IndexOf(Page page) => _pages.IndexOf(page);

    public T Add<T>(T page) where T : Page
    {
        _pages.Add(page);
        page.Host = this;
        return page;
    }

    /// <summary>Opens the first page of this type that matches, closing the one before it.</summary>
    public T Open<T>(Func<T, bool>? which = null) where T : Page
    {
        foreach (var page in _pages)
        {
            if (page is T typed && (which == null || which(typed)))
            {
                Open(page);
                return typed;
            }
        }
        throw new InvalidOperationException("No page of type " + typeof(T).Name);
    }

    /// <summary>Opens a page, closing the one before it; refused while the open page cannot be left.</summary>
    public void Open(Page page)
    {
        if (Current == page || Current is { CanLeave: false })
            return;
        // A jump closes the page before it as its close button would; the new page's entry sound says the rest.
        if (Current != null)
            CloseCurrent(sound: false);
        Current = page;
        page.SetVisible(true);
        CurrentChanged?.Invoke();
    }

    /// <summary>Closes the open page, if any, with its sound and closing steps; refused while it cannot be left.</summary>
    public bool Close()
    {
        if (Current is not { } page || !page.CanLeave)
            return false;
        CloseCurrent(sound: true);
        return true;
    }

    /// <summary>Closes the open page even when it cannot be left: the life it belongs to has ended.</summary>
    public void ForceClose()
    {
        if (Current != null)
            CloseCurrent(sound: true);
    }

    private void CloseCurrent(bool sound)
    {
        var page = Current!;
        Current = null;
        page.RunClosing(sound);
        page.SetVisible(false);
        CurrentChanged?.Invoke();
    }
}
