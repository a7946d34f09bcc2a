/*
 * Times a minimal window at the game's frame pacing. Main reads two optional arguments, builds
 * EmptyGame and blocks in Run until the window closes or the frame limit is reached. LoadContent
 * makes the canvas, sprite batch and font that each Draw uses: text goes onto the canvas, then the
 * canvas is scaled onto the back buffer. The first Draw prints the start-up times. When frame
 * statistics are asked for, every Draw reports to the FrameCpuWindow, and its result is printed on
 * exit.
 */
using System.Diagnostics;
using System.Globalization;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using RagtopTycoon.Desktop.Hosting;

namespace RagtopTycoon.EmptyWindow;

/// <summary>
/// A window that does what the game's window does every frame and nothing else: one line of text into a 1080x1920
/// target, letterboxed into a 540x960 window at the game's frame pacing.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Starts before the arguments are read, so the first-frame time also covers parsing and
        // creating the window and its device.
        var started = Stopwatch.StartNew();
        long? frames = null;
        double? statsSeconds = null;
        for (var i = 0; i < args.Length; i++)
        {
            // Null when the option is the last word; parsing null fails, so a trailing "--frames"
            // ends in the usage message and exit code 2.
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                // NumberStyles.None takes digits only, so "-5" and "+5" are refused by the parse
                // and "0" by the range check.
                case "--frames" when long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0:
                    frames = n;
                    // Steps over the value, which the loop would otherwise reject as an unknown
                    // option.
                    i++;
                    break;
                // The range check also refuses NaN and infinity, which the parse itself can
                // accept.
                case "--frame-stats" when double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 && s <= 3600:
                    statsSeconds = s;
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"Unknown or bad argument '{args[i]}'. Usage: EmptyWindow [--frames N] [--frame-stats SECONDS]");
                    return 2;
            }
        }
        using var window = new EmptyGame(started, frames, statsSeconds is { } w ? new FrameCpuWindow(w) : null);
        window.Run();
        return 0;
    }
}

internal sealed class EmptyGame : Game
{
    private const int CanvasWidth = 1080;
    private const int CanvasHeight = 1920;
    private readonly Stopwatch _started;
    private readonly long? _frames;
    private readonly FrameCpuWindow? _cpu;
    private readonly GraphicsDeviceManager _graphics;
    private RenderTarget2D _canvas = null!;
    private SpriteBatch _batch = null!;
    private FontSystem _fonts = null!;
    private long _drawn;

    public EmptyGame(Stopwatch started, long? frames, FrameCpuWindow? cpu)
    {
        _started = started;
        _frames = frames;
        _cpu = cpu;
        // The game's window settings, so both programs are paced alike.
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 540,
            PreferredBackBufferHeight = 960,
            SynchronizeWithVerticalRetrace = true,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60);
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "Empty window";
    }

    protected override void LoadContent()
    {
        _canvas = new RenderTarget2D(GraphicsDevice, CanvasWidth, CanvasHeight, false,
            SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        _batch = new SpriteBatch(GraphicsDevice);
        _fonts = new FontSystem(new FontSystemSettings { TextureWidth = 2048, TextureHeight = 2048, FontResolutionFactor = 1f, KernelWidth = 0, KernelHeight = 0 });
        // Looked up beside the executable, so the working directory does not matter.
        _fonts.AddFont(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "fonts", "Nunito-Regular-Latin.ttf")));
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.SetRenderTarget(_canvas);
        GraphicsDevice.Clear(new Color(20, 24, 51));
        _batch.Begin();
        _fonts.GetFont(48).DrawText(_batch, "Hello from an empty window", new Vector2(120, 930), Color.White);
        _batch.End();
        // The canvas must stop being the render target before it can be drawn as a texture below.
        GraphicsDevice.SetRenderTarget(null);
        GraphicsDevice.Clear(new Color(12, 14, 32));
        _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp);
        // The back buffer size is read every frame, so the picture follows a resized window.
        _batch.Draw(_canvas, Letterbox(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight), Color.White);
        _batch.End();
        _cpu?.Frame();
        base.Draw(gameTime);
        _drawn++;
        if (_drawn == 1)
        {
            var ms = (long)_started.Elapsed.TotalMilliseconds;
            // The process started before the stopwatch did, so the second figure also includes
            // loading the runtime.
            using var self = Process.GetCurrentProcess();
            var sinceProcess = (long)(DateTime.Now - self.StartTime).TotalMilliseconds;
            Console.Out.WriteLine($"# first frame after {ms} ms ({sinceProcess} ms after the process started)");
        }
        // Without a limit _frames is null and the comparison is false, so the window runs until it
        // is closed.
        if (_drawn >= _frames)
            Exit();
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        if (_cpu != null)
            Console.Out.WriteLine(_cpu.Report());
        base.OnExiting(sender, args);
    }

    protected override void UnloadContent()
    {
        // The fields stay null until LoadContent has filled them, hence the null checks.
        _batch?.Dispose();
        _canvas?.Dispose();
        _fonts?.Dispose();
        base.UnloadContent();
    }

    /// <summary>The largest 9:16 rectangle centred in the window, as the game letterboxes.</summary>
    private static Rectangle Letterbox(int width, int height)
    {
        // The tighter side sets the scale. A 1080x1080 window gives min(1, 0.5625), so w is 607
        // after truncation, h is 1080 and the rectangle starts at x 236, y 0.
        var scale = Math.Min(width / (float)CanvasWidth, height / (float)CanvasHeight);
        var w = (int)(CanvasWidth * scale);
        var h = (int)(CanvasHeight * scale);
        return new Rectangle((width - w) / 2, (height - h) / 2, w, h);
    }
}
