using RagtopTycoon.Engine.Random;

namespace RagtopTycoon.Game.Debug.Simulation;

/// <summary>
/// A player who works at a career: looks in on the jobs, the studies and the shops every few weeks, climbs to the
/// next post, and keeps health and mood up through the stat shops. Careful buys and studies only what the monthly
/// balance can carry and claims the free bonuses; greedy buys the dearest thing it can afford.
/// </summary>
public sealed class ShopperStrategy : ISimulationStrategy
{
    private static readonly string[] Shops = ["clothing", "car", "food", "housing", "relationship"];

    private readonly bool _greedy;
    private readonly Dictionary<string, double> _triedUntil = new(StringComparer.Ordinal);
    private bool _tutorialOff;
    private double _day;
    private double _nextJobs;
    private double _nextStudy = 10;
    private double _nextShop = 20;
    private int _shop;
    private string? _page;
    private bool _done;
    private int _pool = -1;

    public ShopperStrategy(string name, bool greedy)
    {
        Name = name;
        _greedy = greedy;
    }

    public string Name { get; }

    /// <summary>The share of the monthly balance a careful player lets new fees take.</summary>
    public const double FeeShare = 0.5;

    /// <summary>Health or mood in percent below which the player goes to the stat shop.</summary>
    public const double StatFloor = 60;

    public void Act(IPlayerEyes eyes, IPlayerHands hands, IRandom random)
    {
        if (PlayerHabits.StartLife(eyes, hands, ref _tutorialOff))
            return;
        if (ConfirmPopup(eyes, hands) || PlayerHabits.AnswerPopup(eyes, hands))
            return;
        if (_page != null && eyes.CanClick(_page + ".close"))
        {
            var action = _done ? null : PageAction(eyes);
            _done = true;
            hands.Click(action ?? _page + ".close");
            return;
        }
        _page = null;
        if (PlayerHabits.OnMainScreen(eyes))
        {
            if (OpenPage(eyes) is { } open)
            {
                hands.Click(open);
                return;
            }
            var wait = _greedy ? 7 : 5;
            _day += wait;
            hands.WaitDays(wait);
            return;
        }
        if (!PlayerHabits.CloseAny(eyes, hands))
        {
            _day += 1;
            hands.WaitDays(1);
        }
    }

    /// <summary>The confirmations that follow the player's own choice: yes when it can be said, else back.</summary>
    private static bool ConfirmPopup(IPlayerEyes eyes, IPlayerHands hands)
    {
        string[][] pairs =
        [
            ["jobPopup.interview", "jobPopup.cancel"], ["postPopup.apply", "postPopup.close"],
            ["educationPopup.start", "educationPopup.close"], ["purchase.buy", "purchase.close"],
        ];
        foreach (var pair in pairs)
        {
            foreach (var name in pair)
            {
                if (eyes.CanClick(name))
                {
                    hands.Click(name);
                    return true;
                }
            }
        }
        return false;
    }

    private string? OpenPage(IPlayerEyes eyes)
    {
        var (health, mood) = PlayerHabits.Stats(eyes);
        if (health < StatFloor && Due("statshop.health"))
            return Open("statshop.health", "status.health");
        if (mood < StatFloor && Due("statshop.mood"))
            return Open("statshop.mood", "status.mood");
        if (!_greedy)
        {
            if (eyes.CanClick("hud.daily") && eyes.Text("hud.daily.text") is { } daily && !daily.Contains(':', StringComparison.Ordinal))
                return "hud.daily";
            if (eyes.CanClick("hud.bonus") && eyes.Text("hud.bonus.ad") is { } free && free.StartsWith("Free", StringComparison.Ordinal))
                return "hud.bonus";
        }
        if (_day >= _nextJobs)
        {
            _nextJobs = _day + 15;
            return Open("jobs", "hud.jobs");
        }
        if (_day >= _nextStudy)
        {
            _nextStudy = _day + 30;
            return Open("educations", "hud.study");
        }
        if (_day >= _nextShop)
        {
            _nextShop = _day + (_greedy ? 10 : 20);
            var shop = Shops[_shop++ % Shops.Length];
            return Open("shop." + shop, "hud.shop." + shop);
        }
        return null;
    }

