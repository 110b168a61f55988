using Glumbari.Engine.Core;
using Glumbari.Engine.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Glumbari.Engine.Input;

/// <summary>
/// Keyboard, typed text and pointer of one runtime. The host feeds it before each
/// <see cref="Runtime.Frame"/>; game code reads it during the frame. "Down" and "Up" mean the
/// key or button changed in the current frame; the frame's end clears those flags and the typed text.
/// Every change of the pointer button fed before a frame is kept with its position, in order
/// (<see cref="PointerEvents"/>): a press and release that both fall between two frames still reach
/// the UI as a click.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = 256;
    private const int MaxTypedPerFrame = 64;
    /// <summary>Button changes kept per frame; past this the last one is overwritten, so the final state holds.</summary>
    public const int MaxPointerEventsPerFrame = 32;

    /// <summary>One change of the pointer button: where the pointer was (window pixels) and which way it went.</summary>
    public readonly record struct PointerEvent(Vector2 Window, bool Down);

    /// <summary>How fast a smoothed axis moves toward a held direction, per second.</summary>
    public const float AxisSensitivity = 3f;
    /// <summary>How fast a smoothed axis falls back to 0 once released, per second.</summary>
    public const float AxisGravity = 3f;

    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _wentDown = new bool[KeyCount];
    private readonly bool[] _wentUp = new bool[KeyCount];
    private readonly bool[] _scratch = new bool[KeyCount];
    private readonly char[] _typed = new char[MaxTypedPerFrame];
    private int _typedCount;
    private string? _typedString;
    private int _heldCount;
    private bool _anyKeyDown;

    private Vector2 _pointerWindow;
    private bool _pointerHeld, _pointerWentDown, _pointerWentUp;
    private readonly PointerEvent[] _pointerEvents = new PointerEvent[MaxPointerEventsPerFrame];
    private int _pointerEventCount;
    private int _windowWidth = CanvasMapping.ReferenceWidth;
    private int _windowHeight = CanvasMapping.ReferenceHeight;

    private readonly Axis _horizontal = new("Horizontal", Keys.A, Keys.Left, Keys.D, Keys.Right);
    private readonly Axis _vertical = new("Vertical", Keys.S, Keys.Down, Keys.W, Keys.Up);
    private Clock? _clock;
    private long _axesFrame = -1;

    private sealed class Axis(string name, Keys negA, Keys negB, Keys posA, Keys posB)
    {
        public readonly string Name = name;
        public readonly Keys NegA = negA, NegB = negB, PosA = posA, PosB = posB;
        public float Value;
    }

    // ---- feeding (the host) --------------------------------------------------------------------

    public void SetKeyState(Keys key, bool down)
    {
        int k = (int)key;
        if ((uint)k >= KeyCount || _held[k] == down) return;
        _held[k] = down;
        if (down)
        {
            _heldCount++;
            _wentDown[k] = true;
            _anyKeyDown = true;
        }
        else
        {
            _heldCount--;
            _wentUp[k] = true;
        }
    }

    /// <summary>Sets the whole keyboard: the keys listed are down, every other key is up.</summary>
    public void SetKeys(ReadOnlySpan<Keys> pressed)
    {
        Array.Clear(_scratch);
        foreach (var key in pressed)
            if ((uint)key < KeyCount) _scratch[(int)key] = true;
        for (int k = 0; k < KeyCount; k++)
            if (_held[k] != _scratch[k]) SetKeyState((Keys)k, _scratch[k]);
    }

    /// <summary>A typed character ('\b' for backspace, '\r' for enter). At most 64 per frame are kept.</summary>
    public void AddTextInput(char c)
    {
        if (_typedCount >= MaxTypedPerFrame) return;
        _typed[_typedCount++] = c;
        _typedString = null;
    }

    /// <summary>
    /// Pointer in window pixels and whether the left button is down. May be called several times before a
    /// frame: each change of the button is kept as an event.
    /// </summary>
    public void SetPointer(Vector2 windowPixels, bool leftDown)
    {
        _pointerWindow = windowPixels;
        if (leftDown == _pointerHeld) return;
        _pointerHeld = leftDown;
        if (_pointerEventCount < MaxPointerEventsPerFrame) _pointerEventCount++;
        _pointerEvents[_pointerEventCount - 1] = new PointerEvent(windowPixels, leftDown);
        if (leftDown)
        {
            _pointerWentDown = true;
            _anyKeyDown = true;
        }
        else _pointerWentUp = true;
    }

    /// <summary>Pointer given in canvas units (tests and scripted input).</summary>
    public void SetPointerCanvas(Vector2 canvas, bool leftDown) => SetPointer(Mapping.CanvasToWindow(canvas), leftDown);

    public void SetWindowSize(int width, int height)
    {
        _windowWidth = width;
        _windowHeight = height;
    }

    /// <summary>Lets go of every key and the pointer button (the window lost focus).</summary>
    public void ReleaseAll()
    {
        for (int k = 0; k < KeyCount; k++)
            if (_held[k]) SetKeyState((Keys)k, false);
        SetPointer(_pointerWindow, false);
    }

    // ---- reading -------------------------------------------------------------------------------

    public bool GetKey(Keys key) => (uint)key < KeyCount && _held[(int)key];
    public bool GetKeyDown(Keys key) => (uint)key < KeyCount && _wentDown[(int)key];
    public bool GetKeyUp(Keys key) => (uint)key < KeyCount && _wentUp[(int)key];

    /// <summary>Some key is held.</summary>
    public bool AnyKey => _heldCount > 0 || _pointerHeld;

    /// <summary>A key or the pointer button went down this frame.</summary>
    public bool AnyKeyDown => _anyKeyDown;

    public int WindowWidth => _windowWidth;
    public int WindowHeight => _windowHeight;
    public CanvasMapping Mapping => new(_windowWidth, _windowHeight);

    public Vector2 PointerWindow => _pointerWindow;
    public Vector2 PointerCanvas => Mapping.WindowToCanvas(_pointerWindow);
    /// <summary>The left button went down this frame.</summary>
    public bool PointerDown => _pointerWentDown;
    public bool PointerHeld => _pointerHeld;
    /// <summary>The left button went up this frame.</summary>
    public bool PointerUp => _pointerWentUp;
    /// <summary>The changes of the left button fed for this frame, in order.</summary>
    public ReadOnlySpan<PointerEvent> PointerEvents => _pointerEvents.AsSpan(0, _pointerEventCount);

    /// <summary>Characters typed this frame, in order.</summary>
    public ReadOnlySpan<char> TypedChars => _typed.AsSpan(0, _typedCount);

    /// <summary>Characters typed this frame as a string ("" when none; built once per frame otherwise).</summary>
    public string TypedText => _typedCount == 0 ? "" : _typedString ??= new string(_typed, 0, _typedCount);

    /// <summary>
    /// -1..1: "Horizontal" from A/Left and D/Right, "Vertical" from S/Down and W/Up. Moves toward the
    /// held direction at <see cref="AxisSensitivity"/> per second, back to 0 at <see cref="AxisGravity"/>,
    /// and jumps to 0 when the direction reverses. Runs on unscaled frame time, so it works while paused.
    /// </summary>
    public float GetAxis(string axisName)
    {
        SyncAxes();
        return Find(axisName).Value;
    }

    /// <summary>-1, 0 or 1 from the keys held now, without smoothing.</summary>
    public float GetAxisRaw(string axisName) => Raw(Find(axisName));

    private Axis Find(string axisName)
    {
        if (string.Equals(axisName, _horizontal.Name, StringComparison.Ordinal)) return _horizontal;
        if (string.Equals(axisName, _vertical.Name, StringComparison.Ordinal)) return _vertical;
        throw new ArgumentException($"unknown input axis '{axisName}'", nameof(axisName));
    }

    private float Raw(Axis a)
    {
        float v = 0f;
        if (_held[(int)a.NegA] || _held[(int)a.NegB]) v -= 1f;
        if (_held[(int)a.PosA] || _held[(int)a.PosB]) v += 1f;
        return v;
    }

    // ---- the frame -----------------------------------------------------------------------------

    /// <summary>Advances the smoothed axes once per frame of the clock (the UI pass calls this first thing).</summary>
    internal void BeginFrame(Clock clock)
    {
        _clock = clock;
        SyncAxes();
    }

    private void SyncAxes()
    {
        if (_clock == null || _clock.FrameCount == _axesFrame) return;
        _axesFrame = _clock.FrameCount;
        Advance(_clock.UnscaledDeltaTime);
    }

    /// <summary>Moves the smoothed axes by <paramref name="dt"/> seconds.</summary>
    internal void Advance(float dt)
    {
        Smooth(_horizontal, dt);
        Smooth(_vertical, dt);
    }

    private void Smooth(Axis a, float dt)
    {
        float target = Raw(a);
        float v = a.Value;
        if (target != 0f)
        {
            if (v != 0f && MathF.Sign(v) != MathF.Sign(target)) v = 0f;
            v = MoveTowards(v, target, AxisSensitivity * dt);
        }
        else v = MoveTowards(v, 0f, AxisGravity * dt);
        a.Value = v;
    }

    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    internal void EndFrame()
    {
        Array.Clear(_wentDown);
        Array.Clear(_wentUp);
        _anyKeyDown = false;
        _pointerWentDown = _pointerWentUp = false;
        _pointerEventCount = 0;
        _typedCount = 0;
        _typedString = null;
    }
}
