/*
 * Presents the end of a life in one popup with two entrances: Show for a death and ShowWin for a
 * victory. Both set the parts that differ and hand over to SetUp, which fills in the picture and
 * texts, restarts the ad count and opens the popup. For a death that can be revived, ReviveAd
 * counts watched ads down and, at the last, has the game revive the character for the stored
 * reason. The only other way out offered here is the button to the main menu.
 */
using System.Numerics;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.Ads;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Popups;

/// <summary>The end of a life: why it ended, and for health, mood and money deaths a revive by watching ads.</summary>
public sealed class GameResultPopup : Popup
{
    /// <summary>The end of a life waits for a revive or the way back to the menu; Escape does neither.</summary>
    public override bool ClosesOnEscape => false;

    public const string reviveAdFormatLocalizationKey = "result.reviveAds";

    /// <summary>
    /// Every reason that Show accepts, with its picture and the start of its text keys; SetUp adds
    /// ".title" and ".text". A new death reason needs an entry here and both texts.
    /// </summary>
    private static readonly Dictionary<DeathReason, (string Sprite, string Key)> Deaths = new()
    {
        [DeathReason.Age] = ("sprites/icons/headstone", "result.age"),
        [DeathReason.Health] = ("sprites/icons/hospital", "result.health"),
        [DeathReason.Mood] = ("sprites/icons/broken-heart", "result.mood"),
        [DeathReason.Money] = ("sprites/icons/money-wings", "result.money"),
    };

    private readonly AppManager _app;
    private readonly GameController _game;
    private readonly LocalizationManager _localization;
    /// <summary>
    /// Null when the services offer no ads; a click on the revive button then does nothing.
    /// </summary>
    private readonly AdsManager? _ads;
    private readonly Action _celebrate;
    private readonly Image _picture;
    private readonly LocalizedText _title;
    private readonly LocalizedText _description;
    private readonly Engine.Ui.Text _reviveLabel;
    private readonly Engine.Ui.Text _summary;
    private readonly LocalizedText _noMoneyNote;
    /// <summary>
    /// Null before the first Show and after a win. It is kept when the popup closes, so it tells
    /// the last reason shown rather than whether the popup is open.
    /// </summary>
    private DeathReason? _deathReason;
    /// <summary>
    /// Ads still to watch before the revive; SetUp sets it again at every opening.
    /// </summary>
    private int _reviveRemainingAdCount;

    /// <param name="celebrate">Plays the confetti of a won life.</param>
    public GameResultPopup(AppServices services, AppManager app, GameController game, Action celebrate) : base("result", services: services)
    {
        _app = app;
        _game = game;
        _localization = services.Localization;
        _ads = services.Ads;
        _celebrate = celebrate;
        _picture = Content.Add(new Image("result.picture") { PreserveAspect = true, Size = new Vector2(0, 300) });
        _title = Content.Add(UiKit.Label("result.title", string.Empty, Theme.HeadingSize, Theme.Ink, bold: true));
        _description = Content.Add(UiKit.Label("result.text", string.Empty, Theme.BodySize, Theme.InkSoft));
        _summary = Content.Add(new Engine.Ui.Text("result.summary") { FontSize = Theme.LeadSize, Bold = true, Color = Theme.Ink, Visible = false });
        _noMoneyNote = Content.Add(UiKit.Label("result.noMoneyNote", "%result.reviveNoMoney%", Theme.LabelSize, Theme.Coral, bold: true));
        reviveButtons = Content.Add(new VerticalLayout("result.revive") { Spacing = Theme.GapSmall });
        var revive = reviveButtons.Add(UiKit.Button("result.reviveAd", "result.revive", Theme.Mint, Theme.Card, "sprites/icons/play", 170));
        revive.Label!.Stretch(150, 20, 40, 70);
        revive.Add(new AdButton("result.reviveAd.ad", services) { FontSize = Theme.CaptionSize, Color = Theme.Card }).Stretch(150, 100, 40, 16);
        revive.Clicked += ReviveAd;
        _reviveLabel = reviveButtons.Add(new Engine.Ui.Text("result.reviveCount") { FontSize = Theme.SmallSize, Color = Theme.InkSoft, Wrap = false });
        Content.Add(UiKit.SecondaryButton("result.toMenu", "result.toMenu", "sprites/icons/door")).Clicked += ToMainMenu;
        EnterClips = Clips.Death;
    }

