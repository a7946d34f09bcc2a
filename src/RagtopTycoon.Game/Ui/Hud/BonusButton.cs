using System.Numerics;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.Ads;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Hud;

/// <summary>Coins for watching an ad: a share of the monthly income, or a fixed sum without a job.</summary>
public sealed class BonusButton : Button
{
    public const string AdSource = "bonus";

    private readonly AdsManager? _ads;
    private readonly AudioManager _audio;
    private readonly Localization.LocalizationManager _localization;
    private readonly GameController _game;
    private readonly Action<float> _playMoney;
    private int _shownBonus = int.MinValue;

    /// <param name="playMoney">Throws that many money particles (a share of the most) when the bonus is paid.</param>
    public BonusButton(string name, AppServices services, GameController game, Action<float> playMoney, bool setTextToCurrentBonus = true) : base(name, Theme.RoundLarge)
    {
        _ads = services.Ads;
        _audio = services.Audio;
        _localization = services.Localization;
        _game = game;
        _playMoney = playMoney;
        this.setTextToCurrentBonus = setTextToCurrentBonus;
        Type = ImageType.Sliced;
        Color = Theme.Mint;
        var icon = Add(new Image(name + ".icon", "sprites/icons/money-bag") { PreserveAspect = true });
        // The icon and the amount share the top row so the ad caption below gets the button's whole width:
        // squeezed beside the icon it shrank to an unreadable size.
        icon.Anchored(0, 0, 72, 72);
        icon.Position = new Vector2(58, 52);
        text = Add(new Engine.Ui.Text(name + ".amount") { FontSize = 50, Bold = true, Color = Theme.Card, Wrap = false, AutoShrink = true, MinFontSize = Theme.FineSize });
        text.Stretch(104, 12, 18, 68);
        adLabel = Add(new AdButton(name + ".ad", services) { FontSize = Theme.CaptionSize, Color = Theme.Card });
        adLabel.Stretch(Theme.GapMedium, 94, Theme.GapMedium, 12);
        Clicked += OnClick;
    }

    public readonly bool setTextToCurrentBonus;
    public readonly Engine.Ui.Text text;
    public readonly AdButton adLabel;

    public event Action? onRewardReceived;

    protected override void Update(FrameTime time)
    {
        base.Update(time);
        if (_ads is not { } ads)
            return;
        Interactable = ads.AdsAvailable;
        Alpha = Interactable ? 1f : 0.55f;
        if (!setTextToCurrentBonus)
            return;
        var bonus = ads.GetCurrentMoneyBonus();
        if (bonus == _shownBonus)
            return;
        _shownBonus = bonus;
        text.Content = _localization.FormatIncome(bonus, 0, true);
    }

    private void OnClick() => _ads?.ShowAd(AdSource, () =>
    {
        _game.AddCoins(_ads.GetCurrentMoneyBonus(), "ad_bonus");
        _audio.PlayRandomClip(Clips.Coins);
        _playMoney(0.5f);
        onRewardReceived?.Invoke();
    });
}
