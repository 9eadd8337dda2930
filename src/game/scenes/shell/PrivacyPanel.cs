using System.Numerics;
using Inkblade.Game.Startup;
using Inkblade.Platform.UI;
using static Inkblade.Game.Scenes.Shell.UiKit;

namespace Inkblade.Game.Scenes.Shell;

/// <summary>
/// The privacy consent panel, over the menu and its daily gift until the player agrees. The consent behaviour sits on an
/// object of its own that is always shown, so it decides at start whether the panel shows. Each control and what it
/// calls (every click also plays the click sound):
/// <list type="table">
/// <item><term>readmorebtn</term><description>ReadMore() of the consent: the privacy page in the browser</description></item>
/// <item><term>agreebtn</term><description>Agree() of the consent, which closes the panel for good; it has the keyboard's focus first</description></item>
/// </list>
/// </summary>
internal static class PrivacyPanel
{
    public const string Text =
        "Inkblade keeps your progress and settings on this computer and counts how its levels are played, to make them " +
        "better. The privacy page tells what is kept, for how long, and how to have it removed.";

    public static void Build(ShellContext ctx)
    {
        var e = ctx.Engine;
        var holder = e.CreateObject("privacy", ctx.Root);
        var panel = Screen(e, holder, "privacypanel", Dim, modal: true, active: false);
        var card = Card(e, panel, "card", Alignment.Center, Vector2.Zero, new Vector2(1180, 600));
        Label(e, card, "title", "Your privacy", Alignment.Top, new Vector2(0, 40), new Vector2(1000, 90), 70f, Gold, bold: true);
        Label(e, card, "text", Text, Alignment.Top, new Vector2(0, 160), new Vector2(1000, 220), 38f, Paper);

        var consent = holder.AddComponent<Privacypolicy>(p => p.PRIVACY = panel);
        ctx.Shell.privacypolicy = consent;
        ctx.OnClick(Button(e, card, "readmorebtn", "Read more", Alignment.Bottom, new Vector2(-240, 50), new Vector2(400, 110), Slate, fontSize: 46f),
            consent.ReadMore);
        var agree = ctx.OnClick(Button(e, card, "agreebtn", "Agree", Alignment.Bottom, new Vector2(240, 50), new Vector2(400, 110), Red, fontSize: 50f),
            consent.Agree);
        panel.GetComponent<Panel>()!.DefaultButton = agree;
    }
}
