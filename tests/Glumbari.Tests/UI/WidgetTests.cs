/*
 * Checks sliders, input fields and linear image fills by their visible results and by the exact
 * list of events they raise. The slider and field tests build a scene, collect events in lists,
 * feed pointer, key or text input, and step the host before asserting. Those lists are compared
 * whole, so a repeated or missing event fails as surely as a wrong value. The fill test needs no
 * host and calls the geometry method directly.
 */
using Glumbari.Engine.UI;
using Glumbari.Tests.Storage;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Glumbari.Tests.UI;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other. That matters here
/// because canvases are created without naming a host, so two live scenes could mix.
/// </summary>
[Collection(EngineStaticsCollection.Name)]
public sealed class WidgetTests
{
    [Fact]
    public void SliderFollowsTheDragAndReportsEveryChangeOnce()
    {
        var scene = new UiScene();
        var canvas = UiScene.NewCanvas();
        // 200 wide, centred at x 640: left edge 540
        var slider = UiScene.Add<Slider>(canvas, new Vector2(640, 360), new Vector2(200, 20), "volume");
        slider.fillImage = UiScene.Add<Image>(slider, Vector2.Zero, new Vector2(200, 20), "fill");
        slider.handle = UiScene.Add<Image>(slider, new Vector2(0, 3), new Vector2(20, 20), "handle");
        var changes = new List<float>();
        slider.onValueChanged += changes.Add;

        // 590 lies 50 units right of the left edge, and 50 / 200 gives 0.25. The press alone sets
        // the value, before any drag.
        scene.Press(new Vector2(590, 365));
        Assert.Equal(0.25f, slider.value, 4);
        scene.Host.Step(2); // held still: no change
        scene.Input.SetPointerCanvas(new Vector2(690, 400), true); // drag may leave the slider vertically
        scene.Host.Step();
        Assert.Equal(0.75f, slider.value, 4);
        Assert.Equal(0.75f, slider.fillImage.fillAmount, 4);
        Assert.Equal(FillMethod.Horizontal, slider.fillImage.fillMethod);
        // The handle sits at (0.75 - 0.5) * 200 = 50 from the slider's centre. Only X is driven;
        // the Y of 3 given at setup must survive.
        Assert.Equal(new Vector3(50, 3, 0), slider.handle.transform.localPosition);
        // Past the right edge at 740, so the value clamps to 1. Releasing at the same point adds
        // no further change.
        scene.Input.SetPointerCanvas(new Vector2(900, 360), true);
        scene.Host.Step();
        scene.Release(new Vector2(900, 360));
        scene.Input.SetPointerCanvas(new Vector2(540, 360), false); // moving after release does nothing
        scene.Host.Step();
        Assert.Equal(1f, slider.value);
        // One event each for 0.25, 0.75 and 1.
        Assert.Equal(3, changes.Count);

        // changes by code
        changes.Clear();
        slider.value = 0.3f;
        slider.value = 0.3f;
        // Clamps to 1 and notifies; the 2 that follows also clamps to 1, which is no change, so it
        // stays silent.
        slider.value = 7f;
        slider.value = 2f;
        slider.SetValueWithoutNotify(0.5f);
        Assert.Equal(0.5f, slider.fillImage.fillAmount);
        // The silent 0.5 is now below the minimum, so it rises to 0.6 and this does notify.
        // Raising the maximum afterwards leaves 0.6 in range and reports nothing.
        slider.minValue = 0.6f; // re-clamps
        slider.maxValue = 10f;
        // Halfway through the new range: 0.6 + 0.5 * (10 - 0.6) = 5.3. Halfway also puts the
        // handle back at the centre, X = 0.
        slider.normalizedValue = 0.5f;
        Assert.Equal([0.3f, 1f, 0.6f, 5.3f], changes, new FloatNear());
        Assert.Equal(0f, slider.handle.transform.localPosition.X, 3);
    }

