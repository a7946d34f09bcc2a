using System.Globalization;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.MiniGames;

namespace RagtopTycoon.Game.Ui.BettingGames;

/// <summary>The bid of a betting game, always the most the income allows; the player never types it.</summary>
public sealed class BidInput : Engine.Ui.Text, ILocalizable
{
    private readonly LocalizationManager _localization;
    private readonly BidRule _rule;
    private readonly string _formatKey;
    private int _shown = int.MinValue;

    public BidInput(string name, LocalizationManager localization, BidRule rule, string maximumBidFormatLocalizationKey) : base(name)
    {
        _localization = localization;
        _rule = rule;
        _formatKey = maximumBidFormatLocalizationKey;
        Wrap = false;
        AutoShrink = true;
    }

    public int Value => _rule.GetMaxBid();

    public int GetMaxBid() => _rule.GetMaxBid();

    protected override void OnShown()
    {
        base.OnShown();
        Localize();
    }

    // A language change reaches hidden pages too, before any life is open; they show the bid when shown.
    public void Localize()
    {
        _shown = int.MinValue;
        if (ActiveInHierarchy)
            Refresh();
    }

    // The income changes with a promotion or a new home while the page is open.
    protected override void Update(FrameTime time)
    {
        base.Update(time);
        Refresh();
    }

    private void Refresh()
    {
        var bid = _rule.GetMaxBid();
        if (bid == _shown)
            return;
        _shown = bid;
        Content = _localization.Format(_formatKey, bid.ToString(CultureInfo.InvariantCulture));
    }
}
