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
/// <item><term>soundbtn</term><description>ToggleSound()</description></item>
/// <item><term>quitbtn</term><description>Quit()</description></item>
/// <item><term>giftbtn</term><description>EnablePanel(dailyGiftPanel)</description></item>
/// <item><term>levelselectbackbtn</term><description>BackToMainMenu(levelselection)</description></item>
/// <item><term>world1btn … world3btn</term><description>SelectWorld(w)</description></item>
/// <item><term>world{w}level{n}</term><description>PlayLevel(n): hides the menu, shows the controls, Play(n)</description></item>
/// <item><term>tutorialbtn</term><description>StartTutorial(): istutorial = true, SelectWorld(1), PlayLevel(1); pulses and has focus while the tutorial is not done</description></item>
/// <item><term>shopbackbtn</term><description>BackToMainMenu(shoppanel)</description></item>
/// <item><term>upgradetab, purchasetab</term><description>InShopSelection(the tab's own image)</description></item>
/// <item><term>selectdash, selectinvi, selectshield</term><description>SelectAbility("dashbtn" / "invibtn" / "shieldbtn")</description></item>
/// <item><term>giftclosebtn</term><description>DisablePanel(dailyGiftPanel)</description></item>
/// </list>
/// </summary>
internal static class MenuPanels
{
    public static void Build(ShellContext ctx)
    {
        var shell = ctx.Shell;
        shell.panels.menupanel = MainMenu(ctx);
        shell.panels.levelselection = LevelSelection(ctx);
        shell.shoppanel = Shop(ctx);
        // The main menu's buttons open panels built after it.
        var menu = shell.panels.menupanel;
        ctx.OnClick(Find(menu, "playbtn"), () => shell.OpenFromMenu(shell.panels.levelselection!));
        ctx.OnClick(Find(menu, "shopbtn"), () => shell.OpenFromMenu(shell.shoppanel!));
    }

    private static Button Find(SceneObject panel, string name) => panel.Find(name)!.GetComponent<Button>()!;

    private static SceneObject MainMenu(ShellContext ctx)
    {
        var e = ctx.Engine;
        var shell = ctx.Shell;
        var menu = Screen(e, ctx.Root, "menupanel", null, modal: false, active: true);
        Label(e, menu, "title shadow", "INKBLADE", Alignment.Top, new Vector2(6, 126), new Vector2(1400, 200), 180f, Icons.Ink.WithAlpha(0.6f), bold: true);
        Label(e, menu, "title", "INKBLADE", Alignment.Top, new Vector2(0, 118), new Vector2(1400, 200), 180f, Paper, bold: true);
        Label(e, menu, "subtitle", "Way of the shadow blade", Alignment.Top, new Vector2(0, 318), new Vector2(1000, 60), 46f, Gold);

        Button(e, menu, "playbtn", "PLAY", Alignment.Center, new Vector2(0, 90), new Vector2(500, 150), Red, Icons.Play(Paper), 64f);
        Button(e, menu, "shopbtn", "SHOP", Alignment.Center, new Vector2(0, 260), new Vector2(500, 120), Teal, Icons.Bag(Paper, Gold), 50f);

        var sound = RoundButton(e, menu, "soundbtn", Alignment.BottomLeft, new Vector2(50, 50), 130f, Slate, Icons.SpeakerOn(Paper));
        ctx.OnClick(sound, shell.ToggleSound);
        shell.soundbuttons.soundbtnImage = sound.Object.Find("icon")!.GetComponent<Image>();
        shell.soundbuttons.soundondrawing = Icons.SpeakerOn(Paper);
        shell.soundbuttons.soundoffdrawing = Icons.SpeakerOff(Paper);

        ctx.OnClick(Button(e, menu, "quitbtn", "QUIT", Alignment.BottomRight, new Vector2(50, 50), new Vector2(250, 110), Slate, Icons.Power(Paper), 42f), shell.Quit);

        var gift = RoundButton(e, menu, "giftbtn", Alignment.TopLeft, new Vector2(50, 50), 130f, Gold, Icons.Gift(Red, Paper));
        ctx.OnClick(gift, () => shell.EnablePanel(shell.panels.dailyGiftPanel!));
        Label(e, menu, "gift caption", "Daily gift", Alignment.TopLeft, new Vector2(20, 186), new Vector2(190, 44), 30f, Paper, bold: true);

        shell.orbstext[0] = OrbCounter(e, menu, "menuorbs", Alignment.TopRight, new Vector2(50, 62), new Vector2(300, 100));
        shell.orbstext[0]!.Object.AddComponent<SavedOrbCount>(c => c.label = shell.orbstext[0]);
        // Each time the menu opens, the orb counters show the saved total and the menu music carries on.
        menu.AddComponent<EnableDisable>(d => d.panels = panel.menu);
        return menu;
    }

