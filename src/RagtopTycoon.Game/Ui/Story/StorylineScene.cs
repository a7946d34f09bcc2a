using System.Globalization;
using System.Numerics;
using Microsoft.Extensions.Logging;
using RagtopTycoon.Engine.Animation;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Input;
using RagtopTycoon.Engine.Scenes;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Story;

/// <summary>The scene of one storyline part: its movie, built from the part's pictures, texts and steps, then the game.</summary>
public sealed class StorylineScene : Scene
{
    private readonly AppManager _app;
    private readonly StorylineConfig.Entry _entry;
    private readonly ILogger _log;
    private readonly Dictionary<string, Node> _nodes = new(StringComparer.Ordinal);

    public StorylineScene(AppManager app, StorylineConfig.Entry entry, ILogger log) : base(entry.sceneName)
    {
        _app = app;
        _entry = entry;
        _log = log;
    }

    public MovieController Movie { get; private set; } = null!;

    // The screen reads top to bottom: the title, the stage with the pictures, the caption card, the progress dots
    // and the tap hint; the skip control sits in the top corner beside the title.
    private const float TitleTop = 190;
    private const float TitleHeight = 150;
    private const float StageTop = 370;
    private const float StageHeight = 970;
    private const float GroundHeight = 300;
    private const float GlowSize = 700;
    private const float CaptionBottom = 60;
    private const float CaptionHeight = 490;
    private const float CaptionFoot = 150;
    private const float DotsBottom = 100;
    private const float DotSize = 30;
    private const float HintBottom = 24;
    private const float HintHeight = 64;

    private static readonly Color StageColor = new(1, 1, 1, 0.12f);
    private static readonly Color GroundColor = new(1, 1, 1, 0.16f);
    private static readonly Color GlowColor = new(1, 1, 1, 0.14f);
    private static readonly Color CaptionCardColor = new(0.07f, 0.08f, 0.22f, 0.78f);
    private static readonly Color DotColor = new(1, 1, 1, 0.35f);

    protected override void Build()
    {
        Root.Add(new Image("movie.background", _entry.background)).Stretch();
        // The whole screen takes the taps that move the movie on.
        Root.Add(new Button("movie.screen", Theme.RoundSmall) { Color = Color.Transparent, PressedScale = 1f, HoverScale = 1f }).Stretch();

        var stage = Root.Add(new Image("movie.stage", Theme.RoundHuge) { Type = ImageType.Sliced, Color = StageColor, BlocksPointer = false });
        stage.TopBand(StageHeight, StageTop, Theme.ScreenMargin);
        // A soft light behind the focal picture and a ground for the scene to stand on.
        stage.Add(new Image("movie.stage.glow", Theme.Circle) { Color = GlowColor, BlocksPointer = false }).Anchored(0.5f, 0.45f, GlowSize, GlowSize);
        stage.Add(new Image("movie.stage.ground", Theme.RoundHuge) { Type = ImageType.Sliced, Color = GroundColor, BlocksPointer = false }).BottomBand(GroundHeight);

        var card = Root.Add(new Image("movie.caption.card", Theme.RoundHuge) { Type = ImageType.Sliced, Color = CaptionCardColor, BlocksPointer = false, ShadowColor = Theme.Shadow });
        card.BottomBand(CaptionHeight, CaptionBottom, Theme.ScreenMargin);

        foreach (var node in _entry.nodes)
        {
            var parent = node.text.Length == 0 ? stage : node.style == StorylineConfig.TitleStyle ? Root : card;
            _nodes[node.name] = parent.Add(BuildNode(node));
        }

        // The dots and the hint sit in the card's foot, readable on every sky.
        var dots = BuildDots(card);
        var hint = card.Add(UiKit.Label("movie.hint", "%movie.hint%", Theme.SmallSize, new Color(1, 1, 1, 0.9f)));
        // Some parts play on light skies; the shadow keeps the hint readable there.
        hint.ShadowColor = Theme.Shadow;
        hint.AutoShrink = true;
        hint.MinFontSize = Theme.CaptionSize;
        hint.BottomBand(HintHeight, HintBottom, Theme.GapLarge);
        var skip = Root.Add(new Button("movie.skip", Theme.RoundLarge) { Type = ImageType.Sliced, Color = new Color(1, 1, 1, 0.16f) });
        skip.Corner(1, 0, 260, 100, new Vector2(Theme.GapLarge, Theme.GapHuge));
        var skipLabel = skip.Add(UiKit.Label("movie.skip.label", "%movie.skip%", Theme.SmallSize, Color.White, bold: true));
        skipLabel.Stretch(Theme.GapSmall, 0, Theme.GapSmall, 0);
        skipLabel.Wrap = false;
        skipLabel.AutoShrink = true;

        var steps = new List<MovieController.Step>();
        for (var s = 0; s < _entry.steps.Length; s++)
        {
            var actions = BuildActions(_entry.steps[s].onShow, s);
            var step = s;
            steps.Add(new MovieController.Step(() =>
            {
                for (var d = 0; d < dots.Count; d++)
                    dots[d].Color = d <= step ? Theme.Gold : DotColor;
                foreach (var action in actions)
                    action();
            }, _entry.steps[s].delay));
        }
        Movie = Root.Add(new MovieController(Name, steps, _app.Services.Analytics, _log, _app.LoadGameScene));
        skip.Clicked += Movie.SkipMovie;
        _skip = skip;
    }

