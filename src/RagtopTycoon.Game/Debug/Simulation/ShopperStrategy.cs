using RagtopTycoon.Engine.Random;

namespace RagtopTycoon.Game.Debug.Simulation;

/// <summary>
/// A player who works at a career: looks in on the jobs, the studies and the shops every few weeks, climbs to the
/// next post, and keeps health and mood up through the stat shops. Careful reads the crosses of a post's
/// requirements and buys or studies just what is missing, once the purse holds the price and the monthly balance
/// the fee, studies ahead when a course is cheap for the balance, and claims the free bonuses; greedy buys the
/// dearest thing it can afford.
/// </summary>
public sealed class ShopperStrategy : ISimulationStrategy
{
    private static readonly string[] Shops = ["clothing", "car", "food", "housing", "relationship"];

    private readonly bool _greedy;
    private readonly Dictionary<string, double> _triedUntil = new(StringComparer.Ordinal);
    private readonly HashSet<string> _needs = new(StringComparer.Ordinal);
    private readonly HashSet<string> _needShops = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _shopByTitle = new(StringComparer.Ordinal);
    private double _statNeed;
    private double _needsUntil;

    /// <summary>How long the player keeps in mind what posts asked for, in game days.</summary>
    public const double NeedsMemoryDays = 60;
    private bool _tutorialOff;
    private double _day;
    private double _nextJobs;
    private double _nextStudy = 10;
    private double _nextShop = 20;
    private int _shop;
    private string? _page;
    private bool _done;
    private int _scrolls;
    private bool _homed;
    private int _turnsOpening;

    public ShopperStrategy(string name, bool greedy)
    {
        Name = name;
        _greedy = greedy;
    }

    public string Name { get; }

    /// <summary>The share of the monthly balance a careful player lets new fees take.</summary>
    public const double FeeShare = 0.5;

    /// <summary>How far one turn of the wheel moves a list: less than a screen, so no row is skipped unseen.</summary>
    public const float ScrollStep = 500;

    /// <summary>Turns spent waiting for a page to come in before the player gives up on it.</summary>
    public const int OpeningTurns = 3;

    /// <summary>A short look away while a page comes in, in game days.</summary>
    public const double OpeningWait = 0.1;

