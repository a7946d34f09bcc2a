/*
 * Draws the crash game and passes the player's clicks to CrashGame, which runs the phases, bids
 * and payouts. Opening the page loads the texts, lays out the sky and opens the game; each Update
 * then advances CrashGame first, and its events rewrite the title, button, rows and history before
 * the rocket, flyers and smoke are moved for the phase reached. Bot rows come from a pool that is
 * handed out afresh each round. Hiding the page settles the bid, which can raise the same events
 * with no page showing, so handlers that float money or launch astronauts check ActiveInHierarchy.
 */
using System.Globalization;
using System.Numerics;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.MiniGames.Crash;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.BettingGames;

/// <summary>
/// The rocket crash: a countdown in which bots and the player bid, then a rocket climbing with its multiplier until
/// it crashes at a point drawn in secret; whoever cashed out before is paid bid × multiplier. Rounds run back to
/// back while the page is open; leaving by any way settles a bid still in play.
/// </summary>
public sealed class CrashUi : MiniGamePage, ILocalizable
{
    public const string howToPlayLocalizationKey = "crash.howToPlay";
    public const string bidLocalizationKey = "crash.bid";
    public const string bidPlacedLocalizationKey = "crash.bidPlaced";
    public const string withdrawLocalizationKey = "crash.withdraw";
    public const string countdownFormatLocalizationKey = "crash.countdown";
    public const string bidsFormatLocalizationKey = "crash.bids";
    public const string gameTitleLocalizationKey = "crash.gameTitle";
    public const string crashedFormatLocalizationKey = "crash.crashed";
    public const string superWinLocalizationKey = "crash.superWin";
    public const string rowBidFormatLocalizationKey = "crash.rowBid";
    public const string rowCrashedLocalizationKey = "crash.rowCrashed";
    public const string firstPlaceLocalizationKey = "crash.firstPlace";

    /// <summary>
    /// Seven chips of 136 units take 952, with the six gaps between them on top; check this count
    /// again when the chip or the page changes width.
    /// </summary>
    private const int HistoryChips = 7;
    private const float SeparatorHeight = 4f;
    private const float Inset = 40f, HistoryTop = 12f, FlightTop = 100f, FlightHeight = 660f;
    private const float ActionTop = FlightTop + FlightHeight + Theme.GapMedium, ActionHeight = 150f;
    private const float ListTop = ActionTop + ActionHeight + Theme.GapMedium, HeaderHeight = 50f;
    /// <summary>
    /// PadY and CruiseY are rocket positions inside the sky, with y growing downwards: from 660 -
    /// 150 = 510 on the pad to 330 in flight, a climb of 180 units.
    /// </summary>
    private const float FlightWidth = Engine.Ui.Stage.ReferenceWidth - 2 * Inset, RocketSize = 200f, PadY = FlightHeight - 150f, CruiseY = 330f;

    private readonly AppServices _services;
    private readonly LocalizationManager _localization;
    private readonly CrashConfig _config;
    private readonly CrashLookConfig _look;
    private readonly string _countdownTag;
    private readonly Color _initialTitleColor;

    /// <summary>The title's colour by the multiplier's place between the start (0) and the super win (1).</summary>
    private readonly (float At, Color Color)[] _valuesGradient;

    /// <summary>The history chips' colour, on the same scale.</summary>
    private readonly (float At, Color Color)[] _valueButtonsGradient;
    private readonly CrashGame _crash;
    private readonly Action<float> _playMoney;
    private readonly Action _playConfetti;

    private readonly Node _sky;
    private readonly Image _rocket;
    private readonly Image _explosion;
    private readonly Engine.Ui.Text _title;
    private readonly Node _countdownFrame;
    private readonly Engine.Ui.Text _countdownText;
    private readonly Engine.Ui.Text _bidsText;
    private readonly Engine.Ui.Text _buttonLabel;
    private readonly VerticalLayout _rows;
    private readonly CrashPlayerRow[] _rowPool;
    private readonly CrashPlayerRow _playerRow;
    /// <summary>
    /// Leads from a bot to its row when it cashes out; emptied at each round start, when the rows
    /// become free again.
    /// </summary>
    private readonly Dictionary<CrashBot, CrashPlayerRow> _botRows = new();
    private readonly Node _firstPlace;
    private readonly Node _separator;
    private readonly HorizontalLayout _history;
    /// <summary>
    /// One pool for the side asteroids, the astronauts and the smoke, so when all are in use a
    /// launch of one kind takes over an object of another.
    /// </summary>
    private readonly List<CrashAnimatedObject> _flyers = new();

