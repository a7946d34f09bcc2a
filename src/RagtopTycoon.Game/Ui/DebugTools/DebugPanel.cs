using System.Numerics;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Ui.Hud;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.DebugTools;

/// <summary>
/// Cheats for development builds: money and career jumps, a life event, a super win for the rocket crash's next
/// flight, a wipe of everything stored, and a deliberate crash to check crash reports. The HUD carries out the
/// cheats it owns; the career jumps do nothing at the end of a list.
/// </summary>
public sealed class DebugPanel : Node
{
    public DebugPanel(AppServices services, GameController game, GameUiController hud) : base("debug")
    {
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
        Item(list, "debug.money.plus", "+10K", () => hud.DebugAddMoney(10_000));
        Item(list, "debug.money.minus", "-1M", () => hud.DebugAddMoney(-1_000_000));
        Item(list, "debug.nextPool", "Pool +1", hud.DebugNextPool);
        Item(list, "debug.nextJob", "Job +1", hud.DebugNextJob);
        Item(list, "debug.nextPost", "Post +1", hud.DebugNextPost);
        Item(list, "debug.quest", "Quest", hud.DebugQuest);
        Item(list, "debug.warning", "Warning", () => hud.ShowStatDropWarningPopup(WarningStat.Health, game.Settings.statFirstBonus, false));
        Item(list, "debug.videos", "Real ads", () =>
        {
            if (services.Ads is { } ads)
                ads.SimulateVideosInDevelopment = !ads.SimulateVideosInDevelopment;
        });
        Item(list, "debug.experience", "+62 days", () =>
        {
            var job = game.State.job;
            if (!CareerSteps.Holds(game.Jobs, job))
                return;
            var days = Math.Max(0, game.State.experiences.Get(job.pool, job.post));
            game.State.experiences.Set(job.pool, job.post, days + game.Jobs.promotionWorkExperienceDays);
        });
        Item(list, "debug.superWin", "Super win", game.Rules.MiniGames.Crash.ForceSuperWin);
        Item(list, "debug.clearStorage", "Wipe & quit", hud.DebugClearStorage);
        Item(list, "debug.crash", "Crash", () => throw new InvalidOperationException("The debug panel's crash button was pressed"));
    }

    private static void Item(VerticalLayout list, string name, string label, Action action)
    {
        var button = list.Add(new Button(name, Theme.RoundSmall) { Type = ImageType.Sliced, Color = new Color(0, 0, 0, 0.55f), Size = new Vector2(0, 72) });
        button.Add(new Engine.Ui.Text(name + ".label", label) { FontSize = 36, Bold = true, Color = Color.White, Wrap = false }).Stretch();
        button.Clicked += action;
    }
}
