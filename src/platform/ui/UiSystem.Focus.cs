using System.Numerics;
using Inkblade.Platform.Core;
using Inkblade.Platform.Input;

namespace Inkblade.Platform.UI;

// Keyboard and gamepad focus. The arrow keys and the d-pad move focus to the nearest navigable button
// in that direction; Enter, Space and the gamepad's A press the focused button. While nothing has focus,
// the first of those keys only gives focus: to the first button of the topmost panel. While a modal panel
// is shown, focus stays among the buttons inside the topmost one, and that panel's default button takes
// focus as it comes on top.
public sealed partial class UiSystem
{
    private Button? _focused;
    private bool _submitHeld;
    private Panel? _scope;

    /// <summary>The button with keyboard focus, or null. It shows the highlighted tint.</summary>
    public Button? FocusedButton => _focused;

    /// <summary>Gives a button keyboard focus (a menu that opens can focus its first choice); null takes focus away.</summary>
    public void Focus(Button? button)
    {
        // A panel may have come on top since this tick's input: focus follows what is on screen now.
        BuildDrawOrder();
        UpdateScope();
        _focused = button != null && CanFocus(button) ? button : null;
        _submitHeld = false;
    }

    /// <summary>
    /// While set, keys and gamepad buttons move no focus and press no button (a screen is waiting for a key to bind);
    /// the pointer still works. Default off.
    /// </summary>
    public bool NavigationHeld { get; set; }

    /// <summary>The topmost modal panel shown, inside which focus stays, or null when none is.</summary>
    public Panel? FocusScope => _scope;

    private bool CanFocus(Button b) =>
        b.CanReact && b.Navigable && b.Canvas is { IsLive: true } && (_scope == null || IsUnder(b.Object, _scope.Object));

    /// <summary>Finds the topmost modal panel; when another one has come on top, its default button takes focus.</summary>
    private void UpdateScope()
    {
        Panel? top = null;
        for (int i = _order.Count - 1; i >= 0 && top == null; i--)
            if (_order[i] is Panel { RaycastTarget: true } p && p.IsLive) top = p;
        if (top == _scope) return;
        _scope = top;
        _submitHeld = false;
        var preferred = top?.DefaultButton;
        _focused = preferred != null && CanFocus(preferred) ? preferred : null;
    }

    private void ProcessNavigation(InputFrame input)
    {
        if (_clicked) BuildDrawOrder();
        UpdateScope();
        if (_focused != null && !CanFocus(_focused)) _focused = null;
        _submitHeld &= input.GetKey(Key.Enter) || input.GetKey(Key.KeypadEnter) || input.GetKey(Key.Space) || input.GetGamepadButton(GamepadButton.A);
        if (NavigationHeld) return;

        var direction = Vector2.Zero;
        if (input.GetKeyDown(Key.Up) || input.GetGamepadButtonDown(GamepadButton.DpadUp)) direction = new Vector2(0f, -1f);
        else if (input.GetKeyDown(Key.Down) || input.GetGamepadButtonDown(GamepadButton.DpadDown)) direction = new Vector2(0f, 1f);
        else if (input.GetKeyDown(Key.Left) || input.GetGamepadButtonDown(GamepadButton.DpadLeft)) direction = new Vector2(-1f, 0f);
        else if (input.GetKeyDown(Key.Right) || input.GetGamepadButtonDown(GamepadButton.DpadRight)) direction = new Vector2(1f, 0f);
        bool submit = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Space) ||
                      input.GetGamepadButtonDown(GamepadButton.A);
        if (direction == Vector2.Zero && !submit) return;

        // An arrow and the submit key within one tick move, then press: a quick arrow-then-Enter keeps its Enter.
        if (_focused == null)
        {
            _focused = FirstOfTopmostPanel();
            if (direction == Vector2.Zero) return;
        }
        else if (direction != Vector2.Zero)
        {
            var next = Nearest(_focused, direction, input.ScreenWidth, input.ScreenHeight);
            if (next != null) _focused = next;
        }
        if (submit && _focused != null)
        {
            _submitHeld = true;
            _focused.Press();
        }
    }

    /// <summary>The first focusable button, in draw order, of the panel (or canvas) that holds the topmost focusable button.</summary>
    private Button? FirstOfTopmostPanel()
    {
        Button? top = null;
        for (int i = _order.Count - 1; i >= 0 && top == null; i--)
            if (_order[i] is Button b && CanFocus(b)) top = b;
        if (top == null) return null;
        SceneObject group = top.Canvas!.Object;
        for (var o = top.Object.Parent; o != null; o = o.Parent)
            if (o.GetComponent<Panel>() is { IsLive: true }) { group = o; break; }
        for (int i = 0; i < _order.Count; i++)
            if (_order[i] is Button b && CanFocus(b) && IsUnder(b.Object, group)) return b;
        return top;
    }

    private static bool IsUnder(SceneObject obj, SceneObject group)
    {
        for (var o = obj; o != null; o = o.Parent)
            if (o == group) return true;
        return false;
    }

    /// <summary>
    /// The focusable button whose centre lies ahead in <paramref name="direction"/> (on screen) and is
    /// closest, counting a sideways offset twice as much as distance ahead; null when there is none.
    /// </summary>
    private Button? Nearest(Button from, Vector2 direction, int w, int h)
    {
        var origin = from.ScreenRect(w, h).Center;
        Button? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _order.Count; i++)
        {
            if (_order[i] is not Button b || b == from || !CanFocus(b)) continue;
            var v = b.ScreenRect(w, h).Center - origin;
            float ahead = Vector2.Dot(v, direction);
            if (ahead <= 0.5f) continue;
            float sideways = MathF.Abs(v.X * direction.Y - v.Y * direction.X);
            float score = ahead + 2f * sideways;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        return best;
    }
}
