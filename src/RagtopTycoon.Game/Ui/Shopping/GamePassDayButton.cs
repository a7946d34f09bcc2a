/*
 * Lays out one row of the pass: a tint behind the day number and two reward buttons, free and
 * premium, for the same day index. The reward buttons handle their own clicks and looks, and this
 * row only passes them the services, rules and effect callbacks. Its own per-frame work is to
 * switch the tint on once the day has been reached.
 */
using System.Numerics;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Shops;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Shopping;

/// <summary>One day of the pass: its number and its two rewards.</summary>
public sealed class GamePassDayButton : Image
{
    /// <summary>
    /// Counts from zero, as the days in the content do.
    /// </summary>
    private readonly int _index;
    private readonly ILife _life;
    private readonly IClock _clock;
    private readonly Image _current;

    /// <param name="playMoney">Throws that many money particles (a share of the most) when a reward is taken.</param>
    /// <param name="spawnCash">Floats the coins of a taken reward up from it.</param>
    public GamePassDayButton(string name, int index, AppServices services, ILife life, GamePassRules gamePass, Action<float> playMoney,
        Action<long, Engine.Ui.Node>? spawnCash = null) : base(name, Theme.RoundLarge)
    {
        _index = index;
        _life = life;
        _clock = services.Clock;
        Type = ImageType.Sliced;
        Color = Theme.Card;
        ShadowColor = Theme.Shadow;
        Size = new Vector2(0, 200);
        // Added first, as the layer that the text and the reward buttons are placed on top of.
        _current = Add(new Image(name + ".current", Theme.RoundLarge) { Type = ImageType.Sliced, Color = new Color(1f, 0.76f, 0.24f, 0.25f) });
        _current.Stretch();
        // Players count from one, so index 0 is labelled as day 1. The text is set once here and
        // is not refreshed by Update.
        dayText = Add(new Engine.Ui.Text(name + ".day", services.Localization.Format("gamePass.day", index + 1)) { FontSize = Theme.LeadSize, Bold = true, Color = Theme.Ink, Wrap = false, AutoShrink = true });
        dayText.Anchored(0, 0.5f, 200, 100);
        dayText.Position = new Vector2(120, 0);
        freeRewardButton = Add(new GamePassRewardButton(name + ".free", index, isFree: true, services, life, gamePass, playMoney, spawnCash));
        freeRewardButton.AnchorMin = new Vector2(0, 0);
        freeRewardButton.AnchorMax = new Vector2(0, 1);
        freeRewardButton.Size = new Vector2(330, -30);
        freeRewardButton.Position = new Vector2(420, 0);
        // Same size and anchors as the free button, but 350 further right; with a width of 330
        // that leaves a gap of 20 between the two columns.
        premiumRewardButton = Add(new GamePassRewardButton(name + ".premium", index, isFree: false, services, life, gamePass, playMoney, spawnCash));
        premiumRewardButton.AnchorMin = new Vector2(0, 0);
        premiumRewardButton.AnchorMax = new Vector2(0, 1);
        premiumRewardButton.Size = new Vector2(330, -30);
        premiumRewardButton.Position = new Vector2(770, 0);
    }

    public readonly Engine.Ui.Text dayText;
    public readonly GamePassRewardButton freeRewardButton;
    public readonly GamePassRewardButton premiumRewardButton;

    /// <summary>
    /// Polls instead of listening for a change, because the level also depends on the clock. While
    /// there is no state the tint keeps its last setting.
    /// </summary>
    protected override void Update(FrameTime time)
    {
        base.Update(time);
        // The tint covers all days reached so far, not just the newest: at a potential level of 2,
        // rows 0, 1 and 2 are tinted and row 3 is not.
        if (_life.State is { } state)
            _current.Visible = GamePassRules.GetPotentialLevel(state, _life.Content.GamePass, _clock.UtcNowUnixSeconds) >= _index;
    }
}
