using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using Velvix.Publishing;

namespace RagtopTycoon.Game.Ui.Publishing;

/// <summary>
/// Draws the consent form over whatever scene is up: it lies on the layer that survives scene changes, so the
/// player can still answer it after the menu has given way to a life.
/// </summary>
public sealed class ConsentForm : IConsentFormView
{
    private readonly Node _layer;
    private readonly AppServices _services;

    public ConsentForm(Node layer, AppServices services)
    {
        _layer = layer;
        _services = services;
    }

    /// <summary>The popup once the form has been shown.</summary>
    public ConsentPopup? Popup { get; private set; }

    public void Show(Action<bool> answered)
    {
        Popup ??= _layer.Add(new ConsentPopup(_services));
        Popup.Ask(answered);
    }
}
