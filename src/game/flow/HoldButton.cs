using Inkblade.Platform.Core;
using Inkblade.Platform.UI;

namespace Inkblade.Game.Flow;

/// <summary>
/// Makes a button act when it goes down rather than when it is let go, as on-screen game controls do: <see cref="Down"/>
/// runs as soon as a pointer, a finger or the submit key holds the button, and <see cref="Up"/> when it lets go. A
/// click that came and went within one tick (a quick tap, or a script's click) runs both at once.
/// </summary>
public sealed class HoldButton : Behaviour
{
    public Button? button;
    public Action? Down;
    public Action? Up;

    private bool _down;

    /// <summary>Attaches to <paramref name="target"/>, whose clicks from then on run the actions too.</summary>
    public void Bind(Button target, Action down, Action? up = null)
    {
        button = target;
        Down = down;
        Up = up;
        target.OnClick.AddListener(Clicked);
    }

    protected override void OnFrame()
    {
        if (button == null) return;
        bool held = button.CanReact && button.IsHeldDown;
        if (held && !_down)
        {
            _down = true;
            Down?.Invoke();
        }
        else if (!held && _down) Release();
    }

    protected override void OnHidden()
    {
        if (_down) Release();
    }

    private void Clicked()
    {
        if (!_down) Down?.Invoke();
        else _down = false;
        Up?.Invoke();
    }

    private void Release()
    {
        _down = false;
        Up?.Invoke();
    }
}

/// <summary>
/// Makes a UI element pulse while an enabled animator is on its object: its size swells and shrinks once per
/// cycle of the animator's state. Without one it keeps its own size.
/// </summary>
public sealed class UiPulse : Behaviour
{
    /// <summary>How much bigger the element gets at the top of a pulse, as a fraction. Default 0.08.</summary>
    public float amount = 0.08f;

    private UiElement? _element;
    private System.Numerics.Vector2 _size;

    protected override void OnStart()
    {
        _element = Object.GetComponent<UiElement>();
        if (_element != null) _size = _element.Size;
    }

    protected override void OnFrame()
    {
        if (_element == null) return;
        var animator = Object.GetComponent<Platform.Animation.Animator>();
        float scale = 1f;
        if (animator is { IsLive: true })
            scale += amount * 0.5f * (1f - MathF.Cos(animator.NormalizedTime * MathF.Tau));
        _element.Size = _size * scale;
    }
}
