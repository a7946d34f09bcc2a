/*
 * Drives the jobs page and the popups it opens inside a whole game: vacancies, posts, interviews
 * and promotions. The constructor starts a life and pauses it under the key "test", so that game
 * time does not move while a test looks at the page. Tests mostly write the job, experience or
 * cooldown straight into the life, then open the page with `OpenJobs` and read its cards and rows.
 * The interview test lifts the pause itself before it waits for the wheel.
 */
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.MiniGames;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.BettingGames;
using RagtopTycoon.Game.Ui.Hud;
using RagtopTycoon.Game.Ui.Jobs;

namespace RagtopTycoon.Game.Tests.Ui.Jobs;

/// <summary>
/// Keeps these tests from running beside others of the collection, as they share statics such as
/// `JobController`, `PauseManager` and `GameUiController.Instance`.
/// </summary>
[Collection(WholeGame.Name)]
public sealed class JobsUiTests : IDisposable
{
    private readonly TestGame _game = new(dev: true);
    private readonly GameController _life;

    public JobsUiTests()
    {
        _life = _game.StartLife();
        PauseManager.Pause("test");
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Opens the page as a player does, by the button, and gives it a frame before taking the
    /// instance that is now active.
    /// </summary>
    private JobsUi OpenJobs()
    {
        _game.Click("hud.jobs");
        _game.Frame();
        return JobsUi.ActiveInstance!;
    }

    [Fact]
    public void Unemployed_sees_every_first_pool_job_with_an_active_apply_button_and_no_posts()
    {
        var jobs = OpenJobs();
        Assert.Equal(AppManager.Localization.GetValue(JobsUi.vacanciesLocalizationKey), jobs.Title.Content);
        Assert.Empty(jobs.PostRows);
        Assert.Equal(JobController.Config.pools[0].jobs.Length, jobs.Vacancies.Count);
        _game.Frame();
        // Post 0 needs no experience; the button is bright exactly when the post's other needs are met.
        Assert.All(jobs.Vacancies, v => Assert.Equal(JobController.CheckOtherRequirements(0, v.JobIndex, 0), v.ApplyActive));
        // The comparison above would also pass if every button were greyed, so at least the first
        // job must really be open.
        Assert.True(jobs.Vacancies[0].ApplyActive);
        Assert.False(GameUiController.Instance!.IsEverythingClosed);
    }

    [Fact]
    public void From_the_next_pool_post_the_vacancies_come_from_the_next_pool()
    {
        // This post is the threshold: from it on the vacancies come from pool 1, and one post
        // lower they still come from pool 0.
        var post = JobController.Config.nextPoolRequiredPost;
        _life.State.job = new GameState.JobIndex(0, 0, post);
        var jobs = OpenJobs();
        Assert.All(jobs.Vacancies, v => Assert.Equal(1, v.PoolIndex));
        _life.State.job = new GameState.JobIndex(0, 0, post - 1);
        // The record was changed under an open page, so the page is told to rebuild its list.
        jobs.UpdateUi();
        Assert.All(jobs.Vacancies, v => Assert.Equal(0, v.PoolIndex));
        // One fewer than the pool holds, because the job held is not offered as a vacancy.
        Assert.Equal(JobController.Config.pools[0].jobs.Length - 1, jobs.Vacancies.Count);
    }

    [Fact]
    public void The_job_locked_notice_goes_with_the_page_that_showed_it()
    {
        var jobs = OpenJobs();
        jobs.ShowJobLocked();
        Assert.True(jobs.JobLockedShown);
        GameUiController.Instance!.Escape();
        _game.Frame();
        // The returned page is not needed: the check below reads the same object that showed the
        // notice, after it was closed and opened again.
        OpenJobs();
        Assert.False(jobs.JobLockedShown);
    }

    [Fact]
    public void A_failed_interview_shows_the_days_until_a_retry()
    {
        // Sets the cooldown directly in place of playing a lost interview. The expected number of
        // days is read from the record, so the test does not depend on its length.
        JobController.SetCooldown(0, 2);
        OpenJobs();
        _game.Frame();
        var card = _game.Find<JobButton>("jobs.vacancy.0.2");
        Assert.Equal($"Retry in {_life.State.jobCooldowns.Get(0, 2)} days", card.ApplyButton.Label!.Content);
        Assert.False(card.ApplyActive);
    }

    [Fact]
    public void A_post_never_worked_shows_no_months_and_an_empty_bar()
    {
        // The job is held at post 0, so the row of post 2 stands for a post with no time worked,
        // while the row of post 0 carries the mark.
        JobController.SetJob(0, 0, 0, 1f);
        OpenJobs();
        _game.Frame();
        var row = _game.Find<JobPostButton>("jobs.post.2");
        Assert.Equal("0 months", row.MonthsText);
        Assert.Equal(0f, row.Progress);
        Assert.True(_game.Find<JobPostButton>("jobs.post.0").IsCurrentMark);
    }

    [Fact]
    public void Applying_goes_through_the_interview_wheel_and_a_success_takes_the_job()
    {
        OpenJobs();
        _game.Click("jobs.vacancy.0.0.apply");
        var popup = GameUiController.Instance!.newJobPopup;
        Assert.True(popup.IsOpen);
        Assert.True(popup.interviewButton.Interactable);
        _game.Click("jobPopup.interview");
        // Ends the pause made in the constructor, so that time runs for the spin that is waited
        // for next.
        PauseManager.Unpause("test");
        _game.Settle(FortuneWheelPopup.spinDuration + FortuneWheelPopup.buttonsAppearDelay + 0.3f);
        var wheel = GameUiController.Instance.fortuneWheelPopup;
        Assert.Equal(FortuneWheelResult.Good, wheel.Result);
        _game.Click("wheel.acceptOnly.accept");
        Assert.Equal((0, 0, 0), (_life.State.job.pool, _life.State.job.job, _life.State.job.post));
        // A good result pays by the multiplier set in the config, and the popup that asked for the
        // interview now shows the results. The new post starts with no experience.
        Assert.Equal(JobController.Config.superSuccessIncomeMultiplier, _life.State.jobIncomeMultiplier);
        Assert.True(popup.ShowsResults);
        Assert.Equal(0, _life.State.experiences.Get(0, 0));
    }

    [Fact]
    public void The_interview_of_every_post_keeps_its_buttons_on_screen_however_many_requirements_it_lists()
    {
        var hud = GameUiController.Instance!;
        var pools = JobController.Config.pools;
        var interview = _game.Find<Engine.Ui.Button>("jobPopup.interview");
        var back = _game.Find<Engine.Ui.Button>("jobPopup.cancel");
        // Goes through every post of the content, because the number of requirements, and with it
        // the popup's height, differs from post to post.
        for (var pool = 0; pool < pools.Length; pool++)
        {
            for (var job = 0; job < pools[pool].jobs.Length; job++)
            {
                for (var post = 0; post < pools[pool].jobs[job].posts.Length; post++)
                {
                    hud.ShowConfirmJobPopup(pool, job, post);
                    // Past the opening, in which the popup's buttons take no press yet.
                    _game.Settle(0.3f);
                    var where = $"post {pool}.{job}.{post}";
                    // Both buttons must lie fully between the top edge, 0, and the stage's
                    // reference height; `where` names the post that broke this.
                    Assert.True(interview.Bounds.Y >= 0 && interview.Bounds.Bottom <= Engine.Ui.Stage.ReferenceHeight, where);
                    Assert.True(back.Bounds.Y >= 0 && back.Bounds.Bottom <= Engine.Ui.Stage.ReferenceHeight, where);
                    // Being on screen is not enough: the hit test shows that nothing lies over the
                    // centre of the button and takes its press.
                    Assert.True(_game.Stage.HitTest(back.Bounds.Center) == back, where);
                    hud.newJobPopup.Close();
                }
            }
        }
    }

    [Fact]
    public void A_promotion_needs_the_experience_and_is_taken_without_an_interview()
    {
        // An uneven multiplier, so that the last check can tell a pay rate carried over by the
        // promotion from one set back to 1.
        JobController.SetJob(0, 0, 0, 1.25f);
        // Replaces the post's needs with an empty set, which leaves the experience as the one
        // thing that decides. It has to happen before the popup is opened.
        JobController.Config.GetPost(0, 0, 1).requirements = new PlayerRequirements();
        OpenJobs();
        _game.Find<JobPostButton>("jobs.post.1").HandleClick();
        var popup = GameUiController.Instance!.newPostPopup;
        Assert.True(popup.IsOpen);
        Assert.False(popup.applyButton.Interactable);
        Assert.Contains(popup.requirementsContainer.Children, r => r is PurchaseRequirementUi { IsCompleted: false });
        popup.Close();
        // Gives exactly the days needed, which is enough. The popup was closed first and is opened
        // anew below, so it judges the post by the new value.
        _life.State.experiences.Set(0, 0, JobController.Config.promotionWorkExperienceDays);
        _game.Find<JobPostButton>("jobs.post.1").HandleClick();
        _game.Click("postPopup.apply");
        Assert.Equal(1, _life.State.job.post);
        Assert.Equal(1.25f, _life.State.jobIncomeMultiplier);
    }

    [Fact]
    public void A_taken_promotion_closes_its_popup_and_the_page_marks_the_new_post()
    {
        JobController.SetJob(0, 0, 0, 1f);
        JobController.Config.GetPost(0, 0, 1).requirements = new PlayerRequirements();
        _life.State.experiences.Set(0, 0, JobController.Config.promotionWorkExperienceDays);
        OpenJobs();
        _game.Find<JobPostButton>("jobs.post.1").HandleClick();
        _game.Click("postPopup.apply");
        // The page gets a frame after the promotion before its marks are read.
        _game.Frame();
        Assert.False(GameUiController.Instance!.newPostPopup.IsOpen);
        Assert.True(_game.Find<JobPostButton>("jobs.post.1").IsCurrentMark);
        Assert.False(_game.Find<JobPostButton>("jobs.post.0").IsCurrentMark);
    }

    [Fact]
    public void The_job_dot_shows_when_only_the_jobs_page_stands_between_the_player_and_the_next_post()
    {
        // Without a job the first post is within reach, so the dot shows. Once that job is taken,
        // the next post still lacks its service time and the dot goes out.
        _game.Frame();
        Assert.True(GameUiController.Instance!.JobWarnings.JobWarning);
        JobController.SetJob(0, 0, 0, 1f);
        _game.Frame();
        Assert.False(GameUiController.Instance.JobWarnings.JobWarning);
    }
}
