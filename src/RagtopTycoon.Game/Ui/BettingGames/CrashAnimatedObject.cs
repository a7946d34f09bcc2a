using System.Numerics;
using RagtopTycoon.Engine.Random;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.Content;

namespace RagtopTycoon.Game.Ui.BettingGames;

/// <summary>
/// An asteroid, an astronaut or a puff of smoke drifting across the rocket's sky. It is taken from a pool and
/// handed back when its time is up, so a flight allocates nothing; it hurries while the rocket climbs.
/// </summary>
public sealed class CrashAnimatedObject : Image
{
    private readonly Func<bool> _flying;
    private CrashMotionConfig? _motion;
    private Vector2 _speed;
    private float _rotationSpeed;
    private float _lifetime;
    private float _multiplier;

    /// <param name="flying">Whether the flight is running now, which sets the pace.</param>
    public CrashAnimatedObject(string name, Func<bool> flying) : base(name)
    {
        _flying = flying;
        PreserveAspect = true;
        AnchorMin = AnchorMax = Vector2.Zero;
        Visible = false;
    }

    public bool Live => Visible;

    /// <summary>Its size in both directions, which is also its depth: the re-stacking puts bigger ones in front.</summary>
    public float Extent => Size.X;

    /// <summary>
    /// Starts it at <paramref name="position"/> as one of the motion's pictures; <paramref name="direction"/> is the
    /// sign of its horizontal course (0 for a random one).
    /// </summary>
    public void Launch(IRandom random, CrashMotionConfig motion, Vector2 position, int direction = 0, float alpha = 1f)
    {
        _motion = motion;
        var size = random.Range(motion.minSize, motion.maxSize);
        Size = new Vector2(size, size);
        if (direction == 0)
            direction = random.Range(0, 2) == 0 ? -1 : 1;
        _speed = new Vector2(direction * (size * motion.speedSizeMultiplier + random.Range(motion.minSpeedX, motion.maxSpeedX)),
            size * motion.speedSizeMultiplier + random.Range(motion.minSpeedY, motion.maxSpeedY));
        _rotationSpeed = (random.Range(0, 2) == 0 ? -1 : 1) * random.Range(motion.minRotationSpeed, motion.maxRotationSpeed);
        _lifetime = motion.lifetime;
        _multiplier = _flying() ? motion.speedStartedMultiplier : motion.speedStoppedMultiplier;
        Sprite = motion.sprites[random.Range(0, motion.sprites.Length)];
        Position = position;
        Rotation = 0f;
        Alpha = alpha;
        Visible = true;
    }

    public void Stop() => Visible = false;

    // Its update moves what the rules and routines read, so time may only come a tick at a time.
    protected override bool NeedsEveryTick => true;

    protected override void Update(FrameTime time)
    {
        base.Update(time);
        if (_motion is not { } motion)
            return;
        var dt = time.DeltaTime;
        var target = _flying() ? motion.speedStartedMultiplier : motion.speedStoppedMultiplier;
        var step = motion.speedMultiplierChangeSpeed * dt;
        _multiplier = _multiplier < target ? MathF.Min(target, _multiplier + step) : MathF.Max(target, _multiplier - step);
        _lifetime -= dt * _multiplier;
        if (_lifetime <= 0f)
        {
            _motion = null;
            Visible = false;
            return;
        }
        _speed.Y += motion.accelerationY * dt;
        Position += _speed * (dt * _multiplier);
        Rotation += _rotationSpeed * dt;
    }

    /// <summary>The first one not in use, or the one closest to its end.</summary>
    public static CrashAnimatedObject Take(IReadOnlyList<CrashAnimatedObject> pool)
    {
        CrashAnimatedObject best = pool[0];
        for (var i = 0; i < pool.Count; i++)
        {
            var candidate = pool[i];
            if (!candidate.Live)
                return candidate;
            if (candidate._lifetime < best._lifetime)
                best = candidate;
        }
        return best;
    }
}
