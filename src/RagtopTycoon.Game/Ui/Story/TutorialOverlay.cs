using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Narrative;

namespace RagtopTycoon.Game.Ui.Story;

/// <summary>
/// What the guided lesson shows over the game screen: the input locker, the highlight frame and the text panel.
/// It follows the lesson's events and answers its questions about the screen beneath.
/// </summary>
public sealed class TutorialOverlay : Node
{
    private readonly Node _screen;
    private readonly IReadOnlyDictionary<string, Action> _sceneEvents;

    /// <param name="screen">Where the lesson's elements are looked for by name.</param>
    /// <param name="say">Says a phrase in the character's speech cloud.</param>
    /// <param name="sceneEvents">What each scene event of the lesson does on this screen; the content is checked against the same names.</param>
    public TutorialOverlay(TutorialController tutorial, TutorialConfig config, Node screen, Action<string> say,
        IReadOnlyDictionary<string, Action> sceneEvents) : base("tutorial")
    {
        _screen = screen;
        _sceneEvents = sceneEvents;
        Stretch();
        Locker = Add(new Image("tutorial.locker") { Color = Color.Transparent, BlocksPointer = true, Visible = false });
        Locker.Stretch();
        Selection = Add(new TutorialSelection("tutorial.selection", config.selectionAnimationDuration, tutorial.ReceiveSignal));
        Text = Add(new TutorialText("tutorial.text", config.textAnimationDuration));

        tutorial.TargetExists = step => Resolve(step) is { ActiveInHierarchy: true };
        tutorial.TappedThisFrame = () => Stage?.PointerPressedThisFrame == true;
        tutorial.PhraseSaid += say;
        tutorial.SelectionShown += (step, hint, showHand) => Selection.Show(Resolve(step)!, step.textPosition, hint, showHand);
        tutorial.SelectionHidden += Selection.Hide;
        tutorial.TextShown += Text.Show;
        tutorial.TextHidden += Text.Hide;
        tutorial.LockChanged += locked => Locker.Visible = locked;
        tutorial.PressRequested += step => Press(Resolve(step));
        tutorial.SceneEventRaised += RaiseSceneEvent;
    }

    /// <summary>Blocks every touch to the screen beneath while the lesson holds it.</summary>
    public Image Locker { get; }

    public TutorialSelection Selection { get; }
    public TutorialText Text { get; }

    /// <summary>The element a step names: a node by its name, or what the named screen hands out.</summary>
    public Node? Resolve(TutorialSequence.Step step)
    {
        if (step.rectTransform.Length > 0)
            return _screen.Find(step.rectTransform);
        return (_screen.Find(step.rectTransformReturner) as ITutorialTarget)?.GetTutorialRectTransform(step.rectTransformReturnerIndex);
    }

    /// <summary>Presses the element's button as the player's own press would have.</summary>
    private static void Press(Node? element)
    {
        var button = element as Button ?? element?.DescendantsOf<Button>().FirstOrDefault(b => b.ActiveInHierarchy && b.InteractableInHierarchy);
        button?.Click();
    }

    private void RaiseSceneEvent(string name)
    {
        if (_sceneEvents.TryGetValue(name, out var action))
            action();
    }
}
