using Inkblade.Platform.Rendering;

namespace Inkblade.Platform.UI;

public enum ButtonVisualState : byte { Normal, Highlighted, Pressed, Disabled }

/// <summary>
/// An image that can be clicked. A click is a pointer going down on the button and up again over it,
/// Enter, Space or the gamepad's A while it has keyboard focus, or <see cref="Press"/>. Only a live,
/// <see cref="Interactable"/> button reacts. Its colour is multiplied by the tint of its state:
/// hovered or focused is highlighted, held down is pressed, not interactable is disabled.
/// Children (a label, an icon) are drawn over it untinted; they press the button when clicked unless
/// they stop the pointer themselves.
/// </summary>
public sealed class Button : Image
{
    public static readonly Color DefaultHighlightedTint = new(0.85f, 0.85f, 0.85f);
    public static readonly Color DefaultPressedTint = new(0.65f, 0.65f, 0.65f);
    public static readonly Color DefaultDisabledTint = new(0.6f, 0.6f, 0.6f, 0.5f);

    /// <summary>Whether the button reacts at all. Default on.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>
    /// Whether keyboard and gamepad focus can reach it. Default on; turn it off for buttons the player
    /// only clicks, such as a pause button shown during play, so that the arrow keys and Space stay the game's.
    /// </summary>
    public bool Navigable { get; set; } = true;

    /// <summary>
    /// Whether a contact already held down takes the button: a pointer or finger that is down over it while it holds
    /// no other button, such as one resting on an on-screen control while the control is hidden and shown again, or
    /// one that slides onto it. Default off; turn it on for game controls that act while held.
    /// </summary>
    public bool HoldOnContact { get; set; }

    /// <summary>The actions run by a click, in the order they were added.</summary>
    public ButtonClickEvent OnClick { get; } = new();

    /// <summary>Default white (the colour unchanged).</summary>
    public Color NormalTint { get; set; } = Color.White;
    /// <summary>Hovered or focused. Default 85 % grey.</summary>
    public Color HighlightedTint { get; set; } = DefaultHighlightedTint;
    /// <summary>Held down. Default 65 % grey.</summary>
    public Color PressedTint { get; set; } = DefaultPressedTint;
    /// <summary>Not interactable. Default 60 % grey at half alpha.</summary>
    public Color DisabledTint { get; set; } = DefaultDisabledTint;

    /// <summary>Live and interactable: it reacts to clicks and presses.</summary>
    public bool CanReact => IsLive && Interactable;

    public ButtonVisualState State =>
        !Interactable ? ButtonVisualState.Disabled
        : System == null ? ButtonVisualState.Normal
        : System.IsHeldDown(this) ? ButtonVisualState.Pressed
        : System.IsHovered(this) || System.FocusedButton == this ? ButtonVisualState.Highlighted
        : ButtonVisualState.Normal;

    /// <summary>The pointer, a finger or the submit key is holding the button down.</summary>
    public bool IsHeldDown => System != null && System.IsHeldDown(this);

    public Color CurrentTint => State switch
    {
        ButtonVisualState.Highlighted => HighlightedTint,
        ButtonVisualState.Pressed => PressedTint,
        ButtonVisualState.Disabled => DisabledTint,
        _ => NormalTint,
    };

    public override Color DisplayColor
    {
        get
        {
            var c = Color.Multiply(CurrentTint);
            return c with { A = c.A * FadeMultiplier };
        }
    }

    /// <summary>Runs the click actions now, as a click does; false (and nothing runs) when the button cannot react.</summary>
    public bool Press()
    {
        if (!CanReact) return false;
        OnClick.Invoke(this);
        return true;
    }
}

/// <summary>The actions of a button's click. Adding or removing an action during a click takes effect from the next click.</summary>
public sealed class ButtonClickEvent
{
    private readonly List<Action> _actions = new();
    private Action[] _running = new Action[4];

    public int Count => _actions.Count;

    public void AddListener(Action action) => _actions.Add(action ?? throw new ArgumentNullException(nameof(action)));
    public void RemoveListener(Action action) => _actions.Remove(action);
    public void RemoveAllListeners() => _actions.Clear();

    internal void Invoke(Button button)
    {
        int count = _actions.Count;
        if (count == 0) return;
        // Actions run from a copy, so that they may add or remove actions. The copy is reused; a click
        // started from inside a click (rare) gets its own.
        bool outer = !_invoking;
        Action[] running;
        if (!outer) running = _actions.ToArray();
        else
        {
            if (_running.Length < count) _running = new Action[Math.Max(count, _running.Length * 2)];
            running = _running;
            _actions.CopyTo(running);
        }
        _invoking = true;
        try
        {
            for (int i = 0; i < count; i++)
            {
                try { running[i](); }
                catch (Exception error) when (!button.Engine.RethrowErrors)
                {
                    button.Engine.ReportError($"click action of button \"{button.Object.Name}\"", error);
                }
            }
        }
        finally
        {
            if (outer)
            {
                _invoking = false;
                Array.Clear(running, 0, count);
            }
        }
    }

    private bool _invoking;
}
