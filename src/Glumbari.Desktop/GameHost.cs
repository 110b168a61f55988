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
using Microsoft.Xna.Framework.Graphics;

namespace Glumbari.Desktop;

/// <summary>
/// The desktop window: creates the runtime, installs the game into it, then per tick feeds input (devices or
/// the automation script), runs one runtime frame with the real elapsed time and draws it.
/// </summary>
internal sealed class GameHost : Microsoft.Xna.Framework.Game
{
    private readonly HostOptions _options;
    private readonly GraphicsDeviceManager _graphics;
    private readonly InputBridge _input = new();
    private readonly ScriptRunner? _script;
    private readonly Stopwatch _clock = new();
    private readonly FrameStats _stats = new();
    private readonly StartupTimeline _startup;
    private readonly Task<Prepared> _prepared;
    private Runtime? _runtime;
    private FrameRenderer? _renderer;
    private MonoGameAudioBackend? _audio;
    private TimeSpan _lastTick;
    private int _appliedFrameRate;
    private bool _resizing;
    private bool _firstFrameDone;
    private bool _frameRan;
    private bool _settled;

    private sealed record Prepared(Runtime Runtime, MonoGameAudioBackend Audio, TextRenderer Fonts);

    // The preparation is started in the argument list, so that it runs before MonoGame's constructor, which
    // already initialises SDL and creates the window.
    public GameHost(HostOptions options, Action<Runtime> install, string firstScene, string title)
        : this(options, title, StartPreparing(options, install, firstScene, title))
    {
    }

    private GameHost(HostOptions options, string title, (StartupTimeline Marks, Task<Prepared> Task) preparation)
    {
        _options = options;
        _startup = preparation.Marks;
        _prepared = preparation.Task;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            SynchronizeWithVerticalRetrace = true,
            PreferMultiSampling = false,
            // everything is drawn in order with blending; a depth and stencil buffer would only be cleared each frame
            PreferredDepthStencilFormat = DepthFormat.None,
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
        // Fixed steps from the second frame on: with a fixed step MonoGame holds the first tick until a whole step
        // has passed since the loop started, which would only delay the first frame.
        IsFixedTimeStep = false;
        ApplyFrameRate(60);
    }

    /// <summary>Raised once the window, the renderer and the first scene are ready, before the first frame.</summary>
    public event Action? Started;

    /// <summary>Raised once, right after the first frame has been presented: the time to start work the first frame does not show.</summary>
    public event Action? FirstFramePresented;

    /// <summary>
    /// Asked each frame after the first until it answers true: then loading is over, and the host collects and
    /// compacts the heap once so that the memory loading used goes back to the system.
    /// </summary>
    public Func<bool>? LoadingSettled { get; set; }

    /// <summary>The process exit code once <see cref="Game.Run()"/> has returned.</summary>
    public int ExitCode { get; private set; }

    public Runtime Runtime => _runtime ?? throw new InvalidOperationException("the host has not initialised");

    protected override void Initialize()
    {
        base.Initialize();
        // The window was created at MonoGame's default size and has just been resized; the GL driver may still
        // hold a back buffer of the old size until the next swap, and the first frame would then cover only the
        // bottom-left part of the window. One black present makes it pick up the window's real size.
        GraphicsDevice.Clear(Color.Black);
        GraphicsDevice.Present();
        _startup.Mark("window");
        var (rt, audio, fonts) = _prepared.GetAwaiter().GetResult();
        _startup.Mark("scene");
        _runtime = rt;
        _audio = audio;
        _renderer = new FrameRenderer(GraphicsDevice, fonts);
        UpdateWindowSize();
        Window.TextInput += OnTextInput;
        Window.ClientSizeChanged += OnClientSizeChanged;
        rt.SceneLoaded += OnSceneLoaded;
        _renderer.Textures.QueueScene(rt);
        _startup.Mark("renderer");
        Started?.Invoke();
        _clock.Start();
        _lastTick = _clock.Elapsed;
    }

    private static (StartupTimeline, Task<Prepared>) StartPreparing(HostOptions options, Action<Runtime> install,
        string firstScene, string title)
    {
        var marks = StartupTimeline.Process;
        marks.Mark("host");
        // a thread of its own: starting the thread pool here would cost the window's thread a few milliseconds
        return (marks, Task.Factory.StartNew(() => Prepare(options, install, firstScene, title, marks), CancellationToken.None,
            TaskCreationOptions.LongRunning, TaskScheduler.Default));
    }