    /// <summary>
    /// Bare placeholders until Localize has run, so an event that comes earlier still shows its
    /// value.
    /// </summary>
    private string _countdownFormat = "{0}";
    private string _bidsFormat = "{0}";
    private string _rowBidFormat = "{0}";
    private string _crashedText = string.Empty;
    /// <summary>
    /// The key behind the button's present label, kept so that Localize can translate it again.
    /// </summary>
    private string _buttonKey = bidLocalizationKey;
    /// <summary>
    /// The multiplier last written to the title, rounded to two decimals. NaN is unequal to any
    /// number, so it forces the next flight tick to write the title.
    /// </summary>
    private float _shownValue = float.NaN;
    /// <summary>
    /// Set to -1 to make the next Update write the bids text again.
    /// </summary>
    private int _shownBids = -1;
    private int _usedRows;
    /// <summary>
    /// Seconds since the round, the flight, the crash or the super win began. The handlers of those
    /// four events set it to 0, and the rocket's and explosion's motion is computed from it.
    /// </summary>
    private float _phaseTime;
    private float _asteroidInterval;
    /// <summary>
    /// Whether the next side asteroid comes from the left; it flips after each launch.
    /// </summary>
    private bool _leftAsteroid;
    /// <summary>
    /// Seconds of smoke still to come after a crash, while _smokeNext counts down to the next puff.
    /// </summary>
    private float _smokeLeft;
    private float _smokeNext;
    private bool _superWinShown;

