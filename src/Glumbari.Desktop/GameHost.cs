using System.Diagnostics;
using System.Globalization;
using Glumbari.Desktop.Audio;
using Glumbari.Desktop.Automation;
using Glumbari.Desktop.Platform;
using Glumbari.Desktop.Rendering;
using Glumbari.Engine.App;
using Glumbari.Engine.Core;
using Glumbari.Engine.UI;
using Microsoft.Xna.Framework;

namespace Glumbari.Desktop;

/// <summary>
/// The desktop window: creates the runtime, installs the game into it, then per tick feeds input (devices or
/// the automation script), runs one runtime frame with the real elapsed time and draws it.
/// </summary>
internal sealed class GameHost : Microsoft.Xna.Framework.Game
{
    private readonly HostOptions _options;
    private readonly Action<Runtime> _install;
    private readonly string _firstScene;
    private readonly GraphicsDeviceManager _graphics;
    private readonly InputBridge _input = new();
    private readonly ScriptRunner? _script;
    private readonly Stopwatch _clock = new();
    private readonly FrameStats _stats = new();
    private readonly StartupTimeline _startup = new();
    private Runtime? _runtime;
    private FrameRenderer? _renderer;
    private MonoGameAudioBackend? _audio;
    private TimeSpan _lastTick;
    private int _appliedFrameRate;
    private bool _resizing;
    private bool _firstFrameDone;
    private bool _frameRan;