    [Fact]
    public void SliderMinMaxAndWholeNumbersComeFromAScene()
    {
        var scene = new UiScene();
        var canvas = UiScene.NewCanvas();
        var slider = UiScene.Add<Slider>(canvas, new Vector2(640, 360), new Vector2(200, 20));
        slider.wholeNumbers = true;
        slider.maxValue = 10f;
        // Subscribed after the range is set up, so the list holds only changes made by the
        // pointer.
        var changes = new List<float>();
        slider.onValueChanged += changes.Add;
        scene.Press(new Vector2(592, 360)); // 0.26 → 2.6 → 3
        scene.Input.SetPointerCanvas(new Vector2(594, 360), true); // 2.7 → still 3
        scene.Host.Step();
        scene.Release(new Vector2(594, 360));
        Assert.Equal([3f], changes);
    }

    /// <summary>
    /// Builds a focusable field limited to five characters, 300 by 50 around (640, 300), and steps
    /// once so it has run a frame before use. The two lists are live: they keep filling as the test
    /// goes on.
    /// </summary>
    private static (UiScene scene, InputField field, TextLabel text, TextLabel placeholder, List<string> values, List<string> ends) NameField()
    {
        var scene = new UiScene();
        var canvas = UiScene.NewCanvas();
        var field = UiScene.Add<InputField>(canvas, new Vector2(640, 300), new Vector2(300, 50), "name");
        field.textComponent = UiScene.Add<TextLabel>(field, Vector2.Zero, new Vector2(280, 40), "text");
        field.placeholder = UiScene.Add<TextLabel>(field, Vector2.Zero, new Vector2(280, 40), "placeholder");
        field.placeholder.text = "Your name";
        field.characterLimit = 5;
        var values = new List<string>();
        var ends = new List<string>();
        field.onValueChanged += values.Add;
        field.onEndEdit += ends.Add;
        scene.Host.Step();
        return (scene, field, field.textComponent, field.placeholder, values, ends);
    }

    private static void Type(UiScene scene, string chars)
    {
        // All characters are queued before the single step, so the field receives them in one
        // frame. The tests rely on this for one change event per call and for text that follows a
        // carriage return.
        foreach (var c in chars) scene.Input.AddTextInput(c);
        scene.Host.Step();
    }

    [Fact]
    public void InputFieldTakesTypingOnlyWhileFocused()
    {
        var (scene, field, text, placeholder, values, ends) = NameField();
        var at = new Vector2(640, 300);

        // Typed without focus, so it must be lost rather than kept for later: the first recorded
        // value below is "abc", not something starting with "zz".
        Type(scene, "zz");
        Assert.Equal("", field.text);
        Assert.True(placeholder.enabled);

        scene.Click(at);
        Assert.True(field.isFocused);
        Assert.True(field.caretVisible);
        scene.Host.Step(35); // the caret blinks off after half a second...
        Assert.False(field.caretVisible);
        Type(scene, "a\tb\u0001c\u007f"); // control characters are dropped
        Assert.True(field.caretVisible); // ...and typing shows it again
        Assert.Equal("abc", field.text);
        Assert.Equal("abc", text.text);
        Assert.False(placeholder.enabled);
        // Only "de" fits after "abc"; the rest is discarded.
        Type(scene, "defgh"); // limit 5
        Assert.Equal("abcde", field.text);
        Type(scene, "\b\b");
        Assert.Equal("abc", field.text);
        // One backspace more than there are characters, so the last one meets an empty text and
        // must do nothing.
        Type(scene, "\b\b\b\b");
        Assert.Equal("", field.text);
        Assert.True(placeholder.enabled);
        Type(scene, "Mo");
        // One entry per typed batch with the final text of that frame, not one per character. The
        // rejected "zz" left none.
        Assert.Equal(["abc", "abcde", "abc", "", "Mo"], values);

        // Enter (the key) ends the edit and drops the focus
        scene.Input.SetKeyState(Keys.Enter, true);
        scene.Host.Step();
        // Let go before the next step, so the later edits do not run with Enter held down.
        scene.Input.SetKeyState(Keys.Enter, false);
        Assert.Equal(["Mo"], ends);
        Assert.False(field.isFocused);
        Assert.False(field.caretVisible);
        Type(scene, "xyz");
        Assert.Equal("Mo", field.text);

        // typed '\r' ends it too; what follows it in the frame is dropped
        scene.Click(at);
        Type(scene, "x\ry");
        Assert.Equal("Mox", field.text);
        Assert.Equal(["Mo", "Mox"], ends);

        // a click elsewhere ends the edit; a click on the field again keeps the focus
        scene.Click(at);
        // x = 740 is still inside the field, which reaches to 790, so no end of edit is raised
        // here.
        scene.Click(at + new Vector2(100, 0));
        Assert.True(field.isFocused);
        scene.Click(new Vector2(50, 50));
        Assert.False(field.isFocused);
        // The second "Mox" shows that losing focus reports the end of an edit even when the text
        // was not altered.
        Assert.Equal(["Mo", "Mox", "Mox"], ends);
    }

