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
        var range = l.FormatCoins(config.posts[0].income, JobsUi.DecimalsCount) + "-" + l.FormatCoins(config.posts[^1].income, JobsUi.DecimalsCount);
        Assert.Equal(l.Format(JobButton.jobSalaryFormatLocalizationKey, range), stage.Find<Text>("card.salary")!.Content);
        var lit = Enumerable.Range(0, JobButton.StarCount).Count(i => stage.Find<Image>("card.star" + i)!.Alpha == 1f);
        Assert.Equal(job + 1, lit);
        Assert.False(card.ApplyButton.Visible || stage.Find<Button>("card.disabled")!.Visible || stage.Find<Image>("card.lock")!.Visible);
    }

    [Theory]
    [InlineData(-1, -1, 0, 0)]
    [InlineData(0, 3, 0, 3)]
    [InlineData(0, 5, 1, 0)]
    [InlineData(1, 2, 1, 2)]
    public void Applying_for_a_vacancy_asks_for_the_post_held_in_its_pool_else_for_the_first(int heldPool, int heldPost, int pool, int expectedPost)
    {
        var screen = new BareScreen();
        screen.Life.State = new GameState { job = new GameState.JobIndex(heldPool, heldPool < 0 ? -1 : 0, heldPost) };
        var asked = new List<(int, int, int)>();
        var card = new JobButton("card", screen.Services, screen.Life, screen.Rules.Jobs, pool, 1, isCurrent: false, (p, j, q) => asked.Add((p, j, q)), () => { });
        card.HandleClick();
        Assert.Equal([(pool, 1, expectedPost)], asked);
    }
}
