/*
 * Builds a toggle button that shows or hides a column of cheat buttons, which starts hidden. The
 * constructor wires the whole panel once, and each button's action reads the game's state when
 * pressed, not when built. Money buttons go through DebugAddMoney, which also saves; career
 * buttons go through Move, which replaces the job index and rechecks mini-games without a save of
 * its own.
 */
using System.Numerics;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Debug;

/// <summary>
/// Cheats for development builds: money and career jumps. They change the state directly and leave keeping
/// the job inside the configured lists to whoever presses them.
/// </summary>
public sealed class DebugPanel : Node
{
    public DebugPanel(GameController game) : base("debug")
    {
        IgnoreLayout = true;
        AnchorMin = AnchorMax = new Vector2(0, 0.5f);
        Pivot = new Vector2(0, 0.5f);
        // The height is the list's offset of 110, which clears the 90-high toggle by 20, plus the
        // list's 950.
        Size = new Vector2(300, 1060);
        Position = new Vector2(20, 0);
        var toggle = Add(new Button("debug.toggle", Theme.Circle) { Color = new Color(0, 0, 0, 0.35f) });
        toggle.Anchored(0, 0, 90, 90);
        toggle.Pivot = Vector2.Zero;
        toggle.Add(new Engine.Ui.Text("debug.toggle.label", "DBG") { FontSize = 26, Bold = true, Color = Color.White, Wrap = false });
        var list = Add(new VerticalLayout("debug.list") { Spacing = 12, Visible = false });
        list.AnchorMin = list.AnchorMax = new Vector2(0, 0);
        list.Pivot = Vector2.Zero;
        // Nine rows of 90 with gaps of 12 take 906 of the 950; a tenth would need 1008, so grow
        // this and the panel together.
        list.Size = new Vector2(300, 950);
        list.Position = new Vector2(0, 110);
        toggle.Clicked += () => list.Visible = !list.Visible;
        Item(list, "debug.money.plus", "+10K", () => DebugAddMoney(game, 10_000));
        Item(list, "debug.money.minus", "-1M", () => DebugAddMoney(game, -1_000_000));
        // A new pool starts at job 0, post 0, while the two buttons below keep the other indices:
        // from (1, 2, 3) this gives (2, 0, 0), Job +1 gives (1, 3, 3).
        Item(list, "debug.nextPool", "Pool +1", () => Move(game, s => new GameState.JobIndex(s.pool + 1, 0, 0)));
        Item(list, "debug.nextJob", "Job +1", () => Move(game, s => new GameState.JobIndex(s.pool, s.job + 1, s.post)));
        Item(list, "debug.nextPost", "Post +1", () => Move(game, s => new GameState.JobIndex(s.pool, s.job, s.post + 1)));
        Item(list, "debug.quest", "Quest", game.ShowRandomQuest);
        // Does nothing while no HUD controller instance exists.
        Item(list, "debug.warning", "Warning", () => Ui.Hud.GameUiController.Instance?.ShowStatDropWarningPopup(WarningStat.Health, game.Settings.statFirstBonus, false));
        Item(list, "debug.videos", "Real ads", () => AppManager.Ads.SimulateVideosInDevelopment = !AppManager.Ads.SimulateVideosInDevelopment);
        Item(list, "debug.experience", "+62 days", () =>
        {
            var job = game.State.job;
            // Experience is kept per pool and post, so the job index plays no part; the days added
            // come from the config, not from the label.
            game.State.experiences.Set(job.pool, job.post, game.State.experiences.Get(job.pool, job.post) + JobController.Config.promotionWorkExperienceDays);
        });
    }

    private static void Item(VerticalLayout list, string name, string label, Action action)
    {
        var button = list.Add(new Button(name, Theme.RoundSmall) { Type = ImageType.Sliced, Color = new Color(0, 0, 0, 0.55f), Size = new Vector2(0, 90) });
        button.Add(new Engine.Ui.Text(name + ".label", label) { FontSize = 36, Bold = true, Color = Color.White, Wrap = false }).Stretch();
        button.Clicked += action;
    }

    /// <summary>Adds money and saves, so a cheat's effect (a death included) is on disk at once.</summary>
    public static void DebugAddMoney(GameController game, int value)
    {
        game.AddCoins(value, "debug");
        AppManager.Save.SaveGames();
    }

    private static void Move(GameController game, Func<GameState.JobIndex, GameState.JobIndex> next)
    {
        // Assigned before the check, so that CheckMiniGames runs against the new job.
        game.State.job = next(game.State.job);
        game.CheckMiniGames();
    }
}
