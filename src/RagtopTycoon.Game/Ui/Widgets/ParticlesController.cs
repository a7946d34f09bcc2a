using System.Numerics;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Ui;

namespace RagtopTycoon.Game.Ui.Widgets;

/// <summary>
/// The confetti and money effects shared by every screen of the game scene. Over the bare screen they fill it; while a
/// page is open they pop briefly inside its title bar, so they never fall across the rows the player is reading.
/// </summary>
public sealed class ParticlesController
{
    /// <summary>The longest a burst over an open page lasts.</summary>
    public const float BandSeconds = 1f;

    private static readonly Color[] ConfettiColors = [Theme.Gold, Theme.Mint, Theme.Coral, Theme.Sky, Color.White];

    private readonly Func<bool> _pageOpen;

    /// <param name="pageOpen">Whether a page covers the screen now.</param>
    public ParticlesController(Node parent, int minMoneyParticlesCount = 6, int maxMoneyParticlesCount = 40, Func<bool>? pageOpen = null)
    {
        this.minMoneyParticlesCount = minMoneyParticlesCount;
        this.maxMoneyParticlesCount = maxMoneyParticlesCount;
        _pageOpen = pageOpen ?? (() => false);
        confettiParticles = parent.Add(new ParticleEmitter("particles.confetti", 200)
        {
            Sprite = Theme.RoundSmall,
            MinAngle = 240,
            MaxAngle = 300,
            MinSpeed = 900,
            MaxSpeed = 1700,
            MinSize = 16,
            MaxSize = 30,
            MaxSpin = 8,
            Drag = 1.2f,
            Colors = ConfettiColors,
        });
        confettiParticles.AnchorMin = new Vector2(0, 1);
        confettiParticles.AnchorMax = new Vector2(1, 1);
        confettiParticles.Size = new Vector2(0, 10);
        moneyParticles = parent.Add(new ParticleEmitter("particles.money", 120)
        {
            Sprite = "sprites/icons/coin",
            MinAngle = 200,
            MaxAngle = 340,
            MinSpeed = 500,
            MaxSpeed = 1100,
            MinSize = 50,
            MaxSize = 80,
            MaxSpin = 4,
            MinLifetime = 1.2f,
            MaxLifetime = 1.8f,
        });
        moneyParticles.Anchored(0.5f, 0.5f, 200, 200);
        // Bursts that start anywhere in the bar, spread out quickly and end at its edge.
        bandConfettiParticles = parent.Add(Band(new ParticleEmitter("particles.confetti.band", 120)
        {
            Sprite = Theme.RoundSmall,
            MinSize = 14,
            MaxSize = 26,
            MaxSpin = 8,
            Colors = ConfettiColors,
        }));
        bandMoneyParticles = parent.Add(Band(new ParticleEmitter("particles.money.band", 60)
        {
            Sprite = "sprites/icons/coin",
            MinSize = 40,
            MaxSize = 60,
            MaxSpin = 4,
        }));
        Instance = this;
    }

    public static ParticlesController? Instance { get; private set; }

    public readonly ParticleEmitter confettiParticles;
    public readonly ParticleEmitter moneyParticles;
    public readonly ParticleEmitter bandConfettiParticles;
    public readonly ParticleEmitter bandMoneyParticles;
    public readonly int minMoneyParticlesCount;
    public readonly int maxMoneyParticlesCount;

    public static void Reset() => Instance = null;

    public void PlayConfetti()
    {
        if (_pageOpen())
            bandConfettiParticles.Emit(bandConfettiParticles.Capacity * 3 / 4);
        else
            confettiParticles.Emit(confettiParticles.Capacity / 2);
    }

    public void PlayMoney(float count)
    {
        var emitter = _pageOpen() ? bandMoneyParticles : moneyParticles;
        emitter.Emit(MoneyParticleCount(count));
    }

    /// <summary>How many coins fly for a payout at a given place in its range; the fraction is not clamped.</summary>
    public int MoneyParticleCount(float count) =>
        (int)MathF.Round(minMoneyParticlesCount + (maxMoneyParticlesCount - minMoneyParticlesCount) * count, MidpointRounding.ToEven);

    private static ParticleEmitter Band(ParticleEmitter emitter)
    {
        emitter.MinAngle = 0;
        emitter.MaxAngle = 360;
        emitter.MinSpeed = 250;
        emitter.MaxSpeed = 800;
        emitter.Drag = 2.5f;
        emitter.Gravity = new Vector2(0, 500);
        emitter.MinLifetime = 0.6f;
        emitter.MaxLifetime = BandSeconds;
        emitter.EndOutside = true;
        emitter.TopBand(Page.BodyTop);
        return emitter;
    }
}
