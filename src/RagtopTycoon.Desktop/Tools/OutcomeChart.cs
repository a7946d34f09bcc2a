using System.Globalization;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Game.Debug.Simulation;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Desktop.Tools;

/// <summary>Where one strategy's panel lies in the chart, in pixels (right and bottom exclusive), and its plot:
/// 0 hours at <see cref="PlotLeft"/>, the axis's end at <see cref="PlotRight"/>, 0 % at <see cref="PlotBottom"/>.</summary>
public sealed record ChartPanel(string Strategy, int Left, int Top, int Right, int Bottom)
{
    public float PlotLeft { get; init; }
    public float PlotTop { get; init; }
    public float PlotRight { get; init; }
    public float PlotBottom { get; init; }
}

public sealed record ChartPicture(Canvas Canvas, IReadOnlyList<ChartPanel> Panels, double AxisHours, double TickHours);

/// <summary>
/// The balance figures as a designer reads them: per strategy, the share of its lives that had ended with each
/// outcome by each hour of play at normal speed, beside the window a careful player's win should fall in.
/// </summary>
public static class OutcomeChart
{
    public const int Width = 1600;
    public const int Height = 1000;

    /// <summary>Hours of play at normal speed in which a careful life should reach its victory.</summary>
    public const double TargetFromHours = 2;
    public const double TargetToHours = 4;

    public const string TargetLabel = "win target 2–4 h";

    private const float Margin = 24;
    private const float HeaderHeight = 84;
    private const float Padding = 24;
    private const float LineWidth = 3.5f;
    private const float TitleSize = 30;
    private const float PanelTitleSize = 26;
    private const float TextSize = 19;
    private const float AxisTitleSize = 17;
    private const float LegendRow = 30;
    private const float SwatchWidth = 28;
    private const float MaxLabelWidth = 220;

    /// <summary>The outcomes in the order the legend lists them; others follow in name order.</summary>
    public static readonly string[] OutcomeOrder =
    [
        Outcomes.Victory, "death:money", "death:health", "death:mood", "death:age", Outcomes.Stalled, Outcomes.Unfinished,
    ];

    private static readonly Color Grid = Color.Lerp(Theme.Card, Theme.InkSoft, 0.18f);
    private static readonly Color Band = Theme.Gold.WithAlpha(0.24f);
    private static readonly Color Unfinished = Color.Lerp(Theme.InkSoft, Theme.Card, 0.45f);

    /// <summary>Each outcome keeps its colour in every panel and every chart, so charts compare at a glance.</summary>
    public static Color ColourOf(string outcome) => outcome switch
    {
        Outcomes.Victory => Theme.Mint,
        "death:money" => Theme.GoldDark,
        "death:health" => Theme.Coral,
        "death:mood" => Theme.Sky,
        "death:age" => Theme.Night,
        Outcomes.Stalled => Theme.InkSoft,
        Outcomes.Unfinished => Unfinished,
        _ => Theme.Ink,
    };

    /// <summary>The x axis's end: the longest life rounded up to whole ticks of 1, 2 or 5 times a power of ten
    /// hours, no more than ten of them.</summary>
    public static (double AxisHours, double TickHours) Axis(double longestHours)
    {
        if (!(longestHours > 0))
            return (1, 1);
        for (var scale = 1.0; ; scale *= 10)
        {
            foreach (var step in (ReadOnlySpan<double>)[1, 2, 5])
            {
                var tick = step * scale;
                var ticks = Math.Ceiling(longestHours / tick);
                if (ticks <= 10)
                    return (ticks * tick, tick);
            }
        }
    }

