/*
 * Builds the main menu and the level selection, and has ShopPanel build the shop. Build stores
 * each panel in the shell, whose operations the buttons call, so the shell's fields are the state
 * that ties the panels together. The main menu starts visible and the level selection hidden. The
 * selection holds one tab and one grid per world, and each grid button carries a LevelRecordView
 * for its stars and tick, while a LevelSelectionView on the panel writes the line above the grid.
 */
using System.Globalization;
using System.Numerics;
using Inkblade.Game.Economy;
using Inkblade.Game.Flow;
using Inkblade.Platform.Animation;
using Inkblade.Platform.Core;
using Inkblade.Platform.Rendering;
using Inkblade.Platform.UI;
using static Inkblade.Game.Scenes.Shell.UiKit;
using PanelKind = Inkblade.Game.Economy.panel;

namespace Inkblade.Game.Scenes.Shell;

/// <summary>
/// The menu's panels. Each control and the operation of the shell it calls (every click also plays the click sound):
/// <list type="table">
/// <item><term>playbtn</term><description>OpenFromMenu(levelselection)</description></item>
/// <item><term>shopbtn</term><description>OpenFromMenu(shoppanel)</description></item>
/// <item><term>soundbtn</term><description>ToggleSound(): mutes the music and the effects together</description></item>
/// <item><term>settingsbtn</term><description>OpenOnTop(settingspanel)</description></item>
/// <item><term>quitbtn</term><description>Quit()</description></item>
/// <item><term>giftbtn</term><description>EnablePanel(dailyGiftPanel)</description></item>
/// <item><term>levelselectbackbtn</term><description>BackToMainMenu(levelselection)</description></item>
/// <item><term>world1btn … world3btn</term><description>SelectWorld(w)</description></item>
/// <item><term>world{w}level{n}</term><description>PlayLevel(n): hides the menu, shows the controls, Play(n); it shows the level's best stars and a tick once completed, and a click while it is locked says why above the grid</description></item>
/// <item><term>towerbtn</term><description>PlayBonusCourse(): the bonus course, open from the start</description></item>
/// <item><term>tutorialbtn</term><description>StartTutorial(): istutorial = true, SelectWorld(1), PlayLevel(1); pulses and has focus while the tutorial is not done</description></item>
/// </list>
/// The shop's controls are listed with <see cref="ShopPanel"/>, the daily gift's with <see cref="GiftPanel"/>.
/// </summary>
internal static class MenuPanels
{
    /// <summary>
    /// Fills the shell's fields panel by panel. The play and shop buttons get their handlers last,
    /// found by name in the finished menu; the handlers read the shell's fields at the click, not
    /// while building.
    /// </summary>
    public static void Build(ShellContext ctx)
    {
        var shell = ctx.Shell;
        shell.panels.menupanel = MainMenu(ctx);
        shell.panels.levelselection = LevelSelection(ctx);
        shell.shoppanel = ShopPanel.Build(ctx);
        // The main menu's buttons open panels built after it.
        var menu = shell.panels.menupanel;
        ctx.OnClick(Find(menu, "playbtn"), () => shell.OpenFromMenu(shell.panels.levelselection!));
        ctx.OnClick(Find(menu, "shopbtn"), () => shell.OpenFromMenu(shell.shoppanel!));
    }

    /// <summary>
    /// Both results are taken as present: a name that no longer matches the one given in MainMenu,
    /// or an object without a Button, ends in a null reference while the menu is being built.
    /// </summary>
    private static Button Find(SceneObject panel, string name) => panel.Find(name)!.GetComponent<Button>()!;

