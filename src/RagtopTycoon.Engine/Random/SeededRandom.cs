namespace RagtopTycoon.Engine.Random;

public sealed class SeededRandom : IRandom
{
    private readonly System.Random _random;

    public SeededRandom(int seed) => _random = new System.Random(seed);

    public float Range(float minInclusive, float maxInclusive)
    {
        if (maxInclusive <= minInclusive)
            return minInclusive;
        // NextDouble never returns 1, so stretch by the next float above 1 to let the top end occur.
        var t = (float)Math.Min(1.0, _random.NextDouble() * 1.0000001);
        return minInclusive + (maxInclusive - minInclusive) * t;
    }

    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);
}
