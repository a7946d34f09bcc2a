using System.Numerics;
using RagtopTycoon.Engine.Animation;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Scenes;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Narrative;

/// <summary>A storyline card: a picture, a chapter title and its text; continuing opens the game.</summary>
public sealed class StorylineScene : Scene
{
    private readonly AppManager _app;
    private readonly StorylineConfig.Entry _entry;

    public StorylineScene(AppManager app, StorylineConfig.Entry entry) : base(entry.sceneName)
    {
        _app = app;
        _entry = entry;
    }

    protected override void Build()
    {
        Root.Add(new Image("storyline.background", "gradient/1C1F4A-5B2A86")).Stretch();
        var picture = Root.Add(new Image("storyline.picture", _entry.picture) { PreserveAspect = true });
        picture.Anchored(0.5f, 0.27f, 520, 520);
        var pop = picture.Add(new Animator("storyline.picture.animator"));
        pop.AddClip(new AnimationClip("Enter", new Tween(AnimatedProperty.Scale, 0.6f, 1f, 0.6f, 0.2f, Ease.OutBack)));
        pop.Play("Enter");
        var title = Root.Add(UiKit.Label("storyline.title", "%" + _entry.titleKey + "%", Theme.HeadingSize, Theme.Gold, bold: true));
        title.Anchored(0.5f, 0.47f, 940, 120);
        title.AutoShrink = true;
        var text = Root.Add(UiKit.Label("storyline.text", "%" + _entry.textKey + "%", Theme.BodySize, Color.White));
        text.Anchored(0.5f, 0.62f, 900, 460);
        text.LineSpacing = 1.1f;
        text.AutoShrink = true;
        var next = Root.Add(UiKit.PrimaryButton("storyline.continue", "storyline.continue", "sprites/icons/play"));
        next.AnchorMin = next.AnchorMax = new Vector2(0.5f, 1);
        next.Pivot = new Vector2(0.5f, 1);
        next.Size = new Vector2(760, 150);
        next.Position = new Vector2(0, -110);
        next.Clicked += () =>
        {
            if (!_app.IsTransitioning)
                _app.LoadGameScene();
        };
    }
}
