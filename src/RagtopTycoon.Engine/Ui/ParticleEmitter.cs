/*
 * Simulates short-lived sprites in a fixed array whose first ActiveCount slots are the live ones.
 * Emit fills slots at the end of that range, and Update ages and moves the particles, then
 * overwrites a finished one with the last live one. Because of that swap, the order and index of a
 * particle can change from frame to frame. Nothing can be emitted until the node is on a Stage,
 * which supplies the random source and the ReducedMotion switch. Drawing code reads the live range
 * through Particles.
 */
using System.Numerics;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Time;

namespace RagtopTycoon.Engine.Ui;

/// <summary>One live particle, in canvas units.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public float Rotation;
    public float Spin;
    public Color Color;
}

/// <summary>
/// Sprite particles from a fixed pool: bursts with <see cref="Emit"/> and an optional steady rate. Particles
/// start anywhere inside the node's rectangle and move in canvas space.
/// </summary>
public sealed class ParticleEmitter : Node
{
    private Particle[] _particles;
    /// <summary>
    /// Fraction of a particle still owed by Rate, carried between frames so that low rates are not
    /// rounded away.
    /// </summary>
    private float _rateCarry;

    public ParticleEmitter(string name = "", int capacity = 256) : base(name)
    {
        _particles = new Particle[capacity];
    }

    public string? Sprite { get; set; }
    public float MinLifetime { get; set; } = 1f;
    public float MaxLifetime { get; set; } = 2f;
    public float MinSpeed { get; set; } = 200f;
    public float MaxSpeed { get; set; } = 600f;

    /// <summary>Direction range in degrees; 0 points right, 90 points down.</summary>
    public float MinAngle { get; set; }

    public float MaxAngle { get; set; } = 360f;
    public float MinSize { get; set; } = 24f;
    public float MaxSize { get; set; } = 48f;
    public float MaxSpin { get; set; } = 3f;
    public Vector2 Gravity { get; set; } = new(0, 900f);
    public float Drag { get; set; } = 0.5f;

    /// <summary>Colours a new particle picks from at random.</summary>
    public Color[] Colors { get; set; } = [Color.White];

    /// <summary>Particles per second emitted while visible; 0 for bursts only.</summary>
    public float Rate { get; set; }

    /// <summary>A particle that leaves the node's rectangle ends there, so a burst stays inside a band.</summary>
    public bool EndOutside { get; set; }

    public bool UseUnscaledTime { get; set; } = true;
    public int ActiveCount { get; private set; }
    /// <summary>
    /// A view onto the pool itself, not a copy, so a later Emit, Update or Clear changes what it
    /// shows or how much of it is live.
    /// </summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, ActiveCount);
    public int Capacity => _particles.Length;
    public override string Kind => "ParticleEmitter";

    public void Emit(int count)
    {
        var random = Stage?.Engine.Random;
        if (random == null || Stage!.ReducedMotion)
            return;
        var b = Bounds;
        // A full pool drops the rest of the burst; live particles are not replaced to make room.
        for (var i = 0; i < count && ActiveCount < _particles.Length; i++)
        {
            var angle = random.Range(MinAngle, MaxAngle) * MathF.PI / 180f;
            var speed = random.Range(MinSpeed, MaxSpeed);
            _particles[ActiveCount++] = new Particle
            {
                Position = new Vector2(b.X + random.Range(0f, b.Width), b.Y + random.Range(0f, b.Height)),
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Lifetime = random.Range(MinLifetime, MaxLifetime),
                Size = random.Range(MinSize, MaxSize),
                Rotation = random.Range(0f, MathF.PI * 2),
                Spin = random.Range(-MaxSpin, MaxSpin),
                Color = Colors.Length == 0 ? Color.White : Colors[random.Range(0, Colors.Length)],
            };
        }
    }

    /// <summary>
    /// Only the count is reset; old slots stay in the array until Emit overwrites them.
    /// </summary>
    public void Clear() => ActiveCount = 0;

    protected internal override void Update(FrameTime time)
    {
        base.Update(time);
        var dt = UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime;
        if (Rate > 0)
        {
            // At Rate 30 and a frame of 1/60 s the carry grows by 0.5, so one particle is emitted
            // every second frame.
            _rateCarry += Rate * dt;
            var n = (int)_rateCarry;
            _rateCarry -= n;
            Emit(n);
        }
        // The floor of 0 keeps a long frame from reversing the velocity. With Drag 0.5 and dt 0.1
        // the factor is 0.95.
        var damping = MathF.Max(0, 1 - Drag * dt);
        for (var i = 0; i < ActiveCount; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // The last live particle fills the gap, and stepping i back makes the loop process
                // it too; otherwise it would miss this frame's movement.
                _particles[i] = _particles[--ActiveCount];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + Gravity * dt) * damping;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            if (EndOutside && !Bounds.Contains(p.Position))
            {
                _particles[i] = _particles[--ActiveCount];
                i--;
            }
        }
    }
}
