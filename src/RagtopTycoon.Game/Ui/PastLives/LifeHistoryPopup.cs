/*
 * Draws a life's recorded history into a popup that is built once and refilled at each showing.
 * The constructor lays out the chart box, its three axes and the legend. Both public Show methods
 * end in the private one, which sets the texts, has Draw replace the whole chart and then opens
 * the popup. Draw maps coins, percentages and job levels onto three separate vertical scales,
 * while the marks and the age labels share one horizontal scale counted in months.
 */
using System.Globalization;
using System.Numerics;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Text;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.PastLives;

/// <summary>
/// A life's history as a chart: coins on their own scale at the left, health and mood in percent at the right, the
/// job level on a scale of the game's posts, the marks of promotions, studies and big purchases along the time
/// axis, which counts the years of age.
/// </summary>
public sealed class LifeHistoryPopup : Popup
{
    public const float Width = 1000;
    public const float ChartHeight = 560;
    private const float CoinAxisWidth = 130;
    private const float PercentAxisWidth = 90;
    private const float ChartTop = 16;
    private const float AgeRow = 48;
    private const float TickHeight = 40;

    public static readonly Color CoinsColor = Theme.GoldDark;
    public static readonly Color HealthColor = Theme.Coral;
    public static readonly Color MoodColor = Theme.Sky;
    public static readonly Color LevelColor = Theme.Mint;

    /// <summary>
    /// The legend walks this table as well, so an entry added here shows up there; a kind without
    /// one is skipped by Draw. The three marks fill places 4 to 6 of the legend's eight, which
    /// leaves room for one more.
    /// </summary>
    private static readonly Dictionary<LifeMarker, (string Icon, Color Color, string Key)> Marks = new()
    {
        [LifeMarker.Promotion] = ("sprites/icons/star", Theme.Mint, "history.promotion"),
        [LifeMarker.Study] = ("sprites/icons/graduation-cap", Theme.Sky, "history.study"),
        [LifeMarker.Purchase] = ("sprites/icons/money-bag", Theme.Gold, "history.purchase"),
    };

    private readonly LocalizationManager _localization;
    private readonly JobsConfig _jobs;
    private readonly Engine.Ui.Text _title;
    private readonly Engine.Ui.Text _subtitle;
    private readonly Node _coinAxis;
    private readonly Node _percentAxis;
    private readonly Node _ageAxis;
    private readonly LocalizedText _firstMonth;

