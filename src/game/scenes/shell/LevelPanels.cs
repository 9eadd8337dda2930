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
/// The panels of a level. The on-screen controls act as soon as they are held (see <see cref="HoldButton"/>) and are
/// left out of keyboard focus, so that the keys stay the game's. Each control and the operation of the shell it calls:
/// <list type="table">
/// <item><term>leftarrow</term><description>held: Left(), dashmoveleft(); let go: LeftRightRelease()</description></item>
/// <item><term>rightarrow</term><description>held: Right(), dashmoveright(); let go: LeftRightRelease()</description></item>
/// <item><term>slidebtn</term><description>held: Slide(), OnImpactClick(0); let go: SlideRelease(); shown and hidden with the arrows</description></item>
/// <item><term>jump</term><description>held: Jump(), OnImpactClick(0)</description></item>
/// <item><term>shurikenbtn</term><description>held: ShootShuriken(), OnImpactClick(0)</description></item>
/// <item><term>dashbtn, invibtn, shieldbtn</term><description>held: DashAttack() / Invisibility() / Shield(), OnImpactClick(1); only the chosen one shows</description></item>
/// <item><term>pausebtn</term><description>PauseGame()</description></item>
/// <item><term>gamecompletemenubtn</term><description>ReturnToMenu()</description></item>
/// <item><term>nextlevelbtn</term><description>PlayNextLevel(): NextLevel(), then the level loads; not interactable after the last level</description></item>
/// <item><term>restartbtn</term><description>RestartLevel()</description></item>
/// <item><term>gameovermenubtn</term><description>ReturnToMenu()</description></item>
/// <item><term>rewardvideobtn</term><description>ShowRewardedAd(1) of the scene's RewardManager: a video for one more life</description></item>
/// <item><term>ratebtn</term><description>RateUs()</description></item>
/// <item><term>laterbtn</term><description>Later()</description></item>
/// </list>
/// The pause menu's controls are listed with <see cref="PausePanels"/>.
/// </summary>
internal static class LevelPanels
{
    /// <summary>The tint of the plain controls' faces: their ring shows it, their dark glass a shade of it.</summary>
    private static readonly Color ControlFace = Color.FromHex("#DDE4FF");

    public static void Build(ShellContext ctx)
    {
        var shell = ctx.Shell;
        shell.panels.gameplaypanel = Hud(ctx);
        // The announcement sits in the HUD's top band, above the play.
        shell.WaveText = Label(ctx.Engine, ctx.Root, "WaveText", "Wave 1", Alignment.Top, new Vector2(0, 14), new Vector2(900, 110), 90f, Gold, bold: true);
        shell.WaveText.Object.SetActive(false);
        HintBanner(ctx, shell.panels.gameplaypanel!);
        shell.panels.completepanel = Complete(ctx);
        shell.panels.gameoverpanel = GameOver(ctx);
        shell.panels.rateuspnl = RateUs(ctx);
        shell.pausepanel = PausePanels.Pause(ctx);
    }

    /// <summary>
    /// The tutorial's banners, one line of text each in the HUD's top band between the lives and orbs (left) and the
    /// level label and pause button (right): the hint, on the HUD, and in its place the word of success, which shows
    /// while the tutorial's end has put the HUD away.
    /// </summary>
    private static void HintBanner(ShellContext ctx, SceneObject hud)
    {
        var size = new Vector2(960, 92);
        var top = new Vector2(0, 22);
        const float fontSize = 40f;
        // The text keeps 36 px clear of either end of the banner; a hint is written to fit on one line there.
        var textArea = size - new Vector2(72, 8);
        SceneObject Banner(SceneObject parent, string name)
        {
            var banner = ctx.Engine.CreateObject(name, parent);
            banner.AddComponent<Image>(i =>
            {
                PlaceAt(i, Alignment.Top, top, size);
                i.Drawing = Icons.Card(size.X, size.Y, 30f, HintFace, Gold);
                i.RaycastTarget = false;
            });
            banner.SetActive(false);
            return banner;
        }
        var hint = Banner(hud, "hintbanner");
        ctx.Shell.hintbanner = hint;
        ctx.Shell.hinttext = Label(ctx.Engine, hint, "hinttext", "", Alignment.Center, Vector2.Zero, textArea, fontSize, Paper);
        var done = Banner(ctx.Root, "tutorialdonebanner");
        ctx.Shell.tutorialdonebanner = done;
        Label(ctx.Engine, done, "tutorialdonetext", "Tutorial complete! World 1 awaits.", Alignment.Center, Vector2.Zero, textArea, fontSize, Gold, bold: true);
    }

