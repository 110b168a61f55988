/*
 * Tests how pointer input finds its way to UI elements in a scene run without a window. UiScene
 * builds canvases and elements and feeds presses, and ButtonLog counts the down, up and click
 * events of a button. The tests cover which element takes a press, what ends a press without a
 * click, how scale changes the hit area, and the order in which canvases and elements are listed.
 * Others check that input processing allocates nothing once warm and that several presses within
 * one frame are handled in order.
 */
using Glumbari.Engine.Core;
using Glumbari.Engine.UI;
using Glumbari.Tests.Storage;
using Microsoft.Xna.Framework;

namespace Glumbari.Tests.UI;

[Collection(EngineStaticsCollection.Name)]
public sealed class UISystemTests
{
    /// <summary>
    /// The middle of the 1280 by 720 canvas. The button placed there spans 540 to 740 by 320 to
    /// 400, so Outside is well clear of it.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);
    private static readonly Vector2 Outside = new(100, 100);

    private static (UiScene scene, Canvas canvas, Button button, ButtonLog log) OneButton()
    {
        var scene = new UiScene();
        var canvas = UiScene.NewCanvas();
        var button = UiScene.Add<Button>(canvas, Centre, new Vector2(200, 80), "button");
        return (scene, canvas, button, new ButtonLog(button));
    }

    [Fact]
    public void ClickFiresOnceAfterDownAndUpAndPressFeedbackStaysOffTheTransform()
    {
        var (scene, _, button, log) = OneButton();
        var label = UiScene.Add<TextLabel>(button, new Vector2(50, 0), new Vector2(40, 20));
        // Taken before the press, so the end of the test can show that the label returns to
        // exactly this place.
        var labelRect = label.DrawRect;

        scene.Press(Centre);
        Assert.Equal((1, 0, 0), (log.Down, log.Up, log.Click));
        Assert.True(button.IsHeld);
        Assert.Equal(Button.PressedScale, button.PressScale);
        Assert.Equal(Vector3.One, button.transform.localScale);
        Assert.Equal(new UIRect(540, 320, 200, 80), button.WorldRect); // hit area unchanged
        // the child shrinks about the button's pivot with it
        Assert.Equal(640 + 50 * 0.94f - 20 * 0.94f, label.DrawRect.X, 3);
        Assert.Equal(40 * 0.94f, label.DrawRect.Width, 3);

        scene.Host.Step(5);
        scene.Input.SetPointerCanvas(Centre + new Vector2(60, 0), true); // moved but still over it
        scene.Host.Step();
        scene.Release(Centre + new Vector2(60, 0));
        // The extra frames would reveal a second up or click, and give the press scale time to
        // return to 1.
        scene.Host.Step(3);

        Assert.Equal((1, 1, 1), (log.Down, log.Up, log.Click));
        Assert.Equal(1f, button.PressScale);
        Assert.Equal(labelRect, label.DrawRect);
        Assert.Null(scene.UI.PressedElement);
    }

    [Fact]
    public void HeldButtonGetsUpWhenReleasedElsewhereOrHidden()
    {
        var (scene, _, button, log) = OneButton();

        scene.Press(Centre);
        scene.Input.SetPointerCanvas(Outside, true);
        scene.Host.Step(3);
        // Sliding off the button does not end the press. Up comes with the release, wherever that
        // happens, and a click needs the release to be over the button.
        Assert.Equal((1, 0), (log.Down, log.Up));
        scene.Release(Outside);
        Assert.Equal((1, 1, 0), (log.Down, log.Up, log.Click));

        // hidden while held: up at once, no click on the later release
        scene.Press(Centre);
        button.gameObject.SetActive(false);
        // Checked without stepping the host, so the up event has to be raised inside SetActive
        // itself.
        Assert.Equal((2, 2), (log.Down, log.Up));
        Assert.False(button.IsHeld);
        scene.Release(Centre);
        button.gameObject.SetActive(true);
        scene.Host.Step();
        Assert.Equal((2, 2, 0), (log.Down, log.Up, log.Click));

        // made non-interactable while held
        scene.Press(Centre);
        button.interactable = false;
        // Here a frame is run before the check, unlike the hidden case above: the changed flag has
        // to take effect by the end of the next step.
        scene.Host.Step();
        Assert.Equal((3, 3), (log.Down, log.Up));
        scene.Release(Centre);
        Assert.Equal(0, log.Click);

        // pressed elsewhere, released over it: nothing
        button.interactable = true;
        scene.Press(Outside);
        // The press landed on nothing, so the release has no button to report to, even though the
        // pointer is over one.
        scene.Release(Centre);
        Assert.Equal((3, 3, 0), (log.Down, log.Up, log.Click));
    }

