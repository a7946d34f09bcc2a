using System.Numerics;

namespace RagtopTycoon.Game.MiniGames.StockExchange;

/// <summary>
/// The price line in graph units: x in graph widths (the window spans <see cref="OffsetX"/> to
/// <see cref="OffsetX"/> + 1), y a price. The points sit in a ring of fixed size, oldest first; a point is
/// dropped once the next one has also scrolled out on the left, so the window can always be drawn whole.
/// </summary>
public sealed class PriceLine
{
    private readonly Vector2[] _points;
    private int _head;

    public PriceLine(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 2);
        _points = new Vector2[capacity];
    }

    public int Capacity => _points.Length;

    /// <summary>Points kept, in increasing x.</summary>
    public int Count { get; private set; }

    /// <summary>The point <paramref name="index"/> places after the oldest one kept.</summary>
    public Vector2 this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
                throw new ArgumentOutOfRangeException(nameof(index));
            return _points[(_head + index) % _points.Length];
        }
    }

    /// <summary>The left edge of the window.</summary>
    public float OffsetX { get; set; }

    /// <summary>The price at the window's right edge, as of the last <see cref="UpdateCurrentValue"/>.</summary>
    public float CurrentValue { get; private set; }

    /// <summary>The y of the newest point; 1 on an empty line, where the first trend starts.</summary>
    public float LastValue => Count == 0 ? 1f : this[Count - 1].Y;

    /// <summary>Appends a point; when the ring is full the oldest one, long scrolled out, makes room.</summary>
    public void Add(Vector2 point)
    {
        if (Count == _points.Length)
        {
            _points[_head] = point;
            _head = (_head + 1) % _points.Length;
            return;
        }
        _points[(_head + Count) % _points.Length] = point;
        Count++;
    }

    /// <summary>Moves every point by <paramref name="dx"/>, the window with them: nothing in view changes.</summary>
    public void Shift(float dx)
    {
        for (var i = 0; i < Count; i++)
        {
            ref var p = ref _points[(_head + i) % _points.Length];
            p.X += dx;
        }
        OffsetX += dx;
    }

    public void Clear()
    {
        _head = 0;
        Count = 0;
        CurrentValue = 0f;
    }

    /// <summary>
    /// Reads the price where the window's right edge crosses the line (0 while no point lies past that edge)
    /// and lets go of the points that have left the window.
    /// </summary>
    public void UpdateCurrentValue()
    {
        var k = FirstAtOrPastRightEdge();
        if (k <= 0 || k >= Count)
        {
            CurrentValue = 0f;
        }
        else
        {
            var a = this[k - 1];
            var b = this[k];
            var f = Math.Clamp((1f - (a.X - OffsetX)) / ((b.X - OffsetX) - (a.X - OffsetX)), 0f, 1f);
            CurrentValue = a.Y + (b.Y - a.Y) * f;
        }
        // Keep one point at or before the left edge, so the segment that crosses it is still there to draw.
        while (Count >= 2 && this[1].X <= OffsetX)
        {
            _head = (_head + 1) % _points.Length;
            Count--;
        }
    }

    private int FirstAtOrPastRightEdge()
    {
        int low = 0, high = Count;
        while (low < high)
        {
            var mid = (low + high) >>> 1;
            if (this[mid].X - OffsetX >= 1f)
                high = mid;
            else
                low = mid + 1;
        }
        return low;
    }
}
