using RagtopTycoon.Engine.Animation;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Routines;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;

namespace RagtopTycoon.Game.Ui.Widgets;

/// <summary>
/// A page whose body is one scrolling list of rows, rebuilt from the life's content each time it is shown, so a
/// row never outlives the state it was made for.
/// </summary>
public abstract class ListPage : Page
{
    /// <summary>How fast a jump to a row scrolls, in list heights a second.</summary>
    public const float RowScrollSpeed = 2.5f;

    // The list keeps clear of the page's sides, and its end can scroll up past the screen's bottom edge.
    private const float ListSideInset = Theme.GapMedium + Theme.GapTiny;
    private const float ListEndRoom = 2 * Theme.GapLarge;

    /// <param name="listName">The name of the scroll view; its content list is named after it.</param>
    /// <param name="rowSpacing">Room between two rows, a step of <see cref="Theme"/>.</param>
    protected ListPage(string name, string titleText, AudioManager audio, string listName, float rowSpacing = Theme.GapMedium)
        : base(name, titleText, audio)
    {
        ListView = Body.Add(new ScrollView(listName)
        {
            Content = { Spacing = rowSpacing, Padding = new Padding(Theme.GapTiny, Theme.GapTiny, Theme.GapTiny, ListEndRoom) },
        });
        ListView.Stretch(ListSideInset, Theme.GapTiny, ListSideInset, 0);
    }

    public ScrollView ListView { get; }

    /// <summary>The rows in the order they were added, top to bottom.</summary>
    public VerticalLayout ListRows => ListView.Content;

    protected override void OnShown() => RebuildRows();

    /// <summary>Drops every row and builds the list anew from the current state.</summary>
    protected void RebuildRows()
    {
        ListRows.ClearChildren();
        BuildRows();
        Stage?.LayoutTree();
    }

    /// <summary>Adds the rows of the current state with <see cref="AddRow{T}"/>; the list is empty when it is called.</summary>
    protected abstract void BuildRows();

    protected T AddRow<T>(T row) where T : Node => ListRows.Add(row);

    protected void ScrollToTop() => ListView.NormalizedPosition = 1f;

    /// <summary>Scrolls the list until the row sits in the middle of it (or the list reaches an end).</summary>
    public void ScrollToRow(Node row)
    {
        if (row.Parent == ListRows)
            UiHelper.VerticalScrollTo(ListView, row, RowScrollSpeed, t => Easing.Evaluate(Ease.InOutQuad, t));
    }

    /// <summary>Scrolls to a row once the list has been laid out with it, which a row just added has not.</summary>
    protected void ScrollToRowWhenPlaced(Node row) => StartRoutine(ScrollAfterLayout(row));

    private IEnumerator<IWait?> ScrollAfterLayout(Node row)
    {
        yield return Wait.Frame;
        // A rebuild in the meantime has dropped the row; its place no longer means anything.
        ScrollToRow(row);
    }
}
