/*
 * Checks how pointer and touch positions find elements and turn into presses and clicks. Each test
 * builds a UiFixture, places elements in canvas pixels, drives input tick by tick and reads
 * Clicks, element state or HitTest. Creation order matters, since on one canvas a later sibling
 * lies over an earlier one. At the default screen size, screen and canvas coordinates are the
 * same, so points can be read straight off the rectangles.
 */
using System.Numerics;
using Inkblade.Platform.Core;
using Inkblade.Platform.Input;
using Inkblade.Platform.UI;

namespace Inkblade.Tests.UI;

public class UiPointerTests
{
    // A 180×180 button at canvas (40, 40); its centre (130, 130) lands at the given screen point.
    // Bar points lie beside the canvas on screens whose shape differs from 16:9.
    [Theory]
    [InlineData(1920, 1080, 1.0, 0.0, 0.0, 130.0, 130.0, null, null)]
    [InlineData(1280, 720, 0.6666667, 0.0, 0.0, 86.666667, 86.666667, null, null)]
    [InlineData(1000, 1000, 0.5208333, 0.0, 218.75, 67.708333, 286.458333, 500.0, 100.0)]
    [InlineData(2560, 1080, 1.0, 320.0, 0.0, 450.0, 130.0, 100.0, 540.0)]
    public void Pointer_hits_through_the_scaled_letterboxed_canvas(int w, int h, double scale, double offX, double offY,
        double hitX, double hitY, double? barX, double? barY)
    {
        var f = new UiFixture(w, h);
        // A raycast panel far bigger than the canvas, under the button: on the bars it must still not be hit.
        f.AddPanel("backdrop", -2000, -2000, 6000, 6000).RaycastTarget = true;
        f.AddButton("corner", 40, 40, 180, 180);

        // The scale is the smaller of w / 1920 and h / 1080, and the space left over is split
        // evenly. For 1000×1000: 1000 / 1920 = 0.5208, the canvas is 562.5 high, and (1000 -
        // 562.5) / 2 = 218.75 lies above it.
        var fit = f.Canvas.ScaleAndLetterbox(w, h);
        Assert.Equal(scale, fit.Scale, 5);
        Assert.Equal(offX, fit.Offset.X, 3);
        Assert.Equal(offY, fit.Offset.Y, 3);

        // The hit point is 130 × scale + offset: on the square screen y is 130 × 0.5208 + 218.75 =
        // 286.46.
        f.Click(new Vector2((float)hitX, (float)hitY));
        Assert.Equal(["corner"], f.Clicks);
        // Screens of the canvas's own shape have no bars, so their rows pass null and skip this
        // check.
        if (barX is { } bx && barY is { } by)
            Assert.Null(f.Ui.HitTest(new Vector2((float)bx, (float)by), w, h));
    }

    [Theory]
    [InlineData(Alignment.BottomLeft, 40, 40, 180, 180, 40, 860)]
    [InlineData(Alignment.Center, 0, 0, 600, 400, 660, 340)]
    [InlineData(Alignment.TopRight, 20, 30, 100, 50, 1800, 30)]
    [InlineData(Alignment.Bottom, 0, 10, 200, 80, 860, 990)]
    public void Place_puts_an_element_in_a_corner_edge_or_centre_with_a_margin(Alignment where, float mx, float my, float w, float h, float x, float y)
    {
        var f = new UiFixture();
        // The margin pushes inwards from the named edges: BottomLeft gives y = 1080 - 40 - 180 =
        // 860, TopRight gives x = 1920 - 20 - 100 = 1800. Along an axis without a named edge the
        // element is centred, as in Bottom: x = (1920 - 200) / 2 = 860.
        var image = f.Engine.CreateObject("image", f.Root).AddComponent<Image>(i => i.Place(where, new Vector2(mx, my), new Vector2(w, h)));
        Assert.Equal(new UiRect(x, y, w, h), image.CanvasRect);
    }

    [Fact]
    public void Children_are_placed_inside_their_parent_element()
    {
        var f = new UiFixture();
        var panel = f.AddPanel("panel", 100, 200, 400, 300);
        var child = f.Engine.CreateObject("child", panel.Object)
            .AddComponent<Image>(i => i.Place(Alignment.BottomRight, new Vector2(10, 20), new Vector2(50, 60)));
        // The margin counts from the parent's right and bottom edges, not the canvas's, which
        // gives (440, 420).
        Assert.Equal(new UiRect(100 + 400 - 10 - 50, 200 + 300 - 20 - 60, 50, 60), child.CanvasRect);
    }

    [Fact]
    public void Later_siblings_and_deeper_children_are_hit_first()
    {
        var f = new UiFixture();
        f.AddButton("first", 100, 100, 200, 200);
        var second = f.AddButton("second", 150, 150, 200, 200);
        // Placed relative to its parent, so on the canvas it covers (160, 160) to (210, 210),
        // within both other buttons.
        f.AddButton("child", 10, 10, 50, 50, parent: second.Object);

        f.Click(new Vector2(170, 170)); // inside all three: the child of the later sibling is on top
        f.Click(new Vector2(250, 250)); // first and second overlap: second is later
        f.Click(new Vector2(120, 120)); // only first
        Assert.Equal(["child", "second", "first"], f.Clicks);
    }

