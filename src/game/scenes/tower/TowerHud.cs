using System.Numerics;
using Inkblade.Game.Flow;
using Inkblade.Game.Level.Tower;
using Inkblade.Game.Player;
using Inkblade.Game.Scenes.Shell;
using Inkblade.Platform.Core;
using Inkblade.Platform.Rendering;
using Inkblade.Platform.UI;
using static Inkblade.Game.Scenes.Shell.UiKit;

namespace Inkblade.Game.Scenes.Tower;

/// <summary>
/// The tower course's own screen, on a canvas of the scene drawn under the shell's (so the loading screen covers it).
/// Its on-screen controls act while held and show as a level's do, once the pointer or a finger is used. Each control
/// and the operation it calls:
/// <list type="table">
/// <item><term>towerleft</term><description>held: left(); let go: LeftRightRelease()</description></item>
/// <item><term>towerright</term><description>held: right(); let go: LeftRightRelease()</description></item>
/// <item><term>towerjump</term><description>held: jump()</description></item>
/// <item><term>towershuriken</term><description>held: shootShuriken()</description></item>
/// <item><term>towerbackbtn</term><description>the course's BackToMenu()</description></item>
/// <item><term>towermenubtn, towerretrybtn</term><description>on the result: BackToMenu(), Retry()</description></item>
/// </list>
/// </summary>
public static class TowerHud
{
    private static readonly Color ControlFace = Color.FromHex("#DDE4FF");

    public static void Build(Engine engine, TowerCourse course, PlayerMovement hero)
    {
        var root = engine.CreateObject("tower screen");
        root.AddComponent<UiCanvas>(c => c.SortingOrder = -1);
        var hud = Screen(engine, root, "towerhud", null, modal: false, active: true);

        var controls = new UiElement?[]
        {
            Control(engine, hud, "towerleft", Alignment.BottomLeft, new Vector2(60, 60), 190f, Icons.ArrowLeft(Paper), hero.left, hero.LeftRightRelease),
            Control(engine, hud, "towerright", Alignment.BottomLeft, new Vector2(290, 60), 190f, Icons.ArrowRight(Paper), hero.right, hero.LeftRightRelease),
            Control(engine, hud, "towerjump", Alignment.BottomRight, new Vector2(60, 60), 220f, Icons.Jump(Paper), hero.jump),
            Control(engine, hud, "towershuriken", Alignment.BottomRight, new Vector2(320, 50), 170f, Icons.Shuriken(Paper, Icons.Ink), hero.shootShuriken),
        };
        hud.AddComponent<TouchControls>(t => t.controls = controls);

        var back = RoundButton(engine, hud, "towerbackbtn", Alignment.TopLeft, new Vector2(36, 22), 100f, Slate, Icons.Back(Paper));
        back.Navigable = false;
        OnClick(engine, back, course.BackToMenu);
        Label(engine, hud, "towertitle", "Bonus: the tower", Alignment.Top, new Vector2(0, 24), new Vector2(900, 64), 48f, Gold, bold: true);
        Label(engine, hud, "towerhint", "Climb to the torii: fall beside a wall to slide down it, then jump twice", Alignment.Top,
            new Vector2(0, 88), new Vector2(1300, 48), 32f, Paper);

        var panel = Screen(engine, root, "towercompletepanel", Dim, modal: true, active: false);
        var card = Card(engine, panel, "card", Alignment.Center, Vector2.Zero, new Vector2(1000, 560));
        Icon(engine, card, "star", Icons.Star(Gold), Alignment.Top, new Vector2(0, 36), 130f);
        Label(engine, card, "title", "Course complete!", Alignment.Top, new Vector2(0, 170), new Vector2(920, 100), 76f, Paper, bold: true);
        course.resulttext = Label(engine, card, "result", "", Alignment.Top, new Vector2(0, 276), new Vector2(920, 60), 42f, Muted);
        OnClick(engine, UiKit.Button(engine, card, "towermenubtn", "Menu", Alignment.Bottom, new Vector2(-220, 56), new Vector2(380, 120), Slate,
            Icons.Back(Paper), 48f), course.BackToMenu);
        panel.GetComponent<Panel>()!.DefaultButton = OnClick(engine, UiKit.Button(engine, card, "towerretrybtn", "Again", Alignment.Bottom,
            new Vector2(220, 56), new Vector2(380, 120), Red, Icons.Play(Paper), 48f), course.Retry);
        course.completepanel = panel;
    }

    /// <summary>A round control that acts while held, left out of keyboard focus so that the keys stay the game's.</summary>
    private static Button Control(Engine engine, SceneObject hud, string name, Alignment where, Vector2 margin, float diameter,
        Drawing icon, Action down, Action? up = null)
    {
        var button = RoundButton(engine, hud, name, where, margin, diameter, ControlFace, icon, 0.62f, Icons.ControlFace());
        button.Navigable = false;
        button.HoldOnContact = true;
        button.Object.AddComponent<HoldButton>().Bind(button, down, up);
        return button;
    }

    /// <summary>Binds a click to <paramref name="action"/>, with the shell's click sound first when the shell runs.</summary>
    private static Button OnClick(Engine engine, Button button, Action action)
    {
        var click = ShellSounds.Of(engine).Click;
        button.OnClick.AddListener(() => guimanager.instance(engine)?.PlayOneShot(click));
        button.OnClick.AddListener(action);
        return button;
    }
}
