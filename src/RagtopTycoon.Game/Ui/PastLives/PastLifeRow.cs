/*
 * Lays out one past life as a card: a round picture on the left and five lines of text to its
 * right, all filled in by the constructor and left unchanged afterwards. PastLivesUi.Rebuild
 * creates a row for each stored life and passes in the action that opens the chart, which a click
 * calls with this row's life. TopPost and the date steps guard against stored numbers out of
 * range, so that an odd record still gives a row. Line places every text by the same left edge,
 * and its callers supply only the top and the height.
 */
using System.Globalization;
using System.Numerics;
using RagtopTycoon.Engine.Text;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.PastLives;

/// <summary>One ended life in the hall: who, how old, how it ended, how high and how rich, and when; tap for its chart.</summary>
public sealed class PastLifeRow : Button
{
    public const int decimalsCount = 1;
    /// <summary>
    /// Left edge of the text column; it clears the picture disc, which is 150 wide and placed at
    /// 115.
    /// </summary>
    private const float TextLeft = 220;

    /// <summary>
    /// Keyed by the ending text stored in the life. The sprites are the ones GameResultPopup shows
    /// for the same deaths and for a win.
    /// </summary>
    private static readonly Dictionary<string, string> Pictures = new()
    {
        ["age"] = "sprites/icons/headstone",
        ["health"] = "sprites/icons/hospital",
        ["mood"] = "sprites/icons/broken-heart",
        ["money"] = "sprites/icons/money-wings",
        [PastLife.Victory] = "sprites/icons/trophy",
    };

    public PastLifeRow(string name, PastLife life, LocalizationManager localization, JobsConfig jobs, Action<PastLife> open) : base(name, Theme.RoundLarge)
    {
        Type = ImageType.Sliced;
        Color = Theme.CardShade;
        Size = new Vector2(0, 340);
        PressedScale = 0.97f;
        var won = life.ending == PastLife.Victory;

        var back = Add(new Image(name + ".pictureBack", Theme.Circle) { Color = won ? Theme.Gold : Theme.Card });
        back.Anchored(0, 0.5f, 150, 150);
        back.Position = new Vector2(115, 0);
        // An ending missing from the table falls back to the trophy picture instead of throwing.
        back.Add(new Image(name + ".picture", Pictures.GetValueOrDefault(life.ending, Pictures[PastLife.Victory])) { PreserveAspect = true }).Stretch(24, 24, 24, 24);

        // The name is shown exactly as typed: escaped so it can never open a colour tag.
        nameText = Line(name + ".name", localization.Format("save.nameAge", RichText.Escape(life.playerName), life.age), 54, Theme.Ink, 24, 70, bold: true);
        endingText = Line(name + ".ending", localization.GetValue(LifeHistoryPopup.EndingKey(life.ending)), Theme.SmallSize, won ? Theme.GoldDark : Theme.Coral, 96, 50, bold: true);
        postText = Line(name + ".post", localization.Format("pastLives.topPost", TopPost(life.history, jobs, localization)), Theme.NoteSize, Theme.Ink, 150, 46);
        richestText = Line(name + ".richest", localization.Format("pastLives.richest", localization.FormatCoins(life.history.maxCoins, decimalsCount)),
            Theme.NoteSize, Theme.Ink, 196, 46);
        // Adding a year and taking the remainder again keeps the day of the year in 0 to
        // DaysInYear - 1 even for a negative count: -5 becomes DaysInYear - 5, where a single %
        // would leave -5.
        var month = DateHelper.GetMonth(((life.days % DateHelper.DaysInYear) + DateHelper.DaysInYear) % DateHelper.DaysInYear, out var day);
        var gameDate = localization.FormatDate(day, month, life.initialYear + life.days / DateHelper.DaysInYear);
        // The upper limit is the last second of the year 9999 less one day. The offset can add at
        // most 1440 minutes, which is that same day, so the sum stays within what DateTime can
        // hold.
        var real = DateTime.UnixEpoch.AddSeconds(Math.Clamp(life.endedTimestamp, 0, 253_402_300_799L - 86_400)).AddMinutes(Math.Clamp(life.utcOffsetMinutes, -1440, 1440));
        // DateTime counts days and months from 1 while FormatDate is given them from 0, so 1 March
        // goes in as day 0, month 2.
        var realDate = localization.FormatDate(real.Day - 1, real.Month - 1, real.Year);
        whenText = Line(name + ".when", localization.Format("pastLives.when", gameDate, realDate), Theme.CaptionSize, Theme.InkSoft, 248, 70);
        // Line switches wrapping off; the two dates together are long, so this text gets it back
        // along with a taller box.
        whenText.Wrap = true;
        whenText.AutoShrink = true;
        Clicked += () => open(life);
        Life = life;
    }

    public PastLife Life { get; }
    public readonly Engine.Ui.Text nameText;
    public readonly Engine.Ui.Text endingText;
    public readonly Engine.Ui.Text postText;
    public readonly Engine.Ui.Text richestText;
    public readonly Engine.Ui.Text whenText;

    public override string? DisplayText => nameText.DisplayText;

    /// <summary>The name of the highest post the life held, or the words for a life without a job.</summary>
    public static string TopPost(LifeHistory history, JobsConfig jobs, LocalizationManager localization)
    {
        var (p, j, q) = (history.topPool, history.topJob, history.topPost);
        // Each index is checked before it is used to reach the next array, so the order of the
        // tests matters. A life without a job, or a post the config does not have, gets the no-job
        // words.
        if (p < 0 || p >= jobs.pools.Length || j < 0 || j >= jobs.pools[p].jobs.Length || q < 0 || q >= jobs.pools[p].jobs[j].posts.Length)
            return localization.GetValue("pastLives.noJob");
        return localization.GetValue(jobs.GetPost(p, j, q).nameLocalizationKey);
    }

    private Engine.Ui.Text Line(string name, string content, float size, Engine.Core.Color color, float top, float height, bool bold = false)
    {
        var text = Add(new Engine.Ui.Text(name, content) { FontSize = size, Bold = bold, Color = color, HAlign = HAlign.Left, Wrap = false, AutoShrink = true });
        text.AnchorMin = new Vector2(0, 0);
        text.AnchorMax = new Vector2(1, 0);
        text.Pivot = new Vector2(0, 0);
        // The anchors span the row's width, so the negative width takes off the left edge and a
        // gap on the right.
        text.Size = new Vector2(-(TextLeft + Theme.GapLarge), height);
        text.Position = new Vector2(TextLeft, top);
        return text;
    }

    internal static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
