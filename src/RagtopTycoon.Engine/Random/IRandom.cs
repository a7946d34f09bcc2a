namespace RagtopTycoon.Engine.Random;

/// <summary>Uniform draws: a float range includes both ends, an integer range excludes its upper end.</summary>
public interface IRandom
{
    float Range(float minInclusive, float maxInclusive);
    int Range(int minInclusive, int maxExclusive);
}