    private static readonly Color HintFace = new(0.05f, 0.06f, 0.10f, 0.78f);

    private static SceneObject Hud(ShellContext ctx)
    {
        var e = ctx.Engine;
        var shell = ctx.Shell;
        var hud = Screen(e, ctx.Root, "gameplaypanel", null, modal: false, active: false);
        var highlight = new AnimatorController("highlight");
        highlight.State("glow", length: 0.8f, loop: true);

        shell.btns.leftarrow = Control(ctx, hud, "leftarrow", Alignment.BottomLeft, new Vector2(60, 60), 190f, Icons.ArrowLeft(Paper), null,
            () => { shell.Left(); shell.dashmoveleft(); }, shell.LeftRightRelease);
        shell.btns.rightarrow = Control(ctx, hud, "rightarrow", Alignment.BottomLeft, new Vector2(290, 60), 190f, Icons.ArrowRight(Paper), null,
            () => { shell.Right(); shell.dashmoveright(); }, shell.LeftRightRelease);
        shell.btns.slidebtn = Control(ctx, hud, "slidebtn", Alignment.BottomRight, new Vector2(530, 46), 150f, Icons.Slide(Paper), null,
            () => { shell.Slide(); shell.OnImpactClick(0); }, shell.SlideRelease);
        shell.btns.jump = Control(ctx, hud, "jump", Alignment.BottomRight, new Vector2(60, 60), 220f, Icons.Jump(Paper), highlight,
            () => { shell.Jump(); shell.OnImpactClick(0); });
        shell.btns.shurikenbtn = Control(ctx, hud, "shurikenbtn", Alignment.BottomRight, new Vector2(320, 50), 170f, Icons.Shuriken(Paper, Icons.Ink), highlight,
            () => { shell.ShootShuriken(); shell.OnImpactClick(0); });
        shell.btns.dashbtn = Control(ctx, hud, "dashbtn", Alignment.BottomRight, new Vector2(85, 320), 170f, Icons.Dash(Paper), highlight,
            () => { shell.DashAttack(); shell.OnImpactClick(1); }, face: Red.WithAlpha(0.8f));
        shell.btns.invibtn = Control(ctx, hud, "invibtn", Alignment.BottomRight, new Vector2(85, 320), 170f, Icons.Invisibility(Paper), highlight,
            () => { shell.Invisibility(); shell.OnImpactClick(1); }, face: Teal.WithAlpha(0.8f));
        shell.btns.shieldbtn = Control(ctx, hud, "shieldbtn", Alignment.BottomRight, new Vector2(85, 320), 170f, Icons.Shield(Paper, Teal), highlight,
            () => { shell.Shield(); shell.OnImpactClick(1); }, face: Slate.WithAlpha(0.85f));
        // Each shows its charges and its cooldown; only the chosen one of the three abilities shows at all.
        AbilityControls.Attach(e, shell.btns.shurikenbtn, PanelKind.shurikenbtn, withCount: false);
        AbilityControls.Attach(e, shell.btns.dashbtn, PanelKind.dashbtn, withCount: true);
        AbilityControls.Attach(e, shell.btns.invibtn, PanelKind.invibtn, withCount: true);
        AbilityControls.Attach(e, shell.btns.shieldbtn, PanelKind.shieldbtn, withCount: true);
        shell.btns.invibtn.Object.SetActive(false);
        shell.btns.shieldbtn.Object.SetActive(false);
        var badge = AbilityControls.Badge(e, hud, new[] { shell.btns.dashbtn, shell.btns.invibtn, shell.btns.shieldbtn },
            new[] { (Red.WithAlpha(0.8f), Icons.Dash(Paper)), (Teal.WithAlpha(0.8f), Icons.Invisibility(Paper)), (Slate.WithAlpha(0.85f), Icons.Shield(Paper, Teal)) });
        hud.AddComponent<TouchControls>(t =>
        {
            t.controls = new UiElement?[] { shell.btns.leftarrow, shell.btns.rightarrow, shell.btns.slidebtn, shell.btns.jump, shell.btns.shurikenbtn,
                shell.btns.dashbtn, shell.btns.invibtn, shell.btns.shieldbtn };
            t.badge = badge;
        });

        // The top band: lives and the level's orbs on the left, the level and the pause button on the right. The
        // camera keeps the hero below it.
        var lives = new Image[LevelManager.DefaultSpawns];
        for (int i = 0; i < lives.Length; i++)
            lives[i] = Icon(e, hud, $"life{i + 1}", Icons.Heart(Red), Alignment.TopLeft, new Vector2(32 + i * 68f, 24), 60f);
        shell.lifesimages = lives;
        shell.orbstext[2] = OrbCounter(e, hud, "levelorbs", Alignment.TopLeft, new Vector2(250, 22), new Vector2(200, 68));

        shell.leveltag = Label(e, hud, "leveltag", "Level : 0", Alignment.TopRight, new Vector2(150, 30), new Vector2(380, 60), 40f, Paper,
            bold: true, textAlignment: Alignment.Right);
        var pause = RoundButton(e, hud, "pausebtn", Alignment.TopRight, new Vector2(36, 22), 84f, ControlFace, Icons.Pause(Paper), shape: Icons.ControlFace());
        pause.Navigable = false;
        ctx.OnClick(pause, shell.PauseGame);
        return hud;
    }

