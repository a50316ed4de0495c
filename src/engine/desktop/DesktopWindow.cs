using System.Diagnostics;

namespace Engine.Desktop;

/// <summary>No window can be opened here. The message is one line, fit to show to a person.</summary>
public sealed class NoDisplayException(Exception? cause = null)
    : Exception("There is no display to open a window on, or it has no OpenGL.", cause);

/// <summary>
/// A resizable window that runs the frame loop, shows its draw list, and brings it keyboard, mouse and sound. A process can open
/// only one, once: the graphics library does not survive a second.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    private readonly Host _host;
    private readonly WindowInput _input;
    private readonly SoundCard? _soundCard;
    private readonly Stopwatch _clock = new();
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private DrawListPainter? _painter;
    private Func<bool>? _shouldStop;
    private TimeSpan _lastFrameAt;
    private TimeSpan _nextFrameAt;

    /// <summary>Opens the window at the size of <see cref="Screen"/>.</summary>
    /// <exception cref="NoDisplayException" />
    public DesktopWindow(string title)
    {
        _host = OpenHost();
        _host.Window.Title = title;
        _input = new WindowInput(_host.Window);
        _soundCard = SoundCard.TryOpen();
        ConnectDevices();
        FrameLoop.FrameStarted += ConnectDevices;
        _host.Activated += (_, _) => Application.SetPaused(false);
        _host.Deactivated += (_, _) => Application.SetPaused(true);
    }

    /// <summary>Runs one frame of the given real seconds. Replace it to time the frame or to fix its length.</summary>
    public Action<float> StepFrame { get; init; } = FrameLoop.Step;

    public int GpuCallsLastFrame { get; private set; }

    private DrawListPainter Painter => _painter ??= new DrawListPainter(_host.GraphicsDevice);

    /// <summary>
    /// Runs frames at <see cref="Application.TargetFrameRate"/> until the window is closed, the application quits or
    /// <paramref name="shouldStop"/>, asked after each frame, says so.
    /// </summary>
    public void Run(Func<bool>? shouldStop = null)
    {
        _shouldStop = shouldStop;
        _host.Run();
    }

    /// <summary>Writes the last frame as a PNG file; also after <see cref="Run"/> has returned.</summary>
    public void SaveScreenshot(string path)
    {
        // The window's own buffer is undefined once it has been shown, so the frame is painted again.
        var device = _host.GraphicsDevice;
        using var picture = new Gpu.RenderTarget2D(device, Screen.Width, Screen.Height);
        device.SetRenderTarget(picture);
        Painter.Paint(FrameRenderer.DrawList);
        device.SetRenderTarget(null);
        using var file = File.Create(path);
        picture.SaveAsPng(file, picture.Width, picture.Height);
    }

    public void Dispose()
    {
        FrameLoop.FrameStarted -= ConnectDevices;
        (Input.Device, AudioOutput.Device) = (null, null);
        _input.Dispose();
        _painter?.Dispose();
        _host.Dispose();
    }

    private Host OpenHost()
    {
        NativeLayer.Prepare();
        try
        {
            return new Host(this);
        }
        catch (Exception error) when (error is Gpu.NoSuitableGraphicsDeviceException or InvalidOperationException)
        {
            throw new NoDisplayException(error);
        }
    }

    // Done in every frame, since a reset of the engine forgets its devices. Only on the window's thread: another thread
    // that steps frames of its own, as a test beside a shared window does, must not read this window's mouse.
    private void ConnectDevices()
    {
        if (Environment.CurrentManagedThreadId != _thread)
            return;
        Input.Device ??= _input;
        AudioOutput.Device ??= _soundCard;
    }

    private void Update()
    {
        WaitForTurn();
        var now = _clock.Elapsed;
        var seconds = _clock.IsRunning ? (float)(now - _lastFrameAt).TotalSeconds : FrameLoop.DefaultFrameSeconds;
        _clock.Start();
        _lastFrameAt = now;

        var viewport = _host.GraphicsDevice.Viewport;
        Screen.Resize(viewport.Width, viewport.Height);
        StepFrame(seconds);
        if (Application.QuitRequested || _shouldStop?.Invoke() == true)
            _host.Exit();
    }

    private void WaitForTurn()
    {
        if (Application.TargetFrameRate <= 0)
            return;
        var wait = _nextFrameAt - _clock.Elapsed;
        if (wait > TimeSpan.Zero)
            Thread.Sleep(wait);
        else
            _nextFrameAt = _clock.Elapsed;
        _nextFrameAt += TimeSpan.FromSeconds(1.0 / Application.TargetFrameRate);
    }

    private sealed class Host : Xna.Game
    {
        private readonly DesktopWindow _owner;

        public Host(DesktopWindow owner)
        {
            _owner = owner;
            var graphics = new Xna.GraphicsDeviceManager(this)
            {
                PreferredBackBufferWidth = Screen.Width,
                PreferredBackBufferHeight = Screen.Height,
                PreferredDepthStencilFormat = Gpu.DepthFormat.None,
                GraphicsProfile = Gpu.GraphicsProfile.HiDef,
            };

            // Frames are paced by the owner: a fixed step would run extra updates to catch up.
            IsFixedTimeStep = false;
            InactiveSleepTime = TimeSpan.Zero;
            IsMouseVisible = true;
            Window.AllowUserResizing = true;
            graphics.ApplyChanges();
        }

        protected override void Update(Xna.GameTime gameTime) => _owner.Update();

        protected override void Draw(Xna.GameTime gameTime) =>
            _owner.GpuCallsLastFrame = _owner.Painter.Paint(FrameRenderer.DrawList);
    }
}