    public static ChartPicture Draw(SimulationReport report, string fontsDirectory)
    {
        var regular = new ChartFont(fontsDirectory, "Regular");
        var bold = new ChartFont(fontsDirectory, "ExtraBold");
        var canvas = new Canvas(Width, Height, Theme.CardShade);
        var c = CultureInfo.InvariantCulture;

        var (axisHours, tickHours) = Axis(report.Lives.Count == 0 ? 0 : report.Lives.Max(l => report.Hours(l.Days)));
        var headerBaseline = Margin + bold.Ascent(TitleSize);
        bold.Draw(canvas, "How simulated lives end, by hours of play", Margin + 8, headerBaseline, TitleSize, Theme.Ink);
        var lives = report.Lives.Count;
        var note = string.Create(c, $"{lives} {(lives == 1 ? "life" : "lives")} · {report.SecondsPerDay:0.###} s a game day · hours at 1× speed");
        regular.Draw(canvas, note, Width - Margin - 8 - regular.Measure(note, TextSize), headerBaseline, TextSize, Theme.InkSoft);

        var names = report.StrategyNames.ToList();
        var columns = names.Count <= 1 ? 1 : 2;
        var rows = Math.Max(1, (names.Count + columns - 1) / columns);
        var gridTop = HeaderHeight;
        var panelWidth = (Width - (2 * Margin) - ((columns - 1) * Margin)) / columns;
        var panelHeight = (Height - gridTop - Margin - ((rows - 1) * Margin)) / rows;

        // One legend width for every panel, wide enough for the longest label, so the plots line up.
        var labels = report.Lives.Select(l => l.Outcome).Distinct().Append(TargetLabel);
        // ...but a name that is not one of the game's outcomes is cut short rather than squeezing the plots away.
        var labelWidth = Math.Min(MaxLabelWidth, labels.Max(l => regular.Measure(l, TextSize)));
        var legendWidth = SwatchWidth + 10 + labelWidth + 14 + bold.Measure("100%", TextSize);

        var panels = new List<ChartPanel>();
        for (var p = 0; p < names.Count; p++)
        {
            var left = Margin + ((p % columns) * (panelWidth + Margin));
            var top = gridTop + ((p / columns) * (panelHeight + Margin));
            var panel = new ChartPanel(names[p], (int)left, (int)top, (int)(left + panelWidth), (int)(top + panelHeight));
            var titleBaseline = panel.Top + Padding + bold.Ascent(PanelTitleSize);
            panel = panel with
            {
                PlotLeft = panel.Left + Padding + regular.Measure("100%", TextSize) + 12,
                PlotTop = titleBaseline + 30,
                PlotRight = panel.Right - Padding - legendWidth - 28,
                PlotBottom = panel.Bottom - Padding - 54,
            };
            panels.Add(panel);
            DrawPanel(canvas, report, panel, titleBaseline, labelWidth, regular, bold, axisHours, tickHours);
        }
        return new ChartPicture(canvas, panels, axisHours, tickHours);
    }

