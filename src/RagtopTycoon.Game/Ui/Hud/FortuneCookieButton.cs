/*
 * Polls the life's cookie count every frame and rewrites the label only when the number differs
 * from the last one shown. The constructor connects Clicked to HandleClick, which reads the count
 * afresh rather than trusting the label, then either calls the not-enough callback or plays a
 * sound and raises onClicked. No cookie is spent here; that is left to whoever handles the event.
 */
using System.Globalization;
using System.Numerics;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Hud;

/// <summary>Shows the fortune cookies held; with one or more, a tap raises its event and the screen explains what they buy.</summary>
public sealed class FortuneCookieButton : Button
{
    public const string countTextFormat = "×{0}";

    private readonly AudioManager _audio;
    private readonly ILife _life;
    private readonly Action _showNotEnoughCookies;
    /// <summary>
    /// Differs from any real count, so the first Update writes the label even when it is zero.
    /// </summary>
    private int _shown = int.MinValue;

    public FortuneCookieButton(string name, AppServices services, ILife life, Action showNotEnoughCookies) : base(name, Theme.RoundLarge)
    {
        _audio = services.Audio;
        _life = life;
        _showNotEnoughCookies = showNotEnoughCookies;
        Type = ImageType.Sliced;
        Color = Engine.Core.Color.FromHex("#B38CFF");
        var icon = Add(new Image(name + ".icon", "sprites/icons/fortune-cookie") { PreserveAspect = true });
        icon.Anchored(0, 0.5f, 70, 70);
        icon.Position = new Vector2(56, 0);
        countText = Add(new Engine.Ui.Text(name + ".count") { FontSize = 40, Bold = true, Color = Theme.Card, Wrap = false });
        countText.Stretch(96, 0, 12, 0);
        Clicked += HandleClick;
    }

    public readonly Engine.Ui.Text countText;

    public event Action? onClicked;

    public void HandleClick()
    {
        // With no life loaded the count is taken as zero, so a tap leads to the not-enough
        // callback.
        if ((_life.State?.fortuneCookies ?? 0) <= 0)
        {
            _showNotEnoughCookies();
            return;
        }
        _audio.PlayRandomClip(Clips.Pop);
        onClicked?.Invoke();
    }

    protected override void Update(FrameTime time)
    {
        base.Update(time);
        var cookies = _life.State?.fortuneCookies ?? 0;
        if (cookies == _shown)
            return;
        _shown = cookies;
        countText.Content = string.Format(CultureInfo.InvariantCulture, countTextFormat, cookies);
    }
}
