using System.Numerics;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Keyboard;

/// <summary>
/// Every key of the game on one card: the ones that work everywhere, then the game screen's. F1 or the question
/// mark shows it and hides it again; Escape and its button close it as any popup.
/// </summary>
public sealed class KeysPopup : Popup
{
    public const string PauseSourceName = "KeysPopup";

    private const float RowHeight = 60f;
    private const float RowSpacing = 10f;
    private const float WideCap = 290f;
    private const float LetterCap = 72f;

    public KeysPopup(AppServices services, bool development) : base("keys", services, pauseSource: PauseSourceName)
    {
        Content.Spacing = Theme.GapMedium;
        Content.Add(UiKit.Label("keys.title", "%keys.title%", Theme.HeadingSize, Theme.Ink, bold: true));

        Content.Add(Heading("keys.general", "%keys.general%"));
        var general = Content.Add(Rows("keys.generalRows"));
        var index = 0;
        foreach (var row in KeyGuide.General(development))
            WideRow(general, "keys.general." + index++, row.Caps, row.Description);

        Content.Add(Heading("keys.game", "%keys.game%"));
        var game = Content.Add(Rows("keys.gameRows"));
        for (var i = 0; i < KeyGuide.GameTime.Length; i++)
            WideRow(game, "keys.time." + i, KeyGuide.GameTime[i].Caps, KeyGuide.GameTime[i].Description);
        // The letters of single places go two to a row; the five shops share one row of their own.
        for (var i = 0; i < KeyGuide.FirstShopLetter; i += 2)
        {
            var row = game.Add(new Node("keys.letters." + i / 2) { Size = new Vector2(0, RowHeight) });
            LetterCell(row, KeyGuide.Letters[i], 0f);
            if (i + 1 < KeyGuide.FirstShopLetter)
                LetterCell(row, KeyGuide.Letters[i + 1], 0.5f);
        }
        WideRow(game, "keys.shops", KeyGuide.ShopCaps, "%keys.shops%");

        Content.Add(UiKit.PrimaryButton("keys.close", "common.ok")).Clicked += Close;
    }

    public void Show() => Open();

    /// <summary>Opens it, or closes it when it is open: F1 twice leaves the screen as it was.</summary>
    public void Toggle()
    {
        if (IsOpen)
            Close();
        else
            Open();
    }

    /// <summary>What the list shows, row by row: the keys and what they do, as translated now.</summary>
    public IEnumerable<(string Caps, string Description)> Listed =>
        Content.DescendantsOf<Engine.Ui.Text>().Where(t => t.Name.EndsWith(".caps", StringComparison.Ordinal))
            .Select(caps => (caps.Content, ((Engine.Ui.Text)caps.Parent!.Parent!.Children.First(c => c.Name.EndsWith(".text", StringComparison.Ordinal))).Content));

    private static LocalizedText Heading(string name, string text)
    {
        var heading = UiKit.Label(name, text, Theme.LabelSize, Theme.InkSoft, bold: true, align: HAlign.Left);
        heading.Size = new Vector2(0, 52);
        heading.Wrap = false;
        return heading;
    }

    private static VerticalLayout Rows(string name) => new(name) { Spacing = RowSpacing, FitHeight = HeightFit.Self };

    private static void WideRow(VerticalLayout rows, string name, string caps, string description)
    {
        var row = rows.Add(new Node(name) { Size = new Vector2(0, RowHeight) });
        Cell(row, name, caps, description, 0f, 1f, WideCap);
    }

    private static void LetterCell(Node row, KeyGuide.Letter letter, float from) =>
        Cell(row, row.Name + "." + letter.Cap, letter.Cap, letter.Description, from, from + 0.5f, LetterCap);

    /// <summary>A key cap, a dark rounded plate with the keys on it, and what they do beside it.</summary>
    private static void Cell(Node row, string name, string caps, string description, float from, float to, float capWidth)
    {
        var cell = row.Add(new Node(name + ".cell"));
        cell.AnchorMin = new Vector2(from, 0);
        cell.AnchorMax = new Vector2(to, 1);
        cell.Size = Vector2.Zero;
        var plate = cell.Add(new Image(name + ".cap", Theme.RoundSmall) { Type = ImageType.Sliced, Color = Theme.Night });
        plate.AnchorMin = new Vector2(0, 0);
        plate.AnchorMax = new Vector2(0, 1);
        plate.Pivot = new Vector2(0, 0.5f);
        plate.Size = new Vector2(capWidth, 0);
        var capsText = plate.Add(new LocalizedText(name + ".caps", caps)
        {
            FontSize = Theme.SmallSize,
            Bold = true,
            Color = Theme.Gold,
            Wrap = false,
            AutoShrink = true,
            MinFontSize = Theme.FineSize,
            RichText = false,
        });
        capsText.Stretch(Theme.GapSmall, 0, Theme.GapSmall, 0);
        var text = cell.Add(new LocalizedText(name + ".text", description)
        {
            FontSize = Theme.LabelSize,
            Color = Theme.Ink,
            Wrap = false,
            AutoShrink = true,
            MinFontSize = Theme.CaptionSize,
            HAlign = HAlign.Left,
            RichText = false,
        });
        text.Stretch(capWidth + Theme.GapMedium, 0, Theme.GapSmall, 0);
    }
}
