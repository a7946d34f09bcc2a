/*
 * Checks how a life picks its quests and how the quest popup turns a wheel result into a change of
 * state. The picking tests replace the configured quest list and call PickQuest directly, so a
 * returned number is an index into that list. The popup tests call Show, OnResult and Close in
 * that order, as the outcome reaches the life only on Close. All of them use the running game's
 * static screen, hence the shared WholeGame collection.
 */
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.MiniGames;
using RagtopTycoon.Game.Ui.Hud;
using RagtopTycoon.Game.Ui.Popups;

namespace RagtopTycoon.Game.Tests.Life;

[Collection(WholeGame.Name)]
public sealed class QuestTests : IDisposable
{
    private readonly TestGame _game = new(dev: true);
    private readonly GameController _life;

    public QuestTests()
    {
        _life = _game.StartLife();
        PauseManager.Pause("test");
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// All three outcomes share one result, so the wheel's answer alters only the multiplier, while
    /// the flags say which stat may change.
    /// </summary>
    private static QuestsConfig.Quest Quest(bool unique, int pool = -1, bool money = false, bool mood = true, bool health = false)
    {
        var result = new QuestsConfig.QuestResult { money = money, mood = mood, health = health, descriptionLocalizationKey = "quest.title" };
        return new QuestsConfig.Quest { isUnique = unique, requiredPool = pool, descriptionLocalizationKey = "quest.title", goodResult = result, neutralResult = result, badResult = result };
    }

    [Fact]
    public void Every_eligible_quest_comes_once_then_the_repeatable_ones_alternate_in_first_shown_order()
    {
        _life.Content.Quests.quests = [Quest(unique: true), Quest(unique: false), Quest(unique: false)];
        var first = new[] { _life.PickQuest(), _life.PickQuest(), _life.PickQuest() };
        Assert.Equal([0, 1, 2], first.Order());
        var repeats = Enumerable.Range(0, 4).Select(_ => _life.PickQuest()).ToList();
        // Dropping the unique quest leaves the order the repeatable ones first came in: picks of
        // 1, 0, 2 must be followed by 1, 2, 1, 2.
        var order = first.Where(q => q != 0).ToList();
        Assert.Equal([order[0], order[1], order[0], order[1]], repeats);
        Assert.Equal([0], _life.State.completedUniqueQuests);
    }

    [Fact]
    public void A_pool_quest_waits_for_its_pool_but_may_return_from_the_queue_later()
    {
        _life.Content.Quests.quests = [Quest(unique: false, pool: 2)];
        // PickQuest answers -1 when no quest is eligible.
        Assert.Equal(-1, _life.PickQuest());
        _life.State.job = new RagtopTycoon.Game.State.GameState.JobIndex(2, 0, 0);
        Assert.Equal(0, _life.PickQuest());
        _life.State.job = new RagtopTycoon.Game.State.GameState.JobIndex(3, 0, 0);
        // The pool is checked for a first showing only; once shown, the quest comes back from the
        // queue even in pool 3.
        Assert.Equal(0, _life.PickQuest());
    }

    [Fact]
    public void A_quest_outcome_changes_one_stat_by_its_multiplier_and_applies_on_close()
    {
        var config = _life.Content.Quests;
        config.badResultMultiplier = -0.2f;
        config.randomResultMultiplier = 0.05f;
        var quest = Quest(unique: false, health: true, mood: false);
        var popup = GameUiController.Instance!.questPopup;
        popup.Show(quest);
        popup.OnResult(FortuneWheelResult.Bad);
        Assert.Equal(QuestPopup.ResultType.Health, popup.Result);
        // A base of -0.2 with a spread of 0.05 either way gives -0.25 to -0.15, or -25 to -15
        // points.
        Assert.InRange(popup.Value, -25, -15);
        // Read after OnResult and before Close, so a change applied too early would break the sum
        // below.
        var health = _life.State.health;
        popup.Close();
        Assert.Equal(health + popup.Value, _life.State.health);
        Assert.False(popup.IsOpen);
    }

    [Fact]
    public void With_no_income_a_money_outcome_is_zero_and_logs_nothing()
    {
        var popup = GameUiController.Instance!.questPopup;
        popup.Show(Quest(unique: false, money: true, mood: false));
        popup.OnResult(FortuneWheelResult.Good);
        Assert.Equal(0, popup.Value);
        var coins = _life.State.coins;
        popup.Close();
        Assert.Equal(coins, _life.State.coins);
    }

    [Fact]
    public void A_due_quest_opens_on_the_bare_main_screen()
    {
        // One day left: the next day uses it up, opens the popup and starts the full cooldown
        // again.
        _life.State.questCooldown = 1;
        _life.NextDay();
        Assert.True(GameUiController.Instance!.questPopup.IsOpen);
        Assert.Equal(_life.Settings.questsCooldownDays, _life.State.questCooldown);
    }
}
