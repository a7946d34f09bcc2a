/*
 * Lists the monthly fees and the job's income as rows, with the net balance below them. The
 * constructor builds the fixed frame once; each Show empties the rows, fills them from the current
 * life state and then opens the popup. The figures are a snapshot and do not follow changes while
 * it stays open.
 */
using System.Globalization;
using System.Numerics;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Popups;

/// <summary>Where the money goes each month and what the job brings in.</summary>
public sealed class FinancesPopup : Popup
{
    public const int decimalsCount = 1;
    public const string jobLocalizationKey = "finances.job";

    private readonly ILife _life;
    private readonly LocalizationManager _localization;
    private readonly Engine.Ui.Text _balance;

    /// <param name="showHistory">Opens the chart of the life's history; none leaves the button out.</param>
    public FinancesPopup(AppServices services, ILife life, Action? showHistory = null) : base("finances", services: services)
    {
        _life = life;
        _localization = services.Localization;
        Content.Add(UiKit.Label("finances.title", "%finances.title%", Theme.HeadingSize, Theme.Ink, bold: true));
        entriesContainer = Content.Add(new VerticalLayout("finances.rows") { Spacing = Theme.GapTiny });
        var total = Content.Add(new Node("finances.total") { Size = new Vector2(0, 90) });
        total.Add(UiKit.Label("finances.totalLabel", "%hud.balance%", Theme.LeadSize, Theme.InkSoft, bold: true, align: HAlign.Left)).Stretch();
        _balance = total.Add(new Engine.Ui.Text("finances.balance") { FontSize = Theme.BodySize, Bold = true, Color = Theme.Ink, HAlign = HAlign.Right, Wrap = false });
        _balance.Stretch();
        if (showHistory != null)
            Content.Add(UiKit.SecondaryButton("finances.history", "finances.history", "sprites/icons/chart")).Clicked += showHistory;
        Content.Add(UiKit.SecondaryButton("finances.close", "common.ok")).Clicked += Close;
    }

    public readonly VerticalLayout entriesContainer;

    public string Balance => _balance.Content;

    /// <summary>
    /// Reads the rows back by position, so Row must add the name first and the price second.
    /// </summary>
    public IEnumerable<(string Name, string Price)> Rows =>
        entriesContainer.Children.Select(r => (((Engine.Ui.Text)r.Children[0]).Content, ((Engine.Ui.Text)r.Children[1]).Content));

    public void Show()
    {
        var l = _localization;
        var state = _life.State;
        var content = _life.Content;
        // Without this, every opening would add its rows below those of the last one.
        entriesContainer.ClearChildren();
        foreach (var pair in state.shopEntries.entries)
        {
            // A negative index means no entry is held in this shop, and it would fail as an array
            // index below.
            if (pair.entryIndex < 0)
                continue;
            var shop = content.Shops.Get(pair.shop);
            var fee = shop.entries[pair.entryIndex].monthlyFee;
            // Entries without a monthly fee get no row.
            if (fee > 0)
                Row(l.GetValue(shop.nameLocalizationKey), "-" + l.FormatCoins(fee, decimalsCount));
        }
        // Each education in progress gets a row, even one whose fee is zero.
        foreach (var e in state.educationsInProgress)
        {
            var education = content.Educations.educations[e.educationIndex];
            Row(l.GetValue(education.nameLocalizationKey), "-" + l.FormatCoins(education.monthlyFee, decimalsCount));
        }
        // A negative pool means no job, and so no income row.
        if (state.job.pool >= 0)
        {
            // Rounds halves to the even number: an income of 1001 with a multiplier of 0.5 is
            // 500.5 and shows as 500, while 1003 gives 501.5 and shows as 502.
            var income = (long)MathF.Round(content.Jobs.GetPost(state.job.pool, state.job.job, state.job.post).income * state.jobIncomeMultiplier, MidpointRounding.ToEven);
            Row(l.GetValue(jobLocalizationKey), "+" + l.FormatCoins(income, decimalsCount));
        }
        // Taken from the life's own totals rather than by adding up the rows above.
        _balance.Content = l.FormatIncome(_life.GetIncomes(false) - _life.GetExpenses(false), decimalsCount, false);
        Open();
    }

    /// <summary>
    /// The price must come with its sign, because a leading plus is what chooses the income colour;
    /// anything else is coloured as an expense.
    /// </summary>
    private void Row(string name, string price)
    {
        // The count is read before the node is added, so names start at row0 after each clearing.
        var row = entriesContainer.Add(new Node("finances.row" + entriesContainer.Children.Count.ToString(CultureInfo.InvariantCulture)) { Size = new Vector2(0, 64) });
        row.Add(new Engine.Ui.Text(row.Name + ".name", name) { FontSize = Theme.LabelSize, Color = Theme.Ink, HAlign = HAlign.Left, Wrap = false, AutoShrink = true }).Stretch(0, 0, 260, 0);
        row.Add(new Engine.Ui.Text(row.Name + ".price", price) { FontSize = Theme.LabelSize, Bold = true, Color = price.StartsWith('+') ? Theme.Mint : Theme.Coral, HAlign = HAlign.Right, Wrap = false }).Stretch(600, 0, 0, 0);
    }
}
