using System.Globalization;
using System.Numerics;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Shops;
using RagtopTycoon.Game.Ui.Hud;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Shops;

/// <summary>The game pass page: one row per day with its free and premium reward.</summary>
public sealed class GamePassUi : Page
{
    public const string NotificationId = "game_pass";

    private readonly List<GamePassDayButton> _rows = new();

    public GamePassUi() : base("gamePass", "%gamePass.title%")
    {
        var scroll = Body.Add(new ScrollView("gamePass.list"));
        scroll.Stretch(30, 10, 30, 0);
        daysContainer = scroll.Content;
        daysContainer.Spacing = 18;
        daysContainer.Padding = new Padding(10, 10, 10, 80);
    }

    public readonly VerticalLayout daysContainer;

    public static GamePassConfig Config => GameController.Instance!.Content.GamePass;
    public IReadOnlyList<GamePassDayButton> Rows => _rows;

    /// <summary>The newest day open to claim: one past the level once the interval has passed.</summary>
    public static int GetPotentialLevel()
    {
        var state = GameController.Instance!.State;
        return DateHelper.GetCurrentTimestamp() >= state.lastGamePassLevelUpTimestamp + Config.levelInterval ? state.gamePassLevel + 1 : state.gamePassLevel;
    }

    /// <summary>True when a reward of an open day is still waiting.</summary>
    public static bool RewardWaiting()
    {
        var state = GameController.Instance!.State;
        var last = Math.Min(GetPotentialLevel(), Config.days.Length - 1);
        for (var i = 0; i <= last; i++)
        {
            if (!state.gamePassFreeTakenIndexes.Contains(i) || !state.gamePassPremiumTakenIndexes.Contains(i))
                return true;
        }
        return false;
    }

    protected override void OnShown()
    {
        daysContainer.ClearChildren();
        _rows.Clear();
        daysContainer.Add(UiKit.Label("gamePass.description", "%gamePass.description%", 38, Theme.InkSoft));
        for (var i = 0; i < Config.days.Length; i++)
            _rows.Add(daysContainer.Add(new GamePassDayButton("gamePass.day." + i.ToString(CultureInfo.InvariantCulture), i)));
        Stage?.LayoutTree();
    }

    /// <summary>Takes one reward of a day; locked or taken rewards do nothing.</summary>
    public static bool TakeReward(int index, bool isFree)
    {
        var game = GameController.Instance!;
        var state = game.State;
        var taken = isFree ? state.gamePassFreeTakenIndexes : state.gamePassPremiumTakenIndexes;
        if (GetPotentialLevel() < index || taken.Contains(index))
            return false;
        var day = Config.days[index];
        game.AddCoins((isFree ? day.free : day.premium).money, "game_pass");
        taken.Add(index);
        if (state.gamePassLevel < index)
        {
            state.gamePassLevel = index;
            state.lastGamePassLevelUpTimestamp = DateHelper.GetCurrentTimestamp();
            if (index + 1 < Config.days.Length)
                AppManager.Notifications.SetNotification(NotificationId, GameController.NotificationTitle,
                    AppManager.Localization.GetValue("notification.gamePass"), AppManager.Notifications.GetCurrentTimestamp() + Config.levelInterval, string.Empty, "game_pass");
        }
        AppManager.Save.SaveGames();
        return true;
    }

    /// <summary>Time left as text: seconds, minutes and seconds, or hours, minutes and seconds.</summary>
    public static string Duration(long d)
    {
        var l = AppManager.Localization;
        var s = d % 60;
        var m = d % 3600 / 60;
        var h = d / 3600;
        return d < 3600 && d % 3600 < 60 ? l.Format("gamePass.s", s)
            : d < 3600 ? l.Format("gamePass.ms", s, m)
            : l.Format("gamePass.hms", s, m, h);
    }
}

/// <summary>One day of the pass: its number and its two rewards.</summary>
public sealed class GamePassDayButton : Image
{
    private readonly int _index;
    private readonly Image _current;