    /// <summary>
    /// Creates the menu's controls and wires all of them except play and shop, which Build
    /// connects. Panels such as the settings and the daily gift are read from the shell inside the
    /// click handlers, so they may be built after this method has run.
    /// </summary>
    private static SceneObject MainMenu(ShellContext ctx)
    {
        var e = ctx.Engine;
        var shell = ctx.Shell;
        var menu = Screen(e, ctx.Root, "menupanel", null, modal: false, active: true);
        // The same text as the title, placed 6 to the right and 8 lower; a change to the title's
        // wording, size or position has to be made in both.
        Label(e, menu, "title shadow", "INKBLADE", Alignment.Top, new Vector2(6, 126), new Vector2(1400, 200), 180f, Icons.Ink.WithAlpha(0.6f), bold: true);
        Label(e, menu, "title", "INKBLADE", Alignment.Top, new Vector2(0, 118), new Vector2(1400, 200), 180f, Paper, bold: true);
        Label(e, menu, "subtitle", "Way of the shadow blade", Alignment.Top, new Vector2(0, 318), new Vector2(1000, 60), 46f, Gold);

        Button(e, menu, "playbtn", "PLAY", Alignment.Center, new Vector2(0, 90), new Vector2(500, 150), Red, Icons.Play(Paper), 64f);
        Button(e, menu, "shopbtn", "SHOP", Alignment.Center, new Vector2(0, 260), new Vector2(500, 120), Teal, Icons.Bag(Paper, Gold), 50f);

        var sound = RoundButton(e, menu, "soundbtn", Alignment.BottomLeft, new Vector2(50, 50), 130f, Slate, Icons.SpeakerOn(Paper));
        ctx.OnClick(sound, shell.ToggleSound);
        // The shell gets the image of the button's face icon together with the drawings for both
        // sound states. The lookup depends on RoundButton naming that child "icon".
        shell.soundbuttons.soundbtnImage = sound.Object.Find("icon")!.GetComponent<Image>();
        shell.soundbuttons.soundondrawing = Icons.SpeakerOn(Paper);
        shell.soundbuttons.soundoffdrawing = Icons.SpeakerOff(Paper);

        var settings = RoundButton(e, menu, "settingsbtn", Alignment.BottomLeft, new Vector2(210, 50), 130f, Slate, Icons.Gear(Paper, Slate));
        ctx.OnClick(settings, () => shell.OpenOnTop(shell.settingspanel!));

        ctx.OnClick(Button(e, menu, "quitbtn", "QUIT", Alignment.BottomRight, new Vector2(50, 50), new Vector2(250, 110), Slate, Icons.Power(Paper), 42f), shell.Quit);

        var gift = RoundButton(e, menu, "giftbtn", Alignment.TopLeft, new Vector2(50, 50), 130f, Gold, Icons.Gift(Red, Paper));
        ctx.OnClick(gift, () => shell.EnablePanel(shell.panels.dailyGiftPanel!));
        Label(e, menu, "gift caption", "Daily gift", Alignment.TopLeft, new Vector2(20, 186), new Vector2(190, 44), 30f, Paper, bold: true);

        // Slot 0 of the shell's orb counters belongs to the menu; the level's HUD uses slot 2.
        shell.orbstext[0] = OrbCounter(e, menu, "menuorbs", Alignment.TopRight, new Vector2(50, 62), new Vector2(300, 100));
        shell.orbstext[0]!.Object.AddComponent<SavedOrbCount>(c => c.label = shell.orbstext[0]);
        // Each time the menu opens, the orb counters show the saved total and the menu music carries on.
        menu.AddComponent<EnableDisable>(d => d.panels = panel.menu);
        return menu;
    }

    /// <summary>
    /// Builds the tabs and grids for every world in the catalogue, then hands the finished array to
    /// the shell. LevelSelectionView counts levels from that same array, so its layout matters
    /// beyond this method.
    /// </summary>
    private static SceneObject LevelSelection(ShellContext ctx)
    {
        var e = ctx.Engine;
        var shell = ctx.Shell;
        var panel = Screen(e, ctx.Root, "levelselection", Dim, modal: true, active: false);
        Label(e, panel, "title", "Choose a level", Alignment.Top, new Vector2(0, 56), new Vector2(1200, 110), 76f, Paper, bold: true);
        ctx.OnClick(RoundButton(e, panel, "levelselectbackbtn", Alignment.TopLeft, new Vector2(50, 50), 120f, Slate, Icons.Back(Paper)),
            () => shell.BackToMainMenu(panel));

        // Indexed by world number from 1, with an empty entry at 0. The level arrays follow the
        // same rule, which is why LevelSelectionView takes Length - 1 as the number of levels.
        var worlds = new Worlds[GameCatalogue.WorldCount + 1];
        worlds[0] = new Worlds();
        for (int w = 1; w <= GameCatalogue.WorldCount; w++)
        {
            // A copy for the click handler. A for loop has a single w that all its lambdas would
            // share, so with three worlds each tab would select world 4.
            int world = w;
            // Tabs are spaced around the second one: worlds 1, 2 and 3 land at -420, 0 and 420,
            // and a width of 380 leaves gaps of 40. World 1's tab starts white to match its grid,
            // the only one active at first.
            var tab = Button(e, panel, $"world{w}btn", $"World {w}", Alignment.Top, new Vector2((w - 2) * 420f, 196), new Vector2(380, 100),
                w == 1 ? Color.White : Color.Grey, fontSize: 46f, textColor: Icons.Ink);
            ctx.OnClick(tab, () => shell.SelectWorld(world));
            var levels = Screen(e, panel, $"world{w}panel", null, modal: false, active: w == 1);
            Label(e, levels, "name", GameCatalogue.WorldNames[w], Alignment.Top, new Vector2(0, 326), new Vector2(900, 60), 46f, Gold, bold: true);
            var buttons = new LevelButtons[GameCatalogue.LevelsPerWorld + 1];
            buttons[0] = new LevelButtons();
            for (int n = 1; n <= GameCatalogue.LevelsPerWorld; n++)
                buttons[n] = LevelButton(ctx, levels, w, n);
            worlds[w] = new Worlds { levels = buttons, worldbtn = tab, levelpanel = levels };
        }
        shell.worlds = worlds;
        // Starts empty; LevelSelectionView fills it with a level's record, the reason for a lock
        // or the world's summary.
        var line = Label(e, panel, "recordline", "", Alignment.Top, new Vector2(0, 392), new Vector2(1500, 54), 36f, Paper);
        panel.AddComponent<LevelSelectionView>(v =>
        {
            v.Shell = shell;
            v.Line = line;
        });

        var tutorial = ctx.OnClick(Button(e, panel, "tutorialbtn", "How to play", Alignment.Bottom, new Vector2(0, 40), new Vector2(460, 100), Teal,
            Icons.Jump(Paper), 42f), shell.StartTutorial);
        tutorial.Object.AddComponent<UiPulse>();
        // The controller is copied from the shell once, when the component is set up, so one
        // assigned to the shell later does not reach this button.
        tutorial.Object.AddComponent<TutorialHighlight>(h => h.pulse = shell.scaleupdownController);
        ctx.OnClick(Button(e, panel, "towerbtn", "Bonus: the tower", Alignment.BottomRight, new Vector2(60, 40), new Vector2(500, 100), Gold,
            Icons.Shuriken(Icons.Ink, Gold), 40f, Icons.Ink), shell.PlayBonusCourse);
        panel.AddComponent<EnableDisable>(d => d.panels = PanelKind.levelselectionpanel);
        return panel;
    }

