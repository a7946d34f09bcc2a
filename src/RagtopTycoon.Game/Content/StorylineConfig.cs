using System.Globalization;
using RagtopTycoon.Engine.Animation;
using RagtopTycoon.Game.Localization;

namespace RagtopTycoon.Game.Content;

/// <summary>
/// The storyline parts, in order: what each costs, the scene that shows it, and the movie that scene plays.
/// Entry 0 is owned from the start and opens a new life that chose the tutorial.
/// </summary>
public sealed class StorylineConfig
{
    public const string MovieNodeNamePrefix = "movie.";

    public Entry[] entries = [];

    public sealed class Entry
    {
        /// <summary>Coins the part costs; part 0 is never bought.</summary>
        public int price;
        public string sceneName = string.Empty;
        public string titleKey = string.Empty;
        public string textKey = string.Empty;

        /// <summary>The picture of the part's row on the storyline page.</summary>
        public string picture = string.Empty;

        /// <summary>What fills the screen behind the movie: a sprite or a drawn gradient.</summary>
        public string background = "gradient/1C1F4A-5B2A86";
        public MovieNode[] nodes = [];
        public MovieStep[] steps = [];
    }

    /// <summary>
    /// A picture or a text of a movie. A picture stands on the movie's stage, placed by its centre as fractions of
    /// the stage; a text goes by its style to the title band or into the caption card.
    /// </summary>
    public sealed class MovieNode
    {
        public string name = string.Empty;
        public string sprite = string.Empty;

        /// <summary>Pictures that follow the character's age; when set, they replace <see cref="sprite"/>.</summary>
        public AgeSprites[] ageSprites = [];

        /// <summary>The localization key of a text node; a node with a text is a text.</summary>
        public string text = string.Empty;

        /// <summary>A text's look: "title" or "caption".</summary>
        public string style = CaptionStyle;
        public float x = 0.5f;
        public float y = 0.5f;
        public float width = 400;
        public float height = 400;

        /// <summary>Whether the node is on screen before a step shows it.</summary>
        public bool visible;
    }

    public const string CaptionStyle = "caption";
    public const string TitleStyle = "title";

    public sealed class AgeSprites
    {
        public int maxAge;
        public string[] sprites = [];
    }

    public sealed class MovieStep
    {
        /// <summary>Game seconds the step stays before the next one; a tap goes on at once.</summary>
        public float delay;
        public MovieAction[] onShow = [];
    }

    /// <summary>
    /// One thing a step does to a node: "show", "hide", "text" (sets <see cref="key"/>), "tween" (plays
    /// <see cref="tweens"/>) or "age" (picks picture <see cref="index"/> of the age set).
    /// </summary>
    public sealed class MovieAction
    {
        public string action = string.Empty;
        public string node = string.Empty;
        public string key = string.Empty;
        public int index;
        public MovieTween[] tweens = [];
    }

    public sealed class MovieTween
    {
        public string property = string.Empty;
        public float from;
        public float to;
        public float duration;
        public float delay;
        public string ease = nameof(Ease.OutQuad);

        public Tween ToTween() => new(Enum.Parse<AnimatedProperty>(property), from, to, duration, delay, Enum.Parse<Ease>(ease));
    }

    public const string ShowAction = "show";
    public const string HideAction = "hide";
    public const string TextAction = "text";
    public const string TweenAction = "tween";
    public const string AgeAction = "age";

