using System.Globalization;
using Inkblade.Game.Flow;
using Inkblade.Platform.Core;
using Inkblade.Platform.Rendering;
using Inkblade.Platform.UI;

namespace Inkblade.Game.Scenes.Shell;

/// <summary>Keeps the shop's view current: the content of the selected tab, and the charges left of each ability when it opens.</summary>
internal sealed class ShopView : Behaviour
{
    public guimanager Shell = null!;
    public SceneObject UpgradeContent = null!;
    public SceneObject PurchaseContent = null!;
    /// <summary>The charge counts of dash, invisibility and shield, in that order.</summary>
    public Label[] Counts = Array.Empty<Label>();

    private static readonly string[] Keys = { SaveKeys.DashCount, SaveKeys.InviCount, SaveKeys.ShieldCount };

    protected override void OnShown()
    {
        var store = Engine.Services.Store;
        for (int i = 0; i < Counts.Length && i < Keys.Length; i++)
            Counts[i].Text = "x " + store.GetInt(Keys[i]).ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnFrame()
    {
        UpgradeContent.SetActive(Shell.btns.abilityUpgrade is { } u && u.Color.Approximately(Color.White));
        PurchaseContent.SetActive(Shell.btns.abilityPurchase is { } p && p.Color.Approximately(Color.White));
    }
}

/// <summary>Fills the completion panel's heading when it shows (where the player is) and offers the next level if there is one; its rewards are shown by its <see cref="Economy.EnableDisable"/>.</summary>
internal sealed class CompleteView : Behaviour
{
    public guimanager Shell = null!;
    public Label Where = null!;
    public Button Next = null!;

    protected override void OnShown()
    {
        var play = PlayState.Of(Engine);
        int world = play.worldno;
        string name = world >= 1 && world < GameCatalogue.WorldNames.Length ? GameCatalogue.WorldNames[world] : "";
        Where.Text = $"World {world} · {name} · Level {play.levelno}";
        Next.Interactable = Shell.HasNextLevel();
    }
}
