using System.Numerics;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.PastLives;

/// <summary>
/// The hall of past lives on the main menu: every ended life, newest first, in a list that scrolls; tapping one
/// opens its chart. It rebuilds its rows each time it opens.
/// </summary>
public sealed class PastLivesUi
{
    /// <summary>The list's tallest: the panel then reaches the screen's top margin.</summary>
    public const float ListMaxHeight = 1060;

    private readonly AppServices _services;
    private readonly Engine.Ui.Text _empty;

    /// <param name="panel">The menu's card for the hall; <paramref name="content"/> is its column.</param>
    /// <param name="back">Returns to the main panel.</param>
    public PastLivesUi(Image panel, VerticalLayout content, AppServices services, Action back)
    {
        _services = services;
        content.Add(UiKit.Label("pastLives.title", "%pastLives.title%", Theme.HeadingSize, Theme.Ink, bold: true));
        content.Add(UiKit.Label("pastLives.kept", "%pastLives.kept%", Theme.NoteSize, Theme.InkSoft));
        var list = content.Add(new ScrollView("pastLives.list") { FitContent = true, MinFitHeight = 260, MaxFitHeight = ListMaxHeight });
        Rows = list.Content;
        Rows.Spacing = Theme.GapMedium;
        Rows.Padding = new Padding(0, 6, 0, 6);
        _empty = list.Add(UiKit.Label("pastLives.empty", "%pastLives.empty%", Theme.BodySize, Theme.InkSoft));
        _empty.Stretch(40, 0, 40, 0);
        _empty.IgnoreLayout = true;
        content.Add(UiKit.SecondaryButton("pastLives.back", "common.back")).Clicked += back;
        // A short list sits where the other panels do; a longer one grows mostly upwards over the logo, as the load
        // panel's does, and stops below the car's speech cloud.
        const float rise = 0.8f;
        var tallest = Stage.ReferenceHeight - Theme.ScreenMargin - Menu.MenuUiController.LoadPanelBottom;
        panel.AnchorMin = panel.AnchorMax = new Vector2(0.5f, (Theme.ScreenMargin + rise * tallest) / Stage.ReferenceHeight);
        panel.Pivot = new Vector2(0.5f, rise);
        Popup = new LifeHistoryPopup(services);
    }

    public VerticalLayout Rows { get; }

    /// <summary>The chart of the life tapped; the menu puts it over its panels.</summary>
    public LifeHistoryPopup Popup { get; }

    public bool EmptyShown => _empty.Visible;

    public void Rebuild()
    {
        Rows.ClearChildren();
        var lives = _services.History.PastLives;
        for (var i = lives.Count - 1; i >= 0; i--)
            Rows.Add(new PastLifeRow("pastLives.life." + PastLifeRow.Number(lives[i].id), lives[i], _services.Localization, _services.Content.Jobs, Open));
        _empty.Visible = Rows.Children.Count == 0;
        Rows.Stage?.LayoutTree();
    }

    private void Open(PastLife life) => Popup.Show(life);
}
