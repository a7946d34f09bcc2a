/*
 * Serves draws from separate float and int queues, and from a source with a fixed seed once the
 * matching queue is empty, so unscripted draws repeat as well.
 */
namespace RagtopTycoon.Engine.Random;

/// <summary>Returns queued values in order, then falls back to a seeded source; for tests that need an exact draw.</summary>
public sealed class ScriptedRandom : IRandom
{
    private readonly Queue<float> _floats = new();
    private readonly Queue<int> _ints = new();
    private readonly SeededRandom _fallback = new(1);

    public ScriptedRandom EnqueueFloat(params float[] values)
    {
        foreach (var v in values)
            _floats.Enqueue(v);
        return this;
    }

    public ScriptedRandom EnqueueInt(params int[] values)
    {
        foreach (var v in values)
            _ints.Enqueue(v);
        return this;
    }

    public float Range(float minInclusive, float maxInclusive) =>
        _floats.Count > 0 ? Math.Clamp(_floats.Dequeue(), minInclusive, maxInclusive) : _fallback.Range(minInclusive, maxInclusive);

    /// <summary>
    /// A queued value is clamped, not rejected: 9 in Range(0, 6) gives 5. The inner Max keeps
    /// Clamp's bounds in order when the range is empty.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive) =>
        _ints.Count > 0 ? Math.Clamp(_ints.Dequeue(), minInclusive, Math.Max(minInclusive, maxExclusive - 1)) : _fallback.Range(minInclusive, maxExclusive);
}
