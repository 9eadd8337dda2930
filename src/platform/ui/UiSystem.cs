using System.Numerics;
using Inkblade.Platform.Core;
using Inkblade.Platform.Input;

namespace Inkblade.Platform.UI;

/// <summary>
/// The engine's UI: every live element is listed here while it is shown, and each tick, in the
/// <see cref="TickPhase.Input"/> phase (right after the tick's input is set, before any hook, and also
/// at time scale 0), it reacts to the pointer, touches, keys and gamepad (see <see cref="Process"/>).
/// So a click acts in the tick it happens, and a pause menu works while the game is stopped.
/// Made and registered on first use by <see cref="Of"/>. Allocation-free per tick.
/// </summary>
public sealed partial class UiSystem : ITickSystem
{
    private readonly List<UiCanvas> _canvases = new();
    private readonly List<Button> _buttons = new();
    private readonly List<UiElement> _order = new();
    // Where each canvas's elements start in the draw order, in the same order as _sortedCanvases.
    private readonly List<UiCanvas> _sortedCanvases = new();
    private readonly List<int> _canvasStarts = new();

    private UiSystem(Engine engine) => Engine = engine;

    public Engine Engine { get; }

    /// <summary>The engine's UI system, made and registered the first time it is asked for.</summary>
    public static UiSystem Of(Engine engine)
    {
        var ui = engine.GetSystem<UiSystem>();
        if (ui != null) return ui;
        ui = new UiSystem(engine);
        engine.AddSystem(TickPhase.Input, ui);
        return ui;
    }

    /// <summary>Text for the current frame only, drawn in screen pixels over every canvas.</summary>
    public ImmediateLabels Labels { get; } = new();

    /// <summary>Live canvases, in the order they were shown.</summary>
    public IReadOnlyList<UiCanvas> Canvases => _canvases;

    /// <summary>Live buttons, in the order they were shown.</summary>
    public IReadOnlyList<Button> Buttons => _buttons;

    /// <summary>Live elements listed here, canvases included.</summary>
    public int ElementCount { get; private set; }

    internal void Register(UiElement element)
    {
        ElementCount++;
        if (element is UiCanvas canvas) _canvases.Add(canvas);
        else if (element is Button button) _buttons.Add(button);
    }

    internal void Unregister(UiElement element)
    {
        ElementCount--;
        if (element is UiCanvas canvas) _canvases.Remove(canvas);
        else if (element is Button button)
        {
            _buttons.Remove(button);
            ForgetButton(button);
        }
    }

    /// <summary>The first live button on an object of this name, in the order they were shown (for scripts and tests).</summary>
    public Button? FindButton(string name)
    {
        for (int i = 0; i < _buttons.Count; i++)
            if (_buttons[i].Object.Name == name) return _buttons[i];
        return null;
    }

    public void Tick(Engine engine) => Process(engine.Input);

    /// <summary>
    /// Reacts to one tick's input: drops the immediate labels already drawn, hit-tests the pointer (or the
    /// touches, when there are any) through each canvas's scaling (topmost first), presses a button when a
    /// pointer goes down on it and clicks it when that pointer goes up over the same button, and moves
    /// keyboard focus with the arrow keys or the d-pad, pressing the focused button with Enter, Space or
    /// the gamepad's A. The engine calls it every tick; call it yourself only for a UI outside the tick.
    /// </summary>
    public void Process(InputFrame input)
    {
        Labels.BeginTick();
        BuildDrawOrder();
        ProcessPointers(input);
        ProcessNavigation(input);
    }

    /// <summary>
    /// Lists every live element under a live canvas in draw order (canvases by sorting order, then each
    /// one's tree depth first: parents before children, earlier siblings first), leaving out what is not
    /// <see cref="UiElement.Shown"/> and everything under it. The list is reused.
    /// </summary>
    public IReadOnlyList<UiElement> BuildDrawOrder()
    {
        _order.Clear();
        _sortedCanvases.Clear();
        _canvasStarts.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int at = _sortedCanvases.Count;
            while (at > 0 && Before(c, _sortedCanvases[at - 1])) at--;
            _sortedCanvases.Insert(at, c);
        }
        for (int i = 0; i < _sortedCanvases.Count; i++)
        {
            _canvasStarts.Add(_order.Count);
            Collect(_sortedCanvases[i].Object, isRoot: true);
        }
        return _order;
    }

    /// <summary>The elements of the last <see cref="BuildDrawOrder"/>.</summary>
    public IReadOnlyList<UiElement> DrawOrder => _order;

    private static bool Before(UiCanvas a, UiCanvas b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder < b.SortingOrder : a.CreationIndex < b.CreationIndex;

    private void Collect(SceneObject obj, bool isRoot)
    {
        if (!obj.ActiveInHierarchy) return;
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UiElement { IsLive: true, Shown: false }) return;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not UiElement e || !e.IsLive) continue;
            // A canvas further down is drawn as a canvas of its own.
            if (e is UiCanvas && !isRoot) return;
            _order.Add(e);
        }
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++) Collect(children[i], isRoot: false);
    }

    /// <summary>The topmost element under a screen point that stops the pointer, or null (the point is on no canvas, or only on elements that let it through).</summary>
    public UiElement? HitTest(Vector2 screenPoint, int screenWidth, int screenHeight)
    {
        for (int c = _sortedCanvases.Count - 1; c >= 0; c--)
        {
            var canvas = _sortedCanvases[c];
            if (!canvas.IsLive) continue;
            var p = canvas.ScreenToCanvas(screenPoint, screenWidth, screenHeight);
            if (!canvas.ContainsCanvasPoint(p)) continue;
            int start = _canvasStarts[c];
            int end = c + 1 < _canvasStarts.Count ? _canvasStarts[c + 1] : _order.Count;
            for (int i = end - 1; i >= start; i--)
            {
                var e = _order[i];
                if (e.RaycastTarget && e.IsLive && e.CanvasRect.Contains(p)) return e;
            }
        }
        return null;
    }

    /// <summary>The button a hit on <paramref name="element"/> acts on: the element itself or the nearest button above it, whether or not it can react.</summary>
    public static Button? ButtonFor(UiElement? element)
    {
        if (element == null) return null;
        if (element is Button b) return b;
        for (var o = element.Object.Parent; o != null; o = o.Parent)
        {
            var components = o.ComponentList;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Button found && found.IsLive) return found;
            if (o.GetComponent<UiCanvas>() != null) break;
        }
        return null;
    }
}