    /// <summary>A round on-screen control that acts while held; with a highlight controller it pulses in the tutorial.</summary>
    private static Button Control(ShellContext ctx, SceneObject hud, string name, Alignment where, Vector2 margin, float diameter,
        Drawing icon, AnimatorController? highlight, Action down, Action? up = null, Color? face = null)
    {
        // An ability's colour is drawn into its face, so that its button's own colour can turn grey when no charge is left.
        var button = RoundButton(ctx.Engine, hud, name, where, margin, diameter, face == null ? ControlFace : Color.White, icon, 0.62f,
            face is { } own ? AbilityControls.Face(own) : Icons.ControlFace());
        button.Navigable = false;
        button.HoldOnContact = true;
        button.Object.AddComponent<HoldButton>().Bind(button, down, up);
        if (highlight != null)
        {
            button.Object.AddComponent<Animator>(a => a.Controller = highlight);
            button.Object.AddComponent<UiPulse>(p => p.amount = 0.12f);
        }
        return button;
    }

    private static SceneObject Complete(ShellContext ctx)
    {
        var e = ctx.Engine;
        var shell = ctx.Shell;
        var panel = Screen(e, ctx.Root, "completepanel", Dim, modal: true, active: false);
        var card = Card(e, panel, "card", Alignment.Center, Vector2.Zero, new Vector2(1040, 660));
        var stars = new Image[3];
        for (int i = 0; i < 3; i++)
            stars[i] = Icon(e, card, $"star{i + 1}", Icons.Star(Gold), Alignment.Top, new Vector2((i - 1) * 130f, i == 1 ? -40f : -14f), i == 1 ? 150f : 112f);
        Label(e, card, "title", "Level complete!", Alignment.Top, new Vector2(0, 120), new Vector2(960, 100), 76f, Paper, bold: true);
        var where = Label(e, card, "where", "", Alignment.Top, new Vector2(0, 220), new Vector2(960, 56), 40f, Muted);
        // The orbs collected, then the charges each ability gains.
        const float row = 20f;
        Icon(e, card, "orb", Icons.Orb(), Alignment.Center, new Vector2(-320, row), 86f);
        var orbs = Label(e, card, "orbs", "x0", Alignment.Center, new Vector2(-200, row), new Vector2(150, 70), 46f, Paper, bold: true, textAlignment: Alignment.Left);
        Icon(e, card, "dash", Icons.Dash(Paper), Alignment.Center, new Vector2(-90, row), 70f);
        var dash = Label(e, card, "dashcharges", "x0", Alignment.Center, new Vector2(0, row), new Vector2(100, 70), 46f, Gold, bold: true, textAlignment: Alignment.Left);
        Icon(e, card, "invi", Icons.Invisibility(Paper), Alignment.Center, new Vector2(105, row), 70f);
        var invi = Label(e, card, "invicharges", "x0", Alignment.Center, new Vector2(195, row), new Vector2(100, 70), 46f, Gold, bold: true, textAlignment: Alignment.Left);
        Icon(e, card, "shield", Icons.Shield(Paper, Teal), Alignment.Center, new Vector2(300, row), 70f);
        var shield = Label(e, card, "shieldcharges", "x0", Alignment.Center, new Vector2(390, row), new Vector2(100, 70), 46f, Gold, bold: true, textAlignment: Alignment.Left);
        // This run against the level's record, and what each star stands for.
        var record = Label(e, card, "record", "", Alignment.Center, new Vector2(0, 100), new Vector2(980, 50), 34f, Paper);

        var menu = Button(e, card, "gamecompletemenubtn", "Menu", Alignment.Bottom, new Vector2(-230, 56), new Vector2(400, 120), Slate, Icons.Back(Paper), 48f);
        var next = Button(e, card, "nextlevelbtn", "Next level", Alignment.Bottom, new Vector2(230, 56), new Vector2(400, 120), Red, Icons.Play(Paper), 48f);
        ctx.OnClick(menu, shell.ReturnToMenu);
        ctx.OnClick(next, shell.PlayNextLevel);
        panel.GetComponent<Panel>()!.DefaultButton = next;
        shell.btns.gamecompletemenubtn = menu;
        panel.AddComponent<CompleteView>(v =>
        {
            v.Shell = shell;
            v.Where = where;
            v.Next = next;
            v.Stars = stars;
            v.Record = record;
        });
        panel.AddComponent<EnableDisable>(d =>
        {
            d.panels = PanelKind.completepanel;
            d.hours = dash;
            d.minutes = invi;
            d.seconds = shield;
            d.availabletext = orbs;
        });
        return panel;
    }

