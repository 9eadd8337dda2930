using Inkblade.Platform.Input;

namespace Inkblade.Platform.UI;

// Pointer and touch presses: a contact presses the button it goes down on and clicks it if it comes
// up over that same button. The pointer is used when the frame has no touches.
public sealed partial class UiSystem
{
    private readonly int[] _touchIds = new int[InputFrame.MaxTouches];
    private readonly Button?[] _touchButtons = new Button?[InputFrame.MaxTouches];
    private readonly bool[] _touchUsed = new bool[InputFrame.MaxTouches];
    private Button? _pointerButton;
    private bool _pointerHeld;
    private Button? _hovered;
    private bool _clicked;

    /// <summary>The pointer (or a touch) is over an element that stops it: the game should not also treat it as a click in the world.</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>The button under the pointer that would react, or null. Touches hover nothing.</summary>
    public Button? HoveredButton => _hovered;

    internal bool IsHovered(Button b) => _hovered == b;

    internal bool IsHeldDown(Button b)
    {
        if (_pointerButton == b && _pointerHeld) return true;
        for (int i = 0; i < _touchButtons.Length; i++)
            if (_touchUsed[i] && _touchButtons[i] == b) return true;
        return _submitHeld && _focused == b;
    }

    private void ForgetButton(Button b)
    {
        if (_pointerButton == b) _pointerButton = null;
        if (_hovered == b) _hovered = null;
        if (_focused == b) _focused = null;
        for (int i = 0; i < _touchButtons.Length; i++)
            if (_touchButtons[i] == b) _touchButtons[i] = null;
    }

    private void ProcessPointers(InputFrame input)
    {
        _clicked = false;
        int w = input.ScreenWidth, h = input.ScreenHeight;
        if (input.TouchCount > 0)
        {
            _pointerButton = null;
            _pointerHeld = false;
            _hovered = null;
            ProcessTouches(input, w, h);
            return;
        }
        ReleaseAllTouches();

        var pointer = input.Pointer;
        var hit = HitTest(pointer.Position, w, h);
        IsPointerOverUi = hit != null;
        var button = ButtonFor(hit);
        if (button is { CanReact: false }) button = null;
        _hovered = button;

        // Held with both marks means up and then down again within the tick.
        if (pointer.Held && pointer.Pressed && pointer.Released)
        {
            EndContact(ref _pointerButton, button);
            _pointerButton = button;
        }
        else
        {
            if (pointer.Pressed) _pointerButton = button;
            if (pointer.Released) EndContact(ref _pointerButton, button);
            else if (pointer.Held && _pointerButton == null && button is { HoldOnContact: true }) _pointerButton = button;
        }
        _pointerHeld = pointer.Held;
        if (!pointer.Held) _pointerButton = null;
    }

    private void ProcessTouches(InputFrame input, int w, int h)
    {
        var touches = input.Touches;
        bool over = false;
        // Fingers that vanished without an ended phase press nothing any more.
        for (int s = 0; s < _touchUsed.Length; s++)
        {
            if (!_touchUsed[s]) continue;
            bool present = false;
            for (int t = 0; t < touches.Length; t++) present |= touches[t].Id == _touchIds[s];
            if (!present) Free(s);
        }
        for (int t = 0; t < touches.Length; t++)
        {
            var touch = touches[t];
            var hit = HitTest(touch.Position, w, h);
            over |= hit != null;
            var button = ButtonFor(hit);
            if (button is { CanReact: false }) button = null;
            int slot = SlotOf(touch.Id);
            if (touch.Phase == TouchPhase.Began)
            {
                if (slot < 0) slot = FreeSlot();
                if (slot < 0) continue;
                _touchUsed[slot] = true;
                _touchIds[slot] = touch.Id;
                _touchButtons[slot] = button;
            }
            else if (touch.Phase == TouchPhase.Ended && slot >= 0)
            {
                EndContact(ref _touchButtons[slot], button);
                Free(slot);
            }
            else if (slot >= 0 && _touchButtons[slot] == null && button is { HoldOnContact: true }) _touchButtons[slot] = button;
        }
        IsPointerOverUi = over;
    }

    /// <summary>A contact came up over <paramref name="over"/>: a click if it went down on that same button.</summary>
    private void EndContact(ref Button? pressed, Button? over)
    {
        var b = pressed;
        pressed = null;
        if (b != null && b == over && b.CanReact)
        {
            _clicked = true;
            b.Press();
        }
    }

    private int SlotOf(int id)
    {
        for (int s = 0; s < _touchUsed.Length; s++)
            if (_touchUsed[s] && _touchIds[s] == id) return s;
        return -1;
    }

    private int FreeSlot()
    {
        for (int s = 0; s < _touchUsed.Length; s++)
            if (!_touchUsed[s]) return s;
        return -1;
    }

    private void Free(int slot)
    {
        _touchUsed[slot] = false;
        _touchButtons[slot] = null;
    }

    private void ReleaseAllTouches()
    {
        for (int s = 0; s < _touchUsed.Length; s++) Free(s);
    }
}