    /// <summary>
    /// What lies over, under or inside the button when it is clicked. The second value of the
    /// theory data is the number of clicks that should still arrive.
    /// </summary>
    public enum Cover { None, LaterSiblingImage, LaterSiblingImageNoRaycast, LabelOverButton, HigherCanvasMadeEarlier, LowerCanvasMadeLater, ChildImageOfButton, ChildLabelRaycastOfButton, ImageOnButtonObjectWithZeroSizeButton }

    [Theory]
    [InlineData(Cover.None, 1)]
    [InlineData(Cover.LaterSiblingImage, 0)]
    [InlineData(Cover.LaterSiblingImageNoRaycast, 1)]
    [InlineData(Cover.LabelOverButton, 1)]
    [InlineData(Cover.HigherCanvasMadeEarlier, 0)]
    [InlineData(Cover.LowerCanvasMadeLater, 1)]
    [InlineData(Cover.ChildImageOfButton, 1)]
    [InlineData(Cover.ChildLabelRaycastOfButton, 1)]
    [InlineData(Cover.ImageOnButtonObjectWithZeroSizeButton, 1)]
    public void TopmostRaycastTargetTakesThePressAndPassesItToItsButton(Cover cover, int clicks)
    {
        var scene = new UiScene();
        // Made before the button's canvas on purpose, so that creation order and sort order
        // disagree: 100 has to win over 10 although it is older. LowerCanvasMadeLater is the
        // reverse, with 0 against 10.
        Canvas? early = cover == Cover.HigherCanvasMadeEarlier ? UiScene.NewCanvas(100, "fade") : null;
        var canvas = UiScene.NewCanvas(10);
        var button = UiScene.Add<Button>(canvas, Centre, new Vector2(200, 80), "button");
        var log = new ButtonLog(button);
        var full = new Vector2(1280, 720);
        switch (cover)
        {
            case Cover.LaterSiblingImage:
                UiScene.Add<Image>(canvas, Centre, full, "modal");
                break;
            case Cover.LaterSiblingImageNoRaycast:
                UiScene.Add<Image>(canvas, Centre, full, "modal").raycastTarget = false;
                break;
            case Cover.LabelOverButton:
                // Its raycastTarget is left as it is, and the press still goes through. The child
                // label further down has to switch the flag on to take part in hit testing.
                UiScene.Add<TextLabel>(canvas, Centre, full, "caption");
                break;
            case Cover.HigherCanvasMadeEarlier:
                UiScene.Add<Image>(early!, Centre, full, "black");
                break;
            case Cover.LowerCanvasMadeLater:
                UiScene.Add<Image>(UiScene.NewCanvas(0, "backdrop"), Centre, full, "sky");
                break;
            case Cover.ChildImageOfButton:
                // The child image is on top and takes the press, which is then passed up to the
                // button that contains it.
                UiScene.Add<Image>(button, Vector2.Zero, new Vector2(200, 80), "icon");
                break;
            case Cover.ChildLabelRaycastOfButton:
                UiScene.Add<TextLabel>(button, Vector2.Zero, new Vector2(200, 80), "text").raycastTarget = true;
                break;
            case Cover.ImageOnButtonObjectWithZeroSizeButton:
                // With no area of its own the button cannot be hit, so the press has to arrive
                // through the image on the same object.
                button.size = Vector2.Zero;
                button.gameObject.AddComponent<Image>().size = new Vector2(200, 80);
                break;
        }
        scene.Click(Centre);
        Assert.Equal(clicks, log.Click);
        // Down is counted as well, so a covered button must not even react to the press.
        Assert.Equal(clicks, log.Down);
    }