    /// <summary>Turns of the wheel in one look at a page, more than the longest list needs.</summary>
    public const int MaxScrolls = 12;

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
            if (!_done && !_homed && eyes.ListRoom(_page + ".list") is { Above: > 1 })
            {
                // A list shows where it was left; a look at it starts from its top.
                _homed = true;
                hands.Scroll(_page + ".list", -Script.MaxScroll);
                return;
            }
            if (!_done)
            {
                var atEnd = _scrolls >= MaxScrolls || eyes.ListRoom(_page + ".list") is not { Below: > 1 };
                var (click, more) = PageAction(eyes, atEnd);
                if (click != null)
                {
                    _done = true;
                    hands.Click(click);
                    return;
                }
                if (more && !atEnd)
                {
                    _scrolls++;
                    hands.Scroll(_page + ".list", ScrollStep);
                    return;
                }
            }
            _done = true;
            hands.Click(_page + ".close");
            return;
        }
        // A page takes a moment to come in after its button is pressed.
        if (_page != null && !_done && _turnsOpening++ < OpeningTurns)
        {
            hands.WaitDays(OpeningWait);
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
    private bool ConfirmPopup(IPlayerEyes eyes, IPlayerHands hands)
    {
        if (!_greedy)
        {
            foreach (var popup in RequirementPopups)
            {
                if (eyes.CanClick(popup + ".close") || eyes.CanClick(popup + ".cancel"))
                    ReadNeeds(eyes, popup);
            }
        }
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

    /// <summary>Popups that list what a post asks for, each row with a tick or a cross.</summary>
    private static readonly string[] RequirementPopups = ["postPopup", "jobPopup"];

    /// <summary>Rows a requirement list can have, more than any post asks for.</summary>
    private const int MaxRequirementRows = 12;

    /// <summary>Remembers what the post on show still asks for: the shop entries and courses by name (both the row's
    /// title and its text, since a course names itself in the title), and the health and mood it wants.</summary>
    private void ReadNeeds(IPlayerEyes eyes, string popup)
    {
        if (_day >= _needsUntil)
        {
            _needs.Clear();
            _needShops.Clear();
            _statNeed = 0;
        }
        _needsUntil = _day + NeedsMemoryDays;
        for (var i = 0; i < MaxRequirementRows; i++)
        {
            var row = popup + ".requirements.row" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (eyes.Picture(row + ".status") is not { } status || status.EndsWith("check", StringComparison.Ordinal))
                continue;
            var title = eyes.Text(row + ".title");
            var text = eyes.Text(row + ".text");
            if (text != null && text.EndsWith('%'))
            {
                _statNeed = Math.Max(_statNeed, ScreenNumbers.First(text) ?? 0);
                continue;
            }
            if (title != null)
            {
                _needs.Add(title);
                _needShops.Add(title);
            }
            if (text != null)
                _needs.Add(text);
        }
    }

    private string? OpenPage(IPlayerEyes eyes)
    {
        var (health, mood) = PlayerHabits.Stats(eyes);
        var floor = Math.Max(StatFloor, _statNeed + 10);
        if (health < floor && Due("statshop.health"))
        {
            Tried("statshop.health", 10);
            return Open("statshop.health", "status.health");
        }
        if (mood < floor && Due("statshop.mood"))
        {
            Tried("statshop.mood", 10);
            return Open("statshop.mood", "status.mood");
        }
        // What the next post asks for comes first: its shops (known by their titles once seen) and the courses.
        if (_needs.Count > 0 && Due("needs"))
        {
            Tried("needs", 5);
            foreach (var title in _needShops)
            {
                if (_shopByTitle.TryGetValue(title, out var shopPage) && Due("need " + shopPage))
                {
                    Tried("need " + shopPage, 10);
                    return Open(shopPage, "hud." + shopPage);
                }
            }
            if (Due("need educations"))
            {
                Tried("need educations", 10);
                return Open("educations", "hud.study");
            }
        }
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
        _turnsOpening = 0;
        _scrolls = 0;
        _homed = false;
        return button;
    }

    private bool Due(string what) => !_triedUntil.TryGetValue(what, out var until) || _day >= until;

    private void Tried(string what, double days) => _triedUntil[what] = _day + days;

    /// <summary>What to click on the open page, if anything, and whether a better choice may lie further down the
    /// list. Ladders run from the cheapest up, so while the last row in view is still affordable there is more to see.</summary>
    private (string? Click, bool More) PageAction(IPlayerEyes eyes, bool atEnd)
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
                    bool Affordable(string n) => _greedy
                        ? -(ScreenNumbers.First(eyes.Text(Row(n) + ".price")) ?? 0) * 2 <= coins
                        : -(ScreenNumbers.First(eyes.Text(Row(n) + ".price")) ?? 0) <= balance * FeeShare;
                    var needed = options.FirstOrDefault(n => _needs.Contains(eyes.Text(Row(n) + ".name") ?? string.Empty));
                    if (needed != null)
                    {
                        // A course the next post asks for is worth its fee whenever the income covers it.
                        if (-(ScreenNumbers.First(eyes.Text(Row(needed) + ".price")) ?? 0) > balance)
                            return (null, false);
                        Tried(needed, 365);
                        return (needed, false);
                    }
                    if (_greedy && !atEnd && (options.Count == 0 || Affordable(options[^1])))
                        return (null, true);
                    var pick = _greedy ? options.LastOrDefault(Affordable) : options.FirstOrDefault(Affordable);
                    if (pick != null)
                        Tried(pick, 365);
                    return (pick, pick == null);
                }
            case "statshop.health" or "statshop.mood":
                {
                    var affordable = PlayerHabits.Matching(eyes, _page + ".entry.", ".buy")
                        .Where(n => -(ScreenNumbers.First(eyes.Text(Row(n) + ".price")) ?? 0) <= coins * (_greedy ? 1 : 0.3)).ToList();
                    if (_greedy)
                        return (affordable.LastOrDefault(), false);
                    // A careful player pays for the gap to its floor and no more: the cheapest entry that closes it,
                    // else the biggest lift the purse allows. The dearest cures cost what the next post's purchase needs.
                    var (health, mood) = PlayerHabits.Stats(eyes);
                    var gap = Math.Max(StatFloor, _statNeed + 10) - (_page == "statshop.health" ? health : mood);
                    var pick = affordable.FirstOrDefault(n => (ScreenNumbers.First(eyes.Text(Row(n) + ".value")) ?? 0) >= gap)
                        ?? affordable.LastOrDefault();
                    return (pick, false);
                }
            default:
                {
                    var options = PlayerHabits.Matching(eyes, _page + ".entry.", ".buy").Where(Due).ToList();
                    bool Affordable(string n)
                    {
                        var numbers = ScreenNumbers.All(eyes.Text(Row(n) + ".price")).ToArray();
                        var price = numbers.Length > 0 ? -numbers[0] : 0;
                        var fee = numbers.Length > 1 ? -numbers[1] : 0;
                        return price + fee <= coins;
                    }
                    if (!_greedy && eyes.Text(_page + ".title") is { } title)
                        _shopByTitle[title] = _page!;
                    var needed = options.FirstOrDefault(n => _needs.Contains(eyes.Text(Row(n) + ".name") ?? string.Empty));
                    if (needed != null)
                    {
                        // What the next post asks for is bought whenever the purse and the income carry it, and
                        // nothing else in this shop is bought while it waits.
                        var numbers = ScreenNumbers.All(eyes.Text(Row(needed) + ".price")).ToArray();
                        var price = numbers.Length > 0 ? -numbers[0] : 0;
                        var fee = numbers.Length > 1 ? -numbers[1] : 0;
                        if (price > coins || fee > balance)
                            return (null, false);
                        Tried(needed, 3650);
                        return (needed, false);
                    }
                    // A careful player buys only what a post asks for: every other fee eats the balance the next
                    // requirement will need.
                    if (!_greedy)
                        return (null, !atEnd && _needs.Count > 0);
                    // Keep looking while better rows may follow; buy once the ladder outgrows the purse.
                    if (!atEnd && (options.Count == 0 || Affordable(options[^1])))
                        return (null, true);
                    var pick = options.LastOrDefault(Affordable);
                    if (pick != null)
                        Tried(pick, 3650);
                    return (pick, false);
                }
        }
    }

    private (string? Click, bool More) JobsAction(IPlayerEyes eyes)
    {
        var employed = eyes.Text("jobs.current.title") != null;
        var vacancies = PlayerHabits.Matching(eyes, "jobs.vacancy.", ".apply").Where(Due).ToList();
        if (!employed)
        {
            // The best first job in view: the lists run from the least paid up.
            var first = vacancies.LastOrDefault();
            if (first != null)
                Tried(first, 60);
            return (first, first == null);
        }
        // Any vacancy offered to someone in work is a step up, a better job of the pool or the next pool, and the
        // interview says at once whether it is within reach; the promotion is the way up while it is not.
        var pick = vacancies.FirstOrDefault() ?? PlayerHabits.Matching(eyes, "jobs.post.", ".view").Where(Due).FirstOrDefault();
        if (pick != null)
        {
            Tried(pick, pick.StartsWith("jobs.vacancy.", StringComparison.Ordinal) ? 45 : 20);
            return (pick, false);
        }
        return (null, true);
    }

    /// <summary>"shop.food.entry.3.buy" → "shop.food.entry.3": where the row's texts hang.</summary>
    private static string Row(string button) => button[..button.LastIndexOf('.')];
}