    private static SceneObject GameOver(ShellContext ctx)
    {
        var e = ctx.Engine;
        var shell = ctx.Shell;
        var panel = Screen(e, ctx.Root, "gameoverpanel", Dim, modal: true, active: false);
        var card = Card(e, panel, "card", Alignment.Center, Vector2.Zero, new Vector2(980, 740));
        Icon(e, card, "heart", Icons.Heart(Slate), Alignment.Top, new Vector2(0, 40), 120f);
        Label(e, card, "title", "Game over", Alignment.Top, new Vector2(0, 170), new Vector2(900, 100), 80f, Red, bold: true);
        Label(e, card, "text", "No lives left. The level starts again from its beginning.", Alignment.Top, new Vector2(0, 276), new Vector2(880, 60), 38f, Paper);
        ctx.OnClick(Button(e, card, "gameovermenubtn", "Menu", Alignment.Bottom, new Vector2(-220, 56), new Vector2(380, 120), Slate, Icons.Back(Paper), 48f),
            shell.ReturnToMenu);
        panel.GetComponent<Panel>()!.DefaultButton = ctx.OnClick(
            Button(e, card, "restartbtn", "Restart", Alignment.Bottom, new Vector2(220, 56), new Vector2(380, 120), Red, Icons.Play(Paper), 48f),
            shell.RestartLevel);
        var video = VideoButtons.Life(ctx, card, 366f);
        panel.AddComponent<EnableDisable>(d =>
        {
            d.panels = PanelKind.gameover;
            d.rewardedvideoButton = video.Object;
        });
        return panel;
    }

    private static SceneObject RateUs(ShellContext ctx)
    {
        var e = ctx.Engine;
        var shell = ctx.Shell;
        var panel = Screen(e, ctx.Root, "rateuspnl", Dim, modal: true, active: false);
        var card = Card(e, panel, "card", Alignment.Center, Vector2.Zero, new Vector2(1000, 600));
        for (int i = 0; i < 5; i++)
            Icon(e, card, $"star{i + 1}", Icons.Star(Gold), Alignment.Top, new Vector2((i - 2) * 110f, 44), 100f);
        Label(e, card, "title", "Enjoying Inkblade?", Alignment.Top, new Vector2(0, 166), new Vector2(920, 100), 72f, Paper, bold: true);
        Label(e, card, "text", "A rating in the store helps other players find the game.", Alignment.Top, new Vector2(0, 272), new Vector2(900, 60), 38f, Muted);
        ctx.OnClick(Button(e, card, "laterbtn", "Later", Alignment.Bottom, new Vector2(-220, 56), new Vector2(380, 120), Slate, fontSize: 48f),
            shell.Later);
        ctx.OnClick(Button(e, card, "ratebtn", "Rate", Alignment.Bottom, new Vector2(220, 56), new Vector2(380, 120), Gold, Icons.Star(Icons.Ink), 48f, Icons.Ink),
            shell.RateUs);
        return panel;
    }
}