    /// <summary>
    /// Checks every part and its movie; <paramref name="spriteExists"/> answers whether a sprite path names a
    /// picture, <paramref name="keys"/> are the texts every language has.
    /// </summary>
    public void Validate(string file, GameSettings settings, IReadOnlySet<string> keys, Func<string, bool> spriteExists)
    {
        void Require(bool ok, string path, string problem)
        {
            if (!ok)
                throw new ContentException(file, path, problem);
        }

        Require(entries.Length > 0, "$.entries", "needs at least the first scene");
        var scenes = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < entries.Length; i++)
        {
            var e = entries[i];
            var at = $"$.entries[{i.ToString(CultureInfo.InvariantCulture)}]";
            Require(!string.IsNullOrWhiteSpace(e.sceneName), at + ".sceneName", "needs a scene name");
            Require(scenes.Add(e.sceneName), at + ".sceneName", $"'{e.sceneName}' is used by an earlier part");
            Require(e.price >= 0, at + ".price", "must not be negative");
            Require(i < 2 || e.price >= entries[i - 1].price, at + ".price", "must not be below the part before");
            Require(keys.Contains(e.titleKey), at + ".titleKey", $"'{e.titleKey}' is not a text");
            Require(spriteExists(e.picture), at + ".picture", $"'{e.picture}' is not a picture");
            Require(IsDrawn(e.background) || spriteExists(e.background), at + ".background", $"'{e.background}' is not a picture");
            ValidateMovie(e, at, keys, spriteExists, Require);
        }
        // Every part that can still be bought has phrases to remind of it.
        if (settings.storylineReminders.Length < entries.Length - 1)
            throw new ContentException("config/game.json", "$.storylineReminders", $"needs one entry for each of the {entries.Length - 1} storyline parts to buy");
        for (var i = 0; i < entries.Length - 1; i++)
        {
            var phrases = settings.storylineReminders[i].phrases;
            var at = $"$.storylineReminders[{i.ToString(CultureInfo.InvariantCulture)}].phrases";
            if (phrases.Length == 0)
                throw new ContentException("config/game.json", at, "needs a phrase");
            foreach (var phrase in phrases)
            {
                if (!keys.Contains(phrase))
                    throw new ContentException("config/game.json", at, $"'{phrase}' is not a text");
            }
        }
    }

    private static bool IsDrawn(string sprite) => sprite.StartsWith("gradient/", StringComparison.Ordinal);

    private static void ValidateMovie(Entry e, string at, IReadOnlySet<string> keys, Func<string, bool> spriteExists, Action<bool, string, string> require)
    {
        var nodes = new Dictionary<string, MovieNode>(StringComparer.Ordinal);
        for (var n = 0; n < e.nodes.Length; n++)
        {
            var node = e.nodes[n];
            var nat = $"{at}.nodes[{n.ToString(CultureInfo.InvariantCulture)}]";
            require(!string.IsNullOrWhiteSpace(node.name) && nodes.TryAdd(node.name, node), nat + ".name", "needs a name of its own");
            var isText = node.text.Length > 0;
            var isPicture = node.sprite.Length > 0 || node.ageSprites.Length > 0;
            require(isText != isPicture, nat, "must be either a picture or a text");
            require(node.width > 0 && node.height > 0, nat, "needs a width and a height above 0");
            if (isText)
            {
                require(keys.Contains(node.text), nat + ".text", $"'{node.text}' is not a text");
                require(node.style is CaptionStyle or TitleStyle, nat + ".style", $"must be '{CaptionStyle}' or '{TitleStyle}'");
            }
            if (node.sprite.Length > 0)
                require(spriteExists(node.sprite), nat + ".sprite", $"'{node.sprite}' is not a picture");
            for (var a = 0; a < node.ageSprites.Length; a++)
            {
                var set = node.ageSprites[a];
                var aat = $"{nat}.ageSprites[{a.ToString(CultureInfo.InvariantCulture)}]";
                require(set.sprites.Length > 0 && set.sprites.Length == node.ageSprites[0].sprites.Length, aat + ".sprites", "every age needs the same number of pictures, at least one");
                require(a == 0 || set.maxAge > node.ageSprites[a - 1].maxAge, aat + ".maxAge", "must be above the age before");
                for (var s = 0; s < set.sprites.Length; s++)
                    require(spriteExists(set.sprites[s]), $"{aat}.sprites[{s.ToString(CultureInfo.InvariantCulture)}]", $"'{set.sprites[s]}' is not a picture");
            }
        }
        require(e.steps.Length > 0, at + ".steps", "a movie needs at least one step");
        var shown = new HashSet<string>(e.nodes.Where(n => n.visible).Select(n => n.name), StringComparer.Ordinal);
        for (var s = 0; s < e.steps.Length; s++)
        {
            var step = e.steps[s];
            var sat = $"{at}.steps[{s.ToString(CultureInfo.InvariantCulture)}]";
            require(float.IsFinite(step.delay), sat + ".delay", "must be a number");
            for (var a = 0; a < step.onShow.Length; a++)
            {
                var action = step.onShow[a];
                var aat = $"{sat}.onShow[{a.ToString(CultureInfo.InvariantCulture)}]";
                require(nodes.TryGetValue(action.node, out var target), aat + ".node", $"'{action.node}' is no node of this movie");
                switch (action.action)
                {
                    case ShowAction or HideAction:
                        break;
                    case TextAction:
                        require(target!.text.Length > 0, aat + ".node", "only a text can change its text");
                        require(keys.Contains(action.key), aat + ".key", $"'{action.key}' is not a text");
                        break;
                    case AgeAction:
                        require(target!.ageSprites.Length > 0, aat + ".node", "has no pictures by age");
                        require(action.index >= 0 && action.index < target.ageSprites[0].sprites.Length, aat + ".index", "is not a picture of the age set");
                        break;
                    case TweenAction:
                        require(action.tweens.Length > 0, aat + ".tweens", "a tween action needs a tween");
                        for (var t = 0; t < action.tweens.Length; t++)
                        {
                            var tween = action.tweens[t];
                            var tat = $"{aat}.tweens[{t.ToString(CultureInfo.InvariantCulture)}]";
                            require(Enum.TryParse<AnimatedProperty>(tween.property, out _), tat + ".property", $"'{tween.property}' is not one of {string.Join(", ", Enum.GetNames<AnimatedProperty>())}");
                            require(Enum.TryParse<Ease>(tween.ease, out _), tat + ".ease", $"'{tween.ease}' is not one of {string.Join(", ", Enum.GetNames<Ease>())}");
                            require(tween.duration >= 0 && tween.delay >= 0, tat, "duration and delay must not be negative");
                        }
                        break;
                    default:
                        require(false, aat + ".action", $"'{action.action}' is not one of show, hide, text, tween, age");
                        break;
                }
                if (action.action == ShowAction)
                    shown.Add(action.node);
                else if (action.action == HideAction)
                    shown.Remove(action.node);
            }
            // A step with only a caption on screen reads as a broken movie.
            require(shown.Any(n => nodes[n].text.Length == 0), sat, "shows no picture");
        }
    }

    /// <summary>The texts every language has: a key missing from one of them is no text.</summary>
    public static IReadOnlySet<string> KeysOfAll(IReadOnlyList<LocalizationAsset> tables)
    {
        var keys = new HashSet<string>(tables.Count == 0 ? [] : tables[0].keys.Select(k => k.key), StringComparer.Ordinal);
        foreach (var table in tables.Skip(1))
            keys.IntersectWith(table.keys.Select(k => k.key));
        return keys;
    }
}
