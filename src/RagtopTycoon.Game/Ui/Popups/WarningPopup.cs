/*
 * Warns about one dropping stat and offers two remedies. Show is the entry point: it stores the
 * stat and bonus, dresses the shared widgets from the Looks table, decides which buttons apply and
 * then opens the popup. The two buttons later act on those stored values: WatchAd pays the bonus
 * through the game controller once the ad calls back, and OpenShop hands a shop index to the
 * delegate given at construction. One instance serves each warning in turn, so Show has to set
 * everything that differs between stats.
 */
using System.Globalization;
using System.Numerics;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.Ads;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.Ui.Hud;
using RagtopTycoon.Game.Ui.Widgets;
using Velvix.Publishing;

namespace RagtopTycoon.Game.Ui.Popups;

/// <summary>A stat is dropping: a bonus for watching an ad, or a jump to the shop that helps.</summary>
public sealed class WarningPopup : Popup
{
    /// <summary>
    /// These indexes are the contract with the openStatShop delegate; changing one here means
    /// changing what the delegate opens.
    /// </summary>
    public const int healthShopIndex = 0;
    public const int moodShopIndex = 1;
    /// <summary>
    /// Negative means there is no shop for the stat, and Show hides the shop button on that sign.
    /// </summary>
    public const int moneyShopIndex = -1;

    /// <summary>
    /// Show refuses a stat that has no row here, so a new WarningStat needs one. Sprite is the
    /// picture for the first warning, SecondSprite for the second, and Key is the stem that Show
    /// completes with .first or .second.
    /// </summary>
    private static readonly Dictionary<WarningStat, (string Sprite, string SecondSprite, string Icon, string Key)> Looks = new()
    {
        [WarningStat.Health] = ("sprites/icons/face-thermometer", "sprites/icons/hospital", GameUiController.healthIcon, "warning.health"),
        [WarningStat.Mood] = ("sprites/icons/face-pensive", "sprites/icons/face-crying", GameUiController.moodIcon, "warning.mood"),
        [WarningStat.Money] = ("sprites/icons/money-bag", "sprites/icons/money-wings", "sprites/icons/coin", "warning.money"),
    };

    private readonly GameController _game;
    private readonly LocalizationManager _localization;
    /// <summary>
    /// May be null, in which case WatchAd does nothing and the popup stays open.
    /// </summary>
    private readonly AdsManager? _ads;
    private readonly Action<int> _openStatShop;
    private readonly Image _image;
    private readonly LocalizedText _text;
    private readonly Image _adBonusImage;
    private readonly Engine.Ui.Text _adBonusText;
    private readonly Button _shopButton;
    private readonly Button _adButton;
    /// <summary>
    /// Set by Show and read when the ad calls back. It counts coins for Money and is shown as a
    /// percentage for Health and Mood.
    /// </summary>
    private float _bonus;
    private WarningStat _stat;

    private readonly GameAnalytics _analytics;

    /// <param name="openStatShop">Opens stat shop 0 (health) or 1 (mood).</param>
    public WarningPopup(AppServices services, GameController game, Action<int> openStatShop) : base("warning", pauseSource: "BasicTextPopup", services: services)
    {
        _analytics = services.Analytics;
        _game = game;
        _localization = services.Localization;
        _ads = services.Ads;
        _openStatShop = openStatShop;
        _image = Content.Add(new Image("warning.picture") { PreserveAspect = true, Size = new Vector2(0, 260) });
        _text = Content.Add(UiKit.Label("warning.text", string.Empty, Theme.BodySize, Theme.Ink, bold: true));
        // The same button is kept in a local for building its children and in a field so that Show
        // can hide it.
        var ad = _adButton = Content.Add(new Button("warning.ad", Theme.RoundLarge) { Type = ImageType.Sliced, Color = Theme.Mint, Size = new Vector2(0, 170) });
        _adBonusImage = ad.Add(new Image("warning.ad.icon") { PreserveAspect = true });
        _adBonusImage.Anchored(0, 0.5f, 96, 96);
        _adBonusImage.Position = new Vector2(80, 0);
        _adBonusText = ad.Add(new Engine.Ui.Text("warning.ad.bonus") { FontSize = Theme.FigureSize, Bold = true, Color = Theme.Card, Wrap = false });
        _adBonusText.Stretch(150, 16, 30, 70);
        ad.Add(new AdButton("warning.ad.label", services) { FontSize = Theme.CaptionSize, Color = Theme.Card }).Stretch(150, 104, 30, 16);
        ad.Clicked += WatchAd;
        _shopButton = Content.Add(UiKit.SecondaryButton("warning.shop", "warning.openShop", "sprites/icons/heart"));
        _shopButton.Clicked += OpenShop;
        Content.Add(UiKit.SecondaryButton("warning.close", "common.ok")).Clicked += Close;
    }