    /// <param name="playMoney">Throws that share (0 to 1) of the most money particles on a cash-out.</param>
    /// <param name="playConfetti">Celebrates a super win.</param>
    public CrashUi(AppServices services, GameController game, CashResultSpawner cash, Action<HowItPays> showHowItPays, Action showNotEnoughCookies,
        Action<float> playMoney, Action playConfetti)
        : base("crash", "%crash.title%", services, game, GameState.LockedMiniGame.Crash, new CrashPaysOut(game.Content.Crash), howToPlayLocalizationKey,
            cash, showHowItPays, showNotEnoughCookies)
    {
        _services = services;
        _localization = services.Localization;
        _config = game.Content.Crash;
        _look = game.Content.CrashLook;
        _countdownTag = UiHelper.ToColorTag(Color.FromHex(_look.countdownColor));
        _initialTitleColor = Color.FromHex(_look.initialTitleColor);
        _valuesGradient = CrashLookConfig.GradientOf(_look.valuesGradient);
        _valueButtonsGradient = CrashLookConfig.GradientOf(_look.valueButtonsGradient);
        _playMoney = playMoney;
        _playConfetti = playConfetti;
        _crash = game.Rules.MiniGames.Crash;

        _history = GameArea.Add(new HorizontalLayout("crash.history") { Spacing = Theme.GapTiny, ExpandChildWidth = false, ClipChildren = true });
        _history.TopBand(CrashResultChip.Height, HistoryTop, Inset);

        var sky = GameArea.Add(new Image("crash.sky", Theme.RoundLarge) { Type = ImageType.Sliced, Color = Theme.Night, ShadowColor = Theme.Shadow });
        sky.TopBand(FlightHeight, FlightTop, Inset);
        _sky = sky.Add(new Node("crash.flight") { ClipChildren = true });
        _sky.Stretch(Theme.GapTiny, Theme.GapTiny, Theme.GapTiny, Theme.GapTiny);
        // Later children are drawn in front, so the order of the calls from here on matters:
        // background, rocket, explosion, flyers, title, countdown. The delegate is asked again on
        // each update, so the asteroids change pace with the phase.
        background = _sky.Add(new CrashBackground("crash.background", services.Random, _look.background, () => _crash.Phase == CrashPhase.Flight));
        background.Stretch();
        _rocket = _sky.Add(new Image("crash.rocket", "sprites/icons/rocket") { PreserveAspect = true });
        _rocket.AnchorMin = _rocket.AnchorMax = Vector2.Zero;
        _rocket.Size = new Vector2(RocketSize, RocketSize);
        _explosion = _sky.Add(new Image("crash.explosion", "sprites/icons/collision") { PreserveAspect = true, Visible = false });
        _explosion.AnchorMin = _explosion.AnchorMax = Vector2.Zero;
        // The look must ask for at least one flyer, because CrashAnimatedObject.Take reads the
        // pool's first element.
        for (var i = 0; i < _look.flyingObjects; i++)
            _flyers.Add(_sky.Add(new CrashAnimatedObject("crash.flyer" + i.ToString(CultureInfo.InvariantCulture), () => _crash.Phase == CrashPhase.Flight)));
        _title = _sky.Add(new Engine.Ui.Text("crash.title.value") { FontSize = Theme.TitleSize, Bold = true, Color = _initialTitleColor, Wrap = false, AutoShrink = true, RichText = true, ShadowColor = Theme.Shadow });
        _title.TopBand(150, 30, Theme.GapMedium);
        _countdownFrame = _sky.Add(new Image("crash.countdown", Theme.RoundLarge) { Type = ImageType.Sliced, Color = Color.FromHex(_look.countdownFrameColor) });
        _countdownFrame.TopBand(90, 190, 220);
        _countdownText = _countdownFrame.Add(new Engine.Ui.Text("crash.countdown.text") { FontSize = Theme.LeadSize, Bold = true, Color = Theme.Card, Wrap = false, AutoShrink = true, RichText = true });
        _countdownText.Stretch(Theme.GapSmall, 0, Theme.GapSmall, 0);

        var bids = GameArea.Add(new Image("crash.bids", Theme.RoundLarge) { Type = ImageType.Sliced, Color = Theme.Card, ShadowColor = Theme.Shadow });
        bids.Corner(0, 0, 340, ActionHeight, new Vector2(Inset, ActionTop));
        _bidsText = bids.Add(new Engine.Ui.Text("crash.bids.text") { FontSize = Theme.LabelSize, Bold = true, Color = Theme.Ink, Wrap = false, AutoShrink = true });
        _bidsText.Stretch(Theme.GapSmall, 0, Theme.GapSmall, 0);
        bidButton = GameArea.Add(new Button("crash.button", Theme.RoundHuge) { Type = ImageType.Sliced, Color = Theme.Gold, ShadowColor = Theme.Shadow });
        // Takes what the 340-unit bids panel, both insets and one gap leave of the reference
        // width.
        bidButton.Corner(1, 0, Engine.Ui.Stage.ReferenceWidth - 2 * Inset - 340 - Theme.GapMedium, ActionHeight, new Vector2(Inset, ActionTop));
        _buttonLabel = bidButton.Add(new Engine.Ui.Text("crash.button.label") { FontSize = Theme.HeadingSize, Bold = true, Color = Theme.Ink, Wrap = false, AutoShrink = true });
        _buttonLabel.Stretch(Theme.GapMedium, 0, Theme.GapMedium, 0);
        bidButton.Clicked += HandleClick;

        var header = GameArea.Add(new Node("crash.header"));
        header.TopBand(HeaderHeight, ListTop, Inset);
        HeaderColumn(header, "crash.header.player", "%crash.header.player%", 0f, 0.36f, HAlign.Left);
        HeaderColumn(header, "crash.header.bid", "%crash.header.bid%", 0.36f, 0.58f, HAlign.Right);
        HeaderColumn(header, "crash.header.value", "%crash.header.value%", 0.58f, 0.76f, HAlign.Right);
        HeaderColumn(header, "crash.header.reward", "%crash.header.reward%", 0.76f, 1f, HAlign.Right);
        // The list shows whole rows only, at the top and at the end of its scrolling alike; it hangs from its top edge,
        // so the height no row fills is left below it.
        var list = GameArea.Add(new ScrollView("crash.players") { RowPitch = CrashPlayerRow.Height + Theme.GapTiny });
        list.Stretch(Inset, ListTop + HeaderHeight + Theme.GapTiny, Inset, Theme.GapMedium);
        list.Pivot = new Vector2(0.5f, 0);
        list.Position = new Vector2(0, ListTop + HeaderHeight + Theme.GapTiny);
        _rows = list.Content;
        _rows.Spacing = Theme.GapTiny;
        // The number of bot rows a round can use before OnBotJoined starts again from the first.
        // It is the divisor there, so it must be above 0 once a bot joins.
        _rowPool = new CrashPlayerRow[_config.gameInterval];
        for (var i = 0; i < _rowPool.Length; i++)
            _rowPool[i] = new CrashPlayerRow("crash.row" + i.ToString(CultureInfo.InvariantCulture), _look);
        // Kept out of the pool, so a joining bot can't be given the player's row.
        _playerRow = new CrashPlayerRow("crash.row.player", _look);
        _firstPlace = UiKit.Label("crash.firstPlace", "%" + firstPlaceLocalizationKey + "%", Theme.NoteSize, Theme.GoldDark, bold: true);
        // The title and the separator take one row's pitch between them, so the rows below stay on the list's grid
        // of whole rows.
        _firstPlace.Size = new Vector2(0, CrashPlayerRow.Height - SeparatorHeight - Theme.GapTiny);
        // Neither this nor the title is in the list until OnCrashed inserts them. Their heights
        // and gaps add up as (64 - 4 - gap) + gap + 4 + gap = 64 + gap, which is the list's
        // RowPitch.
        _separator = new Image("crash.separator") { Color = Theme.InkSoft, Alpha = 0.4f, Size = new Vector2(0, SeparatorHeight) };

        // Subscribed last, once the nodes that the handlers write to exist.
        _crash.RoundStarted += OnRoundStarted;
        _crash.CountdownTicked += OnCountdownTicked;
        _crash.BotJoined += OnBotJoined;
        _crash.BidPlaced += OnBidPlaced;
        _crash.FlightStarted += OnFlightStarted;
        _crash.BotCashedOut += OnBotCashedOut;
        _crash.PlayerCashedOut += OnPlayerCashedOut;
        _crash.Crashed += OnCrashed;
        _crash.SuperWin += OnSuperWin;
        _crash.ResultCleared += OnResultCleared;
        _crash.HistoryChanged += AddResult;
        _crash.BidRefunded += OnBidRefunded;
    }

