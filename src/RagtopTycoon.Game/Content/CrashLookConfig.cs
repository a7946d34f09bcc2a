using System.Globalization;
using RagtopTycoon.Engine.Core;

namespace RagtopTycoon.Game.Content;

/// <summary>
/// How the rocket crash looks and moves: colours, the rocket's and the explosion's timing, and the flying pictures.
/// None of it changes the odds; the rules' tuning is <see cref="CrashConfig"/>. Every field, nested ones too, must be
/// written in the file, so a look is never half authored.
/// </summary>
public sealed class CrashLookConfig
{
    public const string File = "config/crashlook.json";

    public string countdownColor = string.Empty;
    public string initialTitleColor = string.Empty;
    public string countdownFrameColor = string.Empty;

    /// <summary>The title's colour by the multiplier's place between the start (0) and the super win (1).</summary>
    public GradientStop[] valuesGradient = [];

    /// <summary>The history chips' and the rows' multiplier colour on the same scale, deep enough to read on light rows.</summary>
    public GradientStop[] valueButtonsGradient = [];

    public string playerColor = string.Empty;
    public string rewardColor = string.Empty;
    public string crashedColor = string.Empty;
    public string rowBackgroundColor = string.Empty;
    public string withdrewBackgroundColor = string.Empty;
    public string crashedBackgroundColor = string.Empty;

    public RocketLook rocket = new();
    public ExplosionLook explosion = new();

    /// <summary>Asteroids, astronauts and smoke share one pool of pictures over the rocket's sky.</summary>
    public int flyingObjects;

    public AsteroidsLook asteroids = new();
    public CrashMotionConfig astronaut = new();
    public SmokeLook smoke = new();
    public BackgroundLook background = new();

    public sealed class GradientStop
    {
        public float at;
        public string color = string.Empty;
    }

    public sealed class RocketLook
    {
        /// <summary>Seconds from the pad to the cruising height at take-off.</summary>
        public float riseSeconds;

        public float shakeAmplitude;
        public float shakeFrequency;
        public float idleBobAmplitude;
        public float idleBobFrequency;

        /// <summary>How fast the rocket leaves the sky upwards after a super win, fading out over <see cref="superWinFadeSeconds"/> so it does not cross the title.</summary>
        public float superWinSpeed;

        public float superWinFadeSeconds;
    }

    public sealed class ExplosionLook
    {
        public float growSeconds;
        public float startScale;
        public float endScale;

        /// <summary>Seconds it stays whole before fading out over <see cref="fadeSeconds"/>.</summary>
        public float showSeconds;

        public float fadeSeconds;
    }

    /// <summary>The near asteroids that cross the sky in the flight, every so often by the rules' interval.</summary>
    public sealed class AsteroidsLook
    {
        public float minSpawnY;
        public float maxSpawnY;

        /// <summary>How far beyond the side edge one starts, so it flies in rather than appears.</summary>
        public float spawnOffsetX;

        public CrashMotionConfig motion = new();
    }

    public sealed class SmokeLook
    {
        public float interval;
        public float seconds;
        public float alpha;
        public float spreadX;
        public float spreadY;
        public CrashMotionConfig motion = new();
    }

    /// <summary>The far asteroid field behind the rocket.</summary>
    public sealed class BackgroundLook
    {
        public int initialCount;
        public float maxInitialOffsetX;
        public float maxInitialOffsetY;
        public float minInterval;
        public float maxInterval;
        public float alpha;
        public CrashMotionConfig motion = new();
    }

    public static (float At, Color Color)[] GradientOf(GradientStop[] stops)
    {
        var gradient = new (float, Color)[stops.Length];
        for (var i = 0; i < stops.Length; i++)
            gradient[i] = (stops[i].at, Color.FromHex(stops[i].color));
        return gradient;
    }