    [Fact]
    public void A_canvas_with_a_higher_sorting_order_is_hit_first_whatever_the_creation_order()
    {
        var f = new UiFixture();
        var overlay = f.Engine.CreateObject("overlay");
        overlay.AddComponent<UiCanvas>(c => c.SortingOrder = 5);
        f.AddButton("top", 0, 0, 300, 300, parent: overlay);
        var low = f.Engine.CreateObject("low");
        low.AddComponent<UiCanvas>(c => c.SortingOrder = -1);
        f.AddButton("bottom", 0, 0, 300, 300, parent: low);
        // Added last, on the fixture's own canvas: if creation order decided, this button would
        // win over the overlay's.
        f.AddButton("middle", 0, 0, 300, 300);

        f.Click(new Vector2(10, 10));
        Assert.Equal(["top"], f.Clicks);
    }

    [Fact]
    public void A_raycast_target_blocks_what_is_under_it_and_a_child_that_lets_the_pointer_through_presses_its_button()
    {
        var f = new UiFixture();
        var button = f.AddButton("play", 100, 100, 400, 100);
        var caption = f.Engine.CreateObject("caption", button.Object).AddComponent<Label>(l => UiFixture.At(l, 0, 0, 400, 100));
        var icon = f.Engine.CreateObject("icon", button.Object).AddComponent<Image>(i => UiFixture.At(i, 0, 0, 50, 50));
        var cover = f.Engine.CreateObject("cover", f.Root).AddComponent<Image>(i => UiFixture.At(i, 400, 100, 100, 100));

        f.Click(new Vector2(300, 150)); // on the label, which lets the pointer through
        f.Click(new Vector2(110, 110)); // on the icon: a raycast target inside the button presses it
        f.Click(new Vector2(450, 150)); // on the cover over the button's right end: blocked
        Assert.Equal(["play", "play"], f.Clicks);
        // Labels let the pointer through by default, while images stop it, as the icon shows
        // below.
        Assert.False(caption.RaycastTarget);
        Assert.Same(cover, f.Ui.HitTest(new Vector2(450, 150), 1920, 1080));

        // The cover stays in place but no longer takes the pointer, so the same point now reaches
        // the button.
        cover.RaycastTarget = false;
        f.Click(new Vector2(450, 150));
        Assert.Equal(["play", "play", "play"], f.Clicks);
        Assert.True(icon.RaycastTarget);
    }

    [Fact]
    public void A_click_needs_down_and_up_over_the_same_button_and_a_tap_within_one_tick_counts()
    {
        var f = new UiFixture();
        var a = f.AddButton("a", 0, 0, 100, 100);
        f.AddButton("b", 200, 0, 100, 100);

        f.Down(new Vector2(50, 50));
        Assert.True(a.IsHeldDown);
        Assert.Equal(ButtonVisualState.Pressed, a.State);
        // Let go over b: neither button clicks, as the press began on a, and a is no longer held.
        f.Up(new Vector2(250, 50));
        Assert.Empty(f.Clicks);
        Assert.False(a.IsHeldDown);

        // Leaving the button while held and coming back before letting go still clicks.
        f.Down(new Vector2(50, 50));
        f.Move(new Vector2(500, 500));
        f.Move(new Vector2(60, 60));
        f.Up(new Vector2(60, 60));
        Assert.Equal(["a"], f.Clicks);

        // Both events arrive before the engine ticks once; the click must not be lost although no
        // tick saw the pointer held.
        f.Tick(i => { i.PointerDown(new Vector2(250, 50)); i.PointerUp(new Vector2(250, 50)); });
        Assert.Equal(["a", "b"], f.Clicks);
    }

    [Fact]
    public void Hovering_highlights_a_button()
    {
        var f = new UiFixture();
        var a = f.AddButton("a", 0, 0, 100, 100);
        f.Move(new Vector2(50, 50));
        Assert.Equal(ButtonVisualState.Highlighted, a.State);
        Assert.True(f.Ui.IsPointerOverUi);
        Assert.Equal(Button.DefaultHighlightedTint, a.CurrentTint);
        f.Move(new Vector2(500, 500));
        Assert.Equal(ButtonVisualState.Normal, a.State);
        Assert.False(f.Ui.IsPointerOverUi);
    }

    [Fact]
    public void Buttons_that_are_not_interactable_or_hidden_do_not_react()
    {
        var f = new UiFixture();
        var under = f.AddButton("under", 0, 0, 100, 100);
        // Same rectangle as under and added later, so it lies on top.
        var locked = f.AddButton("locked", 0, 0, 100, 100);
        locked.Interactable = false;

        f.Click(new Vector2(50, 50)); // the locked button still stops the pointer
        Assert.Empty(f.Clicks);
        // Calling Press in code obeys the same rule as the pointer: it returns false and adds no
        // click.
        Assert.False(locked.Press());
        Assert.Equal(ButtonVisualState.Disabled, locked.State);

        locked.Object.SetActive(false);
        f.Click(new Vector2(50, 50));
        Assert.Equal(["under"], f.Clicks);
        Assert.Null(f.Ui.FindButton("locked"));

        // Hidden between down and up: no click.
        f.Down(new Vector2(50, 50));
        under.Object.SetActive(false);
        f.Up(new Vector2(50, 50));
        Assert.Equal(["under"], f.Clicks);
        Assert.False(under.Press());
    }