    public readonly Button bidButton;
    public readonly CrashBackground background;

    public CrashGame Rules => _crash;
    public CrashConfig Config => _config;
    public string TitleText => _title.DisplayText ?? string.Empty;
    public Color TitleColor => _title.Color;
    public string CountdownText => _countdownText.DisplayText ?? string.Empty;
    public bool CountdownShown => _countdownFrame.Visible;
    public string BidsText => _bidsText.Content;
    public string ButtonText => _buttonLabel.Content;
    public bool RocketShown => _rocket.Visible;
    public bool ExplosionShown => _explosion.Visible;
    public int FlyingObjects => _flyers.Count(f => f.Live);

    /// <summary>The players list as shown, top first.</summary>
    public IEnumerable<CrashPlayerRow> Rows => _rows.Children.OfType<CrashPlayerRow>();

    public bool FirstPlaceShown => _firstPlace.Parent == _rows;

    /// <summary>The history chips' texts, newest first.</summary>
    public IEnumerable<string> HistoryTexts => _history.Children.OfType<CrashResultChip>().Select(c => c.ValueText);

    public float GetValuePosition(float value) => _crash.Curve.GetValuePosition(value);

    /// <summary>
    /// Blends the two stops around the position and holds the end colours beyond them. The gradient
    /// needs at least one stop, in ascending order. With stops at 0.2 and 0.6, position 0.3 gives
    /// (0.3 - 0.2) / (0.6 - 0.2) = 0.25, a quarter of the way to the second colour.
    /// </summary>
    public static Color Evaluate((float At, Color Color)[] gradient, float position)
    {
        if (position <= gradient[0].At)
            return gradient[0].Color;
        for (var i = 1; i < gradient.Length; i++)
        {
            if (position <= gradient[i].At)
            {
                // The position is above a.At here, or an earlier return would have taken it, so
                // the divisor is positive even when two stops share a place.
                var (a, b) = (gradient[i - 1], gradient[i]);
                return Color.Lerp(a.Color, b.Color, (position - a.At) / (b.At - a.At));
            }
        }
        return gradient[^1].Color;
    }

