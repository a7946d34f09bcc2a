/*
 * Fills a panel with one game's rules, odds and record each time Show is called, then opens it.
 * The labels and the row container are built once in the constructor and reused, so Show has to
 * overwrite or clear whatever the previous game left in them. Odds come from the game's IPaysOut,
 * the record from the life's state, and the read-only text properties give back what is on
 * display.
 */
using System.Globalization;
using System.Numerics;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.BettingGames;

/// <summary>
/// A betting game's rules, its real odds and average return worked out from its tuning, and what the player has
/// bid and been paid in it this life.
/// </summary>
public sealed class HowItPaysPopup : Popup
{
    public const int decimalsCount = 1;

    private readonly ILife _life;
    private readonly LocalizationManager _localization;
    private readonly LocalizedText _title;
    private readonly LocalizedText _rules;
    private readonly LocalizedText _chancesTitle;
    private readonly Engine.Ui.Text _details;
    private readonly Engine.Ui.Text _expected;
    private readonly Engine.Ui.Text _record;

    public HowItPaysPopup(AppServices services, ILife life) : base("howItPays", services: services, pauseSource: "BasicTextPopup")
    {
        _life = life;
        _localization = services.Localization;
        _title = Content.Add(UiKit.Label("howItPays.title", string.Empty, Theme.HeadingSize, Theme.Ink, bold: true));
        _rules = Content.Add(UiKit.Label("howItPays.rules", string.Empty, Theme.NoteSize, Theme.InkSoft));
        _chancesTitle = Content.Add(UiKit.Label("howItPays.chancesTitle", "%howItPays.chances%", Theme.LabelSize, Theme.Ink, bold: true));
        chancesContainer = Content.Add(new VerticalLayout("howItPays.chances") { Spacing = Theme.GapTiny });
        _details = Content.Add(new Engine.Ui.Text("howItPays.details") { FontSize = Theme.NoteSize, Color = Theme.Ink, Visible = false });
        _expected = Content.Add(new Engine.Ui.Text("howItPays.expected") { FontSize = Theme.SmallSize, Bold = true, Color = Theme.Ink });
        _record = Content.Add(new Engine.Ui.Text("howItPays.record") { FontSize = Theme.NoteSize, Color = Theme.InkSoft });
        Content.Add(UiKit.SecondaryButton("howItPays.close", "common.ok")).Clicked += Close;
    }

    public readonly VerticalLayout chancesContainer;

    public string ExpectedText => _expected.Content;
    public string DetailsText => _details.Visible ? _details.Content : string.Empty;
    public string RecordText => _record.Content;
    public string RulesText => _rules.Content;

    /// <summary>The odds rows as shown: coins back per coin bid, and the chance.</summary>
    public IEnumerable<(string Back, string Chance)> Rows =>
        chancesContainer.Children.Select(r => (((Engine.Ui.Text)r.Children[0]).Content, ((Engine.Ui.Text)r.Children[1]).Content));

    public void Show(HowItPays game)
    {
        var l = _localization;
        _title.Text = game.TitleText;
        _rules.Text = "%" + game.RulesLocalizationKey + "%";
        // The popup serves several games in turn, so the last game's rows go first; this also
        // restarts the row numbering below at 0.
        chancesContainer.ClearChildren();
        // Outcomes that give back the same are one row to the player.
        foreach (var group in game.PaysOut.Chances.GroupBy(c => MathF.Round(c.Return, 2)).OrderBy(g => g.Key))
        {
            // The name is put together before the row is added, so the child count is the new
            // row's index.
            var row = chancesContainer.Add(new Node("howItPays.row" + chancesContainer.Children.Count.ToString(CultureInfo.InvariantCulture)) { Size = new Vector2(0, 56) });
            // The key is coins back per coin bid, already rounded to two decimals. A return of
            // exactly 1 gives the bid back and takes the Mint colour; 0.99 is still a loss and
            // takes Coral.
            row.Add(new Engine.Ui.Text(row.Name + ".back", l.Format("howItPays.back", group.Key.ToString("0.##", l.Culture)))
            { FontSize = Theme.NoteSize, Color = group.Key < 1 ? Theme.Coral : Theme.Mint, Bold = true, HAlign = HAlign.Left, Wrap = false }).Stretch();
            // Outcomes merged into the row add up their chances: returns of 1.201 and 1.199 both
            // round to 1.2, and probabilities of 0.1 and 0.05 show as 15.0%.
            var chance = group.Sum(c => c.Probability);
            row.Add(new Engine.Ui.Text(row.Name + ".chance", (chance * 100).ToString("0.0", l.Culture) + "%")
            { FontSize = Theme.NoteSize, Color = Theme.Ink, HAlign = HAlign.Right, Wrap = false }).Stretch();
        }
        // A game without listed chances gets no rows, so the heading above them is hidden as well.
        _chancesTitle.Visible = chancesContainer.Children.Count > 0;
        _details.Visible = game.Details != null;
        // Details is called anew at each showing, so its text follows the current language and
        // tuning.
        _details.Content = game.Details?.Invoke() ?? string.Empty;
        // Put as coins per hundred bid: an ExpectedReturn of 0.95 shows 95.0 back and 5.0 kept,
        // and a return above 1 makes the second figure negative.
        var perHundred = game.PaysOut.ExpectedReturn * 100f;
        _expected.Content = l.Format("howItPays.expected", perHundred.ToString("0.0", l.Culture), (100f - perHundred).ToString("0.0", l.Culture));
        var record = _life.State.GetRecord(game.Game);
        // Net is from the player's side: 500 staked and 420 won gives -80.
        var net = record.won - record.staked;
        _record.Content = l.Format("howItPays.record", l.GetPlural("howItPays.games", record.games),
            l.FormatCoins(record.staked, decimalsCount), l.FormatCoins(record.won, decimalsCount), l.FormatIncome(net, decimalsCount, true));
        Open();
    }
}
