using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using RagtopTycoon.Desktop.Rendering;
using RagtopTycoon.Engine.Input;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Debug;
using EKey = RagtopTycoon.Engine.Input.Key;
using NVector2 = System.Numerics.Vector2;

namespace RagtopTycoon.Desktop.Hosting;

/// <summary>
/// The window. The tree is drawn straight into the largest 9:16 rectangle of the window, at the window's own
/// pixels, and only when its picture changed; mouse positions go back through the same rectangle. The full
/// 1080x1920 canvas is drawn only for screenshots.
/// </summary>
public sealed class DesktopGame : Microsoft.Xna.Framework.Game
{
    private readonly GraphicsDeviceManager _graphics;
    private readonly Func<GraphicsDevice, FontService, GameHost> _createHost;
    private readonly Task<SpriteFiles> _sprites;
    private readonly DesktopNotifications? _notifications;
    private double _notificationClock;
    private readonly LaunchOptions _options;
    private readonly DesktopPlatform _platform;
    private readonly ILogger _log;
    private readonly FrameStats _stats;
    private readonly FrameCpuWindow? _cpu;
    private readonly Queue<(string File, Action<string?> Saved)> _screenshots = new();
    private readonly Script? _scenario;
    private GameHost _host = null!;
    private RenderTarget2D? _canvas;
    private UiRenderer _renderer = null!;
    private SpriteAtlas _atlas = null!;
    private FontService _fonts = null!;
    private ScriptRunner? _script;
    private MouseState _lastMouse;
    private SdlInputWatch? _watch;
    private readonly List<WatchedInput> _watched = new();
    private readonly List<InputEvent> _heardEvents = new();
    private readonly Func<Point, NVector2> _toCanvas;
    private Rectangle _letterbox;
    private bool _firstFrame = true;
    private static readonly Color Background = new(20, 24, 51);
    private readonly RedrawPolicy _redraw = new();
    private readonly System.Diagnostics.Stopwatch _drawClock = System.Diagnostics.Stopwatch.StartNew();
    private readonly Func<ulong> _fingerprint;
    private readonly FramePacer _pacer;
    private readonly float _stepSeconds;
    private bool _exiting;
    private readonly string _windowFile;
    private readonly WindowSettings _opening;
    private readonly WindowMemory _windowMemory;
    private double _windowLookedAt = double.NegativeInfinity;