    /// <summary>
    /// The ways in which a button can be out of use, whether through itself, its parent or its
    /// canvas.
    /// </summary>
    public enum Hide { ObjectInactive, ParentInactive, ComponentDisabled, NotInteractable, CanvasDisabled, Destroyed }

    [Theory]
    [InlineData(Hide.ObjectInactive)]
    [InlineData(Hide.ParentInactive)]
    [InlineData(Hide.ComponentDisabled)]
    [InlineData(Hide.NotInteractable)]
    [InlineData(Hide.CanvasDisabled)]
    [InlineData(Hide.Destroyed)]
    public void HiddenOrInactiveButtonsIgnorePresses(Hide how)
    {
        var scene = new UiScene();
        var canvas = UiScene.NewCanvas();
        // Sits at the origin with no size, so it does not shift the button and cannot take the
        // press itself. It is there to be deactivated as the parent.
        var panel = UiScene.Add<Image>(canvas, Vector2.Zero, Vector2.Zero, "panel");
        var button = UiScene.Add<Button>(panel, Centre, new Vector2(200, 80), "button");
        var log = new ButtonLog(button);
        switch (how)
        {
            case Hide.ObjectInactive: button.gameObject.SetActive(false); break;
            case Hide.ParentInactive: panel.gameObject.SetActive(false); break;
            case Hide.ComponentDisabled: button.enabled = false; break;
            case Hide.NotInteractable: button.interactable = false; break;
            case Hide.CanvasDisabled: canvas.enabled = false; break;
            case Hide.Destroyed: GameObject.Destroy(button.gameObject); break;
        }
        scene.Click(Centre);
        Assert.Equal((0, 0, 0), (log.Down, log.Up, log.Click));
        if (how == Hide.CanvasDisabled) return; // the button itself is still live: code may click it
        // A click from code has to respect the state of the button too, not just one that comes
        // from the pointer.
        button.Click();
        Assert.Equal(0, log.Click);
    }

    [Fact]
    public void ScaleMovesAndShrinksTheHitArea()
    {
        var (scene, canvas, button, log) = OneButton();
        // At scale zero the button has no area left, so a press on its very centre misses.
        button.transform.localScale = Vector3.Zero; // popping in
        scene.Click(Centre);
        Assert.Equal(0, log.Click);

        button.transform.localScale = Vector3.One;
        scene.Click(Centre);
        Assert.Equal(1, log.Click);

        // a parent at (100,100) scaled ×2: child offset and size double
        var group = new GameObject("group", canvas.transform);
        group.transform.localPosition = new Vector3(100, 100, 0);
        group.transform.localScale = new Vector3(2, 2, 1);
        var small = UiScene.Add<Button>(group.transform, new Vector2(10, 0), new Vector2(20, 10));
        // With the pivot in the corner, the rectangle starts at the position itself: 100 + 10 × 2
        // = 120 across and 100 down, with the size 20 by 10 doubled to 40 by 20.
        small.pivot = Vector2.Zero;
        Assert.Equal(new UIRect(120, 100, 40, 20), small.WorldRect);

        // the big button at half scale: a point 80 px right of its centre is now outside
        button.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        // At half scale the button spans 590 to 690. The point at 720 would hit it at full size
        // but misses now, while 680 still hits.
        scene.Click(Centre + new Vector2(80, 0));
        Assert.Equal(1, log.Click);
        scene.Click(Centre + new Vector2(40, 0));
        Assert.Equal(2, log.Click);
    }

