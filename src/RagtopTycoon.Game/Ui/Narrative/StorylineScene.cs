/*
 * Turns one storyline entry from the content into a playable movie. Build first makes a node for
 * each picture or text and records it by name, then turns each step's actions into delegates bound
 * to those nodes, and finally hands the steps to a MovieController. The controller also gets
 * LoadGameScene, the way on into the game. The order matters: actions look their nodes up while
 * they are built, and the skip button needs the finished controller.
 */
using System.Globalization;
using System.Numerics;
using Microsoft.Extensions.Logging;
using RagtopTycoon.Engine.Animation;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Scenes;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Narrative;

/// <summary>The scene of one storyline part: its movie, built from the part's pictures, texts and steps, then the game.</summary>
public sealed class StorylineScene : Scene
{
    private readonly AppManager _app;
    private readonly StorylineConfig.Entry _entry;
    private readonly ILogger _log;
    /// <summary>
    /// Keyed by the name as written in the content, without the prefix the scene node carries. A
    /// repeated name overwrites the entry, so actions reach the later node.
    /// </summary>
    private readonly Dictionary<string, Node> _nodes = new(StringComparer.Ordinal);

    public StorylineScene(AppManager app, StorylineConfig.Entry entry, ILogger log) : base(entry.sceneName)
    {
        _app = app;
        _entry = entry;
        _log = log;
    }

    /// <summary>
    /// Null until Build has run.
    /// </summary>
    public MovieController Movie { get; private set; } = null!;

    protected override void Build()
    {
        Root.Add(new Image("movie.background", _entry.background)).Stretch();
        // The whole screen takes the taps that move the movie on.
        Root.Add(new Button("movie.screen", Theme.RoundSmall) { Color = Color.Transparent, PressedScale = 1f, HoverScale = 1f }).Stretch();
        foreach (var node in _entry.nodes)
            _nodes[node.name] = Root.Add(BuildNode(node));

        var hint = Root.Add(UiKit.Label("movie.hint", "%movie.hint%", Theme.CaptionSize, new Color(1, 1, 1, 0.85f)));
        // Some parts play on light skies; the shadow keeps the hint readable there.
        hint.ShadowColor = Theme.Shadow;
        hint.BottomBand(60, Theme.GapHuge, Theme.ScreenMargin);
        var skip = Root.Add(new Button("movie.skip", Theme.RoundLarge) { Type = ImageType.Sliced, Color = new Color(1, 1, 1, 0.16f) });
        skip.Corner(1, 0, 260, 100, new Vector2(Theme.GapLarge, Theme.GapHuge));
        var skipLabel = skip.Add(UiKit.Label("movie.skip.label", "%movie.skip%", Theme.SmallSize, Color.White, bold: true));
        skipLabel.Stretch(Theme.GapSmall, 0, Theme.GapSmall, 0);
        skipLabel.Wrap = false;
        skipLabel.AutoShrink = true;

        var steps = new List<MovieController.Step>();
        for (var s = 0; s < _entry.steps.Length; s++)
        {
            // ToArray builds the actions now rather than when the step is shown: clips get added
            // once, s still holds this step's number, and a wrong node name fails during Build
            // instead of in the middle of the movie.
            var actions = _entry.steps[s].onShow.Select((a, i) => BuildAction(a, s, i)).ToArray();
            steps.Add(new MovieController.Step(() =>
            {
                foreach (var action in actions)
                    action();
            }, _entry.steps[s].delay));
        }
        Movie = Root.Add(new MovieController(Name, steps, _app.Services.Analytics, _log, _app.LoadGameScene));
        skip.Clicked += Movie.SkipMovie;
    }

    /// <summary>The movie's node of a name given in the part's content.</summary>
    public Node NodeNamed(string name) => _nodes[name];

    private Node BuildNode(StorylineConfig.MovieNode node)
    {
        var name = StorylineConfig.MovieNodeNamePrefix + node.name;
        Node built;
        // A text wins over a sprite: a node with both shows the text alone.
        if (node.text.Length > 0)
        {
            var title = node.style == StorylineConfig.TitleStyle;
            var text = UiKit.Label(name, "%" + node.text + "%", title ? Theme.HeadingSize : Theme.LeadSize, title ? Theme.Gold : Color.White, bold: title);
            text.AutoShrink = true;
            text.MinFontSize = Theme.CaptionSize;
            text.LineSpacing = 1.1f;
            text.ShadowColor = Theme.Shadow;
            built = text;
        }
        else
        {
            var image = new Image(name, node.sprite) { PreserveAspect = true, BlocksPointer = false };
            if (node.ageSprites.Length > 0)
                image.Add(new MovieAgeImageSetter(name + ".age", image, node.ageSprites, () => _app.StateToPlay));
            built = image;
        }
        built.Anchored(node.x, node.y, node.width, node.height);
        built.Visible = node.visible;
        return built;
    }

    private Action BuildAction(StorylineConfig.MovieAction action, int step, int index)
    {
        var target = _nodes[action.node];
        switch (action.action)
        {
            case StorylineConfig.ShowAction:
                return () => target.Visible = true;
            case StorylineConfig.HideAction:
                return () => target.Visible = false;
            case StorylineConfig.TextAction:
                // Only nodes built with a text are LocalizedText; a text action on a picture
                // throws here, while the scene is built.
                var text = (LocalizedText)target;
                return () => text.Text = "%" + action.key + "%";
            case StorylineConfig.AgeAction:
                // Needs a node with ageSprites, which BuildNode gives one setter; Single throws
                // for a node without it.
                var age = target.Children.OfType<MovieAgeImageSetter>().Single();
                return () => age.SetIndex(action.index);
            default:
                // Each action name not listed above ends up here and is played as tweens. The
                // node's animator is reused, so several actions add their clips to one animator.
                var animator = target.Children.OfType<Animator>().FirstOrDefault() ?? target.Add(new Animator(target.Name + ".animator") { UseUnscaledTime = false });
                // The dot keeps clip names apart: step 1, action 11 gives step1.11, while step 11,
                // action 1 gives step11.1.
                var clip = "step" + step.ToString(CultureInfo.InvariantCulture) + "." + index.ToString(CultureInfo.InvariantCulture);
                animator.AddClip(new AnimationClip(clip, action.tweens.Select(t => t.ToTween()).ToArray()));
                return () => animator.Play(clip);
        }
    }
}
