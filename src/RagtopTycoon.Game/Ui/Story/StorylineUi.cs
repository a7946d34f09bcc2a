using System.Globalization;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Narrative;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Story;

/// <summary>The storyline page: every part in order, scrolled to the next one to buy.</summary>
public sealed class StorylineUi : ListPage
{
    private readonly AppServices _services;
    private readonly ILife _life;
    private readonly StorylineRules _storyline;
    private readonly Action<int> _openScene;
    private readonly List<StorylineButton> _buttons = new();

    /// <param name="openScene">Leaves the game for the scene of a part.</param>
    public StorylineUi(AppServices services, ILife life, StorylineRules storyline, Action<int> openScene)
        : base("storyline", "%storyline.title%", services.Audio, "storyline.list")
    {
        _services = services;
        _life = life;
        _storyline = storyline;
        _openScene = openScene;
    }

    public ScrollView scrollRect => ListView;
    public IReadOnlyList<StorylineButton> buttons => _buttons;

    // The tutorial leads the player's eye itself; the page must not scroll under it.
    private bool TutorialRuns => _life.Tutorial?.IsStarted == true;

    protected override void BuildRows()
    {
        _buttons.Clear();
        for (var i = 0; i < _storyline.Config.entries.Length; i++)
            _buttons.Add(AddRow(new StorylineButton("storyline.part." + i.ToString(CultureInfo.InvariantCulture), _services.Localization, _life, _storyline, i, _openScene)));
    }

    protected override void OnShown()
    {
        base.OnShown();
        if (TutorialRuns || _buttons.Count == 0)
            return;
        ScrollToTop();
        ScrollToRowWhenPlaced(_buttons[Math.Min(_life.State.storylineProgress + 1, _buttons.Count - 1)]);
    }
}
