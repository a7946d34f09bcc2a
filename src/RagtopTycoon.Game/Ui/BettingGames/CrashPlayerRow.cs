/*
 * Shows one bidder's round as four text columns on a coloured panel. Init writes the name and bid
 * and puts dashes where the multiplier and win will go; Withdraw or OnCrash then settles the row
 * with new colours and texts. CrashUi reuses its rows round after round, so Init must run before a
 * row is listed again: it clears the flags that the two settling methods check.
 */
using System.Numerics;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.BettingGames;

/// <summary>One row of the players list, a bot's or the player's: name, bid, the multiplier cashed out at and the win.</summary>
public sealed class CrashPlayerRow : Image
{
    public const float Height = 64f;

    private readonly Engine.Ui.Text _name;
    private readonly Engine.Ui.Text _bid;
    private readonly Engine.Ui.Text _value;
    private readonly Engine.Ui.Text _reward;
    private readonly Color _playerColor;
    private readonly Color _backgroundColor;
    private readonly Color _withdrewBackgroundColor;
    private readonly Color _crashedBackgroundColor;
    /// <summary>
    /// Opening colour tags, built once from the look's hex colours and put before the reward text
    /// when the row is settled.
    /// </summary>
    private readonly string _rewardTag;
    private readonly string _crashedTag;

    public CrashPlayerRow(string name, CrashLookConfig look) : base(name, Theme.RoundSmall)
    {
        _playerColor = Color.FromHex(look.playerColor);
        _backgroundColor = Color.FromHex(look.rowBackgroundColor);
        _withdrewBackgroundColor = Color.FromHex(look.withdrewBackgroundColor);
        _crashedBackgroundColor = Color.FromHex(look.crashedBackgroundColor);
        _rewardTag = UiHelper.ToColorTag(Color.FromHex(look.rewardColor));
        _crashedTag = UiHelper.ToColorTag(Color.FromHex(look.crashedColor));
        Type = ImageType.Sliced;
        Size = new Vector2(0, Height);
        _name = Column(name + ".name", 0f, 0.36f, HAlign.Left, bold: true);
        _bid = Column(name + ".bid", 0.36f, 0.58f, HAlign.Right);
        _value = Column(name + ".value", 0.58f, 0.76f, HAlign.Right, bold: true);
        _reward = Column(name + ".reward", 0.76f, 1f, HAlign.Right, bold: true);
    }

    public bool IsPlayer { get; private set; }
    public bool Withdrew { get; private set; }
    public bool Crashed { get; private set; }

    public string NameText => _name.Content;
    public string BidText => _bid.Content;
    public string ValueText => _value.Content;
    /// <summary>
    /// A settled reward carries colour tags in its Content, so this reads DisplayText and turns
    /// null into an empty string.
    /// </summary>
    public string RewardText => _reward.DisplayText ?? string.Empty;

    public void Init(string playerName, string bidText, bool isPlayer)
    {
        IsPlayer = isPlayer;
        Withdrew = false;
        Crashed = false;
        Color = _backgroundColor;
        _name.Content = playerName;
        _name.Color = isPlayer ? _playerColor : Theme.Ink;
        _bid.Content = bidText;
        _value.Content = "-";
        _value.Color = Theme.InkSoft;
        _reward.Content = "-";
    }

    public void Withdraw(string valueText, Color valueColor, string rewardText)
    {
        // The first cash-out stands: a second call leaves its value, win and colours as they are.
        if (Withdrew)
            return;
        Withdrew = true;
        Color = _withdrewBackgroundColor;
        _value.Content = valueText;
        _value.Color = valueColor;
        _reward.Content = _rewardTag + rewardText + UiHelper.ColorClosingTag;
    }

    public void OnCrash(string crashedText)
    {
        // CrashUi calls this on all listed rows at a crash, so those already paid are passed over
        // here. For the rest the value column keeps its dash.
        if (Withdrew)
            return;
        Crashed = true;
        Color = _crashedBackgroundColor;
        _reward.Content = _crashedTag + crashedText + UiHelper.ColorClosingTag;
    }

    private Engine.Ui.Text Column(string name, float from, float to, HAlign align, bool bold = false)
    {
        var text = Add(new Engine.Ui.Text(name)
        {
            FontSize = Theme.CaptionSize,
            Bold = bold,
            Color = Theme.Ink,
            HAlign = align,
            Wrap = false,
            AutoShrink = true,
            MinFontSize = Theme.FineSize,
            RichText = true,
        });
        // Anchors are shares of the row's width: 0.36 to 0.58 gives the bid 22% of it, less two
        // GapSmall. CrashUi's header repeats these shares and must change with them.
        text.AnchorMin = new Vector2(from, 0);
        text.AnchorMax = new Vector2(to, 1);
        text.Size = new Vector2(-2 * Theme.GapSmall, 0);
        return text;
    }
}