    [Fact]
    public void InputFieldCodeChangesAndHiding()
    {
        var (scene, field, text, placeholder, values, ends) = NameField();
        // Cut to "Krist" and reported once. Assigning "Krist" next is then no change, and the
        // silent setter still refreshes the label and placeholder without adding an entry.
        field.text = "Kristina"; // cut to the limit
        field.text = "Krist";
        field.SetTextWithoutNotify("Ann");
        Assert.Equal(["Krist"], values);
        Assert.Equal("Ann", text.text);
        Assert.False(placeholder.enabled);

        field.Focus();
        field.gameObject.SetActive(false); // hidden: focus gone, no end of edit
        Assert.False(field.isFocused);
        Assert.Null(scene.UI.FocusedField);
        // Showing the field again does not give the focus back, so the "x" typed next is ignored.
        field.gameObject.SetActive(true);
        Type(scene, "x");
        Assert.Equal("Ann", field.text);
        Assert.Empty(ends);

        field.interactable = false;
        scene.Click(new Vector2(640, 300));
        Assert.False(field.isFocused);
    }

    /// <summary>
    /// Y grows downwards, so the default vertical fill keeps the bottom: 0.2 of 50 is 10 high,
    /// starting at y = 40 with v from 0.8 to 1. A right origin at 0.3 likewise starts at x = 70 and
    /// u = 0.7. The uv range is cut by the same share as the rect, so the sprite is cropped instead
    /// of squeezed. With no fill method the amount is ignored.
    /// </summary>
    [Theory]
    // method, origin, amount → visible rect of (0,0,100,50) and the uv corners
    [InlineData(FillMethod.None, FillOrigin.Default, 0.3f, 0f, 0f, 100f, 50f, 0f, 0f, 1f, 1f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Default, 0.3f, 0f, 0f, 30f, 50f, 0f, 0f, 0.3f, 1f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.3f, 70f, 0f, 30f, 50f, 0.7f, 0f, 1f, 1f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Default, 0.2f, 0f, 40f, 100f, 10f, 0f, 0.8f, 1f, 1f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.2f, 0f, 0f, 100f, 10f, 0f, 0f, 1f, 0.2f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 3f, 0f, 0f, 100f, 50f, 0f, 0f, 1f, 1f)] // amount clamped
    public void LinearFillCutsRectAndSprite(FillMethod method, FillOrigin origin, float amount,
        float x, float y, float w, float h, float u0, float v0, float u1, float v1)
    {
        var image = new Image { fillMethod = method, fillOrigin = origin, fillAmount = amount };
        Assert.True(image.GetLinearFill(new UIRect(0, 0, 100, 50), out var visible, out var uvMin, out var uvMax));
        Assert.Equal(x, visible.X, 4);
        Assert.Equal(y, visible.Y, 4);
        Assert.Equal(w, visible.Width, 4);
        Assert.Equal(h, visible.Height, 4);
        Assert.Equal(new Vector2(u0, v0), uvMin, new Vec2Near());
        Assert.Equal(new Vector2(u1, v1), uvMax, new Vec2Near());
    }

    /// <summary>
    /// Compares list elements with a tolerance, since results such as 5.3 come from float
    /// arithmetic and need not be exact.
    /// </summary>
    private sealed class FloatNear : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;
        /// <summary>
        /// Values that count as equal must share a hash code, and near values have differing bits,
        /// so a constant is used.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }

    private sealed class Vec2Near : IEqualityComparer<Vector2>
    {
        /// <summary>
        /// Measures the distance between the points, so the tolerance covers both axes together.
        /// </summary>
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-4f;
        public int GetHashCode(Vector2 v) => 0;
    }
}