    public LifeHistoryPopup(AppServices services) : base("history", services, Width)
    {
        _localization = services.Localization;
        _jobs = services.Content.Jobs;
        _title = Content.Add(new Engine.Ui.Text("history.title") { FontSize = Theme.HeadingSize, Bold = true, Color = Theme.Ink, Wrap = false, AutoShrink = true, Size = new Vector2(0, 90) });
        _subtitle = Content.Add(new Engine.Ui.Text("history.subtitle") { FontSize = Theme.LabelSize, Color = Theme.InkSoft, Wrap = true });

        // ChartTop + ChartHeight + MarkSize / 2 is where the age row begins; the age axis and its
        // caption repeat that sum for their positions, so the three have to change together.
        var box = Content.Add(new Node("history.chartBox") { Size = new Vector2(0, ChartTop + ChartHeight + LineChart.MarkSize / 2 + AgeRow) });
        // What the two axes leave of the popup after 56 on each side: 1000 - 112 - 130 - 90 = 668.
        var plotWidth = Width - 2 * 56 - CoinAxisWidth - PercentAxisWidth;
        Chart = box.Add(new LineChart("history.chart", plotWidth, ChartHeight));
        Chart.AnchorMin = Chart.AnchorMax = Chart.Pivot = Vector2.Zero;
        Chart.Position = new Vector2(CoinAxisWidth, ChartTop);
        _coinAxis = box.Add(new Node("history.coinAxis"));
        _coinAxis.AnchorMin = _coinAxis.AnchorMax = _coinAxis.Pivot = Vector2.Zero;
        _coinAxis.Position = new Vector2(0, ChartTop);
        _coinAxis.Size = new Vector2(CoinAxisWidth - Theme.GapSmall, ChartHeight);
        _percentAxis = box.Add(new Node("history.percentAxis"));
        _percentAxis.AnchorMin = _percentAxis.AnchorMax = _percentAxis.Pivot = Vector2.Zero;
        _percentAxis.Position = new Vector2(CoinAxisWidth + plotWidth + Theme.GapSmall, ChartTop);
        _percentAxis.Size = new Vector2(PercentAxisWidth - Theme.GapSmall, ChartHeight);
        _ageAxis = box.Add(new Node("history.ageAxis"));
        _ageAxis.AnchorMin = _ageAxis.AnchorMax = _ageAxis.Pivot = Vector2.Zero;
        _ageAxis.Position = new Vector2(CoinAxisWidth, ChartTop + ChartHeight + LineChart.MarkSize / 2);
        _ageAxis.Size = new Vector2(plotWidth, AgeRow);
        var ageCaption = box.Add(UiKit.Label("history.ageCaption", "%history.age%", Theme.CaptionSize, Theme.InkSoft, bold: true, align: HAlign.Right));
        ageCaption.AnchorMin = ageCaption.AnchorMax = ageCaption.Pivot = Vector2.Zero;
        ageCaption.Position = new Vector2(0, ChartTop + ChartHeight + LineChart.MarkSize / 2);
        ageCaption.Size = new Vector2(CoinAxisWidth - Theme.GapSmall, AgeRow);
        ageCaption.AutoShrink = true;
        ageCaption.Wrap = false;

        _firstMonth = Content.Add(UiKit.Label("history.firstMonth", "%history.firstMonth%", Theme.SmallSize, Theme.InkSoft));
        var legend = Content.Add(new Node("history.legend") { Size = new Vector2(0, 4 * LegendRow) });
        var i = 0;
        LegendLine(legend, i++, "history.legend.coins", "%history.coins%", CoinsColor);
        LegendLine(legend, i++, "history.legend.health", "%history.health%", HealthColor);
        LegendLine(legend, i++, "history.legend.mood", "%history.mood%", MoodColor);
        LegendLine(legend, i++, "history.legend.level", "%history.level%", LevelColor);
        foreach (var (kind, look) in Marks)
            LegendMark(legend, i++, "history.legend." + kind.ToString().ToLowerInvariant(), look);
        Content.Add(UiKit.SecondaryButton("history.close", "common.back")).Clicked += Close;
    }

    private const float LegendRow = 58;

    public LineChart Chart { get; }

    public string Title => _title.Content;
    public string Subtitle => _subtitle.Content;

    /// <summary>The labels of the axes, bottom to top and left to right: coins, percent, age.</summary>
    public IEnumerable<string> CoinTicks => _coinAxis.Children.OfType<Engine.Ui.Text>().Select(t => t.Content);
    public IEnumerable<string> AgeTicks => _ageAxis.Children.OfType<Engine.Ui.Text>().Select(t => t.Content);
    public int MarkCount => Chart.Find("history.chart.marks")?.Children.Count ?? 0;

    /// <summary>The levels the game's posts climb to: every post of every pool, counted as in the history.</summary>
    public int TopLevel
    {
        get
        {
            // A pool counts by the posts of its first job alone, and a pool without jobs counts 0:
            // pools of 5 and 4 posts plus an empty one give 9.
            var count = 0;
            foreach (var pool in _jobs.pools)
                count += pool.jobs.Length > 0 ? pool.jobs[0].posts.Length : 0;
            // At least 1, so the level scale in Draw keeps a height above zero even without posts.
            return Math.Max(1, count);
        }
    }

    /// <summary>An ended life from the hall.</summary>
    public void Show(PastLife life)
    {
        // An ending that EndingKey doesn't list reads as the win title, so a new way to lose needs
        // its own case there.
        var ending = _localization.GetValue(EndingKey(life.ending));
        Show(life.playerName, _localization.Format("history.ended", ending, life.age), life.history);
    }

    /// <summary>The life being played.</summary>
    public void Show(string playerName, int age, LifeHistory history) =>
        Show(playerName, _localization.Format("history.running", age), history);

