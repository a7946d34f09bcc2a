using System.Globalization;
using System.Numerics;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.Shops;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.Hud;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Shops;

/// <summary>The game pass page: one row per day with its free and premium reward.</summary>
public sealed class GamePassUi : Page
{
    public const string NotificationId = "game_pass";

    private readonly AppServices _services;
    private readonly ILife _life;
    private readonly Action<float> _playMoney;
    private readonly List<GamePassDayButton> _rows = new();

    /// <param name="playMoney">Throws that many money particles (a share of the most) when a reward is taken.</param>
    public GamePassUi(AppServices services, ILife life, Action<float> playMoney) : base("gamePass", "%gamePass.title%")
    {
        _services = services;
        _life = life;
        _playMoney = playMoney;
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
    public static int GetPotentialLevel() => GetPotentialLevel(GameController.Instance!.State, Config, DateHelper.GetCurrentTimestamp());

    /// <summary>The newest day of this life's pass open to claim at <paramref name="now"/>.</summary>
    public static int GetPotentialLevel(GameState state, GamePassConfig config, long now) =>
        now >= state.lastGamePassLevelUpTimestamp + config.levelInterval ? state.gamePassLevel + 1 : state.gamePassLevel;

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
        for (var i = 0; i < _life.Content.GamePass.days.Length; i++)
            _rows.Add(daysContainer.Add(new GamePassDayButton("gamePass.day." + i.ToString(CultureInfo.InvariantCulture), i, _services, _life, _playMoney)));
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
    public static string Duration(long d) => Duration(AppManager.Localization, d);

    /// <summary>Time left as text in the language of <paramref name="l"/>.</summary>
    public static string Duration(LocalizationManager l, long d)
    {
        var s = d % 60;
        var m = d % 3600 / 60;
        var h = d / 3600;
        return d < 3600 && d % 3600 < 60 ? l.Format("gamePass.s", s)
            : d < 3600 ? l.Format("gamePass.ms", s, m)
            : l.Format("gamePass.hms", s, m, h);
    }
}
