using RagtopTycoon.Game.App;

namespace RagtopTycoon.Game.Localization;

/// <summary>A label whose <see cref="Text"/> may hold keys written as %key%; shows the localized result.</summary>
public sealed class LocalizedText : Engine.Ui.Text, ILocalizable
{
    private string _text;
    private bool _localizedOnce;

    public LocalizedText(string name, string text) : base(name)
    {
        _text = text;
    }

    /// <summary>The source text with %key% placeholders; setting it localizes at once.</summary>
    public string Text
    {
        get => _text;
        set
        {
            _text = value;
            Localize();
        }
    }

    public void Localize()
    {
        _localizedOnce = true;
        if (AppManager.Localization is { } localization)
            Content = localization.LocalizeText(_text);
        else
            Content = _text;
    }

    protected override void OnShown()
    {
        if (!_localizedOnce)
            Localize();
    }
}
