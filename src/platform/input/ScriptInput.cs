using System.Numerics;
using Inkblade.Platform.UI;

namespace Inkblade.Platform.Input;

/// <summary>
/// Turns a parsed script into the input of each tick. <see cref="Step"/> is called once per tick with the
/// engine frame about to run: it applies the key and pointer commands due by then to <see cref="Frame"/>
/// (a down and an up at the same tick make a quick tap) and lists the other commands due (click, dump,
/// screenshot, quit) in <see cref="DueActions"/> for the program to carry out. Pointer positions in the
/// script are reference-canvas pixels (1920×1080); they are placed on the screen the way the UI canvas
/// is, scaled and letterboxed. Allocation-free per tick.
/// </summary>
public sealed class ScriptInput
{
    private readonly IReadOnlyList<ScriptCommand> _commands;
    private readonly List<ScriptCommand> _due = new();
    private int _next;

    public ScriptInput(IReadOnlyList<ScriptCommand> commands, int screenWidth = InputFrame.DefaultScreenWidth, int screenHeight = InputFrame.DefaultScreenHeight)
    {
        _commands = commands;
        SetScreenSize(screenWidth, screenHeight);
    }

    /// <summary>The reference canvas the script's pointer positions are given on. Default 1920×1080.</summary>
    public Vector2 ReferenceSize { get; set; } = new(UiCanvas.DefaultReferenceWidth, UiCanvas.DefaultReferenceHeight);

    /// <summary>The input of the last <see cref="Step"/>; the same object every tick.</summary>
    public InputFrame Frame { get; } = new();

    /// <summary>The click, dump, screenshot and quit commands due at the last <see cref="Step"/>, in script order.</summary>
    public IReadOnlyList<ScriptCommand> DueActions => _due;

    /// <summary>Every command has been handed out.</summary>
    public bool Finished => _next >= _commands.Count;

    /// <summary>The tick of the last command, or 0 for an empty script.</summary>
    public long LastTick => _commands.Count == 0 ? 0 : _commands[^1].Tick;

    /// <summary>Tells the script the window's size in pixels (call it when the window changes size).</summary>
    public void SetScreenSize(int width, int height)
    {
        Frame.ScreenWidth = width;
        Frame.ScreenHeight = height;
    }

    /// <summary>Advances to engine frame <paramref name="frame"/> and returns its input.</summary>
    public InputFrame Step(long frame)
    {
        Frame.BeginTick();
        _due.Clear();
        var fit = CanvasFit.Compute(ReferenceSize.X, ReferenceSize.Y, Frame.ScreenWidth, Frame.ScreenHeight);
        while (_next < _commands.Count && _commands[_next].Tick <= frame)
        {
            var c = _commands[_next++];
            switch (c.Verb)
            {
                case ScriptVerb.Down: Frame.PressKey(c.Key); break;
                case ScriptVerb.Up: Frame.ReleaseKey(c.Key); break;
                case ScriptVerb.PointerDown: Frame.PointerDown(fit.CanvasToScreen(c.Position)); break;
                case ScriptVerb.PointerUp: Frame.PointerUp(fit.CanvasToScreen(c.Position)); break;
                case ScriptVerb.PointerMove: Frame.MovePointer(fit.CanvasToScreen(c.Position)); break;
                default: _due.Add(c); break;
            }
        }
        return Frame;
    }
}