    [Fact]
    public void Touches_press_and_click_like_the_pointer_each_on_its_own()
    {
        var f = new UiFixture();
        f.AddButton("left", 0, 0, 100, 100);
        f.AddButton("right", 500, 0, 100, 100);
        TouchPoint T(int id, float x, TouchPhase phase) => new(id, new Vector2(x, 50), phase);

        f.Tick(i => { i.AddTouch(T(1, 50, TouchPhase.Began)); i.AddTouch(T(2, 550, TouchPhase.Began)); });
        // The touch list is stated anew for the tick. Touch 2 lifts at x = 300, in the gap between
        // the buttons (100 to 500), so right gets no click, while touch 1 stays on left.
        f.Tick(i => { i.ClearTouches(); i.AddTouch(T(1, 50, TouchPhase.Stationary)); i.AddTouch(T(2, 300, TouchPhase.Ended)); });
        // Touch 1 has moved by 5 px but is still over left, so its lift clicks; the end of touch 2
        // has not disturbed it.
        f.Tick(i => { i.ClearTouches(); i.AddTouch(T(1, 55, TouchPhase.Ended)); });
        Assert.Equal(["left"], f.Clicks);
    }

    [Fact]
    public void A_click_acts_in_its_own_tick_before_the_frame_hooks_even_at_time_scale_zero()
    {
        var f = new UiFixture();
        var resume = f.AddButton("resume", 0, 0, 100, 100);
        var probe = f.Engine.CreateObject("probe").AddComponent<ClickProbe>();
        // Notes the tick in which the click runs, for the probe to compare in its frame hook.
        resume.OnClick.AddListener(() => probe.ClickedAt = f.Engine.Time.FrameCount);
        f.Engine.Time.TimeScale = 0f;

        f.Down(new Vector2(10, 10));
        f.Up(new Vector2(10, 10));
        Assert.Equal(f.Engine.Time.FrameCount, probe.ClickedAt);
        // SeenInFrame is set only if the click had already run when OnFrame came, so equality
        // proves the order.
        Assert.Equal(probe.ClickedAt, probe.SeenInFrame);
    }

    private sealed class ClickProbe : Behaviour
    {
        public long ClickedAt = -1, SeenInFrame = -2;
        protected override void OnFrame()
        {
            if (ClickedAt == Engine.Time.FrameCount) SeenInFrame = ClickedAt;
        }
    }

    [Fact]
    public void A_hidden_element_and_what_lies_under_it_are_neither_drawn_nor_hit_nor_focused_but_stay_live()
    {
        var f = new UiFixture();
        var group = f.AddPanel("group", 0, 0, 1920, 1080);
        var button = f.AddButton("inside", 100, 100, 200, 200, group.Object);
        // Shown takes the element and its children out of drawing and input but, unlike
        // SetActive(false), leaves their objects active.
        group.Shown = false;

        f.Click(new Vector2(200, 200));
        f.Key(Key.Down);
        Assert.Empty(f.Clicks);
        Assert.Null(f.Ui.FocusedButton);
        Assert.DoesNotContain(button, f.Ui.BuildDrawOrder());
        Assert.True(button.IsLive);
        Assert.True(button.Object.ActiveInHierarchy);

        group.Shown = true;
        f.Click(new Vector2(200, 200));
        Assert.Equal(["inside"], f.Clicks);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_pointer_held_while_a_hold_control_comes_back_holds_it_only_if_it_takes_held_contacts(bool holdOnContact, bool held)
    {
        var f = new UiFixture();
        var button = f.AddButton("control", 100, 100, 200, 200);
        button.HoldOnContact = holdOnContact;
        f.Down(new Vector2(200, 200));
        Assert.True(button.IsHeldDown);

        // The button is hidden with the pointer still down, and no Up follows: ticks without
        // events keep the contact held. A normal button then needs a new press; one with
        // HoldOnContact takes up the old contact.
        button.Object.SetActive(false);
        f.Tick();
        button.Object.SetActive(true);
        f.Tick();
        Assert.Equal(held, button.IsHeldDown);
    }

    [Fact]
    public void A_pointer_that_went_down_beside_a_hold_control_takes_it_when_it_slides_onto_it()
    {
        var f = new UiFixture();
        var button = f.AddButton("control", 100, 100, 200, 200);
        button.HoldOnContact = true;
        f.Down(new Vector2(600, 600));
        Assert.False(button.IsHeldDown);
        // A normal button is held only by a press that began on it; HoldOnContact lifts that rule,
        // and the release below counts as a click as well.
        f.Move(new Vector2(200, 200));
        Assert.True(button.IsHeldDown);
        f.Up(new Vector2(200, 200));
        Assert.Equal(["control"], f.Clicks);
    }
}
