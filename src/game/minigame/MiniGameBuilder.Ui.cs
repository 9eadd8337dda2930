/*
 * Builds the mini-game's canvas and links its buttons to the controller. Build calls BuildUi
 * before the controller exists, so the widgets come back in a Ui record: Build hands the panel and
 * the counter to the new controller, then calls Wire to attach the clicks. From then on the
 * controller writes the counter and shows or hides the panel.
 */
using System.Numerics;
using Inkblade.Game.Scenes.Shell;
using Inkblade.Platform.Core;
using Inkblade.Platform.UI;
using static Inkblade.Game.Scenes.Shell.UiKit;

namespace Inkblade.Game.MiniGame;

// The mini-game's screen: the stars left in the top-left corner, a hint at the bottom, and the revive panel.
public static partial class MiniGameBuilder
{
    /// <summary>
    /// The 10 in this text is typed by hand and has to match MiniGameController.RefillStars.
    /// </summary>
    public const string ReviveTitle = "Out of stars!", ReviveText = "Watch a video for 10 more stars, or give up and the hero falls.";
    public const string DeclineText = "No thanks", HintText = "Press, drag back and let go to throw (or turn with A/D and hold Space)";
    /// <summary>The scene names of the panel and its buttons, as scripts click them.</summary>
    public const string ReviveName = "Revive_Panel", VideoButtonName = "MiniGameVideoButton", DeclineButtonName = "MiniGameNoThanks";
    /// <summary>The mini-game's canvas draws under the shell's, so a pause or a notice still comes on top.</summary>
    public const int CanvasOrder = -1;

    private sealed record Ui(SceneObject Revive, Label Count, Button Video, Button Decline)
    {
        public void Wire(MiniGameController controller)
        {
            // The click does nothing while no video is ready. The stars come later, when the
            // reward manager calls the controller's Refill.
            Video.OnClick.AddListener(() => controller.ShowRewardedAd(IMiniGameVideo.RewardCase));
            Decline.OnClick.AddListener(controller.No_Thanks_btn);
        }
    }

    private static Ui BuildUi(Engine engine, SceneObject root)
    {
        var canvasObject = engine.CreateObject("minigame ui", root);
        canvasObject.AddComponent<UiCanvas>(c => c.SortingOrder = CanvasOrder);
        var pill = engine.CreateObject("stars left", canvasObject);
        var pillSize = new Vector2(230f, 92f);
        pill.AddComponent<Image>(i =>
        {
            PlaceAt(i, Alignment.TopLeft, new Vector2(40f, 36f), pillSize);
            // A radius of half the height, 46 of 92, makes the ends full half circles.
            i.Drawing = Icons.RoundedRect(pillSize.X, pillSize.Y, pillSize.Y / 2f);
            i.Color = Night.WithAlpha(0.7f);
            i.RaycastTarget = false;
        });
        Icon(engine, pill, "star", Icons.Shuriken(Paper, Night), Alignment.Left, new Vector2(14f, 0f), pillSize.Y - 22f);
        // The width left for the number is 230 - 92 - 20 = 118. The controller overwrites the text
        // whenever the stock is set.
        var count = Label(engine, pill, "Throwable_text", MiniGameController.StartingStars.ToString(), Alignment.Right, new Vector2(30f, 0f),
            new Vector2(pillSize.X - pillSize.Y - 20f, pillSize.Y), 46f, Paper, bold: true, textAlignment: Alignment.Right);
        Label(engine, canvasObject, "hint", HintText, Alignment.Top, new Vector2(0f, 44f), new Vector2(1200f, 44f), 28f, Paper.WithAlpha(0.8f));

        // Starts hidden: Spawn_Throwable shows it half a second after the last star is thrown, and
        // Refill hides it.
        var revive = Screen(engine, canvasObject, ReviveName, Dim, modal: true, active: false);
        // The rows fill 46 to 126, 150 to 260, 290 to 390 and 412 to 502 of the 560 height, so a
        // taller row must push down those after it.
        var card = Card(engine, revive, "card", Alignment.Center, Vector2.Zero, new Vector2(900f, 560f));
        Label(engine, card, "title", ReviveTitle, Alignment.Top, new Vector2(0f, 46f), new Vector2(800f, 80f), 64f, Gold, bold: true);
        Label(engine, card, "text", ReviveText, Alignment.Top, new Vector2(0f, 150f), new Vector2(760f, 110f), 34f, Paper);
        var video = UiKit.Button(engine, card, VideoButtonName, RevivePanel.NoVideoText, Alignment.Top, new Vector2(0f, 290f), new Vector2(640f, 100f),
            Teal, Icons.Video(Paper, Teal), fontSize: 38f);
        var decline = UiKit.Button(engine, card, DeclineButtonName, DeclineText, Alignment.Top, new Vector2(0f, 412f), new Vector2(420f, 90f), Slate, fontSize: 38f);
        var videoLabel = video.Object.Find("label")?.GetComponent<Label>();
        // Relies on Screen having put a Panel on the object; without one this throws.
        revive.GetComponent<Panel>()!.DefaultButton = video;
        revive.AddComponent<RevivePanel>(p => { p.videoButton = video; p.videoLabel = videoLabel; });
        return new Ui(revive, count, video, decline);
    }
}