    public GamePassDayButton(string name, int index) : base(name, Theme.RoundLarge)
    {
        _index = index;
        Type = ImageType.Sliced;
        Color = Theme.Card;
        ShadowColor = Theme.Shadow;
        Size = new Vector2(0, 200);
        _current = Add(new Image(name + ".current", Theme.RoundLarge) { Type = ImageType.Sliced, Color = new Color(1f, 0.76f, 0.24f, 0.25f) });
        _current.Stretch();
        dayText = Add(new Engine.Ui.Text(name + ".day", AppManager.Localization.Format("gamePass.day", index + 1)) { FontSize = 44, Bold = true, Color = Theme.Ink, Wrap = false, AutoShrink = true });
        dayText.Anchored(0, 0.5f, 200, 100);
        dayText.Position = new Vector2(120, 0);
        freeRewardButton = Add(new GamePassRewardButton(name + ".free", index, isFree: true));
        freeRewardButton.AnchorMin = new Vector2(0, 0);
        freeRewardButton.AnchorMax = new Vector2(0, 1);
        freeRewardButton.Size = new Vector2(330, -30);
        freeRewardButton.Position = new Vector2(420, 0);
        premiumRewardButton = Add(new GamePassRewardButton(name + ".premium", index, isFree: false));
        premiumRewardButton.AnchorMin = new Vector2(0, 0);
        premiumRewardButton.AnchorMax = new Vector2(0, 1);
        premiumRewardButton.Size = new Vector2(330, -30);
        premiumRewardButton.Position = new Vector2(770, 0);
    }

    public readonly Engine.Ui.Text dayText;
    public readonly GamePassRewardButton freeRewardButton;
    public readonly GamePassRewardButton premiumRewardButton;

    protected override void Update(FrameTime time)
    {
        base.Update(time);
        if (GameController.Instance?.State != null)
            _current.Visible = GamePassUi.GetPotentialLevel() >= _index;
    }
}

/// <summary>One reward: locked, ready, or taken; the next locked day shows its countdown.</summary>
public sealed class GamePassRewardButton : Button
{
    private static readonly Color UnlockedColor = Theme.Gold;
    private static readonly Color LockedColor = Theme.CardShade;
    private readonly int _index;
    private readonly bool _isFree;
    private readonly Image _image, _taken;
    private long _shownTimer = long.MinValue;

    public GamePassRewardButton(string name, int index, bool isFree) : base(name, Theme.RoundLarge)
    {
        _index = index;
        _isFree = isFree;
        Type = ImageType.Sliced;
        var reward = isFree ? GamePassUi.Config.days[index].free : GamePassUi.Config.days[index].premium;
        _image = Add(new Image(name + ".picture", reward.sprite) { PreserveAspect = true });
        _image.Anchored(0, 0.5f, 90, 90);
        _image.Position = new Vector2(64, 0);
        text = Add(new Engine.Ui.Text(name + ".text", "$" + reward.money.ToString("N0", CultureInfo.InvariantCulture)) { FontSize = 38, Bold = true, Color = Theme.Ink, Wrap = false, AutoShrink = true });
        text.Stretch(110, 20, 14, 60);
        timerText = Add(new Engine.Ui.Text(name + ".timer") { FontSize = 30, Color = Theme.InkSoft, Wrap = false });
        timerText.Stretch(110, 96, 14, 16);
        _taken = Add(new Image(name + ".taken", "sprites/icons/check") { PreserveAspect = true });
        _taken.Anchored(1, 0, 56, 56);
        _taken.Position = new Vector2(-30, 30);
        Add(new Engine.Ui.Text(name + ".track", AppManager.Localization.GetValue(isFree ? "gamePass.free" : "gamePass.premium")) { FontSize = 26, Color = Theme.InkSoft, Wrap = false }).Stretch(110, 4, 14, 120);
        Clicked += HandleClick;
    }

    public readonly Engine.Ui.Text text;
    public readonly Engine.Ui.Text timerText;

    public bool Unlocked { get; private set; }
    public bool Taken => _taken.Visible;

    public void HandleClick()
    {
        if (GamePassUi.TakeReward(_index, _isFree))
        {
            AppManager.Audio.PlayRandomClip(Clips.Coins);
            GameUiController.Instance?.Particles.PlayMoney(0.3f);
        }
    }

    protected override void Update(FrameTime time)
    {
        base.Update(time);
        if (GameController.Instance?.State is not { } state)
            return;
        var potential = GamePassUi.GetPotentialLevel();
        Unlocked = potential >= _index;
        _taken.Visible = (_isFree ? state.gamePassFreeTakenIndexes : state.gamePassPremiumTakenIndexes).Contains(_index);
        Color = _taken.Visible ? Theme.CardShade : Unlocked ? UnlockedColor : LockedColor;
        _image.Alpha = Unlocked ? 1f : 0.45f;
        var showTimer = !Unlocked && _index == state.gamePassLevel + 1;
        timerText.Visible = showTimer;
        if (!showTimer)
            return;
        var d = state.lastGamePassLevelUpTimestamp + GamePassUi.Config.levelInterval - DateHelper.GetCurrentTimestamp();
        if (d == _shownTimer)
            return;
        _shownTimer = d;
        timerText.Content = GamePassUi.Duration(d);
    }
}
