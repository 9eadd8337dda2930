using System.Numerics;
using Inkblade.Platform.Core;
using Inkblade.Platform.Input;
using Inkblade.Platform.UI;
using Inkblade.Tests.Support;

namespace Inkblade.Tests.UI;

/// <summary>An engine with one 1920×1080 canvas, helpers to build elements on it and to drive the pointer and keys tick by tick.</summary>
internal sealed class UiFixture
{
    public readonly Engine Engine = TestEngine.Create();
    public readonly InputFrame Input = new();
    public readonly SceneObject Root;
    public readonly UiCanvas Canvas;
    public readonly List<string> Clicks = new();

    public UiFixture(int screenWidth = 1920, int screenHeight = 1080)
    {
        Input.ScreenWidth = screenWidth;
        Input.ScreenHeight = screenHeight;
        Root = Engine.CreateObject("canvas");
        Canvas = Root.AddComponent<UiCanvas>();
    }

    public UiSystem Ui => UiSystem.Of(Engine);

    /// <summary>A button that notes its name in <see cref="Clicks"/> when clicked, with its rectangle given by the top-left corner and size in canvas pixels.</summary>
    public Button AddButton(string name, float x, float y, float w, float h, SceneObject? parent = null)
    {
        var obj = Engine.CreateObject(name, parent ?? Root);
        var button = obj.AddComponent<Button>(b => At(b, x, y, w, h));
        button.OnClick.AddListener(() => Clicks.Add(name));
        return button;
    }

    public Panel AddPanel(string name, float x, float y, float w, float h, SceneObject? parent = null) =>
        Engine.CreateObject(name, parent ?? Root).AddComponent<Panel>(p => At(p, x, y, w, h));

    /// <summary>Top-left placement inside the parent, whose own top-left corner is (0, 0).</summary>
    public static void At(UiElement e, float x, float y, float w, float h)
    {
        e.Anchor = Vector2.Zero;
        e.Pivot = Vector2.Zero;
        e.Position = new Vector2(x, y);
        e.Size = new Vector2(w, h);
    }

    public void Tick(Action<InputFrame>? events = null)
    {
        Input.BeginTick();
        events?.Invoke(Input);
        Engine.Tick(Input);
    }

    public void Down(Vector2 screen) => Tick(i => i.PointerDown(screen));
    public void Up(Vector2 screen) => Tick(i => i.PointerUp(screen));
    public void Move(Vector2 screen) => Tick(i => i.MovePointer(screen));

    public void Click(Vector2 screen)
    {
        Down(screen);
        Up(screen);
    }

    /// <summary>A key goes down in one tick and up in the next.</summary>
    public void Key(Key key)
    {
        Tick(i => i.PressKey(key));
        Tick(i => i.ReleaseKey(key));
    }
}