    [Fact]
    public void TraversalListsCanvasesBySortOrderAndElementsInHierarchyOrder()
    {
        var scene = new UiScene();
        // Created in an order that differs from the sort order, so listing by creation would fail.
        var top = UiScene.NewCanvas(50, "top");
        var bottom = UiScene.NewCanvas(-5, "bottom");
        var mid = UiScene.NewCanvas(0, "mid");
        var a = UiScene.Add<Image>(mid, Vector2.Zero, Vector2.One, "a");
        var a1 = UiScene.Add<TextLabel>(a, Vector2.Zero, Vector2.One, "a1");
        var a2 = UiScene.Add<Image>(a, Vector2.Zero, Vector2.One, "a2");
        var hidden = UiScene.Add<Image>(a, Vector2.Zero, Vector2.One, "hidden");
        // An inactive element must be missing from the listing below.
        hidden.gameObject.SetActive(false);
        var nested = UiScene.Add<Image>(a, Vector2.Zero, Vector2.One, "nested");
        // Its own canvas takes the element out of the listing of mid, although it is still a child
        // of a, and sorts it among the canvases by its own number, 10.
        nested.gameObject.AddComponent<Canvas>().sortOrder = 10;
        var b = UiScene.Add<Button>(mid, Vector2.Zero, Vector2.One, "b");
        // Shares the object with the button, so the two must be listed in the order in which they
        // were added.
        var bImage = b.gameObject.AddComponent<Image>();

        var canvases = new List<Canvas>();
        scene.UI.GetCanvases(canvases);
        Assert.Equal(["bottom", "mid", "nested", "top"], canvases.Select(c => c.name));

        var elements = new List<UIElement>();
        scene.UI.GetElements(mid, elements);
        Assert.Equal(new UIElement[] { a, a1, a2, b, bImage }, elements);
        elements.Clear();
        scene.UI.GetElements(nested.gameObject.GetComponent<Canvas>()!, elements);
        Assert.Equal(new UIElement[] { nested }, elements);
        _ = top;
        _ = bottom;
    }

