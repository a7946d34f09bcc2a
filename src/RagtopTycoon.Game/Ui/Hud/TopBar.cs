/*
 * Shows who the player is, the date, the life left and the monthly balance, using two ways of
 * refreshing. Name, age, date and life left are pushed in: they change only when SetPlayerName,
 * SetDate or Localize is called. The balance is polled from the life in Update, which also drives
 * its colour and warning icon. Localize reloads the text formats, replays the stored date and
 * marks the balance as unwritten, so the whole bar follows a language change. Parts that depend on
 * the life wait until it has a state.
 */
using System.Globalization;
using System.Numerics;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Hud;

/// <summary>
/// The band across the top of the game screen: name and age, the life left, the date, the pause button and the
/// monthly balance, which pulses red with a warning while it is below zero.
/// </summary>
public sealed class TopBar : Image, ILocalizable
{
    public const float Height = 330;
    public const int decimalsCount = 1;
    public const float badColorPulseDuration = 1.2f;
    public static readonly Color goodColor = Color.FromHex("#2FAE6B");
    public static readonly Color badColor1 = Color.FromHex("#FF5A5A");
    public static readonly Color badColor2 = Color.FromHex("#B3202E");

    // Two rows of text over the balance box: name and day, then life left and year.
    private const float TextInset = 50, NameRight = 360, DateLeft = 620, DateRight = 150;
    /// <summary>
    /// Tops are measured from the upper edge of the bar. Stretch wants the distance from the bottom
    /// instead, so the rows pass Height - top - height: 330 - 36 - 70 = 224 for the first and 330 -
    /// 110 - 50 = 170 for the second.
    /// </summary>
    private const float FirstRowTop = 36, FirstRowHeight = 70, SecondRowTop = 110, SecondRowHeight = 50;
    private const float BalanceBoxTop = 180, BalanceBoxInset = 36;

    private readonly LocalizationManager _localization;
    private readonly ILife _life;
    private readonly Func<(int Years, int Months, int Days)> _remainingLife;
    private string _playerName = string.Empty;
    private string _nameAndAgeFormat = "{0}, {1}";
    private string _lifeLeftFormat = "{0}";
    /// <summary>
    /// The balance last written as text. The minimum value means none yet, which makes the next
    /// Update write it.
    /// </summary>
    private long _shownBalance = long.MinValue;
    /// <summary>
    /// The last date passed to SetDate, kept so that Localize can write it again in another
    /// language.
    /// </summary>
    private (int Day, int Month, int Year) _date;

    /// <param name="remainingLife">The years, months and days the life has left.</param>
    /// <param name="pause">Opens the pause menu.</param>
    /// <param name="showFinances">Opens the finances behind the monthly balance.</param>
    public TopBar(LocalizationManager localization, ILife life, Func<(int Years, int Months, int Days)> remainingLife, Action pause, Action showFinances)
        : base("hud.top", Theme.RoundHuge)
    {
        _localization = localization;
        _life = life;
        _remainingLife = remainingLife;
        Type = ImageType.Sliced;
        Color = Theme.Night;
        ShadowColor = Theme.Shadow;
        var dim = new Color(1, 1, 1, 0.75f);

        playerNameAndAgeText = Add(new Engine.Ui.Text("hud.nameAge") { FontSize = Theme.FigureSize, Bold = true, Color = Color.White, HAlign = HAlign.Left, Wrap = false, AutoShrink = true });
        playerNameAndAgeText.Stretch(TextInset, FirstRowTop, NameRight, Height - FirstRowTop - FirstRowHeight);
        leftToLiveText = Add(new Engine.Ui.Text("hud.leftToLive") { FontSize = Theme.SmallSize, Color = new Color(1, 1, 1, 0.7f), HAlign = HAlign.Left, Wrap = false, AutoShrink = true });
        leftToLiveText.Stretch(TextInset, SecondRowTop, NameRight, Height - SecondRowTop - SecondRowHeight);
        dayText = Add(new Engine.Ui.Text("hud.day") { FontSize = Theme.BodySize, Bold = true, Color = Theme.Gold, HAlign = HAlign.Right, Wrap = false, AutoShrink = true });
        dayText.Stretch(DateLeft, FirstRowTop, DateRight, Height - FirstRowTop - FirstRowHeight);
        yearText = Add(new Engine.Ui.Text("hud.year") { FontSize = Theme.SmallSize, Color = dim, HAlign = HAlign.Right, Wrap = false });
        yearText.Stretch(DateLeft, SecondRowTop, DateRight, Height - SecondRowTop - SecondRowHeight);

        var pauseButton = Add(new Button("hud.pause", Theme.Circle) { Color = new Color(1, 1, 1, 0.12f) }).Corner(1, 0, 100, 100, new Vector2(30, Theme.GapLarge));
        pauseButton.Add(new Image("hud.pause.icon", "sprites/icons/pause") { PreserveAspect = true }).Stretch(Theme.GapMedium, Theme.GapMedium, Theme.GapMedium, Theme.GapMedium);
        pauseButton.Clicked += pause;

        var balanceBox = _balanceBox = Add(new Button("hud.balanceBox", Theme.RoundLarge) { Type = ImageType.Sliced, Color = new Color(1, 1, 1, 0.08f), PressedScale = 0.98f });
        balanceBox.Stretch(BalanceBoxInset, BalanceBoxTop, BalanceBoxInset, 30);
        balanceBox.Clicked += showFinances;
        balanceBox.Add(UiKit.Label("hud.balanceLabel", "%hud.balance%", Theme.SmallSize, dim, align: HAlign.Left)).Stretch(34, 0, 420, 0);
        balanceText = balanceBox.Add(new Engine.Ui.Text("hud.balance") { FontSize = Theme.FigureSize, Bold = true, HAlign = HAlign.Right, Wrap = false });
        balanceText.Stretch(380, 0, 110, 0);
        balanceWarning = balanceBox.Add(new Image("hud.balanceWarning", "sprites/icons/warning") { PreserveAspect = true, Visible = false });
        balanceWarning.Anchored(1, 0.5f, 64, 64);
        balanceWarning.Position = new Vector2(-60, 0);
        // Comes last because it may go on to SetDate, which writes to the texts created above.
        Localize();
    }