    /// <summary>
    /// Works in two steps: the number is written by floatFormat and the result put into
    /// valueFormat, both in the invariant culture. Unlike Format, it lets a FormatException
    /// through.
    /// </summary>
    public string FormatValue(float value) =>
        string.Format(CultureInfo.InvariantCulture, _config.valueFormat, value.ToString(_config.floatFormat, CultureInfo.InvariantCulture));

    protected override void OnOpened()
    {
        _services.Analytics.Facade?.LogContentView("rocket_crash");
        // Comes before Open, so that the formats are loaded for whatever events the game raises
        // from there.
        Localize();
        // The inner size of the sky: the flight panel less the GapTiny margins that _sky is
        // stretched with. The two must change together, or the grid no longer spans the sky.
        background.Reset(new Vector2(FlightWidth - 2 * Theme.GapTiny, FlightHeight - 2 * Theme.GapTiny));
        _crash.Open();
        Game.Rules.MiniGames.Opened(GameState.LockedMiniGame.Crash);
    }

    protected override void OnHidden()
    {
        base.OnHidden();
        // Every way off the page ends here, the end of the life included: no bid is left hanging.
        _crash.SettleOnLeave();
        BidInPlay = false;
        _smokeLeft = 0f;
    }

    /// <summary>
    /// Caches the formats and rewrites the button at once. The bids text follows in the next
    /// Update; the title, countdown and rows take the new language as later events write them.
    /// </summary>
    public void Localize()
    {
        _countdownFormat = _localization.GetValue(countdownFormatLocalizationKey);
        _bidsFormat = _localization.GetValue(bidsFormatLocalizationKey);
        _rowBidFormat = _localization.GetValue(rowBidFormatLocalizationKey);
        _crashedText = _localization.GetValue(rowCrashedLocalizationKey);
        _buttonLabel.Content = _localization.GetValue(_buttonKey);
        _shownBids = -1;
    }

    /// <summary>The single button: bids in the countdown, cashes out in the flight.</summary>
    public void HandleClick()
    {
        if (IsLocked)
            return;
        _crash.HandleClick();
        // Copies the bid's state straight after the click instead of leaving it to the next
        // Update.
        BidInPlay = _crash.HasBid;
    }

    public void ShowRules() => ShowHowToPlay();

    // Its update moves what the rules and routines read, so time may only come a tick at a time.
    protected override bool NeedsEveryTick => true;

    protected override void Update(FrameTime time)
    {
        base.Update(time);
        var dt = time.DeltaTime;
        // The rules go first: their events may change the phase and reset _phaseTime, and the
        // drawing below must see the result. A phase that starts in this call is therefore first
        // drawn at dt, not at 0.
        _crash.Update(dt);
        BidInPlay = _crash.HasBid;
        _phaseTime += dt;
        var canClick = _crash.CanClick && !IsLocked;
        bidButton.Interactable = canClick;
        bidButton.Alpha = canClick ? 1f : 0.5f;
        if (_crash.BidsCount != _shownBids)
        {
            _shownBids = _crash.BidsCount;
            _bidsText.Content = Format(_bidsFormat, _shownBids.ToString(_localization.Culture));
        }
        if (_crash.Phase == CrashPhase.Flight)
            UpdateFlight(dt);
        UpdateRocket();
        UpdateSmoke(dt);
    }

    private void UpdateFlight(float dt)
    {
        var value = _crash.CurrentValue;
        // The text is rebuilt when the second decimal changes: 1.231 and 1.234 both round to 1.23
        // and leave it alone. The colour follows the unrounded value on each tick.
        var shown = MathF.Round(value, 2);
        if (shown != _shownValue)
        {
            _shownValue = shown;
            _title.Content = FormatValue(value);
        }
        _title.Color = Evaluate(_valuesGradient, GetValuePosition(value));
        _asteroidInterval -= dt;
        if (_asteroidInterval > 0f)
            return;
        // Counts from now and drops any time overrun, so a long tick launches one asteroid, not
        // several.
        _asteroidInterval = _services.Random.Range(_config.minAsteroidInterval, _config.maxAsteroidInterval);
        var asteroids = _look.asteroids;
        // Starts spawnOffsetX beyond the left or the right edge; the direction given to Launch, 1
        // or -1, points back into the sky.
        var x = _leftAsteroid ? -asteroids.spawnOffsetX : FlightWidth - 2 * Theme.GapTiny + asteroids.spawnOffsetX;
        var start = new Vector2(x, _services.Random.Range(asteroids.minSpawnY, asteroids.maxSpawnY));
        CrashAnimatedObject.Take(_flyers).Launch(_services.Random, asteroids.motion, start, _leftAsteroid ? 1 : -1);
        _leftAsteroid = !_leftAsteroid;
    }