    public GameHost(HostOptions options, Action<Runtime> install, string firstScene, string title)
    {
        _options = options;
        _install = install;
        _firstScene = firstScene;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            SynchronizeWithVerticalRetrace = true,
            PreferMultiSampling = false,
            IsFullScreen = false,
        };
        if (options.Script != null)
            _script = new ScriptRunner(options.Script, Console.Out)
            {
                PushButton = (at, down) => _input.Buttons.Push((int)MathF.Round(at.X), (int)MathF.Round(at.Y), down),
            };
        Window.Title = title;
        Window.AllowUserResizing = true;
        IsMouseVisible = true;
        IsFixedTimeStep = true;
        ApplyFrameRate(60);
    }

    /// <summary>Raised once the window, the renderer and the first scene are ready, before the first frame.</summary>
    public event Action? Started;

    /// <summary>The process exit code once <see cref="Game.Run()"/> has returned.</summary>
    public int ExitCode { get; private set; }

    public Runtime Runtime => _runtime ?? throw new InvalidOperationException("the host has not initialised");

    protected override void Initialize()
    {
        base.Initialize();
        _startup.Mark("window");
        var rt = new Runtime();
        _runtime = rt;
        _audio = new MonoGameAudioBackend();
        rt.Audio.Backend = _audio;
        _install(rt);
        _startup.Mark("install");
        Log.Open(Application.PersistentDataPath);
        Log.Info($"{Window.Title} starting in a {_options.Width}x{_options.Height} window");
        _renderer = new FrameRenderer(GraphicsDevice, TextRenderer.DefaultFontDirectory);
        TextLabel.Measure = _renderer.MeasureReference;
        UpdateWindowSize();
        Window.TextInput += OnTextInput;
        Window.ClientSizeChanged += OnClientSizeChanged;
        _startup.Mark("renderer");
        rt.SceneLoaded += OnSceneLoaded;
        rt.LoadSceneNow(_firstScene);
        _startup.Mark("scene");
        Started?.Invoke();
        _clock.Start();
        _lastTick = _clock.Elapsed;
    }

    private void ApplyFrameRate(int fps)
    {
        fps = Math.Clamp(fps, 10, 1000);
        if (fps == _appliedFrameRate) return;
        _appliedFrameRate = fps;
        TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / fps);
    }

    private int WantedFrameRate()
    {
        if (Application.TargetFrameRate > 0) return Application.TargetFrameRate;
        int fromClock = _runtime?.Clock.TargetFrameRate ?? 0;
        return fromClock > 0 ? fromClock : 60;
    }

    private void OnSceneLoaded(string scene) => _renderer?.Textures.QueueScene(_runtime!);

    /// <summary>Uploads an atlas in the idle frames ahead of its first use (one upload a frame, mip chains on workers).</summary>
    public void PreloadAtlas(Glumbari.Engine.Graphics.SpriteAtlas atlas) => _renderer?.Textures.Queue(atlas);

    private void OnTextInput(object? sender, TextInputEventArgs e)
    {
        if (_script == null || _script.Finished) _runtime?.Input.AddTextInput(e.Character);
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (_resizing) return;
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        if (b.Width == _graphics.PreferredBackBufferWidth && b.Height == _graphics.PreferredBackBufferHeight) return;
        _resizing = true;
        _graphics.PreferredBackBufferWidth = b.Width;
        _graphics.PreferredBackBufferHeight = b.Height;
        _graphics.ApplyChanges();
        _resizing = false;
        UpdateWindowSize();
    }

    private void UpdateWindowSize()
    {
        var pp = GraphicsDevice.PresentationParameters;
        _runtime?.Input.SetWindowSize(pp.BackBufferWidth, pp.BackBufferHeight);
    }

    protected override void Update(GameTime gameTime)
    {
        var rt = _runtime!;
        var now = _clock.Elapsed;
        float dt = (float)(now - _lastTick).TotalSeconds;
        _lastTick = now;
        ApplyFrameRate(WantedFrameRate());
        _stats.BeginFrame();
        _stats.BeginSection();

        UpdateWindowSize();
        if (_script != null && !_script.Finished)
        {
            _script.BeforeFrame(rt, dt);
            _input.FeedButtons(rt.Input);
        }
        else _input.Feed(rt.Input, IsActive || _script != null);

        if (_script is { Finished: true, ExitCode: not null })
        {
            Finish(_script.ExitCode.Value, _script.Failure);
            return;
        }

        rt.Frame(dt);
        if (!_frameRan && !_firstFrameDone) _startup.Mark("first update");
        _frameRan = true;
        _stats.EndUpdate();
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_renderer == null || _runtime == null) return;
        _stats.BeginSection();
        _renderer.Draw(_runtime);
        _stats.EndRender();
        if (_script?.PendingShot is { } shot)
        {
            try
            {
                Screenshot.Save(GraphicsDevice, shot);
                Console.Out.WriteLine("shot " + Path.GetFullPath(shot));
                _script.ShotTaken();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Finish(ScriptRunner.FailureExitCode, $"shot {shot}: {e.Message}");
            }
        }
        _stats.BeginSection();
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (_frameRan) _stats.EndPresent();
        _frameRan = false;
        if (_firstFrameDone) return;
        _firstFrameDone = true;
        _startup.Mark("first frame");
        Log.Info(_startup.ToString());
        if (_options.ExitAfterFirstFrame)
        {
            double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            Console.Out.WriteLine("first-frame-ms " + ms.ToString("0.0", CultureInfo.InvariantCulture));
            Console.Out.Flush();
            Finish(0, null);
        }
    }

    private void Finish(int code, string? failure)
    {
        ExitCode = code;
        if (failure != null)
        {
            Console.Error.WriteLine("automation failed: " + failure);
            Log.Error("automation failed: " + failure);
        }
        Exit();
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        if (_options.FrameStats) Console.Out.WriteLine(_stats.Summary() + DrawSummary());
        base.OnExiting(sender, args);
    }

    private string DrawSummary() => _renderer == null
        ? ""
        : string.Format(CultureInfo.InvariantCulture, " draw-calls={0} world-items={1} ui-elements={2} textures={3} texture-upload-ms={4:0.0}",
            _renderer.LastDrawCalls, _renderer.World.LastItemCount, _renderer.UI.LastElementCount,
            _renderer.Textures.Count, _renderer.Textures.UploadMilliseconds);

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _renderer?.Dispose();
            _renderer = null;
            _audio?.Dispose();
            _audio = null;
            _input.Dispose();
        }
        base.Dispose(disposing);
    }
}
