/*
 * Builds the career page from the current game state and keeps the post and vacancy rows in two
 * lists for lookup by index. UpdateUi asks the base page to rebuild, and BuildRows then refills
 * both lists, with VacancyRange choosing which jobs count as vacancies. The scroll methods and the
 * tutorial lookup read those lists, so they answer for the last build and find nothing before the
 * first. A job change rebuilds the page only while it is the static active instance.
 */
using RagtopTycoon.Engine.Routines;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Jobs;

/// <summary>The jobs page: the current job with its ladder of posts, then the vacancies the career rule offers.</summary>
public sealed class JobsUi : ListPage, Story.ITutorialTarget
{
    public const string vacanciesLocalizationKey = "jobs.vacancies";
    public const string jobLocalizationKey = "jobs.title";
    public const int decimalsCount = 1;
    public const float scrollSpeed = RowScrollSpeed;

    private readonly AppServices _services;
    private readonly GameController _game;
    private readonly Action<int, int, int> _showConfirmJob;
    private readonly List<JobPostButton> _postRows = new();
    private readonly List<JobButton> _vacancies = new();
    private readonly LocalizedText _jobLockedText;

    /// <param name="showConfirmJob">Opens the interview or the promotion for a pool, job and post.</param>
    public JobsUi(AppServices services, GameController game, Action<int, int, int> showConfirmJob)
        : base("jobs", "%" + jobLocalizationKey + "%", services.Audio, "jobs.list")
    {
        _services = services;
        _game = game;
        _showConfirmJob = showConfirmJob;
        scrollRect = ListView;
        uiContainer = ListRows;
        _jobLockedText = Body.Add(UiKit.Label("jobs.locked", "%jobs.locked%", Theme.BodySize, Theme.Coral, bold: true)).BottomBand(120, Theme.GapLarge, 90);
        // Stays hidden until a job row calls ShowJobLocked.
        _jobLockedText.Visible = false;
        game.JobChanged += () =>
        {
            if (ActiveInstance == this)
                UpdateUi();
        };
    }

    /// <summary>
    /// Set whenever a page is shown and cleared only by Reset. Hiding leaves it set, so the last
    /// page shown still rebuilds on a job change.
    /// </summary>
    public static JobsUi? ActiveInstance { get; private set; }
    public static int DecimalsCount => decimalsCount;

    /// <summary>
    /// Both fields alias the base page's own list nodes, so changing them changes the list on
    /// screen.
    /// </summary>
    public readonly ScrollView scrollRect;
    public readonly VerticalLayout uiContainer;

    public bool VacancyAvailable => _vacancies.Count > 0;
    public IReadOnlyList<JobButton> Vacancies => _vacancies;
    public IReadOnlyList<JobPostButton> PostRows => _postRows;

    public static void Reset() => ActiveInstance = null;

    protected override void OnShown()
    {
        ActiveInstance = this;
        base.OnShown();
    }

    // The routine that hides the notice dies with the page, so closing the page must hide it too.
    protected override void OnHidden()
    {
        _jobLockedText.Visible = false;
        base.OnHidden();
    }

    public bool JobLockedShown => _jobLockedText.Visible;

    public void UpdateUi() => RebuildRows();

    protected override void BuildRows()
    {
        var state = _game.State;
        var config = _game.Content.Jobs;
        // Cleared together with the rows they point to; otherwise indexes would reach rows of an
        // earlier build.
        _postRows.Clear();
        _vacancies.Clear();
        ScrollToTop();
        var job = state.job;
        // A negative pool means no job: the page then has no ladder, and the vacancies heading
        // serves as its title.
        if (job.pool < 0)
            Title.Text = "%" + vacanciesLocalizationKey + "%";
        else
        {
            Title.Text = "%" + jobLocalizationKey + "%";
            AddRow(new JobButton("jobs.current", _services, _game, _game.Rules.Jobs, job.pool, job.job, isCurrent: true, _showConfirmJob, ShowJobLocked));
            var posts = config.pools[job.pool].jobs[job.job].posts;
            // Rows are added in post order, so an index in _postRows equals the post's index in
            // the config.
            for (var i = 0; i < posts.Length; i++)
                _postRows.Add(AddRow(new JobPostButton($"jobs.post.{i}", _services, _game, _game.Rules.Jobs, job.pool, job.job, i, _showConfirmJob)));
            AddRow(UiKit.Label("jobs.vacanciesHeading", "%" + vacanciesLocalizationKey + "%", Theme.HeadingSize, Theme.Ink, bold: true));
            if (job.post >= 0 && job.post < _postRows.Count)
                ScrollToRowWhenPlaced(_postRows[job.post]);
        }
        var (pool, from) = VacancyRange();
        // VacancyRange can return one pool past the last, which leaves the vacancy list empty.
        if (pool >= 0 && pool < config.pools.Length)
        {
            for (var j = from; j < config.pools[pool].jobs.Length; j++)
                _vacancies.Add(AddRow(new JobButton($"jobs.vacancy.{pool}.{j}", _services, _game, _game.Rules.Jobs, pool, j, isCurrent: false, _showConfirmJob, ShowJobLocked)));
        }
        // The note appears only for a player who has a job, after the top pool is exhausted.
        if (_vacancies.Count == 0 && job.pool >= 0)
            AddRow(UiKit.Label("jobs.noVacancies", "%jobs.noVacancies%", Theme.BodySize, Theme.InkSoft));
    }

    /// <summary>Which pool's jobs are offered, and from which job index.</summary>
    private (int Pool, int FromJob) VacancyRange()
    {
        var job = _game.State.job;
        var config = _game.Content.Jobs;
        if (job.pool < 0)
            return (0, 0);
        // Later jobs of the same pool are offered until the required post is reached or the pool's
        // last job is held. With a required post of 3 and four jobs in the pool, job 1 at post 2
        // gives jobs 2 and 3; at post 3 it gives the next pool from job 0.
        if (job.post < config.nextPoolRequiredPost && job.job < config.pools[job.pool].jobs.Length - 1)
            return (job.pool, job.job + 1);
        return (job.pool + 1, 0);
    }

    /// <summary>
    /// An index outside the current vacancies is ignored.
    /// </summary>
    public void ScrollToVacancy(int index)
    {
        if (index >= 0 && index < _vacancies.Count)
            ScrollToRow(_vacancies[index]);
    }

    public void ScrollToSecondPost()
    {
        if (_postRows.Count > 1)
            ScrollToRow(_postRows[1]);
    }

    /// <summary>-3 and -2: the promotion buttons of post rows 2 and 1; -1: the first vacancy's button; 0 and up: that vacancy.</summary>
    public Node? GetTutorialRectTransform(int index) => index switch
    {
        -3 => _postRows.Count > 2 ? _postRows[2].viewButton : null,
        -2 => _postRows.Count > 1 ? _postRows[1].viewButton : null,
        -1 => _vacancies.Count > 0 ? _vacancies[0].ApplyButton : null,
        _ => index >= 0 && index < _vacancies.Count ? _vacancies[index] : null,
    };

    /// <summary>
    /// Handed to the job rows as a callback. The notice shows at once, and the routine started here
    /// hides it two seconds later.
    /// </summary>
    public void ShowJobLocked()
    {
        _jobLockedText.Visible = true;
        StartRoutine(HideJobLocked());
    }

    private IEnumerator<IWait?> HideJobLocked()
    {
        yield return Wait.RealSeconds(2f);
        _jobLockedText.Visible = false;
    }
}
