using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Ui;

namespace RagtopTycoon.Game.Ui.Widgets;

/// <summary>The confetti and money effects shared by every screen of the game scene.</summary>
public sealed class ParticlesController
{
    public ParticlesController(Node parent, int minMoneyParticlesCount = 6, int maxMoneyParticlesCount = 40)
    {
        this.minMoneyParticlesCount = minMoneyParticlesCount;
        this.maxMoneyParticlesCount = maxMoneyParticlesCount;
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
            Colors = [Theme.Gold, Theme.Mint, Theme.Coral, Theme.Sky, Color.White],
        });
        confettiParticles.AnchorMin = new System.Numerics.Vector2(0, 1);
        confettiParticles.AnchorMax = new System.Numerics.Vector2(1, 1);
        confettiParticles.Size = new System.Numerics.Vector2(0, 10);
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
        Instance = this;
    }

    public static ParticlesController? Instance { get; private set; }

    public readonly ParticleEmitter confettiParticles;
    public readonly ParticleEmitter moneyParticles;
    public readonly int minMoneyParticlesCount;
    public readonly int maxMoneyParticlesCount;

    public static void Reset() => Instance = null;

    public void PlayConfetti() => confettiParticles.Emit(confettiParticles.Capacity / 2);

    public void PlayMoney(float count) => moneyParticles.Emit(MoneyParticleCount(count));

    /// <summary>How many coins fly for a payout at a given place in its range; the fraction is not clamped.</summary>
    public int MoneyParticleCount(float count) =>
        (int)MathF.Round(minMoneyParticlesCount + (maxMoneyParticlesCount - minMoneyParticlesCount) * count, MidpointRounding.ToEven);
}