    private string Open(string page, string button)
    {
        _page = page;
        _done = false;
        return button;
    }

    private bool Due(string what) => !_triedUntil.TryGetValue(what, out var until) || _day >= until;

    private void Tried(string what, double days) => _triedUntil[what] = _day + days;

    /// <summary>What to do on the open page, or null to close it.</summary>
    private string? PageAction(IPlayerEyes eyes)
    {
        var coins = PlayerHabits.Coins(eyes);
        var balance = PlayerHabits.MonthlyBalance(eyes);
        switch (_page)
        {
            case "jobs":
                return JobsAction(eyes);
            case "educations":
                {
                    var options = PlayerHabits.Matching(eyes, "education.", ".view").Where(Due).ToList();
                    var pick = _greedy
                        ? options.LastOrDefault(n => -(ScreenNumbers.First(eyes.Text(Row(n) + ".price")) ?? 0) * 2 <= coins)
                        : options.FirstOrDefault(n => -(ScreenNumbers.First(eyes.Text(Row(n) + ".price")) ?? 0) <= balance * FeeShare);
                    if (pick != null)
                        Tried(pick, 365);
                    return pick;
                }
            case "statshop.health" or "statshop.mood":
                {
                    Tried(_page, 10);
                    var pick = PlayerHabits.Matching(eyes, _page + ".entry.", ".buy")
                        .LastOrDefault(n => -(ScreenNumbers.First(eyes.Text(Row(n) + ".price")) ?? 0) <= coins * (_greedy ? 1 : 0.3));
                    return pick;
                }
            default:
                {
                    var options = PlayerHabits.Matching(eyes, _page + ".entry.", ".buy").Where(Due).ToList();
                    var pick = options.LastOrDefault(n =>
                    {
                        var numbers = ScreenNumbers.All(eyes.Text(Row(n) + ".price")).ToArray();
                        var price = numbers.Length > 0 ? -numbers[0] : 0;
                        var fee = numbers.Length > 1 ? -numbers[1] : 0;
                        return _greedy ? price + fee <= coins : price + fee <= coins * 0.5 && fee <= balance * FeeShare;
                    });
                    if (pick != null)
                        Tried(pick, 3650);
                    return pick;
                }
        }
    }

    private string? JobsAction(IPlayerEyes eyes)
    {
        var promotion = PlayerHabits.Matching(eyes, "jobs.post.", ".view").Where(Due).FirstOrDefault();
        if (promotion != null)
        {
            Tried(promotion, 30);
            return promotion;
        }
        var employed = eyes.Text("jobs.current.title") != null;
        if (employed && PlayerHabits.Matching(eyes, "jobs.post.", ".view").Any())
            return null;
        var vacancies = PlayerHabits.Matching(eyes, "jobs.vacancy.", ".apply").Where(Due)
            .Where(n => !employed || PoolOf(n) > _pool).ToList();
        // The best vacancy is the last one listed: the lists run from the least paid up.
        var pick = vacancies.LastOrDefault();
        if (pick != null)
        {
            Tried(pick, 60);
            _pool = Math.Max(_pool, PoolOf(pick));
        }
        return pick;
    }

    private static int PoolOf(string vacancy) =>
        vacancy.Split('.') is [_, _, var pool, ..] && int.TryParse(pool, System.Globalization.CultureInfo.InvariantCulture, out var p) ? p : -1;

    /// <summary>"shop.food.entry.3.buy" → "shop.food.entry.3": where the row's texts hang.</summary>
    private static string Row(string button) => button[..button.LastIndexOf('.')];
}
