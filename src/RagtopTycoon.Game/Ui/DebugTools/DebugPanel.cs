using System.Numerics;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.DebugTools;

/// <summary>
/// Cheats for development builds: money and career jumps, a super win for the rocket crash's next flight, and a
/// deliberate crash to check crash reports. The career jumps take a job the way an accepted offer does and never
/// leave the content's lists: at the end of a list they do nothing.
/// </summary>
public sealed class DebugPanel : Node
{
    /// <param name="showWarning">Shows the stat-drop warning popup, as the HUD does for a falling stat.</param>
    public DebugPanel(AppServices services, GameController game, Action<WarningStat, float, bool> showWarning) : base("debug")
    {
        var save = services.Save;
        IgnoreLayout = true;
        AnchorMin = AnchorMax = new Vector2(0, 0.5f);
        Pivot = new Vector2(0, 0.5f);
        Size = new Vector2(300, 1060);
        Position = new Vector2(20, 0);
        var toggle = Add(new Button("debug.toggle", Theme.Circle) { Color = new Color(0, 0, 0, 0.35f) });
        toggle.Anchored(0, 0, 90, 90);
        toggle.Pivot = Vector2.Zero;
        // Below the column of game buttons, clear of the status bar.
        toggle.Position = new Vector2(0, 550);
        toggle.Add(new Engine.Ui.Text("debug.toggle.label", "DBG") { FontSize = 26, Bold = true, Color = Color.White, Wrap = false });
        var list = Add(new VerticalLayout("debug.list") { Spacing = 8, Visible = false });
        list.AnchorMin = list.AnchorMax = new Vector2(0, 0);
        list.Pivot = Vector2.Zero;
        list.Size = new Vector2(300, 960);
        // The list opens upwards from the toggle, so the toggle always stays in reach to close it.
        list.Position = new Vector2(0, 550 - 10 - list.Size.Y);
        toggle.Clicked += () => list.Visible = !list.Visible;
        Item(list, "debug.money.plus", "+10K", () => DebugAddMoney(game, save, 10_000));
        Item(list, "debug.money.minus", "-1M", () => DebugAddMoney(game, save, -1_000_000));
        Item(list, "debug.nextPool", "Pool +1", () => Move(game.Rules.Jobs, NextPool(game.Jobs, game.State.job)));
        Item(list, "debug.nextJob", "Job +1", () => Move(game.Rules.Jobs, NextJob(game.Jobs, game.State.job)));
        Item(list, "debug.nextPost", "Post +1", () => Move(game.Rules.Jobs, NextPost(game.Jobs, game.State.job)));
        Item(list, "debug.quest", "Quest", game.ShowRandomQuest);
        Item(list, "debug.warning", "Warning", () => showWarning(WarningStat.Health, game.Settings.statFirstBonus, false));
        Item(list, "debug.videos", "Real ads", () =>
        {
            if (services.Ads is { } ads)
                ads.SimulateVideosInDevelopment = !ads.SimulateVideosInDevelopment;
        });
        Item(list, "debug.experience", "+62 days", () =>
        {
            var job = game.State.job;
            if (!Holds(game.Jobs, job))
                return;
            var days = Math.Max(0, game.State.experiences.Get(job.pool, job.post));
            game.State.experiences.Set(job.pool, job.post, days + game.Jobs.promotionWorkExperienceDays);
        });
        Item(list, "debug.superWin", "Super win", game.Rules.MiniGames.Crash.ForceSuperWin);
        Item(list, "debug.crash", "Crash", () => throw new InvalidOperationException("The debug panel's crash button was pressed"));
    }

    private static void Item(VerticalLayout list, string name, string label, Action action)
    {
        var button = list.Add(new Button(name, Theme.RoundSmall) { Type = ImageType.Sliced, Color = new Color(0, 0, 0, 0.55f), Size = new Vector2(0, 80) });
        button.Add(new Engine.Ui.Text(name + ".label", label) { FontSize = 36, Bold = true, Color = Color.White, Wrap = false }).Stretch();
        button.Clicked += action;
    }

    /// <summary>Adds money and saves, so a cheat's effect (a death included) is on disk at once.</summary>
    public static void DebugAddMoney(GameController game, SaveManager save, int value)
    {
        game.AddCoins(value, "debug");
        save.SaveGames();
    }

    /// <summary>Post 0 of job 0 of the next pool, from no job at all too; null after the last pool.</summary>
    public static GameState.JobIndex? NextPool(JobsConfig jobs, GameState.JobIndex current)
    {
        var pool = Math.Max(current.pool, -1) + 1;
        return Exists(jobs, pool, 0, 0) ? new GameState.JobIndex(pool, 0, 0) : null;
    }

    /// <summary>The next job of the pool at the same post, or its top post when it has fewer; null without a job or after the last.</summary>
    public static GameState.JobIndex? NextJob(JobsConfig jobs, GameState.JobIndex current)
    {
        if (!Holds(jobs, current) || !Exists(jobs, current.pool, current.job + 1, 0))
            return null;
        var posts = jobs.pools[current.pool].jobs[current.job + 1].posts.Length;
        return new GameState.JobIndex(current.pool, current.job + 1, Math.Min(current.post, posts - 1));
    }

    /// <summary>The next post of the job; null without a job or at its top post.</summary>
    public static GameState.JobIndex? NextPost(JobsConfig jobs, GameState.JobIndex current) =>
        Holds(jobs, current) && Exists(jobs, current.pool, current.job, current.post + 1)
            ? new GameState.JobIndex(current.pool, current.job, current.post + 1)
            : null;

    /// <summary>Whether the index names a real post of the content (no job at all does not).</summary>
    public static bool Holds(JobsConfig jobs, GameState.JobIndex job) => Exists(jobs, job.pool, job.job, job.post);

    private static bool Exists(JobsConfig jobs, int pool, int job, int post) =>
        pool >= 0 && pool < jobs.pools.Length
        && job >= 0 && job < jobs.pools[pool].jobs.Length
        && post >= 0 && post < jobs.pools[pool].jobs[job].posts.Length;

    /// <summary>Takes the post as an accepted offer would, so its experience and the pages that show it follow.</summary>
    private static void Move(JobRules jobs, GameState.JobIndex? next)
    {
        if (next != null)
            jobs.SetJob(next.pool, next.job, next.post);
    }
}
