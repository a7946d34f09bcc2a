/*
 * Builds three boxes side by side for health, mood and coins, and keeps them in step with the
 * life's state by polling it. The constructor makes the boxes; the two stat boxes are buttons that
 * hand their stat's number to a callback. Update then compares each number with the last one
 * written and rewrites a text only on a difference, while the bars are set on each update that
 * finds a state. Refresh only clears the remembered numbers, so the new texts appear at the next
 * Update that has a state.
 */
using System.Globalization;
using System.Numerics;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Hud;

/// <summary>Health, mood and coins, refreshed every frame from the live life.</summary>
public sealed class PlayerStatusBar : HorizontalLayout
{
    public const string percentageFormat = "{0}%";
    public const int decimalsCount = 1;

    /// <summary>
    /// The last numbers written to the texts. The minimum values stand for "nothing written yet":
    /// no real stat or sum is expected to equal them, so the first update with a state fills in all
    /// three texts.
    /// </summary>
    private int _shownHealth = int.MinValue, _shownMood = int.MinValue;
    private long _shownCoins = long.MinValue;

    private readonly ILife _life;
    private readonly LocalizationManager _localization;
    private readonly Action<int> _openStatShop;

    /// <param name="openStatShop">Opens stat shop 0 (health) or 1 (mood) when its box is tapped.</param>
    public PlayerStatusBar(AppServices services, ILife life, Action<int> openStatShop) : base("status")
    {
        _life = life;
        _localization = services.Localization;
        _openStatShop = openStatShop;
        Spacing = 18;
        ExpandChildWidth = true;
        Size = new Vector2(0, 130);
        (healthSlider, healthText) = Stat("status.health", "sprites/icons/heart", Theme.Coral, 0);
        (moodSlider, moodText) = Stat("status.mood", "sprites/icons/smile", Theme.Gold, 1);
        var coins = Add(new Image("status.coins", Theme.RoundLarge) { Type = ImageType.Sliced, Color = Theme.Card, ShadowColor = Theme.Shadow });
        var coinIcon = coins.Add(new Image("status.coins.icon", "sprites/icons/coin") { PreserveAspect = true });
        coinIcon.Anchored(0, 0.5f, 76, 76);
        coinIcon.Position = new Vector2(58, 0);
        coinsText = coins.Add(new Engine.Ui.Text("status.coins.text") { FontSize = 50, Bold = true, Color = Theme.Ink, Wrap = false, AutoShrink = true, HAlign = HAlign.Left });
        coinsText.Stretch(108, 0, 20, 0);
    }

    public readonly Image healthSlider;
    public readonly Engine.Ui.Text healthText;
    public readonly Image moodSlider;
    public readonly Engine.Ui.Text moodText;
    public readonly Engine.Ui.Text coinsText;

    /// <summary>A stat box; tapping it opens that stat's shop.</summary>
    private (Image Fill, Engine.Ui.Text Text) Stat(string name, string icon, Color color, int statShop)
    {
        var box = Add(new Button(name, Theme.RoundLarge) { Type = ImageType.Sliced, Color = Theme.Card, ShadowColor = Theme.Shadow, PressedScale = 0.97f });
        box.Clicked += () => _openStatShop(statShop);
        var track = box.Add(new Image(name + ".track", Theme.RoundSmall) { Type = ImageType.Sliced, Color = Theme.CardShade });
        // The anchors span the whole width of the box at half its height, so the negative width
        // below makes the track 130 narrower than the box, and the offset to the right keeps it
        // clear of the icon.
        track.AnchorMin = new Vector2(0, 0.5f);
        track.AnchorMax = new Vector2(1, 0.5f);
        track.Size = new Vector2(-130, 40);
        track.Position = new Vector2(45, 22);
        var fill = track.Add(new Image(name + ".fill", Theme.RoundSmall) { Type = ImageType.FilledHorizontal, Color = color });
        fill.Stretch();
        var image = box.Add(new Image(name + ".icon", icon) { PreserveAspect = true });
        image.Anchored(0, 0.5f, 70, 70);
        image.Position = new Vector2(52, 0);
        var text = box.Add(new Engine.Ui.Text(name + ".text") { FontSize = 40, Bold = true, Color = Theme.Ink, Wrap = false, HAlign = HAlign.Left });
        text.Stretch(100, 14, 20, 60);
        return (fill, text);
    }

    protected override void Update(FrameTime time)
    {
        base.Update(time);
        // The life's record arrives when the life is opened, after the screen is built.
        if (_life.State is not { } state)
            return;
        // Rounding down means a stat never reads higher than it is: 99.9 shows as 99%, and 0.4 as
        // 0%. The text prints the stat itself rather than its share of the maximum.
        var health = (int)MathF.Floor(state.health);
        var mood = (int)MathF.Floor(state.mood);
        // Texts change only when the shown number does, so a quiet frame allocates nothing.
        if (health != _shownHealth)
        {
            _shownHealth = health;
            healthText.Content = string.Format(CultureInfo.InvariantCulture, percentageFormat, health);
        }
        if (mood != _shownMood)
        {
            _shownMood = mood;
            moodText.Content = string.Format(CultureInfo.InvariantCulture, percentageFormat, mood);
        }
        // Coins are compared as the exact sum, so a change too small to alter the shortened figure
        // still formats the text again.
        if (state.coins != _shownCoins)
        {
            _shownCoins = state.coins;
            coinsText.Content = _localization.FormatCoins(state.coins, decimalsCount);
        }
        // The bars use the unrounded stat, so they move smoothly between two whole percentages.
        // The clamp keeps the fill between empty and full if a stat goes outside its range.
        healthSlider.FillAmount = Math.Clamp(state.health / GameController.MaxHealth, 0f, 1f);
        moodSlider.FillAmount = Math.Clamp(state.mood / GameController.MaxMood, 0f, 1f);
    }

    /// <summary>Forgets what is shown so the next frame rewrites it (after a language change).</summary>
    public void Refresh()
    {
        _shownHealth = _shownMood = int.MinValue;
        _shownCoins = long.MinValue;
    }
}
