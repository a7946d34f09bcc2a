using System.Numerics;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Shops;
using RagtopTycoon.Game.Ui.Shopping;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Hud;

/// <summary>
/// The column of small buttons on the right of the game screen: the daily-bonus countdown, the game pass with a
/// badge while a reward waits, and the fortune cookies held.
/// </summary>
public sealed class SideButtons : Node
{
    public const float ButtonHeight = 110;

    private const float Width = 300, CookiesWidth = 200, RightInset = 30;

    private readonly ILife _life;
    private readonly GamePassRules _gamePass;
    private readonly Image _gamePassBadge;

    /// <param name="top">Where the column starts below the top of the screen.</param>
    /// <param name="pages">Holds the game pass page the pass button opens.</param>
    /// <param name="showDailyBonus">Spins the daily-bonus wheel once its countdown has run out.</param>
    /// <param name="showNotEnoughCookies">Says so when a cookie is tapped without one.</param>
    public SideButtons(AppServices services, ILife life, GamePassRules gamePass, PageHost pages, float top, Action showDailyBonus, Action showNotEnoughCookies)
        : base("hud.side")
    {
        _life = life;
        _gamePass = gamePass;
        Stretch();
        var step = ButtonHeight + Theme.GapSmall;
        DailyBonus = Add(new DailyBonusButton("hud.daily", services, life, showDailyBonus))
            .Corner(1, 0, Width, ButtonHeight, new Vector2(RightInset, top));

        var pass = Add(new Button("hud.gamePass", Theme.RoundLarge) { Type = ImageType.Sliced, Color = Theme.Night })
            .Corner(1, 0, Width, ButtonHeight, new Vector2(RightInset, top + step));
        pass.Add(new Image("hud.gamePass.icon", "sprites/icons/trophy") { PreserveAspect = true }).Anchored(0, 0.5f, 76, 76).Position = new Vector2(62, 0);
        pass.Add(UiKit.Label("hud.gamePass.label", "%gamePass.button%", Theme.SmallSize, Theme.Gold, bold: true)).Stretch(104, 0, Theme.GapSmall, 0);
        _gamePassBadge = pass.Add(new Image("hud.gamePass.badge", Theme.Circle) { Color = Theme.Coral, Visible = false });
        _gamePassBadge.Anchored(1, 0, 40, 40);
        _gamePassBadge.Position = new Vector2(-12, 12);
        pass.Clicked += () => pages.Open<GamePassUi>();

        Cookies = Add(new FortuneCookieButton("hud.cookies", services, life, showNotEnoughCookies))
            .Corner(1, 0, CookiesWidth, ButtonHeight, new Vector2(RightInset, top + 2 * step));

        var story = Add(new Button("hud.storyline", Theme.RoundLarge) { Type = ImageType.Sliced, Color = Theme.Night })
            .Corner(1, 0, CookiesWidth, ButtonHeight, new Vector2(RightInset, top + 3 * step));
        story.Add(new Image("hud.storyline.icon", "sprites/storyline/clapper-board") { PreserveAspect = true }).Anchored(0.5f, 0.5f, 80, 80);
        story.Clicked += () => pages.Open<Story.StorylineUi>();
        NextTop = top + 4 * step;
    }

    /// <summary>Where a further button of the column goes, below the last one.</summary>
    public float NextTop { get; }

    public const float NarrowWidth = CookiesWidth;
    public const float Inset = RightInset;

    public DailyBonusButton DailyBonus { get; }
    public FortuneCookieButton Cookies { get; }

    /// <summary>Whether the game pass button shows that a reward waits.</summary>
    public bool GamePassBadge => _gamePassBadge.Visible;

    protected override void Update(FrameTime time)
    {
        base.Update(time);
        // The life's record arrives when the life is opened, after the screen is built.
        if (_life.State is null)
            return;
        _gamePassBadge.Visible = _gamePass.RewardWaiting();
    }
}
