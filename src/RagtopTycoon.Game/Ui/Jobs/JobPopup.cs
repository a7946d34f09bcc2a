/*
 * Runs a job interview from offer to outcome in one reusable popup. Show stores the pool, job,
 * post and wheel preset and fills the first frame, so it has to come before Spin. Spin hides the
 * card and starts the fortune wheel, which reports back to OnResult. A good or neutral result sets
 * the job and opens the results frame, while any other result starts a cooldown and closes the
 * popup. The close button of the results frame appears only after the text animation has ended.
 */
using System.Numerics;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.MiniGames;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Jobs;

/// <summary>The interview for a new job: what it pays and needs, then the fortune wheel decides.</summary>
public sealed class JobPopup : Popup
{
    public const string interviewLocalizationKey = "interview.title";
    public const string interviewSuperSuccessLocalizationKey = "interview.superSuccess";
    public const string interviewSuccessLocalizationKey = "interview.success";
    public const string interviewFailureLocalizationKey = "interview.failure";

    private readonly LocalizationManager _localization;
    private readonly ILife _life;
    private readonly JobRules _jobs;
    private readonly RequirementRows _requirements;
    /// <summary>
    /// The wheel is passed in as a callback, so the popup starts it without knowing the screen that
    /// shows it.
    /// </summary>
    private readonly Action<FortuneWheelPreset, string, Action<FortuneWheelResult>, string, Func<FortuneWheelResult, string>, bool> _showFortuneWheel;
    private readonly Engine.Ui.Text _jobName, _postName, _income, _difficulty, _description;
    private readonly Image _picture;
    private readonly VerticalLayout _initialFrame;
    private readonly VerticalLayout _resultsFrame;
    private readonly AnimatedText _resultsText;
    private readonly Engine.Ui.Text _resultTitle;
    private readonly Button _closeButton;
    /// <summary>
    /// The offer on display, written by Show and read by Spin and OnResult, so it must stay the
    /// same while the wheel turns.
    /// </summary>
    private int _pool, _job, _post;
    /// <summary>
    /// Kept from Show until the results: the first frame describes the job, and the results frame
    /// then describes the post that was won.
    /// </summary>
    private string _postDescription = string.Empty;
    /// <summary>
    /// Null until Show looks up the job's wheel; Spin does nothing without it.
    /// </summary>
    private FortuneWheelPreset? _preset;

    private readonly GameAnalytics _analytics;

    /// <param name="showFortuneWheel">Spins the wheel: preset, title, result callback, ad source, result text, whether it is the daily bonus.</param>
    public JobPopup(AppServices services, ILife life, JobRules jobs,
        Action<FortuneWheelPreset, string, Action<FortuneWheelResult>, string, Func<FortuneWheelResult, string>, bool> showFortuneWheel)
        : base("jobPopup", services: services)
    {
        _analytics = services.Analytics;
        _localization = services.Localization;
        _life = life;
        _jobs = jobs;
        _requirements = new RequirementRows(services.Localization, life);
        _showFortuneWheel = showFortuneWheel;
        _picture = Content.Add(new Image("jobPopup.picture") { PreserveAspect = true, Size = new Vector2(0, 220) });
        _jobName = Content.Add(new Engine.Ui.Text("jobPopup.jobName") { FontSize = Theme.HeadingSize, Bold = true, Color = Theme.Ink, Wrap = false, AutoShrink = true });
        _postName = Content.Add(new Engine.Ui.Text("jobPopup.postName") { FontSize = Theme.LabelSize, Bold = true, Color = Theme.Sky, Wrap = false, AutoShrink = true });
        _initialFrame = Content.Add(new VerticalLayout("jobPopup.initial") { Spacing = Theme.GapMedium });
        _description = _initialFrame.Add(new Engine.Ui.Text("jobPopup.description") { FontSize = Theme.SmallSize, Color = Theme.InkSoft });
        var row = _initialFrame.Add(new HorizontalLayout("jobPopup.facts") { Spacing = Theme.GapSmall, ExpandChildWidth = true, Size = new Vector2(0, 70) });
        _income = row.Add(new Engine.Ui.Text("jobPopup.income") { FontSize = Theme.LeadSize, Bold = true, Color = Theme.Mint, Wrap = false, AutoShrink = true });
        _difficulty = row.Add(new Engine.Ui.Text("jobPopup.difficulty") { FontSize = Theme.SmallSize, Color = Theme.InkSoft, Wrap = false, AutoShrink = true });
        requirementsContainer = AddList(_initialFrame, "jobPopup.requirements", 14);
        interviewButton = _initialFrame.Add(UiKit.PrimaryButton("jobPopup.interview", "interview.start", "sprites/icons/briefcase"));
        interviewButton.Clicked += Spin;
        _initialFrame.Add(UiKit.SecondaryButton("jobPopup.cancel", "common.back")).Clicked += Close;
        // Shares the popup with the first frame. Show and the wheel's outcome switch between the
        // two, so they aren't visible together.
        _resultsFrame = Content.Add(new VerticalLayout("jobPopup.results") { Spacing = Theme.GapMedium, Visible = false });
        _resultTitle = _resultsFrame.Add(new Engine.Ui.Text("jobPopup.resultTitle") { FontSize = Theme.FigureSize, Bold = true, Color = Theme.Mint, Wrap = false, AutoShrink = true });
        _resultsText = _resultsFrame.Add(new AnimatedText("jobPopup.resultText",
            new Engine.Ui.Text("jobPopup.resultText.text") { FontSize = Theme.LabelSize, Color = Theme.Ink },
            new Engine.Ui.Text("jobPopup.resultText.size") { FontSize = Theme.LabelSize }));
        _closeButton = _resultsFrame.Add(UiKit.PrimaryButton("jobPopup.close", "interview.startWork", "sprites/icons/sparkles"));
        _closeButton.Clicked += Close;
    }

