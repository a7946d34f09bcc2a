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

    /// <summary>Translates through the localization shared with the stage; off the stage the text shows as it is.</summary>
    public void Localize()
    {
        if (Stage?.Shared<LocalizationManager>() is { } localization)
        {
            _localizedOnce = true;
            Content = localization.LocalizeText(_text);
        }
        else
            Content = _text;
    }

    protected override void OnShown()
    {
        if (!_localizedOnce)
            Localize();
    }
}