    [Fact]
    public void ProcessInputDoesNotAllocateInSteadyState()
    {
        var scene = new UiScene();
        var canvas = UiScene.NewCanvas();
        UiScene.Add<Image>(canvas, Centre, new Vector2(1280, 720), "backdrop");
        var button = UiScene.Add<Button>(canvas, new Vector2(300, 200), new Vector2(200, 80), "button");
        UiScene.Add<TextLabel>(button, Vector2.Zero, new Vector2(200, 80), "caption");
        var log = new ButtonLog(button);
        var slider = UiScene.Add<Slider>(canvas, new Vector2(640, 500), new Vector2(400, 20), "slider");
        slider.fillImage = UiScene.Add<Image>(slider, Vector2.Zero, new Vector2(400, 20), "fill");
        slider.handle = UiScene.Add<Image>(slider, Vector2.Zero, new Vector2(30, 30), "handle");
        int slides = 0;
        slider.onValueChanged += _ => slides++;
        var field = UiScene.Add<InputField>(canvas, new Vector2(640, 300), new Vector2(300, 50), "field");
        // Lets the new components go through their first frames before the test takes over the
        // input loop.
        scene.Host.Step(2);

        var input = scene.Input;
        var ui = scene.UI;
        // One step of a six-step pattern: press the button, release it, drag the slider for two
        // steps, then two steps over empty canvas with the pointer up. Six steps therefore make
        // one click.
        void Cycle(int i)
        {
            // press and release the button, drag the slider, wave over nothing
            var phase = i % 6;
            var p = phase switch
            {
                0 or 1 => new Vector2(300, 200),
                2 or 3 => new Vector2(450 + i % 300, 500),
                _ => new Vector2(50 + i % 20, 680),
            };
            input.SetPointerCanvas(p, phase is 0 or 2 or 3);
            // Called directly, followed by EndFrame, instead of stepping the host, so that the
            // allocation count covers input handling and not the rest of a frame.
            ui.ProcessInput();
            input.EndFrame();
        }
        // Warm-up, so that one-time allocations, such as lists growing to size, are over before
        // the measurement starts.
        for (int i = 0; i < 600; i++) Cycle(i);
        int clicks = log.Click, slidesBefore = slides;
        // The counter is a running total for this thread, so the difference is exactly what the
        // two loops allocate here; a collection in between does not lower it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 6000; i++) Cycle(i);
        field.Focus(); // focused: the caret blinks, the pointer only moves
        for (int i = 0; i < 600; i++)
        {
            // The pointer stays up here, since a press elsewhere could take the focus from the
            // field that is being measured.
            input.SetPointerCanvas(new Vector2(i % 1280, 10), false);
            ui.ProcessInput();
            input.EndFrame();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 6000 steps at six per click. This proves that the loop really clicked and was not cheap
        // because it did nothing.
        Assert.Equal(clicks + 1000, log.Click);
        Assert.True(slides > slidesBefore);
        Assert.True(field.isFocused);
    }

    // Presses and releases fed between two frames, as the window's event stream delivers a quick click:
    // "a"/"b" press on button a/b, "A"/"B" release on it, "x"/"X" press/release on empty canvas.
    [Theory]
    [InlineData("aA", "a")]
    [InlineData("aAaA", "aa")]
    [InlineData("aAbB", "ab")]
    [InlineData("aB", "")]
    [InlineData("aX", "")]
    [InlineData("xA", "")]
    [InlineData("a", "")]
    public void Every_press_and_release_within_one_frame_reaches_the_buttons_in_order(string fed, string clicks)
    {
        var scene = new UiScene();
        var canvas = UiScene.NewCanvas();
        var a = UiScene.Add<Button>(canvas, Centre, new Vector2(200, 80), "a");
        // Button a ends at 740 and b starts at 840, so a point belongs to one of them at most.
        var b = UiScene.Add<Button>(canvas, Centre + new Vector2(300, 0), new Vector2(200, 80), "b");
        var log = new System.Text.StringBuilder();
        a.onClick += () => log.Append('a');
        b.onClick += () => log.Append('b');
        foreach (char c in fed)
        {
            // The letter picks the place and its case the state: "aB" presses at a and releases at
            // b, which clicks neither.
            var at = char.ToLowerInvariant(c) switch { 'a' => Centre, 'b' => Centre + new Vector2(300, 0), _ => Outside };
            scene.Input.SetPointerCanvas(at, char.IsLower(c));
        }
        scene.Host.Step();
        Assert.Equal(clicks, log.ToString());
        // The strings alternate press and release, so an odd length ends with the pointer down.
        Assert.Equal(fed.Length % 2 == 1, scene.Input.PointerHeld);

        // the frame's events are gone by the next frame: nothing clicks twice
        scene.Host.Step();
        // Ends the press still open in the case "a", which then gives its one click. In the other
        // cases nothing may be added.
        if (fed.Length % 2 == 1) scene.Release(Centre);
        Assert.Equal(fed == "a" ? "a" : clicks, log.ToString());
    }

    [Fact]
    public void A_flood_of_presses_within_one_frame_keeps_the_final_state()
    {
        var (scene, _, button, log) = OneButton();
        // One more than twice the limit. The last index is even and therefore a press, so the
        // pointer must end up held although the list of events was full long before.
        for (int i = 0; i < 2 * Glumbari.Engine.Input.InputState.MaxPointerEventsPerFrame + 1; i++)
            scene.Input.SetPointerCanvas(Centre, i % 2 == 0);
        Assert.Equal(Glumbari.Engine.Input.InputState.MaxPointerEventsPerFrame, scene.Input.PointerEvents.Length);
        scene.Host.Step();
        Assert.True(scene.Input.PointerHeld);
        Assert.True(button.IsHeld);
        // A click takes two events, so a full list holds about half as many clicks; the -1 leaves
        // room for a pair that does not complete because the final press has to be kept.
        Assert.True(log.Click >= Glumbari.Engine.Input.InputState.MaxPointerEventsPerFrame / 2 - 1);
        // The button must not stay stuck after the flood: one ordinary release has to end the
        // hold.
        scene.Release(Centre);
        Assert.False(button.IsHeld);
    }
}
