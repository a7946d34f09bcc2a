using System.Numerics;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.Educations;
using RagtopTycoon.Game.Ui.Jobs;
using RagtopTycoon.Game.Ui.Shopping;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Hud;

/// <summary>
/// The two rows along the bottom of the game screen: jobs, study and the ad bonus, and below them the five
/// shops; each opens its page, and a dot says where something the next post needs is still missing.
/// </summary>
public sealed class NavigationBar : Node
{
    public const float NavHeight = 160;
    public const float ShopsHeight = 140;

    private const float ShopsBottom = 50;

    private readonly Image _educationDot;
    private readonly Dictionary<ShopType, Image> _shopDots = new();

    /// <param name="pages">The pages the buttons open, looked up by type when tapped.</param>
    /// <param name="playMoney">Throws money particles when the ad bonus is paid.</param>
    public NavigationBar(AppServices services, GameController game, PageHost pages, Action<float> playMoney) : base("hud.navigation")
    {
        Stretch();
        var nav = Add(new HorizontalLayout("hud.nav") { Spacing = Theme.GapMedium, ExpandChildWidth = true })
            .BottomBand(NavHeight, ShopsBottom + ShopsHeight + Theme.EdgeInset, Theme.GapLarge);
        var jobsButton = nav.Add(UiKit.Button("hud.jobs", "hud.jobs", Theme.Gold, Theme.Ink, "sprites/icons/briefcase", NavHeight));
        jobsButton.Clicked += () => pages.Open<JobsUi>();
        JobWarnings = jobsButton.Add(new JobWarningCircles("hud.jobs.warning", game));
        var studyButton = nav.Add(UiKit.Button("hud.study", "hud.study", Theme.Sky, Theme.Card, "sprites/icons/graduation-cap", NavHeight));
        studyButton.Clicked += () => pages.Open<EducationsUi>();
        _educationDot = Dot(studyButton, "hud.study.warning", 44, 18);
        Bonus = nav.Add(new BonusButton("hud.bonus", services, game, playMoney));

        var shops = Add(new HorizontalLayout("hud.shops") { Spacing = Theme.GapMedium, ExpandChildWidth = true })
            .BottomBand(ShopsHeight, ShopsBottom, Theme.GapLarge);
        foreach (var type in Enum.GetValues<ShopType>())
        {
            var shop = type;
            var button = shops.Add(new Button("hud.shop." + type.ToString().ToLowerInvariant(), Theme.RoundLarge) { Type = ImageType.Sliced, Color = Theme.Card, ShadowColor = Theme.Shadow });
            button.Add(new Image(button.Name + ".icon", game.Rules.Shops.Configs[type].icon) { PreserveAspect = true })
                .Stretch(Theme.GapMedium, Theme.GapMedium, Theme.GapMedium, Theme.GapMedium);
            _shopDots[type] = Dot(button, button.Name + ".warning", 40, 14);
            button.Clicked += () => pages.Open<ShopUi>(p => p.shopType == shop);
        }
    }

    public JobWarningCircles JobWarnings { get; }
    public BonusButton Bonus { get; }

    /// <summary>Whether the study button's dot is on.</summary>
    public bool EducationDot => _educationDot.Visible;

    /// <summary>Whether a shop button's dot is on.</summary>
    public bool ShopDot(ShopType shop) => _shopDots[shop].Visible;

    /// <summary>A red dot centred <paramref name="inset"/> in from a button's top-right corner, hidden at first.</summary>
    private static Image Dot(Node button, string name, float size, float inset)
    {
        var dot = button.Add(new Image(name, Theme.Circle) { Color = Theme.Coral, Visible = false });
        dot.Anchored(1, 0, size, size);
        dot.Position = new Vector2(-inset, inset);
        return dot;
    }

    protected override void Update(FrameTime time)
    {
        base.Update(time);
        // The warnings are worked out by the jobs button's circles, which update after this node: the dots
        // follow them one frame later.
        _educationDot.Visible = JobWarnings.EducationWarning;
        foreach (var (shop, dot) in _shopDots)
            dot.Visible = JobWarnings.ShopWarning(shop);
    }
}