    public readonly VerticalLayout reviveButtons;

    public DeathReason? ShownReason => _deathReason;
    public int ReviveRemainingAdCount => _reviveRemainingAdCount;
    public string ReviveLabel => _reviveLabel.Content;
    public string Picture => _picture.Sprite ?? string.Empty;
    /// <summary>
    /// Empty after a death, because the label keeps the text of an earlier win while it is hidden.
    /// </summary>
    public string Summary => _summary.Visible ? _summary.Content : string.Empty;
    public bool NoMoneyNoteShown => _noMoneyNote.Visible;

    public void Show(DeathReason deathReason)
    {
        // Looked up before anything changes, so an unknown reason leaves the popup as it was.
        if (!Deaths.TryGetValue(deathReason, out var look))
            throw new ArgumentOutOfRangeException(nameof(deathReason), deathReason, "Unknown death reason");
        _deathReason = deathReason;
        _summary.Visible = false;
        // Without a job a money revive brings back nothing; the player learns it before watching the ads.
        _noMoneyNote.Visible = deathReason == DeathReason.Money && _game.GetIncomes(false) * _game.Settings.reviveIncomeMultiplier <= 0;
        // Death of old age is the one reason that offers no revive.
        SetUp(look.Sprite, look.Key, deathReason != DeathReason.Age);
    }

    public void ShowWin()
    {
        // Clears what an earlier death left behind, since the same popup serves every ending.
        _deathReason = null;
        _noMoneyNote.Visible = false;
        _summary.Content = LifeSummary();
        _summary.Visible = true;
        SetUp("sprites/icons/trophy", "result.win", revivable: false);
        _celebrate();
    }

    /// <summary>
    /// Expects the caller to have set the reason, the summary and the note already, because it ends
    /// by opening the popup.
    /// </summary>
    private void SetUp(string sprite, string key, bool revivable)
    {
        _picture.Sprite = sprite;
        _title.Text = "%" + key + ".title%";
        _description.Text = "%" + key + ".text%";
        reviveButtons.Visible = revivable;
        // Ads watched in an earlier opening do not carry over.
        _reviveRemainingAdCount = _game.Settings.reviveAdCount;
        RefreshReviveLabel();
        Open();
    }

    private string LifeSummary()
    {
        var state = _game.State;
        var job = state.job;
        // A negative pool means no job at the end, and a dash stands in for the post.
        var post = job.pool >= 0 ? _localization.GetValue(_game.Content.Jobs.GetPost(job.pool, job.job, job.post).nameLocalizationKey) : "—";
        return _localization.Format("result.summary", state.age, post, _localization.FormatCoins(state.coins, 1), state.days);
    }

    private void RefreshReviveLabel() => _reviveLabel.Content = _localization.Format(reviveAdFormatLocalizationKey, _reviveRemainingAdCount);

    /// <summary>Each watched ad brings the revive closer; the last one brings the character back.</summary>
    public void ReviveAd() => _ads?.ShowAd("revive", () =>
    {
        // Runs in the callback given to the ad manager, not at the click. With a count of 2, the
        // first ad leaves 1 and only renews the label; the second leaves 0 and revives.
        _reviveRemainingAdCount--;
        // Testing for zero or less means that a configured count of 0 still takes one ad and then
        // revives.
        if (_reviveRemainingAdCount <= 0)
        {
            // The reason is handed on so that the game knows what to revive from; without one, as
            // after a win, the popup only closes.
            if (_deathReason is { } reason)
                _game.Revive(reason, "ad", _game.Settings.reviveStatValue, _game.Settings.reviveIncomeMultiplier);
            Close();
        }
        else
            RefreshReviveLabel();
    });

    public void ToMainMenu() => _app.ToMainMenu();
}
