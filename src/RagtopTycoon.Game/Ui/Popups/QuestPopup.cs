/*
 * Takes a life event from its story to its effect. Show types out the story and then reveals the
 * spin button; Spin hides the card and hands the wheel two callbacks, Describe for the wheel's own
 * card and OnResult for the finished spin. The roll that Describe makes is kept in _rolled, so
 * that OnResult shows the very outcome the wheel announced. OnResult only stores the result and
 * displays it; Close applies it to the game and saves.
 */
using System.Globalization;
using System.Numerics;
using RagtopTycoon.Engine.Routines;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.MiniGames;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.Hud;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Popups;

/// <summary>A life event: its story, the wheel, and what the outcome does to one stat.</summary>
public sealed class QuestPopup : Popup
{
    public const string questLocalizationKey = "quest.title";
    public const string moneySprite = "sprites/icons/coin";
    public const float questResultShowInterval = 0.35f;

    public enum ResultType
    {
        Money = 0,
        Mood = 1,
        Health = 2,
    }

    private readonly GameController _game;
    private readonly LocalizationManager _localization;
    private readonly SaveManager _save;
    private readonly AudioManager _audio;
    private readonly Action<FortuneWheelPreset, string, Action<FortuneWheelResult>, string, Func<FortuneWheelResult, string>, bool> _showFortuneWheel;
    private readonly Image _picture;
    private readonly AnimatedText _text;
    private readonly VerticalLayout _results;
    private readonly Button _spin, _close;
    /// <summary>
    /// Set by Show and needed by RollFor, so a quest must be shown before a result can be rolled.
    /// </summary>
    private QuestsConfig.Quest? _quest;
    /// <summary>
    /// The roll already announced on the wheel's card, or null when none is waiting.
    /// </summary>
    private Roll? _rolled;

    /// <summary>What a wheel result brings: decided as the wheel stops, so its card can say it, and applied on closing.</summary>
    private sealed record Roll(FortuneWheelResult For, QuestsConfig.QuestResult Outcome, ResultType Type, int Value, string RowText, string Icon);

    private readonly GameAnalytics _analytics;

    /// <param name="showFortuneWheel">Spins a wheel: its preset, title, what to do with the result, the ad source, the
    /// description of each result and whether it is the daily bonus.</param>
    public QuestPopup(AppServices services, GameController game,
        Action<FortuneWheelPreset, string, Action<FortuneWheelResult>, string, Func<FortuneWheelResult, string>, bool> showFortuneWheel)
        : base("quest", services: services)
    {
        _analytics = services.Analytics;
        _game = game;
        _localization = services.Localization;
        _save = services.Save;
        _audio = services.Audio;
        _showFortuneWheel = showFortuneWheel;
        _picture = Content.Add(new Image("quest.picture") { PreserveAspect = true, Size = new Vector2(0, 280) });
        Content.Add(UiKit.Label("quest.heading", "%" + questLocalizationKey + "%", Theme.HeadingSize, Theme.Ink, bold: true));
        _text = Content.Add(new AnimatedText("quest.text",
            new Engine.Ui.Text("quest.text.text") { FontSize = Theme.LabelSize, Color = Theme.Ink },
            new Engine.Ui.Text("quest.text.size") { FontSize = Theme.LabelSize }));
        _results = Content.Add(new VerticalLayout("quest.results") { Spacing = Theme.GapSmall });
        _spin = Content.Add(UiKit.PrimaryButton("quest.spin", "quest.spin", "sprites/icons/star"));
        _spin.Clicked += Spin;
        _close = Content.Add(UiKit.PrimaryButton("quest.close", "quest.ok", "sprites/icons/check"));
        _close.Clicked += Close;
        EnterClips = Clips.Pop;
    }

    public ResultType Result { get; private set; }
    /// <summary>
    /// Coins for money; for mood and health, points that are shown as a percentage.
    /// </summary>
    public int Value { get; private set; }
    /// <summary>
    /// True from OnResult until Close has applied the result. It keeps a result from being applied
    /// twice, or one from being applied when nothing was spun.
    /// </summary>
    public bool HasResult { get; private set; }

    public void Show(QuestsConfig.Quest quest)
    {
        _quest = quest;
        _picture.Sprite = quest.sprite;
        // Both buttons start hidden, so the player can neither spin before the story has been
        // typed out nor confirm before there is a result.
        _spin.Visible = false;
        _close.Visible = false;
        HasResult = false;
        _results.ClearChildren();
        // Spin hides the card, so it has to be brought back for the next quest.
        Card.Visible = true;
        Open();
        _text.SetTextAnimated(_localization.GetValue(quest.descriptionLocalizationKey), () => _spin.Visible = true);
    }

    public void Spin()
    {
        if (_quest == null)
            return;
        _analytics.Facade?.LogContentView("fortune_wheel_quest");
        Card.Visible = false;
        var wheels = _game.Content.Wheels;
        // A negative pool, meaning no job, shares the first pool's wheel with pool 0.
        var preset = wheels.Get(_game.State.job.pool <= 0 ? _game.Content.Quests.firstPoolPreset : _game.Content.Quests.preset);
        // A roll left from an earlier spin could otherwise match this result and be applied to the
        // wrong quest.
        _rolled = null;
        _showFortuneWheel(preset, _localization.GetValue(questLocalizationKey), OnResult, "quest", Describe, false);
    }

