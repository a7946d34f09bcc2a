using RagtopTycoon.Engine.Core;

namespace RagtopTycoon.Game.Ui.Widgets;

/// <summary>The game's palette and type sizes, so every screen speaks the same visual language.</summary>
public static class Theme
{
    public static readonly Color Ink = Color.FromHex("#23254A");
    public static readonly Color InkSoft = Color.FromHex("#6B6F96");
    public static readonly Color Card = Color.FromHex("#FFFFFF");
    public static readonly Color CardShade = Color.FromHex("#F1F2FA");
    public static readonly Color Gold = Color.FromHex("#FFC23D");
    public static readonly Color GoldDark = Color.FromHex("#E59A12");
    public static readonly Color Mint = Color.FromHex("#3CCB7F");
    public static readonly Color Coral = Color.FromHex("#FF6B6B");
    public static readonly Color Sky = Color.FromHex("#4D8DFF");
    public static readonly Color Night = Color.FromHex("#1C1F4A");
    public static readonly Color Shadow = new(0.05f, 0.05f, 0.2f, 0.35f);

    public const string BackgroundGradient = "gradient/3B2F8F-0F9BD7";
    public const string RoundSmall = "shape/round24";
    public const string RoundLarge = "shape/round40";
    public const string RoundHuge = "shape/round64";
    public const string Circle = "shape/circle";
    public const string SoftShadow = "shape/shadow40";

    // One type scale for every screen. A size between two steps takes the nearer one, so a new screen never
    // invents its own.
    public const float TitleSize = 112f;
    public const float HeadingSize = 72f;
    public const float FigureSize = 56f;
    public const float BodySize = 48f;
    public const float LeadSize = 44f;
    public const float LabelSize = 40f;
    public const float SmallSize = 38f;
    public const float NoteSize = 34f;
    public const float CaptionSize = 30f;
    public const float FineSize = 26f;

    // Spacing between siblings and inside cards.
    public const float GapTiny = 8f;
    public const float GapSmall = 16f;
    public const float GapMedium = 24f;
    public const float GapLarge = 40f;
    public const float GapHuge = 60f;

    /// <summary>Room between the screen's edges and the bands and cards along them.</summary>
    public const float EdgeInset = 20f;

    /// <summary>Room a popup card keeps free above and below it.</summary>
    public const float ScreenMargin = 60f;
}