    /// <summary>
    /// Kept beyond the constructor so that LeaveRoomOnRight can stretch the box again with a wider
    /// margin on the right.
    /// </summary>
    private readonly Button _balanceBox;

    /// <summary>Narrows the balance box from the right, for a control that sits beside it.</summary>
    public void LeaveRoomOnRight(float width) => _balanceBox.Stretch(BalanceBoxInset, BalanceBoxTop, width, 30);

    public readonly Engine.Ui.Text playerNameAndAgeText;
    public readonly Engine.Ui.Text leftToLiveText;
    public readonly Engine.Ui.Text dayText;
    public readonly Engine.Ui.Text yearText;
    public readonly Engine.Ui.Text balanceText;
    public readonly Image balanceWarning;

    public void SetPlayerName(string playerName)
    {
        _playerName = playerName;
        RefreshNameAndAge();
    }

    /// <summary>Shows a date: the day counts from 0 and the month indexes the months of the current language.</summary>
    public void SetDate(int dayInMonth, int month, int year)
    {
        _date = (dayInMonth, month, year);
        yearText.Content = year.ToString(CultureInfo.InvariantCulture);
        dayText.Content = _localization.FormatDayMonth(dayInMonth, month);
        // The age and the life left are read only here and on a change of name or language, not
        // every frame, so they move on when the date is set.
        RefreshNameAndAge();
        if (_life.State != null)
        {
            var (years, months, days) = _remainingLife();
            var l = _localization;
            // Each placeholder receives a whole phrase with its plural already chosen: {0} the
            // years, {1} the months, {2} the days.
            leftToLiveText.Content = string.Format(CultureInfo.InvariantCulture, _lifeLeftFormat,
                l.GetPlural("count.years", years), l.GetPlural("count.months", months), l.GetPlural("count.days", days));
        }
    }

    private void RefreshNameAndAge()
    {
        // Before the life is opened there is no age to read, so the name is shown with 0 until the
        // next refresh.
        var age = _life.State?.age ?? 0;
        // The name is escaped so that markup characters in it show as plain text instead of
        // styling the label. It is passed as an argument, not as part of the format, so braces in
        // it do no harm.
        playerNameAndAgeText.Content = string.Format(CultureInfo.InvariantCulture, _nameAndAgeFormat, Engine.Text.RichText.Escape(_playerName), age);
    }

    public void Localize()
    {
        var l = _localization;
        _nameAndAgeFormat = l.GetValue("hud.nameAge");
        _lifeLeftFormat = l.GetValue("hud.leftToLive");
        // The written figure depends on the language, so an unchanged balance has to be formatted
        // again as well.
        _shownBalance = long.MinValue;
        if (_life.State != null)
            SetDate(_date.Day, _date.Month, _date.Year);
    }

    protected override void Update(FrameTime time)
    {
        base.Update(time);
        if (_life.State is null)
            return;
        var balance = _life.GetIncomes(false) - _life.GetExpenses(false);
        // Zero counts as good. Below zero the colour pulses, unless the stage asks for reduced
        // motion, in which case it stays at badColor1.
        Color color;
        if (balance >= 0)
            color = goodColor;
        else if (Stage is { ReducedMotion: true })
            color = badColor1;
        else
        {
            // The phase within the current pulse, from 0 up to 1. At a game time of 1.5 it is 1.5
            // / 1.2 = 1.25, so t = 0.25.
            var t = (float)(time.GameTime / badColorPulseDuration % 1.0);
            // The cosine turns the phase into a smooth swing: t = 0 gives 0 (badColor1), 0.25
            // gives 0.5, 0.5 gives 1 (badColor2), and then back to 0, so one pulse runs into the
            // next without a jump. The clamp absorbs rounding at the ends.
            var l = Math.Clamp(0.5f - 0.5f * MathF.Cos(t * MathF.PI * 2), 0f, 1f);
            color = Color.Lerp(badColor1, badColor2, l);
        }
        // Set outside the check below, since the colour keeps moving while the figure stays the
        // same.
        balanceText.Color = color;
        // The figure is formatted only when it changes, so a quiet frame allocates nothing.
        if (balance != _shownBalance)
        {
            _shownBalance = balance;
            balanceText.Content = _localization.FormatIncome(balance, decimalsCount, true);
        }
        balanceWarning.Visible = balance < 0;
    }
}
