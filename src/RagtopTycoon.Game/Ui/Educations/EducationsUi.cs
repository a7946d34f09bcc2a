using System.Globalization;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Ui.Jobs;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Educations;

/// <summary>Every education as a card: fee, length, progress, and the way to start or speed it up.</summary>
public sealed class EducationsUi : ListPage, Story.ITutorialTarget
{
    private readonly List<EducationButton> _buttons = new();
    private readonly AppServices _services;
    private readonly ILife _life;
    private readonly EducationRules _educations;
    private readonly Action<int, Action> _showConfirmEducation;
    private readonly Action<int> _showBoostEducation;

    /// <param name="showConfirmEducation">Opens an education up close, with what to do once it has started.</param>
    /// <param name="showBoostEducation">Offers to speed up the running education at a position of the running list.</param>
    public EducationsUi(AppServices services, ILife life, EducationRules educations, Action<int, Action> showConfirmEducation, Action<int> showBoostEducation)
        : base("educations", "%" + life.Content.Educations.nameLocalizationKey + "%", services.Audio, "educations.list")
    {
        _services = services;
        _life = life;
        _educations = educations;
        _showConfirmEducation = showConfirmEducation;
        _showBoostEducation = showBoostEducation;
        uiContainer = ListRows;
    }

    public readonly VerticalLayout uiContainer;

    public IReadOnlyList<EducationButton> Buttons => _buttons;

    /// <summary>The first card's study button for -1, its boost button for any other index.</summary>
    public Node? GetTutorialRectTransform(int index) =>
        _buttons.Count == 0 ? null : index == -1 ? _buttons[0].viewButton : _buttons[0].boostButton;

    public void UpdateUi() => RebuildRows();

    protected override void BuildRows()
    {
        _buttons.Clear();
        var needed = JobWarningCircles.CheckNextPost(_life, out var next) && next != null ? next.requirements.educationRequirements : [];
        for (var i = 0; i < _life.Content.Educations.educations.Length; i++)
        {
            _buttons.Add(AddRow(new EducationButton("education." + i.ToString(CultureInfo.InvariantCulture), _services, _life, _educations, i, needed.Contains(i), UpdateButtons,
                _showConfirmEducation, _showBoostEducation)));
        }
    }

    public void UpdateButtons()
    {
        foreach (var b in _buttons)
            b.UpdateUi();
    }
}
