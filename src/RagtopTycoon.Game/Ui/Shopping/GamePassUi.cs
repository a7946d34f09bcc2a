using System.Globalization;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.Shops;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Shopping;

/// <summary>The game pass page: one row per day with its free and premium reward.</summary>
public sealed class GamePassUi : ListPage, Story.ITutorialTarget
{
    public const string NotificationId = GamePassRules.NotificationId;

    private readonly AppServices _services;
    private readonly ILife _life;
    private readonly GamePassRules _gamePass;
    private readonly Action<float> _playMoney;
    private readonly Action<long, Node>? _spawnCash;
    private readonly List<GamePassDayButton> _rows = new();

    /// <param name="playMoney">Throws that many money particles (a share of the most) when a reward is taken.</param>
    /// <param name="spawnCash">Floats the coins of a taken reward up from it.</param>
    public GamePassUi(AppServices services, ILife life, GamePassRules gamePass, Action<float> playMoney, Action<long, Node>? spawnCash = null) : base("gamePass", "%gamePass.title%", services.Audio, "gamePass.list", rowSpacing: Theme.GapSmall)
    {
        _services = services;
        _life = life;
        _gamePass = gamePass;
        _playMoney = playMoney;
        _spawnCash = spawnCash;
        daysContainer = ListRows;
    }

    public readonly VerticalLayout daysContainer;

    public static GamePassConfig Config => Rules.Config;
    public IReadOnlyList<GamePassDayButton> Rows => _rows;

    /// <summary>The free reward of the first day, whatever the index.</summary>
    public Node? GetTutorialRectTransform(int index) => _rows.Count > 0 ? _rows[0].freeRewardButton : null;

    private static GamePassRules Rules => GameController.Instance?.Rules.GamePass ?? throw new InvalidOperationException("No life is being played");

    /// <summary>The newest day open to claim of the life being played.</summary>
    public static int GetPotentialLevel() => Rules.GetPotentialLevel();

    public static int GetPotentialLevel(GameState state, GamePassConfig config, long now) => GamePassRules.GetPotentialLevel(state, config, now);

    public static bool RewardWaiting() => Rules.RewardWaiting();

    protected override void BuildRows()
    {
        _rows.Clear();
        AddRow(UiKit.Label("gamePass.description", "%gamePass.description%", Theme.SmallSize, Theme.InkSoft));
        for (var i = 0; i < _life.Content.GamePass.days.Length; i++)
            _rows.Add(AddRow(new GamePassDayButton("gamePass.day." + i.ToString(CultureInfo.InvariantCulture), i, _services, _life, _gamePass, _playMoney, _spawnCash)));
    }

    public static bool TakeReward(int index, bool isFree) => Rules.TakeReward(index, isFree);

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