    // The rocket sits on its pad in the countdown, rises and shakes in the flight, and is gone once it crashed.
    private void UpdateRocket()
    {
        var x = (FlightWidth - 2 * Theme.GapTiny) / 2f;
        var rocket = _look.rocket;
        var explosion = _look.explosion;
        switch (_crash.Phase)
        {
            case CrashPhase.Flight:
                // Eases out: the climb is quick at first and slows to a stop at riseSeconds.
                // Halfway through that time 1 - 0.5 × 0.5 = 0.75 of it is done, so y is 510 - 180
                // × 0.75 = 375.
                var rise = Math.Clamp(_phaseTime / rocket.riseSeconds, 0f, 1f);
                var y = PadY + (CruiseY - PadY) * (1f - (1f - rise) * (1f - rise));
                var shake = rocket.shakeAmplitude * MathF.Sin(_phaseTime * rocket.shakeFrequency);
                _rocket.Position = new Vector2(x + shake, y);
                break;
            // A super win shares the Result phase with a crash, and the guard tells them apart:
            // here the rocket climbs on from its cruising height at a steady speed and fades out.
            case CrashPhase.Result when _superWinShown:
                _rocket.Position = new Vector2(x, CruiseY - _phaseTime * rocket.superWinSpeed);
                _rocket.Alpha = Math.Clamp(1f - _phaseTime / rocket.superWinFadeSeconds, 0f, 1f);
                break;
            case CrashPhase.Result:
                // Grows from startScale to endScale of the rocket's size. The clamp holds the
                // alpha at 1 until showSeconds, and it reaches 0 fadeSeconds later: with 1 and 0.5
                // seconds, it is 0.5 at 1.25 seconds.
                var grow = Math.Clamp(_phaseTime / explosion.growSeconds, 0f, 1f);
                _explosion.Size = new Vector2(RocketSize * (explosion.startScale + (explosion.endScale - explosion.startScale) * grow));
                _explosion.Alpha = Math.Clamp(1f - (_phaseTime - explosion.showSeconds) / explosion.fadeSeconds, 0f, 1f);
                break;
            default:
                // In any other phase the rocket swings up and down about its pad, starting from
                // the middle because sin(0) is 0.
                _rocket.Position = new Vector2(x, PadY + rocket.idleBobAmplitude * MathF.Sin(_phaseTime * rocket.idleBobFrequency));
                break;
        }
    }

    private void UpdateSmoke(float dt)
    {
        if (_smokeLeft <= 0f)
            return;
        _smokeLeft -= dt;
        _smokeNext -= dt;
        if (_smokeNext > 0f)
            return;
        var smoke = _look.smoke;
        // Counts from this tick, so at most one puff leaves per Update.
        _smokeNext = smoke.interval;
        var at = _explosion.Position + new Vector2(_services.Random.Range(-smoke.spreadX, smoke.spreadX), _services.Random.Range(-smoke.spreadY, smoke.spreadY));
        CrashAnimatedObject.Take(_flyers).Launch(_services.Random, smoke.motion, at, alpha: smoke.alpha);
    }

    private void OnRoundStarted()
    {
        _phaseTime = 0f;
        _superWinShown = false;
        SetButton(bidLocalizationKey);
        _title.Content = _localization.GetValue(gameTitleLocalizationKey);
        _title.Color = _initialTitleColor;
        _countdownFrame.Visible = true;
        // Goes from the end, because each removal shifts the children behind it. The first place
        // title and the separator of the last crash leave together with the rows.
        for (var i = _rows.Children.Count - 1; i >= 0; i--)
            _rows.Remove(_rows.Children[i]);
        // The rows are free again, so last round's bots must not lead to them any more, and
        // handing out restarts at the first row.
        _botRows.Clear();
        _usedRows = 0;
        _rocket.Visible = true;
        _rocket.Alpha = 1f;
        _explosion.Visible = false;
        BidInPlay = false;
    }

