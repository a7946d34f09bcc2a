/*
 * Checks the job card in its two forms: the current job, and a vacancy that can be applied for.
 * Each test puts a job into the life's record before it reads `screen.Rules`, because the rules
 * are built over the record held at that moment. The card's parts are then found on the stage by
 * the name given to the card, followed by the part's own name.
 */
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Tests.Ui.Hud;
using RagtopTycoon.Game.Ui.Jobs;

namespace RagtopTycoon.Game.Tests.Ui.Jobs;

public class JobButtonTests
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 0, 5)]
    [InlineData(1, 2, 3)]
    public void The_current_job_card_shows_the_post_held_with_the_pay_range_of_its_job_and_no_apply_button(int pool, int job, int post)
    {
        var screen = new BareScreen();
        screen.Life.State = new GameState { job = new GameState.JobIndex(pool, job, post) };
        var config = screen.Services.Content.Jobs.GetJob(pool, job);
        var card = screen.Show(new JobButton("card", screen.Services, screen.Life, screen.Rules.Jobs, pool, job, isCurrent: true, (_, _, _) => { }, () => { }));

        var l = screen.Services.Localization;
        var stage = screen.Engine.Stage;
        Assert.Equal(config.posts[post].sprite, stage.Find<Image>("card.picture")!.Sprite);
        Assert.Equal(l.GetValue(config.nameLocalizationKey), stage.Find<Text>("card.title")!.Content);
        Assert.Equal(l.GetValue(config.posts[post].descriptionLocalizationKey), stage.Find<Text>("card.description")!.Content);
        // The range runs from the job's first post to its last, whichever post is held, so cases
        // that differ only in the post expect the same salary text.
        var range = l.FormatCoins(config.posts[0].income, JobsUi.DecimalsCount) + "-" + l.FormatCoins(config.posts[^1].income, JobsUi.DecimalsCount);
        Assert.Equal(l.Format(JobButton.jobSalaryFormatLocalizationKey, range), stage.Find<Text>("card.salary")!.Content);
        // A lit star has full alpha. Their number is the job's index plus one, so job 2 shows
        // three.
        var lit = Enumerable.Range(0, JobButton.StarCount).Count(i => stage.Find<Image>("card.star" + i)!.Alpha == 1f);
        Assert.Equal(job + 1, lit);
        Assert.False(card.ApplyButton.Visible || stage.Find<Button>("card.disabled")!.Visible || stage.Find<Image>("card.lock")!.Visible);
    }

    /// <summary>
    /// The post held counts only within its own pool: holding post 3 of pool 0 asks for post 3 of
    /// another job there, but holding post 5 of pool 0 asks for post 0 in pool 1. Without a job it
    /// is post 0 as well.
    /// </summary>
    [Theory]
    [InlineData(-1, -1, 0, 0)]
    [InlineData(0, 3, 0, 3)]
    [InlineData(0, 5, 1, 0)]
    [InlineData(1, 2, 1, 2)]
    public void Applying_for_a_vacancy_asks_for_the_post_held_in_its_pool_else_for_the_first(int heldPool, int heldPost, int pool, int expectedPost)
    {
        var screen = new BareScreen();
        // Without a job all three indexes are -1, so the job index has to follow the pool.
        screen.Life.State = new GameState { job = new GameState.JobIndex(heldPool, heldPool < 0 ? -1 : 0, heldPost) };
        var asked = new List<(int, int, int)>();
        // The card is never put on the stage; the click handler works from the record and the
        // callback alone.
        var card = new JobButton("card", screen.Services, screen.Life, screen.Rules.Jobs, pool, 1, isCurrent: false, (p, j, q) => asked.Add((p, j, q)), () => { });
        card.HandleClick();
        Assert.Equal([(pool, 1, expectedPost)], asked);
    }

    /// <summary>
    /// Covers both forms of the card at a wide and a narrow width, since the width decides how many
    /// lines the description wraps to.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, true, 1000f)]
    [InlineData(0, 0, 2, true, 600f)]
    [InlineData(1, 2, 0, false, 1000f)]
    [InlineData(0, 1, 0, false, 600f)]
    public void A_job_card_is_as_tall_as_its_content_with_only_its_margin_below(int pool, int job, int post, bool isCurrent, float width)
    {
        var screen = new BareScreen();
        screen.Life.State = new GameState { job = isCurrent ? new GameState.JobIndex(pool, job, post) : new GameState.JobIndex(-1, -1, -1) };
        var list = screen.Show(new VerticalLayout("list") { Size = new System.Numerics.Vector2(width, 2000) });
        var card = list.Add(new JobButton("card", screen.Services, screen.Life, screen.Rules.Jobs, pool, job, isCurrent, (_, _, _) => { }, () => { }));
        // `Show` ran its frame while the list was still empty, so the card needs this one to get
        // its bounds.
        screen.Engine.Tick(1f / 60f);

        var description = card.description;
        // Compares the height given with the height the text needs at its actual width, so both
        // cut-off text and spare room fail.
        Assert.Equal(description.PreferredHeight(description.Bounds.Width), description.Bounds.Height, 0.5f);
        // A vacancy ends with its apply button or, out of reach, the greyed one in the same place.
        var last = isCurrent ? description : screen.Engine.Stage.Find<Node>("card.action")!;
        Assert.True(last.Visible);
        Assert.InRange(card.Bounds.Bottom - last.Bounds.Bottom, 20f, 40f);
        Assert.True(description.Bounds.Y >= screen.Engine.Stage.Find<Node>("card.pictureBack")!.Bounds.Bottom, "the description starts below the picture");
    }
}