    private void Show(string playerName, string subtitle, LifeHistory history)
    {
        // The name is shown as typed: escaped so it can never open a colour tag.
        _title.Content = _localization.Format("history.title", RichText.Escape(playerName));
        _subtitle.Content = subtitle;
        Draw(history);
        // A line needs two records to run between, so with none or one the note is shown along
        // with the chart.
        _firstMonth.Visible = history.Count < 2;
        Open();
    }

    /// <summary>The game's own words for an ending: the title of the popup that showed it.</summary>
    public static string EndingKey(string ending) => ending switch
    {
        "age" or "health" or "mood" or "money" => "result." + ending + ".title",
        _ => "result.win.title",
    };

    private void Draw(LifeHistory history)
    {
        // The popup is reused, so the former life has to go first. Tick also numbers its labels by
        // the axis's child count, which starts from 0 again only on an empty axis.
        Chart.Clear();
        _coinAxis.ClearChildren();
        _percentAxis.ClearChildren();
        _ageAxis.ClearChildren();
        var coins = ChartScale.Fit(history.coins, includeZero: true);
        var percent = ChartScale.Fixed(0, 100, 50);
        for (var t = 0; t < coins.TickCount; t++)
        {
            var value = coins.TickAt(t);
            var fraction = coins.Fraction(value);
            // Zero is stressed, darker and 3 thick, only when the scale goes below it, which sets
            // debt apart; otherwise it is a plain line like the others.
            Chart.GridLine(fraction, value == 0 && coins.Min < 0 ? Theme.InkSoft : new Color(0.42f, 0.44f, 0.59f, 0.18f), value == 0 && coins.Min < 0 ? 3 : 2);
            Tick(_coinAxis, "history.coinTick", fraction, _localization.FormatCoins(ChartScale.ToCoins(value), 0), HAlign.Right);
        }
        for (var t = 0; t < percent.TickCount; t++)
        {
            var value = percent.TickAt(t);
            Tick(_percentAxis, "history.percentTick", percent.Fraction(value), ((int)value).ToString(CultureInfo.InvariantCulture) + "%", HAlign.Left);
        }
        // The value axes stay visible for an empty history; the rest needs a first and a last
        // record, and AgeMonthsAt would be asked for index -1.
        if (history.Count == 0)
            return;
        // The history carries its own top level, which may lie above the posts counted from the
        // content; taking the larger one keeps the line inside the plot.
        var levels = ChartScale.Fixed(0, Math.Max(TopLevel, history.topLevel), 1);
        Chart.Line("history.level", Values(history.level), levels, LevelColor);
        Chart.Line("history.health", Values(history.health), percent, HealthColor);
        Chart.Line("history.mood", Values(history.mood), percent, MoodColor);
        Chart.Line("history.coins", Values(history.coins), coins, CoinsColor);

        var first = history.AgeMonthsAt(0);
        var last = history.AgeMonthsAt(history.Count - 1);
        var span = last - first;
        for (var m = 0; m < history.MarkerCount; m++)
        {
            var (month, kind) = history.MarkerAt(m);
            if (!Marks.TryGetValue(kind, out var look))
                continue;
            // A marker's month counts from the start of the history, not from birth: month 15 of a
            // span of 60 lands at 0.25. The clamp keeps a marker beyond either end inside the
            // plot, and a span of 0, as with a single record, puts it in the middle instead of
            // dividing by zero.
            var at = span > 0 ? Math.Clamp((float)month / span, 0f, 1f) : 0.5f;
            Chart.Mark("history.mark" + m.ToString(CultureInfo.InvariantCulture), at, look.Icon, look.Color);
        }
        // Rounds up to the first birthday inside the plot: a start at 221 months gives (221 + 11)
        // / 12 = 19, which is 228 months. The last year rounds down, so a history between two
        // birthdays, say 221 to 225 months, has 19 against 18 and gets no labels.
        var firstYear = (first + 11) / 12;
        var lastYear = last / 12;
        var yearStep = AgeStep(lastYear - firstYear);
        // Starts at the first multiple of the step, so labels fall on round ages. From 19 to 50
        // years the step is 10, and (19 + 9) / 10 * 10 = 20 gives the labels 20, 30, 40 and 50.
        for (var year = (firstYear + yearStep - 1) / yearStep * yearStep; year <= lastYear; year += yearStep)
        {
            var at = span > 0 ? (year * 12 - first) / (float)span : 0.5f;
            var label = _ageAxis.Add(new Engine.Ui.Text("history.ageTick" + year.ToString(CultureInfo.InvariantCulture), year.ToString(CultureInfo.InvariantCulture))
            {
                FontSize = Theme.CaptionSize,
                Bold = true,
                Color = Theme.InkSoft,
                Wrap = false,
                IgnoreLayout = true,
            });
            label.AnchorMin = label.AnchorMax = new Vector2(at, 0.5f);
            label.Size = new Vector2(90, AgeRow);
        }
    }