    /// <summary>A level button of the grid, three to a row: locked at first (lock shown, number hidden, not interactable).</summary>
    private static LevelButtons LevelButton(ShellContext ctx, SceneObject parent, int world, int level)
    {
        var e = ctx.Engine;
        const float size = 210f;
        // Level 5, for example, gives column 4 % 3 = 1 and row 4 / 3 = 1, so it sits at x = 0 and
        // y = 20 + 250 = 270, in the middle of the second row.
        int column = (level - 1) % 3, row = (level - 1) / 3;
        var obj = e.CreateObject($"world{world}level{level}", parent);
        var button = obj.AddComponent<Button>(b =>
        {
            PlaceAt(b, Alignment.Center, new Vector2((column - 1) * 300f, 20f + row * 250f), new Vector2(size));
            b.Drawing = Icons.RoundedRect(size, size, 40f, lip: 10f);
            b.Color = Red;
            // When this later turns true, LevelRecordView notices that it differs from whether the
            // first star is shown, and refreshes the record.
            b.Interactable = false;
        });
        obj.AddComponent<UiPulse>();
        var number = Label(e, obj, "levelno", level.ToString(CultureInfo.InvariantCulture), Alignment.Center, new Vector2(0, -6),
            new Vector2(size, size), 100f, Paper, bold: true);
        number.Object.SetActive(false);
        var padlock = Icon(e, obj, "levellock", Icons.Lock(Paper, Red), Alignment.Center, new Vector2(0, -4), size * 0.55f);
        // The record: the best completion's stars along the bottom and, once completed, a tick in the corner.
        var stars = new Image[LevelRecords.MaxStars];
        // Offsets of -50, 0 and 50 centre a row of three; another MaxStars would shift the row off
        // centre. LevelRecordView reads Stars[0], so there must be at least one.
        for (int i = 0; i < stars.Length; i++)
            stars[i] = Icon(e, obj, $"recordstar{i + 1}", Icons.Star(Gold), Alignment.Center, new Vector2((i - 1) * 50f, 72f), 46f);
        // The negative margin lets the tick stick out 14 past the button's corner.
        var tick = Icon(e, obj, "completedtick", Icons.Check(Teal, Paper), Alignment.TopRight, new Vector2(-14, -14), 64f);
        obj.AddComponent<LevelRecordView>(v =>
        {
            v.World = world;
            v.Level = level;
            v.Button = button;
            v.Stars = stars;
            v.Tick = tick;
        });
        // Only the level number is passed, so the world has to come from the shell's own
        // selection. No copy is needed here, as level is a parameter and each call has its own.
        ctx.OnClick(button, () => ctx.Shell.PlayLevel(level));
        // The lock and the number go back as objects so that they can be switched on and off when
        // the level opens.
        return new LevelButtons { levelbtn = button, levellock = padlock.Object, levelno = number.Object };
    }
}