    private Button _skip = null!;

    protected override void OnLoaded() => Engine.Stage.KeyPressed += OnKey;

    protected override void OnUnloaded() => Engine.Stage.KeyPressed -= OnKey;

    /// <summary>Escape leaves the movie as its skip control does, sound and all.</summary>
    private void OnKey(Key key)
    {
        if (key is Key.Escape or Key.Back)
            _skip.Click();
    }

    /// <summary>One dot per step, lit up to the step on screen, so the player sees how much of the movie is left.</summary>
    private List<Image> BuildDots(Node card)
    {
        var count = _entry.steps.Length;
        var row = card.Add(new Node("movie.progress") { BlocksPointer = false });
        var width = count * DotSize + (count - 1) * Theme.GapMedium;
        row.BottomBand(DotSize, DotsBottom);
        var dots = new List<Image>();
        for (var i = 0; i < count; i++)
        {
            var dot = row.Add(new Image("movie.progress." + i.ToString(CultureInfo.InvariantCulture), Theme.Circle) { Color = DotColor, BlocksPointer = false });
            dot.Anchored(0.5f, 0.5f, DotSize, DotSize);
            dot.Position = new Vector2(-width / 2 + DotSize / 2 + i * (DotSize + Theme.GapMedium), 0);
            dots.Add(dot);
        }
        return dots;
    }

    /// <summary>The movie's node of a name given in the part's content.</summary>
    public Node NodeNamed(string name) => _nodes[name];

    private Node BuildNode(StorylineConfig.MovieNode node)
    {
        var name = StorylineConfig.MovieNodeNamePrefix + node.name;
        Node built;
        if (node.text.Length > 0)
        {
            var title = node.style == StorylineConfig.TitleStyle;
            var text = UiKit.Label(name, "%" + node.text + "%", title ? Theme.HeadingSize : Theme.FigureSize, title ? Theme.Gold : Color.White, bold: title);
            text.AutoShrink = true;
            text.MinFontSize = title ? Theme.FigureSize : Theme.LabelSize;
            text.LineSpacing = 1.1f;
            text.ShadowColor = Theme.Shadow;
            // The title hangs under the skip control; the caption fills its card.
            if (title)
                text.TopBand(TitleHeight, TitleTop, Theme.ScreenMargin);
            else
                text.Stretch(Theme.GapLarge, Theme.GapLarge, Theme.GapLarge, CaptionFoot);
            built = text;
        }
        else
        {
            var image = new Image(name, node.sprite) { PreserveAspect = true, BlocksPointer = false };
            if (node.ageSprites.Length > 0)
                image.Add(new MovieAgeImageSetter(name + ".age", image, node.ageSprites, () => _app.StateToPlay));
            // Pictures stand on the stage, placed by their centre as fractions of it.
            image.Anchored(node.x, node.y, node.width, node.height);
            built = image;
        }
        built.Visible = node.visible;
        return built;
    }

    /// <summary>
    /// The step's actions in order. The tweens a step gives one node play as one clip: a node plays one clip at a
    /// time, so a second clip would cut off the first halfway and leave the node faded out.
    /// </summary>
    private List<Action> BuildActions(StorylineConfig.MovieAction[] onShow, int step)
    {
        var actions = new List<Action>();
        var tweened = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < onShow.Length; i++)
        {
            var action = onShow[i];
            if (action.action != StorylineConfig.TweenAction)
                actions.Add(BuildAction(action));
            else if (tweened.Add(action.node))
                actions.Add(BuildTween(action.node, onShow.Where(a => a.action == StorylineConfig.TweenAction && a.node == action.node), step, i));
        }
        return actions;
    }

    private Action BuildAction(StorylineConfig.MovieAction action)
    {
        var target = _nodes[action.node];
        switch (action.action)
        {
            case StorylineConfig.ShowAction:
                return () => target.Visible = true;
            case StorylineConfig.HideAction:
                return () => target.Visible = false;
            case StorylineConfig.TextAction:
                var text = (LocalizedText)target;
                return () => text.Text = "%" + action.key + "%";
            default:
                var age = target.Children.OfType<MovieAgeImageSetter>().Single();
                return () => age.SetIndex(action.index);
        }
    }

    private Action BuildTween(string node, IEnumerable<StorylineConfig.MovieAction> tweens, int step, int index)
    {
        var target = _nodes[node];
        var animator = target.Children.OfType<Animator>().FirstOrDefault() ?? target.Add(new Animator(target.Name + ".animator") { UseUnscaledTime = false });
        var clip = "step" + step.ToString(CultureInfo.InvariantCulture) + "." + index.ToString(CultureInfo.InvariantCulture);
        animator.AddClip(new AnimationClip(clip, tweens.SelectMany(a => a.tweens).Select(t => t.ToTween()).ToArray()));
        return () => animator.Play(clip);
    }
}
