/*
 * Offers a sum of money that the player can take or leave. Show stores the amount and displays it,
 * and Claim later pays out that stored amount, so Show has to come first. Both buttons close the
 * popup, but only the claim button pays.
 */
using System.Numerics;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Popups;

/// <summary>Welcome back: a sum of money for coming back after a while away; time stands still meanwhile.</summary>
public sealed class ReturnBonusPopup : Popup
{
    private readonly GameController _game;
    private readonly LocalizationManager _localization;
    private readonly AudioManager _audio;
    private readonly Engine.Ui.Text _amountText;
    /// <summary>
    /// The sum on offer, 0 until the first Show. It is not reset on closing, so Amount keeps
    /// telling the last offer.
    /// </summary>
    private int _amount;

    public ReturnBonusPopup(AppServices services, GameController game) : base("returnBonus", pauseSource: "ReturnBonusPopup", services: services)
    {
        _game = game;
        _localization = services.Localization;
        _audio = services.Audio;
        Content.Add(new Image("returnBonus.picture", "sprites/icons/money-bag") { PreserveAspect = true, Size = new Vector2(0, 240) });
        Content.Add(UiKit.Label("returnBonus.title", "%returnBonus.title%", Theme.HeadingSize, Theme.Ink, bold: true));
        Content.Add(UiKit.Label("returnBonus.text", "%returnBonus.text%", Theme.BodySize, Theme.InkSoft));
        _amountText = Content.Add(new Engine.Ui.Text("returnBonus.amount") { FontSize = Theme.HeadingSize, Bold = true, Color = Theme.Mint, Wrap = false });
        Content.Add(UiKit.PrimaryButton("returnBonus.claim", "returnBonus.claim", "sprites/icons/coin")).Clicked += Claim;
        // Goes straight to Close, so the bonus is left unpaid.
        Content.Add(UiKit.SecondaryButton("returnBonus.close", "common.back")).Clicked += Close;
    }

    public int Amount => _amount;

    public void Show(int amount)
    {
        _amount = amount;
        _amountText.Content = _localization.FormatIncome(amount, 0, true);
        Open();
    }

    /// <summary>
    /// Pays before closing, and passes the number stored by Show rather than reading the formatted
    /// text back.
    /// </summary>
    public void Claim()
    {
        _game.ClaimReturnBonus(_amount);
        _audio.PlayRandomClip(Clips.Coins);
        Close();
    }
}