    /// <summary>
    /// The colour opens before the number and closes after the whole text, so words behind the
    /// number share it.
    /// </summary>
    private void OnCountdownTicked(int seconds) =>
        _countdownText.Content = Format(_countdownFormat, _countdownTag + seconds.ToString(_localization.Culture)) + UiHelper.ColorClosingTag;

    private void OnBotJoined(CrashBot bot)
    {
        // The index wraps to stay inside the pool: with 10 rows, the eleventh bot gets row 0.
        var row = _rowPool[_usedRows++ % _rowPool.Length];
        row.Init(bot.Name, Format(_rowBidFormat, _localization.FormatCoins(bot.Bid, 0)), isPlayer: false);
        _botRows[bot] = row;
        _rows.Insert(0, row);
        _services.Audio.PlayRandomClip(Clips.Pop);
    }

    private void OnBidPlaced(int bid)
    {
        BidInPlay = true;
        // Clears the flags of the player's last round, which stay set while the row is out of the
        // list.
        _playerRow.Init(Game.State.playerName, Format(_rowBidFormat, _localization.FormatCoins(bid, 0)), isPlayer: true);
        _rows.Insert(0, _playerRow);
        SetButton(bidPlacedLocalizationKey);
        _services.Audio.PlayRandomClip(Clips.Coins);
    }

    private void OnFlightStarted()
    {
        _phaseTime = 0f;
        // Makes the first flight tick replace the game's name in the title, whatever value the
        // last flight ended on.
        _shownValue = float.NaN;
        SetButton(withdrawLocalizationKey);
        _countdownFrame.Visible = false;
        _asteroidInterval = _services.Random.Range(_config.minAsteroidInterval, _config.maxAsteroidInterval);
        _leftAsteroid = _services.Random.Range(0, 2) == 0;
    }

    private void OnBotCashedOut(CrashBot bot)
    {
        // A bot without a row is passed over, with no sound and no astronaut.
        if (!_botRows.TryGetValue(bot, out var row))
            return;
        ShowWithdraw(row, bot.WithdrawValue, bot.Reward);
        // Bots cashed out by a super win still get their rows updated above, but the sound is left
        // to the clip in OnSuperWin and no astronaut leaves the rocket.
        if (_crash.IsSuperWin && _crash.Phase == CrashPhase.Result)
            return;
        _services.Audio.PlayRandomClip(Clips.Pop);
        LaunchAstronaut();
    }

    private void OnPlayerCashedOut(CrashCashOut cashOut)
    {
        BidInPlay = false;
        ShowWithdraw(_playerRow, cashOut.Value, cashOut.Payout);
        _services.Audio.PlayRandomClip(Clips.Coins);
        LaunchAstronaut();
        // A leave that cashes out has no page left to float the amount on.
        if (!ActiveInHierarchy)
            return;
        // Floats the net gain, while the player's row shows the payout.
        Cash.Spawn(cashOut.NetGain, bidButton);
        // A cash-out halfway up the scale throws half of the particles; the clamp keeps the share
        // within 0 to 1.
        _playMoney(Math.Clamp(GetValuePosition(cashOut.Value), 0f, 1f));
    }

    private void OnCrashed(float value)
    {
        BidInPlay = false;
        _phaseTime = 0f;
        // Rows reads the list's children lazily, so the inserts below must wait until this loop is
        // done.
        foreach (var row in Rows)
            row.OnCrash(_crashedText);
        // Each cash-out in the flight moved its row to the top, so the top row is the latest one
        // out. The title goes in above it, which pushes it to index 1, and the separator lands at
        // index 2, right below it.
        if (_crash.SomeoneWithdrew && _rows.Children.Count > 0)
        {
            _rows.Insert(0, _firstPlace);
            _rows.Insert(Math.Min(2, _rows.Children.Count), _separator);
        }
        _title.Content = Format(_localization.GetValue(crashedFormatLocalizationKey),
            UiHelper.ToColorTag(Evaluate(_valuesGradient, GetValuePosition(value))) + FormatValue(value) + UiHelper.ColorClosingTag);
        _title.Color = _initialTitleColor;
        // Taken from the rocket's last drawn position; the smoke spreads around this point too.
        _explosion.Position = _rocket.Position;
        _explosion.Size = new Vector2(RocketSize * 0.6f);
        _explosion.Alpha = 1f;
        _explosion.Visible = true;
        _rocket.Visible = false;
        _smokeLeft = _look.smoke.seconds;
        // Lets the first puff out at the next UpdateSmoke instead of after a full interval.
        _smokeNext = 0f;
        SetButton(withdrawLocalizationKey);
        _services.Audio.PlayRandomClip(Clips.Failure);
    }