    /// <summary>The wheel's card under its verdict: what happens and what the player gets, before any click.</summary>
    private string Describe(FortuneWheelResult result)
    {
        // Rolling here, before the player confirms, fixes the chance part; OnResult picks up this
        // same roll.
        var roll = _rolled = RollFor(result);
        return _localization.GetValue(roll.Outcome.descriptionLocalizationKey) + "\n" + ResultLabel(roll.Type) + ": " + roll.RowText;
    }

    private string ResultLabel(ResultType type) => _localization.GetValue(type switch
    {
        ResultType.Money => "quest.money",
        ResultType.Health => "common.health",
        _ => "common.mood",
    });

    /// <summary>Turns a wheel result into one stat change, sized by the result and a little chance.</summary>
    public void OnResult(FortuneWheelResult result)
    {
        // A roll is random, so making a new one could pick another stat or amount than the card
        // promised. That happens only if Describe was not called or was last called for another
        // result.
        var roll = _rolled is { } rolled && rolled.For == result ? rolled : RollFor(result);
        _rolled = null;
        Card.Visible = true;
        _spin.Visible = false;
        _results.ClearChildren();
        // Set before the text starts, because ShowRows reads Result and Close reads all three.
        Result = roll.Type;
        Value = roll.Value;
        HasResult = true;
        // The row and the close button wait for the outcome's text to finish.
        _text.SetTextAnimated(_localization.GetValue(roll.Outcome.descriptionLocalizationKey), () => StartRoutine(ShowRows(roll.RowText, roll.Icon)));
    }

    /// <summary>
    /// Picks one of the stats the outcome allows and works out its change. Needs the popup to be on
    /// a stage, which provides the random numbers.
    /// </summary>
    private Roll RollFor(FortuneWheelResult result)
    {
        var config = _game.Content.Quests;
        var (outcome, multiplier) = result switch
        {
            FortuneWheelResult.Good => (_quest!.goodResult, config.goodResultMultiplier),
            FortuneWheelResult.Neutral => (_quest!.neutralResult, config.neutralResultMultiplier),
            FortuneWheelResult.Bad => (_quest!.badResult, config.badResultMultiplier),
            _ => throw new ArgumentOutOfRangeException(nameof(result), result, "Quests know good, neutral and bad only"),
        };
        // The quest's content must allow at least one stat for each outcome, as the pick below
        // indexes this list.
        var allowed = new List<ResultType>();
        if (outcome.money)
            allowed.Add(ResultType.Money);
        if (outcome.health)
            allowed.Add(ResultType.Health);
        if (outcome.mood)
            allowed.Add(ResultType.Mood);
        var random = Stage!.Engine.Random;
        var type = allowed[random.Range(0, allowed.Count)];
        // With a multiplier of 0.5 and a random part of 0.1, the factor falls between 0.4 and 0.6.
        var factor = multiplier + random.Range(-config.randomResultMultiplier, config.randomResultMultiplier);
        if (type == ResultType.Money)
        {
            // Money scales with the current income: a factor of 0.5 on an income of 1000 gives
            // 500. The cast drops the fraction.
            var money = (int)(factor * (float)_game.GetIncomes(false));
            return new Roll(result, outcome, type, money, _localization.FormatIncome(money, 0, true), moneySprite);
        }
        // The cast cuts towards zero, so a factor of 0.255 gives 25 and -0.255 gives -25.
        var value = (int)(factor * 100f);
        // Only the plus has to be added; a negative number brings its own sign.
        var text = (value > 0 ? "+" : string.Empty) + value.ToString(CultureInfo.InvariantCulture) + "%";
        return new Roll(result, outcome, type, value, text, type == ResultType.Health ? GameUiController.healthIcon : GameUiController.moodIcon);
    }

    private IEnumerator<IWait?> ShowRows(string rowText, string icon)
    {
        var row = GameUiController.SpawnRequirement(_results, true, ResultLabel(Result), icon, rowText);
        // The row is the one used for requirements; its status mark has no meaning for a result.
        row.statusIcon.Visible = false;
        _audio.PlayRandomClip(Clips.Pop);
        // Shown before the wait, so the player can close at once.
        _close.Visible = true;
        yield return Wait.Seconds(questResultShowInterval);
    }

    /// <summary>Applies the outcome, saves and closes.</summary>
    public override void Close()
    {
        // Closing without a result changes and saves nothing.
        if (HasResult)
        {
            switch (Result)
            {
                case ResultType.Money:
                    _game.AddCoins(Value, "quest");
                    break;
                case ResultType.Mood:
                    _game.AddMood(Value, "quest");
                    break;
                case ResultType.Health:
                    _game.AddHealth(Value, "quest");
                    break;
            }
            // Cleared before saving and closing, so another Close does not apply the change again.
            HasResult = false;
            _save.SaveGames();
        }
        base.Close();
    }
}