    /// <summary>
    /// Everything before the first frame that needs no GL context, on a worker while the main thread opens the
    /// window: the runtime with the game installed, the fonts, the first scene, the glyphs of its labels and the
    /// generic code its first frame runs. The engine has no thread affinity; the main thread takes it all over
    /// once this has finished.
    /// </summary>
    private static Prepared Prepare(HostOptions options, Action<Runtime> install, string firstScene, string title, StartupTimeline marks)
    {
        var fonts = Task.Run(() => new TextRenderer(TextRenderer.DefaultFontDirectory));
        var rt = new Runtime();
        var audio = new MonoGameAudioBackend();
        rt.Audio.Backend = audio;
        install(rt);
        marks.Mark("install");
        Log.Info($"{title} starting in a {options.Width}x{options.Height} window");
        rt.Input.SetWindowSize(options.Width, options.Height);
        var text = fonts.GetAwaiter().GetResult();
        TextLabel.Measure = text.MeasureReference;
        rt.LoadSceneNow(firstScene);
        marks.Mark("scene built");
        var view = FrameRenderer.ViewRect(options.Width, options.Height);
        UIRenderer.PrerenderLabels(rt, text, view.Height / (float)CanvasMapping.ReferenceHeight);
        marks.Mark("glyphs");
        FirstFrameCode.Prepare();
        marks.Mark("code");
        return new Prepared(rt, audio, text);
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
        try
        {
            StepFrame();
        }
        catch (Exception e)
        {
            // the frame catches its own units; this is the host's own work (input, script, window)
            _runtime?.Faults.Report(e, "host update", _clock.Elapsed.TotalSeconds);
        }
    }

    private void StepFrame()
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
        if (_firstFrameDone && !_settled && LoadingSettled != null && !_renderer!.Textures.HasQueued && LoadingSettled()) ReleaseLoadingMemory();
    }

    private void ReleaseLoadingMemory()
    {
        _settled = true;
        long t0 = Stopwatch.GetTimestamp();
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "loading settled at {0:0} ms; heap compacted in {1:0.0} ms{2}",
            StartupTimeline.Now(), Stopwatch.GetElapsedTime(t0).TotalMilliseconds, MemorySummary()));
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_renderer == null || _runtime == null) return;
        _stats.BeginSection();
        try
        {
            _renderer.Draw(_runtime, _firstFrameDone ? null : _startup);
        }
        catch (Exception e)
        {
            _runtime.Faults.Report(e, "host draw", _clock.Elapsed.TotalSeconds);
        }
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
        if (!_firstFrameDone) _startup.Mark("drawn");
        base.EndDraw();
        if (_frameRan) _stats.EndPresent();
        _frameRan = false;
        if (_firstFrameDone) return;
        _firstFrameDone = true;
        _startup.Mark("first present");
        IsFixedTimeStep = true;
        var (hits, misses) = _renderer!.Text.PrerenderedGlyphCounts;
        string glyphs = $"first-frame glyphs: {hits} prerendered, {misses} rasterised while drawing";
        Log.Info(_startup + "; " + glyphs);
        FirstFramePresented?.Invoke();
        if (_options.ExitAfterFirstFrame)
        {
            double ms = StartupTimeline.Now();
            Console.Out.WriteLine(_startup.ToString());
            Console.Out.WriteLine(glyphs);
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
        if (_options.FrameStats) Console.Out.WriteLine(_stats.Summary() + DrawSummary() + MemorySummary());
        base.OnExiting(sender, args);
    }

    private string DrawSummary() => _renderer == null
        ? ""
        : string.Format(CultureInfo.InvariantCulture, " draw-calls={0} world-items={1} ui-elements={2} textures={3} texture-upload-ms={4:0.0}",
            _renderer.LastDrawCalls, _renderer.World.LastItemCount, _renderer.UI.LastElementCount,
            _renderer.Textures.Count, _renderer.Textures.UploadMilliseconds);

    /// <summary>Resident memory of the process and what of it the managed heap holds, in MiB.</summary>
    private static string MemorySummary()
    {
        var gc = GC.GetGCMemoryInfo();
        using var self = Process.GetCurrentProcess();
        const double MiB = 1024 * 1024;
        return string.Format(CultureInfo.InvariantCulture, " resident-mib={0:0.0} managed-heap-mib={1:0.0} managed-committed-mib={2:0.0}",
            self.WorkingSet64 / MiB, gc.HeapSizeBytes / MiB, gc.TotalCommittedBytes / MiB);
    }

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