    public void Validate()
    {
        Colour(nameof(countdownColor), countdownColor);
        Colour(nameof(initialTitleColor), initialTitleColor);
        Colour(nameof(countdownFrameColor), countdownFrameColor);
        Gradient(nameof(valuesGradient), valuesGradient);
        Gradient(nameof(valueButtonsGradient), valueButtonsGradient);
        Colour(nameof(playerColor), playerColor);
        Colour(nameof(rewardColor), rewardColor);
        Colour(nameof(crashedColor), crashedColor);
        Colour(nameof(rowBackgroundColor), rowBackgroundColor);
        Colour(nameof(withdrewBackgroundColor), withdrewBackgroundColor);
        Colour(nameof(crashedBackgroundColor), crashedBackgroundColor);

        Require(rocket.riseSeconds > 0f, "rocket.riseSeconds", "must be above 0");
        Require(rocket.shakeAmplitude >= 0f, "rocket.shakeAmplitude", "must not be negative");
        Require(rocket.shakeFrequency >= 0f, "rocket.shakeFrequency", "must not be negative");
        Require(rocket.idleBobAmplitude >= 0f, "rocket.idleBobAmplitude", "must not be negative");
        Require(rocket.idleBobFrequency >= 0f, "rocket.idleBobFrequency", "must not be negative");
        Require(rocket.superWinSpeed > 0f, "rocket.superWinSpeed", "must be above 0");
        Require(rocket.superWinFadeSeconds > 0f, "rocket.superWinFadeSeconds", "must be above 0");

        Require(explosion.growSeconds > 0f, "explosion.growSeconds", "must be above 0");
        Require(explosion.startScale > 0f, "explosion.startScale", "must be above 0");
        Require(explosion.endScale >= explosion.startScale, "explosion.endScale", "must not be below startScale");
        Require(explosion.showSeconds >= 0f, "explosion.showSeconds", "must not be negative");
        Require(explosion.fadeSeconds > 0f, "explosion.fadeSeconds", "must be above 0");

        Require(flyingObjects >= 1, "flyingObjects", "must be at least 1");
        Require(asteroids.maxSpawnY >= asteroids.minSpawnY, "asteroids.maxSpawnY", "must not be below minSpawnY");
        Require(asteroids.spawnOffsetX >= 0f, "asteroids.spawnOffsetX", "must not be negative");
        asteroids.motion.Validate("asteroids.motion");
        astronaut.Validate("astronaut");

        Require(smoke.interval > 0f, "smoke.interval", "must be above 0");
        Require(smoke.seconds >= 0f, "smoke.seconds", "must not be negative");
        Require(smoke.alpha is >= 0f and <= 1f, "smoke.alpha", "must lie between 0 and 1");
        Require(smoke.spreadX >= 0f, "smoke.spreadX", "must not be negative");
        Require(smoke.spreadY >= 0f, "smoke.spreadY", "must not be negative");
        smoke.motion.Validate("smoke.motion");

        Require(background.initialCount >= 1, "background.initialCount", "must be at least 1");
        Require(background.maxInitialOffsetX >= 0f, "background.maxInitialOffsetX", "must not be negative");
        Require(background.maxInitialOffsetY >= 0f, "background.maxInitialOffsetY", "must not be negative");
        Require(background.minInterval > 0f, "background.minInterval", "must be above 0");
        Require(background.maxInterval >= background.minInterval, "background.maxInterval", "must not be below minInterval");
        Require(background.alpha is >= 0f and <= 1f, "background.alpha", "must lie between 0 and 1");
        background.motion.Validate("background.motion");
    }

    internal static void Require(bool ok, string field, string problem)
    {
        if (!ok)
            throw new ContentException(File, "$." + field, problem);
    }

    private static void Colour(string field, string? hex) =>
        Require(hex != null && Color.TryParseHex(hex.AsSpan(), out _), field, $"'{hex}' is not a colour of the form #RRGGBB or #RRGGBBAA");

    private static void Gradient(string field, GradientStop[]? stops)
    {
        Require(stops is { Length: > 0 }, field, "needs at least one stop");
        for (var i = 0; i < stops!.Length; i++)
        {
            var at = string.Create(CultureInfo.InvariantCulture, $"{field}[{i}]");
            Require(stops[i] != null, at, "is not a stop");
            Require(stops[i].at is >= 0f and <= 1f, at + ".at", "must lie between 0 and 1");
            Require(i == 0 || stops[i].at > stops[i - 1].at, at + ".at", "must be above the stop before");
            Colour(at + ".color", stops[i].color);
        }
    }
}