    private void OnSuperWin(float value)
    {
        BidInPlay = false;
        _phaseTime = 0f;
        _superWinShown = true;
        // Withdrew outlives the round until the next Init, so the Parent check is needed to keep a
        // row from an earlier round out of this list. A paid player goes above the bots listed so
        // far.
        if (_playerRow.Parent == _rows && _playerRow.Withdrew)
        {
            _rows.Remove(_playerRow);
            _rows.Insert(0, _playerRow);
        }
        _title.Content = _localization.GetValue(superWinLocalizationKey);
        _title.Color = Evaluate(_valuesGradient, 1f);
        _services.Audio.PlayRandomClip(Clips.SuperSuccess);
        if (_crash.BidState == CrashBidState.CashedOut && ActiveInHierarchy)
            _playConfetti();
    }

    private void OnResultCleared()
    {
        _explosion.Visible = false;
        // Stops new puffs; those already launched drift on until their lifetime runs out.
        _smokeLeft = 0f;
    }

    private void OnBidRefunded(int bid) => BidInPlay = false;

    private void AddResult(float value)
    {
        // Add makes the chip a child of the strip, which Init needs to move it to the front. The
        // loop below then hides chips from the oldest end.
        var chip = _history.Add(new CrashResultChip("crash.result" + _crash.History.Count.ToString(CultureInfo.InvariantCulture)));
        chip.Init(FormatValue(value), Evaluate(_valueButtonsGradient, GetValuePosition(value)));
        // The strip shows the chips that fit whole; the older ones stay in the history.
        for (var i = 0; i < _history.Children.Count; i++)
            _history.Children[i].Visible = i < HistoryChips;
    }

    private void ShowWithdraw(CrashPlayerRow row, float value, long reward)
    {
        // The rows are light: the chips' deeper colours read on them where the title's would not.
        row.Withdraw("x" + value.ToString(_config.floatFormat, CultureInfo.InvariantCulture), Evaluate(_valueButtonsGradient, GetValuePosition(value)),
            _localization.FormatIncome(reward, 0, true));
        // The newest cash-out goes on top, in the flight and at a super win, where those still in win the most; the
        // rows a crash settles stay where they are.
        if ((_crash.Phase == CrashPhase.Flight || _crash.IsSuperWin) && row.Parent == _rows)
        {
            // Removed before it is inserted, so the row keeps a single place in the list.
            _rows.Remove(row);
            _rows.Insert(0, row);
        }
    }

    private void LaunchAstronaut()
    {
        if (!ActiveInHierarchy)
            return;
        // The direction is left at its default of 0, so Launch picks left or right at random.
        CrashAnimatedObject.Take(_flyers).Launch(_services.Random, _look.astronaut, _rocket.Position);
    }

    private void SetButton(string key)
    {
        _buttonKey = key;
        _buttonLabel.Content = _localization.GetValue(key);
    }

    /// <summary>
    /// Uses the same width shares and GapSmall margins as CrashPlayerRow.Column, which keeps the
    /// headings in line with the rows.
    /// </summary>
    private static void HeaderColumn(Node header, string name, string text, float from, float to, HAlign align)
    {
        var label = header.Add(UiKit.Label(name, text, Theme.FineSize, Theme.InkSoft, bold: true, align));
        label.AnchorMin = new Vector2(from, 0);
        label.AnchorMax = new Vector2(to, 1);
        label.Size = new Vector2(-2 * Theme.GapSmall, 0);
        label.Wrap = false;
        label.AutoShrink = true;
        label.MinFontSize = Theme.FineSize;
    }

    /// <summary>
    /// Guards the translated formats: a malformed one, or one that asks for {1}, is shown as it
    /// stands instead of throwing in the middle of an event or an update.
    /// </summary>
    private static string Format(string format, string value)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, value);
        }
        catch (FormatException)
        {
            return format;
        }
    }
}
