/*
 * Presents one reward of the pass and lets the player claim it. The picture, amount and track name
 * are fixed at construction from the day's content, while Update derives the locked, ready or
 * taken look each frame from the life's state and the clock. A click goes to the pass rules, which
 * decide whether the reward may be taken; the effects play only if they agree. The taken mark is
 * then picked up from the state by the next Update and is not set by the click.
 */
using System.Numerics;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.Shops;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Shopping;

/// <summary>One reward: locked, ready, or taken; the next locked day shows its countdown.</summary>
public sealed class GamePassRewardButton : Button
{
    private static readonly Color UnlockedColor = Theme.Gold;
    private static readonly Color LockedColor = Theme.CardShade;
    private readonly LocalizationManager _localization;
    private readonly AudioManager _audio;
    private readonly IClock _clock;
    private readonly ILife _life;
    private readonly GamePassRules _gamePass;
    private readonly Action<float> _playMoney;
    private readonly Action<long, Engine.Ui.Node>? _spawnCash;
    private readonly int _index;
    /// <summary>
    /// Chooses the track: which of the day's two rewards is shown, which list of taken indexes is
    /// checked and which one TakeReward is asked for.
    /// </summary>
    private readonly bool _isFree;
    private readonly Image _image, _taken;
    /// <summary>
    /// Seconds last written to the timer text, so the text is rebuilt only when they change. The
    /// starting value cannot match a real countdown, which makes the first one get written.
    /// </summary>
    private long _shownTimer = long.MinValue;

    /// <param name="playMoney">Throws that many money particles (a share of the most) when the reward is taken.</param>
    /// <param name="spawnCash">Floats the coins taken up from a node of the button.</param>
    public GamePassRewardButton(string name, int index, bool isFree, AppServices services, ILife life, GamePassRules gamePass, Action<float> playMoney,
        Action<long, Engine.Ui.Node>? spawnCash = null) : base(name, Theme.RoundLarge)
    {
        _spawnCash = spawnCash;
        _localization = services.Localization;
        _audio = services.Audio;
        _clock = services.Clock;
        _life = life;
        _gamePass = gamePass;
        _playMoney = playMoney;
        _index = index;
        _isFree = isFree;
        Type = ImageType.Sliced;
        // Read in the constructor, so the life's content must be loaded and hold a day at this
        // index before the button is made.
        var day = life.Content.GamePass.days[index];
        var reward = isFree ? day.free : day.premium;
        _image = Add(new Image(name + ".picture", reward.sprite) { PreserveAspect = true });
        _image.Anchored(0, 0.5f, 90, 90);
        _image.Position = new Vector2(64, 0);
        text = Add(new Engine.Ui.Text(name + ".text", services.Localization.FormatIncome(reward.money, 0, true)) { FontSize = Theme.SmallSize, Bold = true, Color = Theme.Ink, Wrap = false, AutoShrink = true });
        text.Stretch(110, 20, 14, 60);
        timerText = Add(new Engine.Ui.Text(name + ".timer") { FontSize = Theme.CaptionSize, Color = Theme.InkSoft, Wrap = false });
        timerText.Stretch(110, 96, 14, 16);
        _taken = Add(new Image(name + ".taken", "sprites/icons/check") { PreserveAspect = true });
        _taken.Anchored(1, 0, 56, 56);
        _taken.Position = new Vector2(-30, 30);
        Add(new Engine.Ui.Text(name + ".track", services.Localization.GetValue(isFree ? "gamePass.free" : "gamePass.premium")) { FontSize = Theme.FineSize, Color = Theme.InkSoft, Wrap = false }).Stretch(110, 4, 14, 120);
        Clicked += HandleClick;
    }

    public readonly Engine.Ui.Text text;
    public readonly Engine.Ui.Text timerText;

    /// <summary>
    /// Says only that the day has been reached; it is the same for the free and premium button of a
    /// day, and stays true after the reward is taken.
    /// </summary>
    public bool Unlocked { get; private set; }
    public bool Taken => _taken.Visible;

    public void HandleClick()
    {
        // No check of Unlocked or Taken comes first: a click on a locked or taken reward reaches
        // the rules too, and a false answer ends it without sound or particles.
        if (_gamePass.TakeReward(_index, _isFree))
        {
            var day = _life.Content.GamePass.days[_index];
            // Passes the picture as the node, so the coins rise from it and not from the whole
            // button.
            _spawnCash?.Invoke((_isFree ? day.free : day.premium).money, _image);
            _audio.PlayRandomClip(Clips.Coins);
            _playMoney(0.3f);
        }
    }

    protected override void Update(FrameTime time)
    {
        base.Update(time);
        // Without a state there is nothing to judge by, so the last look stays.
        if (_life.State is not { } state)
            return;
        var config = _life.Content.GamePass;
        var now = _clock.UtcNowUnixSeconds;
        var potential = GamePassRules.GetPotentialLevel(state, config, now);
        Unlocked = potential >= _index;
        _taken.Visible = (_isFree ? state.gamePassFreeTakenIndexes : state.gamePassPremiumTakenIndexes).Contains(_index);
        // Taken wins over unlocked, so a claimed reward turns grey again although its day is open;
        // its picture keeps full opacity, unlike that of a locked one.
        Color = _taken.Visible ? Theme.CardShade : Unlocked ? UnlockedColor : LockedColor;
        _image.Alpha = Unlocked ? 1f : 0.45f;
        // Only the day right after the stored level counts down. With gamePassLevel 2 that is
        // index 3, and its timer disappears as soon as the potential level reaches 3.
        var showTimer = !Unlocked && _index == state.gamePassLevel + 1;
        timerText.Visible = showTimer;
        if (!showTimer)
            return;
        // Seconds until the next level. With a last level-up at 1000, an interval of 86400 and now
        // at 81000, 6400 remain, which Duration splits into 1 hour, 46 minutes and 40 seconds.
        var d = state.lastGamePassLevelUpTimestamp + config.levelInterval - now;
        if (d == _shownTimer)
            return;
        _shownTimer = d;
        timerText.Content = GamePassUi.Duration(_localization, d);
    }
}
