/*
 * Feeds keys, pointer positions and typed text into the input state of a HeadlessHost and steps it
 * frame by frame. Held state and the raw axis can be read straight after feeding, while the
 * smoothed axis moves and the one-frame edges expire when the host steps. Probe reads the static
 * input class from inside a component's Update, which shows what game code sees during a frame.
 * The last part checks how window points map to the 1280 by 720 canvas.
 */
using Glumbari.Engine.Core;
using Glumbari.Engine.UI;
using Glumbari.Tests.Storage;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using GameInput = Glumbari.Engine.Input.Input;

namespace Glumbari.Tests.UI;

[Collection(EngineStaticsCollection.Name)]
public sealed class InputStateTests
{
    private const string H = "Horizontal";

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // paused: the axis runs on unscaled time
    public void HorizontalAxisSmoothsTowardHeldDirectionAndSnapsOnReversal(float timeScale)
    {
        var host = new HeadlessHost();
        host.Clock.TimeScale = timeScale;
        var input = host.Runtime.Input;

        input.SetKeyState(Keys.D, true);
        host.Step(10);
        // The axis moves by 0.05 per frame: 10 frames give 0.5, 19 give 0.95, and after 21 it is
        // capped at exactly 1.
        Assert.Equal(0.5f, input.GetAxis(H), 3);
        host.Step(9);
        Assert.InRange(input.GetAxis(H), 0.9f, 0.99f);
        host.Step(2); // ~1/3 s held
        Assert.Equal(1f, input.GetAxis(H));
        Assert.Equal(1f, input.GetAxisRaw(H));

        // reversing jumps to 0 and moves on from there
        input.SetKeyState(Keys.D, false);
        input.SetKeyState(Keys.Left, true);
        host.Step();
        // The range admits both 0 and one step of -0.05, but not a value still sliding down from
        // 1.
        Assert.InRange(input.GetAxis(H), -0.06f, 0f);
        host.Step(25);
        Assert.Equal(-1f, input.GetAxis(H));

        // released: falls back to 0 at the same rate
        input.SetKeyState(Keys.Left, false);
        host.Step(10);
        Assert.Equal(-0.5f, input.GetAxis(H), 3);
        Assert.Equal(0f, input.GetAxisRaw(H));
        // With the 10 frames before, this makes 21, one more than the way from -1 to 0 takes, so
        // an overshoot past 0 would show.
        host.Step(11);
        Assert.Equal(0f, input.GetAxis(H));
    }

    [Fact]
    public void AxisIsAdvancedOncePerFrameHoweverOftenItIsRead()
    {
        var host = new HeadlessHost();
        var input = host.Runtime.Input;
        input.SetKeyState(Keys.Right, true);
        host.Step(4);
        float v = input.GetAxis(H);
        for (int i = 0; i < 5; i++) Assert.Equal(v, input.GetAxis(H));
        // Four frames of 0.05 each; the reads in the loop must not have added to it.
        Assert.Equal(0.2f, v, 3);
    }

    [Theory]
    [InlineData(new[] { Keys.D }, 1f)]
    [InlineData(new[] { Keys.Right }, 1f)]
    [InlineData(new[] { Keys.A }, -1f)]
    [InlineData(new[] { Keys.Left, Keys.Space }, -1f)]
    [InlineData(new[] { Keys.A, Keys.D }, 0f)]
    [InlineData(new[] { Keys.Left, Keys.D }, 0f)]
    [InlineData(new Keys[0], 0f)]
    public void SetKeysReplacesTheKeyboard(Keys[] pressed, float raw)
    {
        var host = new HeadlessHost();
        var input = host.Runtime.Input;
        // Leaves keys behind that the second call has to drop. If D stayed down, pressing A would
        // give a raw axis of 0 instead of -1.
        input.SetKeys([Keys.W, Keys.D, Keys.Enter]);
        input.SetKeys(pressed);
        Assert.Equal(raw, input.GetAxisRaw(H));
        Assert.Equal(Array.IndexOf(pressed, Keys.Enter) >= 0, input.GetKey(Keys.Enter));
        Assert.Equal(pressed.Length > 0, input.AnyKey);
        Assert.Throws<ArgumentException>(() => input.GetAxis("Sideways"));
    }

    private sealed class Probe : Component
    {
        public readonly List<string> Frames = new();

