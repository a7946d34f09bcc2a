using System.Globalization;
using System.Numerics;
using RagtopTycoon.Engine.Random;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.Content;

namespace RagtopTycoon.Game.Ui.BettingGames;

/// <summary>
/// The field of far asteroids behind the rocket: a jittered grid on every opening, then a new one from the top
/// edge every little while; they drift down, faster while the rocket climbs, so the rocket seems to rise.
/// </summary>
public sealed class CrashBackground : Node
{
    private readonly IRandom _random;
    private readonly CrashLookConfig.BackgroundLook _look;
    private readonly List<CrashAnimatedObject> _pool = new();
    private float _next;

    public CrashBackground(string name, IRandom random, CrashLookConfig.BackgroundLook look, Func<bool> flying) : base(name)
    {
        _random = random;
        _look = look;
        var (rows, columns) = Grid(look.initialCount);
        // Room for the grid and for the ones that fall in while it drifts off.
        for (var i = 0; i < rows * columns * 2; i++)
            _pool.Add(Add(new CrashAnimatedObject(name + ".asteroid" + i.ToString(CultureInfo.InvariantCulture), flying)));
    }

    public IReadOnlyList<CrashAnimatedObject> Asteroids => _pool;

    public int LiveCount
    {
        get
        {
            var n = 0;
            foreach (var asteroid in _pool)
                n += asteroid.Live ? 1 : 0;
            return n;
        }
    }

    /// <summary>Clears the sky and lays out a new grid between the corners of the given size.</summary>
    public void Reset(Vector2 size)
    {
        foreach (var asteroid in _pool)
            asteroid.Stop();
        var (rows, columns) = Grid(_look.initialCount);
        var dx = columns > 1 ? size.X / (columns - 1) : 0f;
        var dy = rows > 1 ? size.Y / (rows - 1) : 0f;
        var k = 0;
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var position = new Vector2(c * dx + _random.Range(-_look.maxInitialOffsetX, _look.maxInitialOffsetX), r * dy + _random.Range(-_look.maxInitialOffsetY, _look.maxInitialOffsetY));
                Launch(_pool[k++], position);
            }
        }
        _next = 0f;
    }

    // Its update moves what the rules and routines read, so time may only come a tick at a time.
    protected override bool NeedsEveryTick => true;

    protected override void Update(FrameTime time)
    {
        base.Update(time);
        _next -= time.DeltaTime;
        if (_next > 0f)
            return;
        _next = _random.Range(_look.minInterval, _look.maxInterval);
        Launch(CrashAnimatedObject.Take(_pool), new Vector2(_random.Range(0f, Bounds.Width), -_look.motion.maxSize));
    }

    private void Launch(CrashAnimatedObject asteroid, Vector2 position)
    {
        asteroid.Launch(_random, _look.motion, position, alpha: _look.alpha);
        Restack(asteroid);
    }

    private static (int Rows, int Columns) Grid(int count)
    {
        var rows = (int)MathF.Ceiling(MathF.Sqrt(count));
        return (rows, (int)MathF.Ceiling(count / (float)rows));
    }

    // Bigger ones are nearer: each one is moved to where its size puts it among the others.
    private void Restack(CrashAnimatedObject asteroid)
    {
        Remove(asteroid);
        var index = 0;
        while (index < Children.Count && ((CrashAnimatedObject)Children[index]).Extent <= asteroid.Extent)
            index++;
        Insert(index, asteroid);
    }
}