    private static void DrawPanel(Canvas canvas, SimulationReport report, ChartPanel panel, float titleBaseline, float labelWidth, ChartFont regular, ChartFont bold,
        double axisHours, double tickHours)
    {
        var c = CultureInfo.InvariantCulture;
        canvas.FillRoundRect(panel.Left, panel.Top + 4, panel.Right, panel.Bottom + 4, 24, Theme.Shadow.WithAlpha(0.12f));
        canvas.FillRoundRect(panel.Left, panel.Top, panel.Right, panel.Bottom, 24, Theme.Card);

        var lives = report.Lives.Where(l => l.Strategy == panel.Strategy).ToList();
        var title = bold.Fit(panel.Strategy, PanelTitleSize, (panel.Right - panel.Left) / 2f);
        var titleWidth = bold.Draw(canvas, title, panel.Left + Padding, titleBaseline, PanelTitleSize, Theme.Ink);
        regular.Draw(canvas, $"{lives.Count} {(lives.Count == 1 ? "life" : "lives")}", panel.Left + Padding + titleWidth + 12, titleBaseline,
            TextSize, Theme.InkSoft);

        var (plotLeft, plotTop, plotRight, plotBottom) = (panel.PlotLeft, panel.PlotTop, panel.PlotRight, panel.PlotBottom);
        if (plotRight - plotLeft < 40 || plotBottom - plotTop < 40)
            return;
        float X(double hours) => (float)(plotLeft + (hours / axisHours * (plotRight - plotLeft)));
        float Y(double share) => (float)(plotBottom - (share * (plotBottom - plotTop)));

        // The target window first, under the grid and the curves.
        var bandLeft = Math.Max(plotLeft, X(TargetFromHours));
        var bandRight = Math.Min(plotRight, X(TargetToHours));
        if (bandRight > bandLeft)
            canvas.FillRect(bandLeft, plotTop, bandRight, plotBottom, Band);

        var ascent = regular.Ascent(TextSize);
        for (var quarter = 0; quarter <= 4; quarter++)
        {
            var y = Y(quarter / 4.0);
            if (quarter > 0)
                canvas.FillRect(plotLeft, y - 0.5f, plotRight, y + 0.5f, Grid);
            var text = $"{quarter * 25}%";
            regular.Draw(canvas, text, plotLeft - 10 - regular.Measure(text, TextSize), y + (ascent * 0.36f), TextSize, Theme.InkSoft);
        }
        for (var tick = 0; tick <= Math.Round(axisHours / tickHours); tick++)
        {
            var hours = tick * tickHours;
            var x = X(hours);
            if (tick > 0)
                canvas.FillRect(x - 0.5f, plotTop, x + 0.5f, plotBottom, Grid);
            canvas.FillRect(x - 0.5f, plotBottom, x + 0.5f, plotBottom + 6, Theme.InkSoft);
            var text = hours.ToString("0", c);
            regular.Draw(canvas, text, x - (regular.Measure(text, TextSize) / 2), plotBottom + 10 + ascent, TextSize, Theme.InkSoft);
        }
        canvas.FillRect(plotLeft - 0.5f, plotTop, plotLeft + 1f, plotBottom + 1f, Theme.InkSoft);
        canvas.FillRect(plotLeft - 0.5f, plotBottom - 0.5f, plotRight, plotBottom + 1f, Theme.InkSoft);
        const string axisTitle = "hours of play at 1× speed";
        regular.Draw(canvas, axisTitle, ((plotLeft + plotRight) / 2) - (regular.Measure(axisTitle, AxisTitleSize) / 2),
            plotBottom + 10 + ascent + 26, AxisTitleSize, Theme.InkSoft);

        var outcomes = Order(lives.Select(l => l.Outcome).Distinct());
        // The first outcome of the legend is drawn last, on top: a victory is never hidden under a death.
        for (var o = outcomes.Count - 1; o >= 0; o--)
            canvas.Polyline(StepCurve(lives, outcomes[o], report, X, Y, axisHours), LineWidth, ColourOf(outcomes[o]));

        var legendLeft = plotRight + 28;
        var legendRight = panel.Right - Padding;
        // Rows close up when a small panel has many outcomes, so that none of them drops out of the legend.
        var rowHeight = Math.Min(LegendRow, (panel.Bottom - Padding - plotTop - 8) / (outcomes.Count + 1.5f));
        var row = plotTop + 8;
        foreach (var outcome in outcomes)
        {
            var count = lives.Count(l => l.Outcome == outcome);
            canvas.Line(legendLeft, row, legendLeft + SwatchWidth, row, LineWidth + 1, ColourOf(outcome));
            var baseline = row + (ascent * 0.36f);
            regular.Draw(canvas, regular.Fit(outcome, TextSize, labelWidth), legendLeft + SwatchWidth + 10, baseline, TextSize, Theme.Ink);
            var share = Share(count, lives.Count);
            bold.Draw(canvas, share, legendRight - bold.Measure(share, TextSize), baseline, TextSize, Theme.Ink);
            row += rowHeight;
        }
        row += rowHeight * 0.3f;
        canvas.FillRect(legendLeft, row - 9, legendLeft + SwatchWidth, row + 9, Band);
        regular.Draw(canvas, TargetLabel, legendLeft + SwatchWidth + 10, row + (ascent * 0.36f), TextSize, Theme.InkSoft);
    }

    private static List<string> Order(IEnumerable<string> outcomes) =>
        outcomes.OrderBy(o => Array.IndexOf(OutcomeOrder, o) is var i && i >= 0 ? i : OutcomeOrder.Length).ThenBy(o => o, StringComparer.Ordinal).ToList();

    /// <summary>Whole percents, but "&lt;1%" for an outcome that happened and rounds to nothing.</summary>
    public static string Share(int count, int lives)
    {
        var percent = 100.0 * count / lives;
        return count > 0 && percent < 0.5 ? "<1%" : percent.ToString("0", CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>The share of the strategy's lives that had ended with <paramref name="outcome"/> by each hour, as
    /// the corners of a step line from the origin to the axis's end.</summary>
    private static (float X, float Y)[] StepCurve(List<LifeRecord> lives, string outcome, SimulationReport report,
        Func<double, float> x, Func<double, float> y, double axisHours)
    {
        var points = new List<(float X, float Y)> { (x(0), y(0)) };
        var ended = 0;
        foreach (var group in lives.Where(l => l.Outcome == outcome).GroupBy(l => l.Days).OrderBy(g => g.Key))
        {
            var at = x(report.Hours(group.Key));
            points.Add((at, y((double)ended / lives.Count)));
            ended += group.Count();
            points.Add((at, y((double)ended / lives.Count)));
        }
        points.Add((x(axisHours), y((double)ended / lives.Count)));
        return [.. points];
    }
}
