using RagtopTycoon.Engine.Input;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Narrative;
using RagtopTycoon.Game.Ui.Hud;

namespace RagtopTycoon.Game.Ui.Keyboard;

/// <summary>
/// The game screen's keys: F1 and the question mark show the key list, and the letters open the HUD's pages and
/// panels by pressing the HUD's own buttons. Pressing a letter again closes what it opened. The letters wait
/// while a popup asks for an answer and, as Escape does, while the lesson holds the screen.
/// </summary>
public sealed class GameKeys
{
    private readonly GameUiController _hud;
    private readonly TutorialController _tutorial;
    private readonly Button?[] _buttons;
    private Key _lastKey;
    private object? _lastOpened;

    public GameKeys(Stage stage, GameUiController hud, AppServices services, TutorialController tutorial, bool development)
    {
        _hud = hud;
        _tutorial = tutorial;
        Popup = hud.Add(new KeysPopup(services, development));
        hud.Popups.Add(Popup);
        _buttons = new Button?[KeyGuide.Letters.Length];
        for (var i = 0; i < _buttons.Length; i++)
            _buttons[i] = hud.Find<Button>(KeyGuide.Letters[i].Button);
        FocusStyle.Apply(stage);
    }

    public KeysPopup Popup { get; }

    /// <summary>Acts on a key the focus and the fields left over; true when it was one of these.</summary>
    public bool Handle(Key key)
    {
        // The lesson's lock holds the keyboard as it holds the mouse: whatever it did not open would strand it.
        if (_tutorial.IsLocked)
            return false;
        if (key is Key.F1 or Key.Question)
        {
            Popup.Toggle();
            return true;
        }
        var index = KeyGuide.IndexOf(key);
        if (index < 0)
            return false;
        var popups = _hud.Popups;
        var pages = _hud.Pages;
        if (popups.Current is { } top)
        {
            // The letter that opened a panel closes it again; any other waits for the popup's answer.
            if (key == _lastKey && top == _lastOpened && top.ClosesOnEscape)
                top.Close();
            return true;
        }
        if (key == _lastKey && pages.Current is { } page && page == _lastOpened)
        {
            pages.Close();
            _lastOpened = null;
            return true;
        }
        var (popupBefore, pageBefore) = (popups.Current, pages.Current);
        if (_buttons[index] is not { } button || !button.Click())
            return true;
        // Remembered only when the press opened something: a locked game's button just has the character say so.
        object? opened = popups.Current != popupBefore ? popups.Current : pages.Current != pageBefore ? pages.Current : null;
        if (opened != null)
            (_lastKey, _lastOpened) = (key, opened);
        return true;
    }
}