    public readonly VerticalLayout requirementsContainer;
    public readonly Button interviewButton;

    public int Pool => _pool;
    public int Job => _job;
    public int Post => _post;
    public bool ShowsResults => _resultsFrame.Visible;

    /// <summary>
    /// Refills the whole popup, as one instance serves each offer. The post must be a valid index
    /// into the job's posts; previousPost may be null and is handed on to the requirement rows.
    /// </summary>
    public void Show(int pool, int job, int post, JobsConfig.Post? previousPost)
    {
        _pool = pool;
        _job = job;
        _post = post;
        var l = _localization;
        var jobConfig = _life.Content.Jobs.GetJob(pool, job);
        var postConfig = jobConfig.posts[post];
        _jobName.Content = l.GetValue(jobConfig.nameLocalizationKey);
        _description.Content = l.GetValue(jobConfig.descriptionLocalizationKey);
        _income.Content = l.FormatIncome(postConfig.income, JobsUi.DecimalsCount, true) + l.GetValue("format.perMonth");
        _postName.Content = l.GetValue(postConfig.nameLocalizationKey);
        _picture.Sprite = jobConfig.sprite;
        _postDescription = l.GetValue(postConfig.descriptionLocalizationKey);
        _preset = _life.Content.Wheels.Get(jobConfig.preset);
        // Rows from the last offer would otherwise stay above the new ones.
        requirementsContainer.ClearChildren();
        _requirements.SpawnPost(requirementsContainer, pool, job, post, previousPost, _jobs.CheckIndexRequirements(pool, job, post));
        // The same cap as on the job card: with three keys, job 5 uses index 2.
        _difficulty.Content = l.Format(JobButton.interviewDifficultyFormatLocalizationKey,
            l.GetValue(JobButton.DifficultyKeys[Math.Min(job, JobButton.DifficultyKeys.Length - 1)]));
        // Both the requirements and the cooldown must allow the interview. The popup opens even
        // when they don't, so the player can read what is missing.
        interviewButton.Interactable = _jobs.CheckAllRequirements(pool, job, post) && _jobs.CooldownOver(pool, job);
        interviewButton.Color = interviewButton.Interactable ? Theme.Gold : Theme.CardShade;
        // An earlier interview leaves the first frame hidden and, after a success, the results and
        // their close button visible, so all three are reset before opening.
        _initialFrame.Visible = true;
        _resultsFrame.Visible = false;
        _closeButton.Visible = false;
        Open();
    }

    /// <summary>Starts the interview: the wheel decides super success, success or failure.</summary>
    public void Spin()
    {
        // The same conditions as in Show are checked again, because Spin is public and the life's
        // record may have changed since the popup was filled.
        if (!_jobs.CheckAllRequirements(_pool, _job, _post) || !_jobs.CooldownOver(_pool, _job) || _preset == null)
            return;
        _analytics.Facade?.LogContentView("fortune_wheel_job");
        var l = _localization;
        // The first frame is hidden now so that it doesn't come back with the card: OnResult shows
        // the card again, and then either the results or nothing follows.
        _initialFrame.Visible = false;
        Card.Visible = false;
        // The popup stays open with its card hidden, and OnResult carries on from here. The last
        // argument is false because this isn't the daily bonus.
        _showFortuneWheel(_preset, l.GetValue(interviewLocalizationKey), OnResult, "job",
            result => l.GetValue(result switch
            {
                FortuneWheelResult.Good => interviewSuperSuccessLocalizationKey,
                FortuneWheelResult.Neutral => interviewSuccessLocalizationKey,
                _ => interviewFailureLocalizationKey,
            }), false);
    }

    /// <summary>
    /// Applies the wheel's outcome to the life. The card is made visible first, on failure too,
    /// since Show doesn't do it and the next offer would open without a card.
    /// </summary>
    private void OnResult(FortuneWheelResult result)
    {
        var (pool, job, post) = (_pool, _job, _post);
        Card.Visible = true;
        switch (result)
        {
            case FortuneWheelResult.Good:
                // A super success takes its income multiplier from the jobs content; a plain
                // success below passes 1, which is the normal income.
                _jobs.SetJob(pool, job, post, _life.Content.Jobs.superSuccessIncomeMultiplier);
                ShowResults(interviewSuperSuccessLocalizationKey);
                break;
            case FortuneWheelResult.Neutral:
                _jobs.SetJob(pool, job, post, 1f);
                ShowResults(interviewSuccessLocalizationKey);
                break;
            default:
                // The card on the jobs page reads this cooldown and shows the days left. There is
                // no results frame for a failure, as the wheel has already shown its text.
                _jobs.SetCooldown(pool, job);
                Close();
                break;
        }
    }

    /// <summary>
    /// Reached after a success only. The first frame is still hidden from Spin, so the results have
    /// the card to themselves.
    /// </summary>
    private void ShowResults(string titleKey)
    {
        _resultsFrame.Visible = true;
        _resultTitle.Content = _localization.GetValue(titleKey);
        // The callback runs when the text has finished: until then there is no close button in
        // this frame, and the tutorial, if one is running, isn't told to go on.
        _resultsText.SetTextAnimated(_postDescription, () =>
        {
            _closeButton.Visible = true;
            _life.Tutorial?.ReceiveSignal();
        });
    }
}