        /// <summary>
        /// Writes four flags for the frame, held, down, up and any key down, then a colon and the
        /// typed text. "1101: " is a frame in which Space went down and typed a space.
        /// </summary>
        protected internal override void Update() =>
            Frames.Add($"{B(GameInput.GetKey(Keys.Space))}{B(GameInput.GetKeyDown(Keys.Space))}{B(GameInput.GetKeyUp(Keys.Space))}" +
                       $"{B(GameInput.AnyKeyDown)}:{GameInput.TypedText}");

        private static char B(bool b) => b ? '1' : '0';
    }

    [Fact]
    public void DownAndUpLastOneFrameAndTypedTextTooWhileHeldStays()
    {
        var host = new HeadlessHost();
        var input = host.Runtime.Input;
        var probe = new GameObject("probe").AddComponent<Probe>();
        host.Step(); // start step

        input.SetKeyState(Keys.Space, true);
        input.AddTextInput(' ');
        host.Step(3);
        input.SetKeyState(Keys.Space, false);
        host.Step(2);
        // Both edges must survive although the key is up again before the frame runs, which gives
        // "0111:": not held, yet down and up.
        input.SetKeyState(Keys.Space, true); // tapped within one frame
        input.SetKeyState(Keys.Space, false);
        host.Step();

        Assert.Equal(["0000:", "1101: ", "1000:", "1000:", "0010:", "0000:", "0111:"], probe.Frames);
    }

    [Fact]
    public void PointerEdgesAndAnyKeyDownFromThePointer()
    {
        var host = new HeadlessHost();
        var input = host.Runtime.Input;
        input.SetPointer(new Vector2(10, 10), true);
        // The edges can be seen before the frame is stepped; the step ends them and leaves the
        // held state alone.
        Assert.True(input.PointerDown && input.PointerHeld && input.AnyKeyDown);
        host.Step();
        Assert.False(input.PointerDown);
        Assert.True(input.PointerHeld);
        input.SetPointer(new Vector2(12, 10), false);
        Assert.True(input.PointerUp);
        host.Step();
        Assert.False(input.PointerUp || input.PointerHeld);
    }

    [Theory]
    // window size, window point, canvas point, scale, bar offset
    [InlineData(1920, 1080, 960f, 540f, 640f, 360f, 1.5f, 0f, 0f)]
    [InlineData(1920, 1080, 0f, 0f, 0f, 0f, 1.5f, 0f, 0f)]
    [InlineData(1000, 1000, 500f, 500f, 640f, 360f, 0.78125f, 0f, 218.75f)]
    [InlineData(1000, 1000, 0f, 218.75f, 0f, 0f, 0.78125f, 0f, 218.75f)]
    [InlineData(1000, 1000, 500f, 100f, 640f, -152f, 0.78125f, 0f, 218.75f)] // in the top bar: above the canvas
    [InlineData(2000, 720, 360f, 0f, 0f, 0f, 1f, 360f, 0f)]
    [InlineData(1280, 720, 33f, 44f, 33f, 44f, 1f, 0f, 0f)]
    public void CanvasMappingLetterboxes(int w, int h, float wx, float wy, float cx, float cy, float scale, float ox, float oy)
    {
        // The scale is the smaller of w/1280 and h/720, and the space left over is split in two.
        // For 1000 by 1000 it is 0.78125, the picture is 562.5 high, and each bar is 218.75. A
        // point in a bar is not clamped: (100 - 218.75) / 0.78125 = -152.
        var m = new CanvasMapping(w, h);
        Assert.Equal(scale, m.Scale, 5);
        Assert.Equal(new Vector2(ox, oy), m.Offset);
        Assert.Equal(new UIRect(ox, oy, 1280 * scale, 720 * scale), m.Viewport);
        AssertNear(new Vector2(cx, cy), m.WindowToCanvas(new Vector2(wx, wy)));
        AssertNear(new Vector2(wx, wy), m.CanvasToWindow(new Vector2(cx, cy)));

        // The same points go through the input state too, which has to use the window size it was
        // given.
        var host = new HeadlessHost();
        var input = host.Runtime.Input;
        input.SetWindowSize(w, h);
        input.SetPointer(new Vector2(wx, wy), false);
        AssertNear(new Vector2(cx, cy), input.PointerCanvas);
    }

    /// <summary>
    /// Dividing by the scale and multiplying again can leave a small float error, hence three
    /// decimals.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }
}
