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

    public const float TitleSize = 112f;
    public const float HeadingSize = 72f;
    public const float BodySize = 48f;
    public const float SmallSize = 38f;

    /// <summary>Room a popup card keeps free above and below it.</summary>
    public const float ScreenMargin = 60f;
}