    /// <summary>Years between two labels of the age axis, so a few labels span any life.</summary>
    public static int AgeStep(int years) => years <= 4 ? 1 : years <= 10 ? 2 : years <= 25 ? 5 : 10;

    private static double[] Values<T>(List<T> list) where T : IConvertible
    {
        var values = new double[list.Count];
        for (var i = 0; i < values.Length; i++)
            values[i] = list[i].ToDouble(CultureInfo.InvariantCulture);
        return values;
    }

    private static void Tick(Node axis, string name, float fraction, string text, HAlign align)
    {
        var label = axis.Add(new Engine.Ui.Text(name + axis.Children.Count.ToString(CultureInfo.InvariantCulture), text)
        {
            FontSize = Theme.CaptionSize,
            Bold = true,
            Color = Theme.InkSoft,
            HAlign = align,
            Wrap = false,
            AutoShrink = true,
            IgnoreLayout = true,
        });
        // Fractions count from the bottom and anchors from the top, so a tick at 0.25 is anchored
        // at 0.75. The anchors also span the axis from left to right, so the width of 0 below
        // means its full width.
        label.AnchorMin = new Vector2(0, 1 - fraction);
        label.AnchorMax = new Vector2(1, 1 - fraction);
        label.Size = new Vector2(0, TickHeight);
    }

    private void LegendLine(Node legend, int index, string name, string text, Color color)
    {
        var item = LegendItem(legend, index, name, text);
        var swatch = item.Add(new Image(name + ".swatch", Theme.RoundSmall) { Type = ImageType.Sliced, Color = color });
        swatch.Anchored(0, 0.5f, 56, 12);
        swatch.Pivot = new Vector2(0, 0.5f);
    }

    private void LegendMark(Node legend, int index, string name, (string Icon, Color Color, string Key) look)
    {
        var item = LegendItem(legend, index, name, "%" + look.Key + "%");
        var disc = item.Add(new Image(name + ".swatch", Theme.Circle) { Color = look.Color });
        disc.Anchored(0, 0.5f, 46, 46);
        disc.Pivot = new Vector2(0, 0.5f);
        // Centres the 46 wide disc within the 56 a line's swatch takes, 5 free on each side, so
        // both kinds line up.
        disc.Position = new Vector2(5, 0);
        disc.Add(new Image(name + ".icon", look.Icon) { PreserveAspect = true }).Stretch(6, 6, 6, 6);
    }

    private static Node LegendItem(Node legend, int index, string name, string text)
    {
        var item = legend.Add(new Node(name) { IgnoreLayout = true });
        // The integer division picks the column and the remainder the row: index 5 gives 5 / 4 *
        // 0.5 = 0.5, the right half, and 5 % 4 = 1, one row down at 58. Indexes past 7 would start
        // outside the legend.
        item.AnchorMin = new Vector2(index / 4 * 0.5f, 0);
        item.AnchorMax = new Vector2(index / 4 * 0.5f + 0.5f, 0);
        item.Pivot = new Vector2(0, 0);
        item.Size = new Vector2(0, LegendRow);
        item.Position = new Vector2(0, index % 4 * LegendRow);
        var label = item.Add(UiKit.Label(name + ".label", text, Theme.SmallSize, Theme.Ink, bold: true, align: HAlign.Left));
        label.Stretch(76, 0, Theme.GapSmall, 0);
        label.Wrap = false;
        label.AutoShrink = true;
        return item;
    }
}