    private static SceneObject LevelSelection(ShellContext ctx)
    {
        var e = ctx.Engine;
        var shell = ctx.Shell;
        var panel = Screen(e, ctx.Root, "levelselection", Dim, modal: true, active: false);
        Label(e, panel, "title", "Choose a level", Alignment.Top, new Vector2(0, 56), new Vector2(1200, 110), 76f, Paper, bold: true);
        ctx.OnClick(RoundButton(e, panel, "levelselectbackbtn", Alignment.TopLeft, new Vector2(50, 50), 120f, Slate, Icons.Back(Paper)),
            () => shell.BackToMainMenu(panel));

        var worlds = new Worlds[GameCatalogue.WorldCount + 1];
        worlds[0] = new Worlds();
        for (int w = 1; w <= GameCatalogue.WorldCount; w++)
        {
            int world = w;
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

        var tutorial = ctx.OnClick(Button(e, panel, "tutorialbtn", "How to play", Alignment.Bottom, new Vector2(0, 40), new Vector2(460, 100), Teal,
            Icons.Jump(Paper), 42f), shell.StartTutorial);
        tutorial.Object.AddComponent<UiPulse>();
        tutorial.Object.AddComponent<TutorialHighlight>(h => h.pulse = shell.scaleupdownController);
        panel.AddComponent<EnableDisable>(d => d.panels = PanelKind.levelselectionpanel);
        return panel;
    }

    /// <summary>A level button of the grid, three to a row: locked at first (lock shown, number hidden, not interactable).</summary>
    private static LevelButtons LevelButton(ShellContext ctx, SceneObject parent, int world, int level)
    {
        var e = ctx.Engine;
        const float size = 210f;
        int column = (level - 1) % 3, row = (level - 1) / 3;
        var obj = e.CreateObject($"world{world}level{level}", parent);
        var button = obj.AddComponent<Button>(b =>
        {
            PlaceAt(b, Alignment.Center, new Vector2((column - 1) * 300f, 20f + row * 250f), new Vector2(size));
            b.Drawing = Icons.RoundedRect(size, size, 40f, lip: 10f);
            b.Color = Red;
            b.Interactable = false;
        });
        obj.AddComponent<UiPulse>();
        var number = Label(e, obj, "levelno", level.ToString(CultureInfo.InvariantCulture), Alignment.Center, new Vector2(0, -6),
            new Vector2(size, size), 100f, Paper, bold: true);
        number.Object.SetActive(false);
        var padlock = Icon(e, obj, "levellock", Icons.Lock(Paper, Red), Alignment.Center, new Vector2(0, -4), size * 0.55f);
        ctx.OnClick(button, () => ctx.Shell.PlayLevel(level));
        return new LevelButtons { levelbtn = button, levellock = padlock.Object, levelno = number.Object };
    }

    private static SceneObject Shop(ShellContext ctx)
    {
        var e = ctx.Engine;
        var shell = ctx.Shell;
        var panel = Screen(e, ctx.Root, "shoppanel", Dim, modal: true, active: false);
        Label(e, panel, "title", "Shop", Alignment.Top, new Vector2(0, 56), new Vector2(1000, 110), 76f, Paper, bold: true);
        ctx.OnClick(RoundButton(e, panel, "shopbackbtn", Alignment.TopLeft, new Vector2(50, 50), 120f, Slate, Icons.Back(Paper)),
            () => shell.BackToMainMenu(panel));
        shell.orbstext[1] = OrbCounter(e, panel, "shoporbs", Alignment.TopRight, new Vector2(50, 62), new Vector2(300, 100));
        shell.orbstext[1]!.Object.AddComponent<SavedOrbCount>(c => c.label = shell.orbstext[1]);

        var upgrade = Button(e, panel, "upgradetab", "Upgrades", Alignment.Top, new Vector2(-215, 200), new Vector2(400, 96), Color.White, fontSize: 44f, textColor: Icons.Ink);
        var purchase = Button(e, panel, "purchasetab", "Charges", Alignment.Top, new Vector2(215, 200), new Vector2(400, 96), Color.White, fontSize: 44f, textColor: Icons.Ink);
        shell.btns.abilityUpgrade = upgrade;
        shell.btns.abilityPurchase = purchase;
        ctx.OnClick(upgrade, () => shell.InShopSelection(upgrade));
        ctx.OnClick(purchase, () => shell.InShopSelection(purchase));

        var content = Card(e, panel, "tabcontent", Alignment.Top, new Vector2(0, 330), new Vector2(1300, 230));
        var upgrades = Label(e, content, "upgradecontent", "Shorter cooldowns and longer abilities, bought with orbs. The upgrade bench opens soon.",
            Alignment.Center, Vector2.Zero, new Vector2(1180, 200), 40f, Paper);
        var charges = Label(e, content, "purchasecontent", "Extra charges of dash, invisibility and shield, bought with orbs. The stall opens soon.",
            Alignment.Center, Vector2.Zero, new Vector2(1180, 200), 40f, Paper);

        Label(e, panel, "choose", "Ability in your levels", Alignment.Top, new Vector2(0, 600), new Vector2(1000, 60), 46f, Gold, bold: true);
        var chosenCard = Card(e, panel, "chosencard", Alignment.Center, new Vector2(-560, 290), new Vector2(240, 260));
        Label(e, chosenCard, "caption", "Chosen", Alignment.Top, new Vector2(0, 16), new Vector2(220, 44), 32f, Muted, bold: true);
        shell.btns.dashdrawing = Icons.Dash(Paper);
        shell.btns.invidrawing = Icons.Invisibility(Paper);
        shell.btns.shielddrawing = Icons.Shield(Paper, Teal);
        shell.btns.abilityselectbtn = Icon(e, chosenCard, "abilityselectbtn", shell.btns.dashdrawing, Alignment.Center, new Vector2(0, 24), 150f);

        var counts = new Label[3];
        counts[0] = AbilityChoice(ctx, panel, "selectdash", "Dash", Icons.Dash(Paper), -190f, "dashbtn");
        counts[1] = AbilityChoice(ctx, panel, "selectinvi", "Vanish", Icons.Invisibility(Paper), 160f, "invibtn");
        counts[2] = AbilityChoice(ctx, panel, "selectshield", "Shield", Icons.Shield(Paper, Teal), 510f, "shieldbtn");
        panel.AddComponent<ShopView>(v =>
        {
            v.Shell = shell;
            v.UpgradeContent = upgrades.Object;
            v.PurchaseContent = charges.Object;
            v.Counts = counts;
        });
        return panel;
    }

    /// <summary>A card-sized button choosing an ability, with its charge count under its name. Returns the count label.</summary>
    private static Label AbilityChoice(ShellContext ctx, SceneObject panel, string name, string text, Drawing icon, float x, string ability)
    {
        var e = ctx.Engine;
        var button = Button(e, panel, name, text, Alignment.Center, new Vector2(x, 290), new Vector2(330, 200), Slate, icon, 36f);
        ctx.OnClick(button, () => ctx.Shell.SelectAbility(ability));
        return Label(e, button.Object, "count", "x 0", Alignment.Bottom, new Vector2(40, 18), new Vector2(160, 44), 32f, Gold, bold: true);
    }

    public static void BuildDailyGift(ShellContext ctx)
    {
        var e = ctx.Engine;
        var shell = ctx.Shell;
        var panel = Screen(e, ctx.Root, "dailyGiftPanel", Dim, modal: true, active: false);
        var card = Card(e, panel, "card", Alignment.Center, Vector2.Zero, new Vector2(1400, 660));
        Label(e, card, "title", "Daily gift", Alignment.Top, new Vector2(0, 40), new Vector2(1000, 100), 72f, Gold, bold: true);
        Label(e, card, "text", "Come back every day: the gifts grow over nine days.", Alignment.Top, new Vector2(0, 140), new Vector2(1200, 60), 40f, Paper);
        for (int day = 1; day <= 9; day++)
        {
            var box = e.CreateObject($"day{day}", card);
            box.AddComponent<Image>(i =>
            {
                PlaceAt(i, Alignment.Center, new Vector2((day - 5) * 140f, 20f), new Vector2(120, 170));
                i.Drawing = Icons.RoundedRect(120, 170, 20f);
                i.Color = day == 1 ? Gold : Slate;
                i.RaycastTarget = false;
            });
            Icon(e, box, "gift", Icons.Gift(day == 1 ? Red : Muted, Paper), Alignment.Top, new Vector2(0, 14), 90f);
            Label(e, box, "day", $"Day {day}", Alignment.Bottom, new Vector2(0, 14), new Vector2(120, 44), 30f, day == 1 ? Icons.Ink : Paper, bold: true);
        }
        Label(e, card, "soon", "The daily gift opens soon.", Alignment.Bottom, new Vector2(0, 170), new Vector2(1200, 50), 36f, Muted);
        panel.GetComponent<Panel>()!.DefaultButton = ctx.OnClick(
            Button(e, card, "giftclosebtn", "Close", Alignment.Bottom, new Vector2(0, 44), new Vector2(360, 110), Red, fontSize: 46f),
            () => shell.DisablePanel(panel));
        shell.panels.dailyGiftPanel = panel;
    }
}
