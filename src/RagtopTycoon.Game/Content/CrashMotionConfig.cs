using System.Globalization;

namespace RagtopTycoon.Game.Content;

/// <summary>How one kind of flying picture of the rocket crash moves: sizes, speeds (a bigger one is nearer, so faster), its fall and its pictures.</summary>
public sealed class CrashMotionConfig
{
    public float minSize;
    public float maxSize;

    /// <summary>Speed added per unit of size, in both directions.</summary>
    public float speedSizeMultiplier;

    public float minSpeedX;
    public float maxSpeedX;
    public float minSpeedY;
    public float maxSpeedY;
    public float minRotationSpeed;
    public float maxRotationSpeed;
    public float accelerationY;

    /// <summary>Seconds it lives, counted at its current pace.</summary>
    public float lifetime;

    /// <summary>Its pace while the rocket climbs, and while it does not.</summary>
    public float speedStartedMultiplier;

    public float speedStoppedMultiplier;

    /// <summary>How fast the pace moves between the two, per second.</summary>
    public float speedMultiplierChangeSpeed;

    public string[] sprites = [];

    internal void Validate(string path)
    {
        void Require(bool ok, string field, string problem) => CrashLookConfig.Require(ok, path + "." + field, problem);

        Require(minSize > 0f, nameof(minSize), "must be above 0");
        Require(maxSize >= minSize, nameof(maxSize), "must not be below minSize");
        Require(maxSpeedX >= minSpeedX, nameof(maxSpeedX), "must not be below minSpeedX");
        Require(maxSpeedY >= minSpeedY, nameof(maxSpeedY), "must not be below minSpeedY");
        Require(minRotationSpeed >= 0f, nameof(minRotationSpeed), "must not be negative");
        Require(maxRotationSpeed >= minRotationSpeed, nameof(maxRotationSpeed), "must not be below minRotationSpeed");
        Require(float.IsFinite(accelerationY), nameof(accelerationY), "must be a number");
        Require(lifetime > 0f, nameof(lifetime), "must be above 0");
        Require(speedStartedMultiplier >= 0f, nameof(speedStartedMultiplier), "must not be negative");
        Require(speedStoppedMultiplier >= 0f, nameof(speedStoppedMultiplier), "must not be negative");
        Require(speedMultiplierChangeSpeed > 0f, nameof(speedMultiplierChangeSpeed), "must be above 0");
        Require(sprites is { Length: > 0 }, nameof(sprites), "names no picture");
        for (var i = 0; i < sprites!.Length; i++)
            Require(!string.IsNullOrWhiteSpace(sprites[i]), string.Create(CultureInfo.InvariantCulture, $"sprites[{i}]"), "must name a picture");
    }
}
