using System.Globalization;
using System.Numerics;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Ui.Hud;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Jobs;

/// <summary>The promotion to the next post of the current job: no interview, just the requirements.</summary>
public sealed class JobPostPopup : Popup
{
    private readonly Image _image;
    private readonly Engine.Ui.Text _nameText, _priceText;
    private JobsConfig.Post? _previous;
    private int _pool, _job, _post;

    public JobPostPopup() : base("postPopup")
    {
        _image = Content.Add(new Image("postPopup.picture") { PreserveAspect = true, Size = new Vector2(0, 220) });
        Content.Add(UiKit.Label("postPopup.title", "%promotion.title%", 40, Theme.InkSoft, bold: true));
        _nameText = Content.Add(new Engine.Ui.Text("postPopup.name") { FontSize = Theme.HeadingSize, Bold = true, Color = Theme.Ink, Wrap = false, AutoShrink = true });
        _priceText = Content.Add(new Engine.Ui.Text("postPopup.income") { FontSize = 48, Bold = true, Color = Theme.Mint, Wrap = false });
        requirementsContainer = AddList(Content, "postPopup.requirements", 14);
        applyButton = Content.Add(UiKit.PrimaryButton("postPopup.apply", "promotion.apply", "sprites/icons/trophy"));
        applyButton.Clicked += HandleClick;
        changeCareerButton = Content.Add(UiKit.SecondaryButton("postPopup.changeCareer", "promotion.changeCareer", "sprites/icons/briefcase"));
        changeCareerButton.Clicked += ChangeCareer;
        Content.Add(UiKit.SecondaryButton("postPopup.close", "common.back")).Clicked += Close;
    }

    public readonly VerticalLayout requirementsContainer;
    public readonly Button applyButton;
    public readonly Button changeCareerButton;

    public void Show(int pool, int job, int post, JobsConfig.Post? previousPost)
    {
        (_pool, _job, _post, _previous) = (pool, job, post, previousPost);
        Fill();
        changeCareerButton.Interactable = JobsUi.ActiveInstance?.VacancyAvailable ?? false;
        changeCareerButton.Alpha = changeCareerButton.Interactable ? 1f : 0.5f;
        Open();
    }

    private void Fill()
    {
        var l = AppManager.Localization;
        var config = JobController.Config.GetPost(_pool, _job, _post);
        _nameText.Content = l.GetValue(config.nameLocalizationKey);
        _priceText.Content = l.FormatIncome(config.income, JobsUi.DecimalsCount, true) + l.GetValue("format.perMonth");
        _image.Sprite = config.sprite;
        var met = JobController.CheckAllRequirements(_pool, _job, _post);
        applyButton.Interactable = met;
        applyButton.Color = met ? Theme.Gold : Theme.CardShade;
        requirementsContainer.ClearChildren();
        SpawnPostRequirements(requirementsContainer, _pool, _job, _post, _previous);
    }

    /// <summary>Every requirement of a post, met ones included, plus the time to serve at the post before it.</summary>
    public static void SpawnPostRequirements(Node container, int pool, int job, int post, JobsConfig.Post? previousPost)
    {
        GameUiController.SpawnRequirements(JobController.Config.GetPost(pool, job, post).requirements, container, true);
        if (previousPost == null)
            return;
        var l = AppManager.Localization;
        var months = DateHelper.DaysToMonths(JobController.Config.promotionWorkExperienceDays);
        GameUiController.SpawnRequirement(container, JobController.CheckIndexRequirements(pool, job, post),
            l.GetValue(previousPost.nameLocalizationKey), JobController.Config.icon,
            months.ToString(CultureInfo.InvariantCulture) + " " + l.GetValue("common.monthsSuffix"));
    }

    /// <summary>Takes the post, keeping the interview's income multiplier.</summary>
    public void HandleClick()
    {
        if (!JobController.CheckAllRequirements(_pool, _job, _post))
            return;
        JobController.SetJob(_pool, _job, _post);
        AppManager.Audio.PlayRandomClip(Clips.SuperSuccess);
        GameUiController.Instance?.Particles.PlayConfetti();
        Fill();
    }

    public void ChangeCareer()
    {
        JobsUi.ActiveInstance?.ScrollToVacancy(0);
        Close();
    }
}
