/*
 * Offers two ways to shorten a running education, both ending in the same private step that
 * applies the months and closes the popup. Show has to come first, because it stores which
 * education is meant and fills in the button texts before opening. The ad path hands that last
 * step over as a callback, while the cookie path checks and takes the cookie itself.
 */
using System.Numerics;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.Ads;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Educations;

/// <summary>Speeds an education up by whole months, for an ad or a fortune cookie; time stands still meanwhile.</summary>
public sealed class BoostEducationPopup : Popup
{
    public const int monthsPerAd = 2;
    public const int monthsPerFortuneCookie = 4;
    public const string monthsFormatLocalizationKey = "education.boostMonths";

    private readonly LocalizationManager _localization;
    private readonly AdsManager? _ads;
    private readonly ILife _life;
    private readonly EducationRules _educations;
    private readonly Action _showNotEnoughCookies;
    private readonly Engine.Ui.Text _adText, _fortuneCookieText;
    /// <summary>
    /// A position in the state's list of educations in progress, not the education's index in the
    /// content. It is only as fresh as the last Show.
    /// </summary>
    private int _index;

    /// <param name="showNotEnoughCookies">Says so when a boost for a fortune cookie is asked for without one.</param>
    public BoostEducationPopup(AppServices services, ILife life, EducationRules educations, Action showNotEnoughCookies) : base("boost", pauseSource: "BoostEducationPopup", services: services)
    {
        _localization = services.Localization;
        _ads = services.Ads;
        _life = life;
        _educations = educations;
        _showNotEnoughCookies = showNotEnoughCookies;
        Content.Add(new Image("boost.picture", "sprites/icons/graduation-cap") { PreserveAspect = true, Size = new Vector2(0, 220) });
        Content.Add(UiKit.Label("boost.title", "%education.boostTitle%", Theme.HeadingSize, Theme.Ink, bold: true));
        var ad = Content.Add(UiKit.Button("boost.ad", "education.boostAd", Theme.Sky, Theme.Card, "sprites/icons/play"));
        _adText = ad.Label!;
        ad.Clicked += BoostAd;
        var cookie = Content.Add(UiKit.Button("boost.cookie", "education.boostCookie", Theme.Gold, Theme.Ink, "sprites/icons/fortune-cookie"));
        _fortuneCookieText = cookie.Label!;
        cookie.Clicked += BoostFortuneCookie;
        Content.Add(UiKit.SecondaryButton("boost.close", "common.back")).Clicked += Close;
    }

    public void Show(int index)
    {
        _index = index;
        var l = _localization;
        _adText.Content = l.GetPlural(monthsFormatLocalizationKey, monthsPerAd);
        // The 1 after the dot is the price in cookies, written as fixed text; it has to match the
        // single cookie BoostFortuneCookie takes.
        _fortuneCookieText.Content = l.GetPlural(monthsFormatLocalizationKey, monthsPerFortuneCookie) + " · 1";
        Open();
    }

    /// <summary>
    /// Without an ads service the press does nothing and the popup stays open. The months are added
    /// only when the callback given to ShowAd runs.
    /// </summary>
    public void BoostAd() => _ads?.ShowAd(EducationRules.BoostAdSource, () => Boost(monthsPerAd));

    public void BoostFortuneCookie()
    {
        var state = _life.State;
        // With no cookie left the player is told so and the popup stays open, so the ad can still
        // be chosen. Returning here also keeps the count from going below zero.
        if (state.fortuneCookies <= 0)
        {
            _showNotEnoughCookies();
            return;
        }
        state.fortuneCookies--;
        Boost(monthsPerFortuneCookie);
    }

    private void Boost(int months)
    {
        var state = _life.State;
        // The running list may have become shorter since Show: with position 1 stored and one
        // education left, 1 < 1 fails and the boost is skipped. The popup closes either way.
        if (_index < state.educationsInProgress.Count)
            _educations.Boost(_index, months);
        Close();
    }
}
