/*
 * Offers a promotion within a job and applies it without a fortune wheel. Show stores the indices,
 * has Fill write the texts and requirement rows, and then opens the popup. HandleClick checks the
 * requirements once more, sets the job, celebrates and closes. ChangeCareer leaves the job as it
 * is and sends the player to the vacancies on the jobs page.
 */
using System.Numerics;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Jobs;

/// <summary>The promotion to the next post of the current job: no interview, just the requirements.</summary>
public sealed class JobPostPopup : Popup
{
    private readonly AppServices _services;
    private readonly ILife _life;
    private readonly JobRules _jobRules;
    private readonly JobsUi _jobs;
    private readonly Action _playConfetti;
    private readonly RequirementRows _requirements;
    private readonly Image _image;
    private readonly Engine.Ui.Text _nameText, _priceText;
    private JobsConfig.Post? _previous;
    /// <summary>
    /// The post on offer. Fill and HandleClick both read these, so Show has to set them first.
    /// </summary>
    private int _pool, _job, _post;

    /// <param name="jobs">The jobs page it is opened from: the way to change career scrolls it to the vacancies.</param>
    /// <param name="playConfetti">Celebrates the promotion.</param>
    public JobPostPopup(AppServices services, ILife life, JobRules jobRules, JobsUi jobs, Action playConfetti) : base("postPopup", services: services)
    {
        _services = services;
        _life = life;
        _jobRules = jobRules;
        _jobs = jobs;
        _playConfetti = playConfetti;
        _requirements = new RequirementRows(services.Localization, life);
        _image = Content.Add(new Image("postPopup.picture") { PreserveAspect = true, Size = new Vector2(0, 220) });
        Content.Add(UiKit.Label("postPopup.title", "%promotion.title%", Theme.LabelSize, Theme.InkSoft, bold: true));
        _nameText = Content.Add(new Engine.Ui.Text("postPopup.name") { FontSize = Theme.HeadingSize, Bold = true, Color = Theme.Ink, Wrap = false, AutoShrink = true });
        _priceText = Content.Add(new Engine.Ui.Text("postPopup.income") { FontSize = Theme.BodySize, Bold = true, Color = Theme.Mint, Wrap = false });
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

    /// <summary>
    /// Fill comes after the indices are stored, because it takes no arguments and reads the fields.
    /// </summary>
    public void Show(int pool, int job, int post, JobsConfig.Post? previousPost)
    {
        (_pool, _job, _post, _previous) = (pool, job, post, previousPost);
        Fill();
        // The way out to another career works only while the jobs page has a vacancy to scroll to;
        // otherwise the button is faded and takes no taps.
        changeCareerButton.Interactable = _jobs.VacancyAvailable;
        changeCareerButton.Alpha = changeCareerButton.Interactable ? 1f : 0.5f;
        Open();
    }

    private void Fill()
    {
        var l = _services.Localization;
        var config = _life.Content.Jobs.GetPost(_pool, _job, _post);
        _nameText.Content = l.GetValue(config.nameLocalizationKey);
        _priceText.Content = l.FormatIncome(config.income, JobsUi.DecimalsCount, true) + l.GetValue("format.perMonth");
        _image.Sprite = config.sprite;
        // One result drives both the taps and the colour, so the button can't look ready while it
        // is blocked.
        var met = _jobRules.CheckAllRequirements(_pool, _job, _post);
        applyButton.Interactable = met;
        applyButton.Color = met ? Theme.Gold : Theme.CardShade;
        // The popup is reused, so the old rows go before new ones are added.
        requirementsContainer.ClearChildren();
        _requirements.SpawnPost(requirementsContainer, _pool, _job, _post, _previous, _jobRules.CheckIndexRequirements(_pool, _job, _post));
    }

    /// <summary>Takes the post, keeping the interview's income multiplier.</summary>
    public void HandleClick()
    {
        // The button's state dates from when the popup was filled, and this method is public, so
        // the rules are asked again before the job changes.
        if (!_jobRules.CheckAllRequirements(_pool, _job, _post))
            return;
        // No multiplier is passed here, unlike after an interview, where JobPopup gives one for
        // each success.
        _jobRules.SetJob(_pool, _job, _post);
        _services.Audio.PlayRandomClip(Clips.SuperSuccess);
        _playConfetti();
        // The jobs page behind rebuilds on the job change and marks the new post; the popup's rows would be stale.
        Close();
    }

    /// <summary>
    /// Scrolls to the first vacancy, index 0, on the page behind and then closes to reveal it. The
    /// current job stays until an interview for another one succeeds.
    /// </summary>
    public void ChangeCareer()
    {
        _jobs.ScrollToVacancy(0);
        Close();
    }
}
