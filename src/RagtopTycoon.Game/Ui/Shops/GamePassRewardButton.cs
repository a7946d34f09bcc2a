using System.Globalization;
using System.Numerics;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Shops;
using RagtopTycoon.Game.Ui.Hud;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Shops;

/// <summary>One reward: locked, ready, or taken; the next locked day shows its countdown.</summary>
public sealed class GamePassRewardButton : Button
{
    private static readonly Color UnlockedColor = Theme.Gold;
    private static readonly Color LockedColor = Theme.CardShade;
    private readonly int _index;
    private readonly bool _isFree;
    private readonly Image _image, _taken;
    private long _shownTimer = long.MinValue;

    public GamePassRewardButton(string name, int index, bool isFree) : base(name, Theme.RoundLarge)
    {
        _index = index;
        _isFree = isFree;
        Type = ImageType.Sliced;
        var reward = isFree ? GamePassUi.Config.days[index].free : GamePassUi.Config.days[index].premium;
        _image = Add(new Image(name + ".picture", reward.sprite) { PreserveAspect = true });
        _image.Anchored(0, 0.5f, 90, 90);
        _image.Position = new Vector2(64, 0);
        text = Add(new Engine.Ui.Text(name + ".text", "$" + reward.money.ToString("N0", CultureInfo.InvariantCulture)) { FontSize = 38, Bold = true, Color = Theme.Ink, Wrap = false, AutoShrink = true });
        text.Stretch(110, 20, 14, 60);
        timerText = Add(new Engine.Ui.Text(name + ".timer") { FontSize = 30, Color = Theme.InkSoft, Wrap = false });
        timerText.Stretch(110, 96, 14, 16);
        _taken = Add(new Image(name + ".taken", "sprites/icons/check") { PreserveAspect = true });
        _taken.Anchored(1, 0, 56, 56);
        _taken.Position = new Vector2(-30, 30);
        Add(new Engine.Ui.Text(name + ".track", AppManager.Localization.GetValue(isFree ? "gamePass.free" : "gamePass.premium")) { FontSize = 26, Color = Theme.InkSoft, Wrap = false }).Stretch(110, 4, 14, 120);
        Clicked += HandleClick;
    }

    public readonly Engine.Ui.Text text;
    public readonly Engine.Ui.Text timerText;

    public bool Unlocked { get; private set; }
    public bool Taken => _taken.Visible;

    public void HandleClick()
    {
        if (GamePassUi.TakeReward(_index, _isFree))
        {
            AppManager.Audio.PlayRandomClip(Clips.Coins);
            GameUiController.Instance?.Particles.PlayMoney(0.3f);
        }
    }

    protected override void Update(FrameTime time)
    {
        base.Update(time);
        if (GameController.Instance?.State is not { } state)
            return;
        var potential = GamePassUi.GetPotentialLevel();
        Unlocked = potential >= _index;
        _taken.Visible = (_isFree ? state.gamePassFreeTakenIndexes : state.gamePassPremiumTakenIndexes).Contains(_index);
        Color = _taken.Visible ? Theme.CardShade : Unlocked ? UnlockedColor : LockedColor;
        _image.Alpha = Unlocked ? 1f : 0.45f;
        var showTimer = !Unlocked && _index == state.gamePassLevel + 1;
        timerText.Visible = showTimer;
        if (!showTimer)
            return;
        var d = state.lastGamePassLevelUpTimestamp + GamePassUi.Config.levelInterval - DateHelper.GetCurrentTimestamp();
        if (d == _shownTimer)
            return;
        _shownTimer = d;
        timerText.Content = GamePassUi.Duration(d);
    }
}