    public DesktopGame(LaunchOptions options, DesktopPlatform platform, Task<SpriteFiles> sprites,
        Func<GraphicsDevice, FontService, GameHost> createHost, ILogger log, DesktopNotifications? notifications = null, Script? scenario = null)
    {
        _scenario = scenario;
        _notifications = notifications;
        _sprites = sprites;
        _options = options;
        _platform = platform;
        _toCanvas = ToCanvas;
        _fingerprint = () => RenderFingerprint.Of(_host.Engine.Stage);
        _createHost = createHost;
        _log = log;
        _stats = new FrameStats(log);
        _cpu = options.FrameStatsSeconds is { } window ? new FrameCpuWindow(window) : null;
        // The framework's platform has started SDL by now, so the displays can be asked before the window is sized.
        _windowFile = Path.Combine(options.DataDirectory, WindowSettingsFile.FileName);
        var remembered = WindowSettingsFile.Load(_windowFile, log);
        _opening = WindowPlacement.Choose(remembered, options.WindowSize, options.Fullscreen, Sdl.Displays(), out var recentred);
        if (recentred)
            log.LogInformation("The remembered window position is on no display now; the window opens centred on the primary display");
        _windowMemory = new WindowMemory(remembered ?? WindowSettings.Default);
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = _opening.Width,
            PreferredBackBufferHeight = _opening.Height,
            SynchronizeWithVerticalRetrace = true,
            GraphicsProfile = GraphicsProfile.HiDef,
            // Fullscreen covers the desktop as it is: switching the display's mode to a portrait window's size
            // would blur or stretch every other program's picture.
            HardwareModeSwitch = false,
        };
        // Frames are paced to the display; under a virtual display without vertical sync the pacer still caps
        // the rate. It sleeps between frames, where the framework's own fixed step polls the clock.
        IsFixedTimeStep = false;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / Math.Max(30, platform.RefreshRate));
        _pacer = FramePacer.OnSystemClock(TargetElapsedTime);
        _stepSeconds = (float)TargetElapsedTime.TotalSeconds;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "Ragtop Tycoon";
    }

    public int ExitCode { get; private set; }

    /// <summary>Frames actually drawn; frames whose picture had not changed are not.</summary>
    public long DrawnFrames { get; private set; }

    /// <summary>True once the window and its graphics device exist; failures before that mean there is no usable display.</summary>
    public bool Opened { get; private set; }

    protected override void Initialize()
    {
        // Placed once the window exists, and made fullscreen only then, so fullscreen opens on the remembered display.
        if (_opening.Position is { } position)
            Window.Position = position;
        if (_opening.Fullscreen)
        {
            _graphics.IsFullScreen = true;
            _graphics.ApplyChanges();
        }
        base.Initialize();
        var opened = Window.ClientBounds;
        _log.LogInformation("Window {Width}x{Height} at {X},{Y}{Fullscreen}", opened.Width, opened.Height, opened.X, opened.Y,
            _graphics.IsFullScreen ? ", fullscreen" : "");
    }

    protected override void LoadContent()
    {
        Opened = true;
        _log.LogInformation("Graphics: {Adapter}, {Profile}", GraphicsAdapter.DefaultAdapter.Description, GraphicsDevice.GraphicsProfile);
        _atlas = new SpriteAtlas(GraphicsDevice, _sprites.GetAwaiter().GetResult(), _log);
        _fonts = new FontService(_options.ContentDirectory);
        _renderer = new UiRenderer(GraphicsDevice, _atlas, _fonts);
        _host = _createHost(GraphicsDevice, _fonts);
        _host.Engine.Stage.Clipboard = _platform.Clipboard = new Clipboard(_log);
        _watch = SdlInputWatch.TryStart(_log);
        _host.Start();
        if (_scenario != null)
            _script = new ScriptRunner(_host, _scenario, new ConsoleScriptHost(QueueScreenshot));
        Window.TextInput += (_, e) =>
        {
            // The question mark is found by what the layout types, wherever its keys put it.
            if (e.Character == '?')
                _host.Push(InputEvent.Press(EKey.Question));
            if (!char.IsControl(e.Character))
                _host.Push(InputEvent.Typed(e.Character));
        };
        Window.KeyDown += (_, e) => OnKeyDown(e.Key);
        Deactivated += (_, _) => _host.ApplicationPaused();
        Deactivated += (_, _) => _host.FocusChanged(false);
        Activated += (_, _) => _host.FocusChanged(true);
    }

    private bool QueueScreenshot(string file, Action<string?> saved)
    {
        _screenshots.Enqueue((file, saved));
        return true;
    }

    private void OnKeyDown(Keys key)
    {
        if (IsFullscreenToggle(key, Held(Keys.LeftAlt, Keys.RightAlt)))
        {
            ToggleFullscreen();
            return;
        }
        // Without the event watch the shortcut's modifier can only be read from the keyboard afterwards.
        if (_watch == null && key is (Keys.C or Keys.V) && Held(Keys.LeftControl, Keys.RightControl))
        {
            _host.Push(InputEvent.Press(key == Keys.C ? EKey.Copy : EKey.Paste));
            return;
        }
        var mapped = key switch
        {
            Keys.Enter => EKey.Enter,
            Keys.Escape => EKey.Escape,
            Keys.Back => EKey.Backspace,
            Keys.Delete => EKey.Delete,
            Keys.Left => EKey.Left,
            Keys.Right => EKey.Right,
            Keys.Up => EKey.Up,
            Keys.Down => EKey.Down,
            Keys.Home => EKey.Home,
            Keys.End => EKey.End,
            Keys.F12 => EKey.F12,
            // Keyboard play: Shift+Tab goes back, F1 lists the keys, Space presses, letters open pages.
            Keys.Tab when Held(Keys.LeftShift, Keys.RightShift) => EKey.ShiftTab,
            Keys.Tab => EKey.Tab,
            Keys.Space => EKey.Space,
            Keys.F1 => EKey.F1,
            >= Keys.A and <= Keys.Z when !Held(Keys.LeftControl, Keys.RightControl) && !Held(Keys.LeftAlt, Keys.RightAlt) => EKey.A + (key - Keys.A),
            // Pause and the game speeds; the number pad's keys do the same as the row's.
            Keys.D1 or Keys.NumPad1 => EKey.Digit1,
            Keys.D2 or Keys.NumPad2 => EKey.Digit2,
            Keys.D3 or Keys.NumPad3 => EKey.Digit3,
            _ => EKey.None,
        };
        if (mapped != EKey.None)
            _host.Push(InputEvent.Press(mapped));
    }

    private static bool Held(Keys one, Keys other)
    {
        var keyboard = Keyboard.GetState();
        return keyboard.IsKeyDown(one) || keyboard.IsKeyDown(other);
    }

    /// <summary>F11, or Alt+Enter as many desktop games have it.</summary>
    public static bool IsFullscreenToggle(Keys key, bool alt) => key == Keys.F11 || (key == Keys.Enter && alt);


    private void ToggleFullscreen()
    {
        if (!_graphics.IsFullScreen)
        {
            // Leaving fullscreen brings back the size asked for last; that is the size the player has made since.
            var windowed = Window.ClientBounds;
            _graphics.PreferredBackBufferWidth = windowed.Width;
            _graphics.PreferredBackBufferHeight = windowed.Height;
        }
        _graphics.ToggleFullScreen();
    }

    /// <summary>Looks at the window a few times a second and writes the remembered window once a change has settled.</summary>
    private void WatchWindow(bool closing)
    {
        var now = _drawClock.Elapsed.TotalSeconds;
        if (!closing && now - _windowLookedAt < 0.25)
            return;
        _windowLookedAt = now;
        var due = false;
        if (!Sdl.IsMinimized(Window.Handle))
        {
            var bounds = Window.ClientBounds;
            due = _windowMemory.Observe(now, new WindowSettings(bounds.Width, bounds.Height, bounds.Location, _graphics.IsFullScreen));
        }
        if (!due && !(closing && _windowMemory.Unsaved))
            return;
        // A write that fails is said once in the log, not tried again four times a second; the next change tries anew.
        WindowSettingsFile.Save(_windowFile, _windowMemory.Remembered, _log);
        _windowMemory.Saved();
    }

    protected override void Update(GameTime gameTime)
    {
        // Every step is one fixed tick of the game, however long the frame really took, as in a fixed-step loop.
        var steps = _pacer.WaitForSteps();
        for (var i = 0; i < steps && !_exiting; i++)
            Step(_stepSeconds);
        base.Update(gameTime);
    }

    private void Step(float dt)
    {
        _letterbox = Letterbox(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
        PumpMouse(IsActive || _script != null);
        if (_script != null)
        {
            _script.BeforeFrame();
            if (_script.Status is ScriptStatus.Quit or ScriptStatus.Failed)
            {
                ExitCode = _script.ExitCode;
                Quit();
                return;
            }
        }
        _host.Tick(dt);
        _notificationClock += dt;
        if (_notificationClock >= 1 && _notifications != null)
        {
            _notificationClock = 0;
            _notifications.Pump(DateTime.Now);
        }
        if (_platform.QuitRequested)
            Quit();
        WatchWindow(closing: false);
        _stats.Frame();
        // Counted per game frame, drawn or not, so a still screen's cost is spread over the frames it lasted.
        _cpu?.Frame();
    }

    /// <summary>Closes the window; no further step of this frame runs.</summary>
    private void Quit()
    {
        _exiting = true;
        Exit();
    }

    private void PumpMouse(bool active)
    {
        var mouse = Mouse.GetState(Window);
        if (!active)
        {
            _watch?.Drain(_watched);
            _watched.Clear();
            _lastMouse = mouse;
            return;
        }
        var position = ToCanvas(mouse.Position);
        if (_watch != null)
            PumpWatched(mouse);
        else
        {
            if (mouse.Position != _lastMouse.Position)
                _host.Push(InputEvent.Move(position));
            if (mouse.LeftButton == ButtonState.Pressed && _lastMouse.LeftButton == ButtonState.Released && _letterbox.Contains(mouse.Position))
                _host.Push(InputEvent.Down(position));
            else if (mouse.LeftButton == ButtonState.Released && _lastMouse.LeftButton == ButtonState.Pressed)
                _host.Push(InputEvent.Up(position));
        }
        var wheel = mouse.ScrollWheelValue - _lastMouse.ScrollWheelValue;
        if (wheel != 0)
            _host.Push(InputEvent.Scroll(position, wheel * 1.2f));
        _lastMouse = mouse;
    }

    /// <summary>
    /// Presses and releases in the order they happened, each where it happened, so a tap shorter than a frame is
    /// still a click; then the pointer moves to where it is now.
    /// </summary>
    private void PumpWatched(MouseState mouse)
    {
        _watch!.Drain(_watched);
        SdlInputWatch.ToEvents(_watched, _lastMouse.Position, mouse.Position, _letterbox, _toCanvas, _heardEvents);
        foreach (var e in _heardEvents)
            _host.Push(e);
        _heardEvents.Clear();
        _watched.Clear();
    }

    private NVector2 ToCanvas(Point p)
    {
        if (_letterbox.Width <= 0)
            return new NVector2(-1, -1);
        var scale = _letterbox.Width / Stage.ReferenceWidth;
        return new NVector2((p.X - _letterbox.X) / scale, (p.Y - _letterbox.Y) / scale);
    }

    /// <summary>The largest 9:16 rectangle centred in the window.</summary>
    public static Rectangle Letterbox(int width, int height)
    {
        var scale = Math.Min(width / Stage.ReferenceWidth, height / Stage.ReferenceHeight);
        var w = (int)(Stage.ReferenceWidth * scale);
        var h = (int)(Stage.ReferenceHeight * scale);
        return new Rectangle((width - w) / 2, (height - h) / 2, w, h);
    }

    private bool NeedsDrawing() => _redraw.ShouldDraw(_drawClock.Elapsed.TotalSeconds, IsActive || _script != null, _fingerprint,
        (GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight),
        forced: _firstFrame || _screenshots.Count > 0);

    protected override bool BeginDraw() => NeedsDrawing() && base.BeginDraw();

    protected override void Draw(GameTime gameTime)
    {
        if (_screenshots.Count > 0)
        {
            // Pictures keep the full canvas size, whatever the window's size.
            _canvas ??= new RenderTarget2D(GraphicsDevice, (int)Stage.ReferenceWidth, (int)Stage.ReferenceHeight, false,
                SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            GraphicsDevice.SetRenderTarget(_canvas);
            GraphicsDevice.Clear(Background);
            _renderer.Draw(_host.Engine.Stage);
            GraphicsDevice.SetRenderTarget(null);
            while (_screenshots.TryDequeue(out var shot))
                shot.Saved(SaveScreenshot(shot.File));
        }
        GraphicsDevice.Clear(new Color(12, 14, 32));
        _renderer.Draw(_host.Engine.Stage, _letterbox, Background);
        DrawnFrames++;
        _stats.Drawn();
        if (_firstFrame)
        {
            _firstFrame = false;
            if (_options.DumpUi)
            {
                HeadlessRunner.DumpUi(_host);
                Exit();
            }
        }
        base.Draw(gameTime);
    }

    /// <summary>Saves the canvas as PNG; returns why it could not, or null.</summary>
    private string? SaveScreenshot(string file)
    {
        try
        {
            var full = Path.GetFullPath(file);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            using (var stream = File.Create(full))
                _canvas!.SaveAsPng(stream, _canvas.Width, _canvas.Height);
            Console.Out.WriteLine($"screenshot {file}");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log.LogError("Screenshot {File} failed: {Problem}", file, e.Message);
            return e.Message;
        }
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        // Closing the window with a rocket in flight or a position open settles it, as leaving its screen does.
        _host?.Stop();
        if (Opened)
            WatchWindow(closing: true);
        if (_cpu != null)
            Console.Out.WriteLine(_cpu.Report());
        base.OnExiting(sender, args);
    }

    protected override void UnloadContent()
    {
        _watch?.Dispose();
        _canvas?.Dispose();
        _atlas?.Dispose();
        _fonts?.Dispose();
        base.UnloadContent();
    }
}