    public string BonusText => _adBonusText.Content;
    public bool AdShown => _adButton.Visible;
    public string Picture => _image.Sprite ?? string.Empty;
    public string Description => _text.Content;

    public void Show(WarningStat stat, float bonus, bool isSecond)
    {
        // Checked before anything is logged or stored, so an unknown stat leaves the previous
        // warning's values untouched.
        if (!Looks.TryGetValue(stat, out var look))
            throw new ArgumentOutOfRangeException(nameof(stat), stat, "Unknown stat");
        _analytics.Log("stats_drop", new EventParam("stat", stat.ToString()), new EventParam("is_second_warning", isSecond ? "True" : "False"));
        _bonus = bonus;
        _stat = stat;
        // Money drops the fraction, so 1500.7 is shown as an income of 1500. The other stats keep
        // it and use the invariant culture, so 12.5 reads "+12.5%" with a point in any language.
        _adBonusText.Content = stat == WarningStat.Money
            ? _localization.FormatIncome((long)bonus, 0, true)
            : "+" + bonus.ToString(CultureInfo.InvariantCulture) + "%";
        _adBonusImage.Sprite = look.Icon;
        _image.Sprite = isSecond ? look.SecondSprite : look.Sprite;
        // Builds a localization key between percent signs, for example "%warning.mood.second%" for
        // the second mood warning. Both variants must exist for each Key in Looks.
        _text.Text = "%" + look.Key + (isSecond ? ".second" : ".first") + "%";
        // Money maps to -1, so its warning has no shop button; Health (0) and Mood (1) do.
        _shopButton.Visible = ShopIndex(stat) >= 0;
        // The money bonus is a share of the pay: without a job it is worth nothing and is not offered.
        _adButton.Visible = stat != WarningStat.Money || (long)bonus > 0;
        Open();
    }

    private static int ShopIndex(WarningStat stat) => stat switch
    {
        WarningStat.Health => healthShopIndex,
        WarningStat.Mood => moodShopIndex,
        _ => moneyShopIndex,
    };

    /// <summary>
    /// The reward is given only inside the callback passed to ShowAd, which reads the stat and
    /// bonus at the moment it runs.
    /// </summary>
    public void WatchAd() => _ads?.ShowAd("warning_popup", () =>
    {
        switch (_stat)
        {
            case WarningStat.Money:
                // The cast cuts the fraction as the label does, so a bonus of 1500.7 pays 1500
                // coins.
                _game.AddCoins((int)_bonus, "ad_warning_popup");
                break;
            case WarningStat.Mood:
                _game.AddMood(_bonus, "ad_warning_popup");
                break;
            case WarningStat.Health:
                _game.AddHealth(_bonus, "ad_warning_popup");
                break;
        }
        // Closing belongs to the callback: until it runs, the popup stays up and the player can
        // still choose the shop or dismiss it.
        Close();
    });

    public void OpenShop()
    {
        _openStatShop(ShopIndex(_stat));
        Close();
    }
}
