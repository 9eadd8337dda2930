using Inkblade.Platform.Core;
using Inkblade.Platform.UI;

namespace Inkblade.Game.MiniGame;

/// <summary>
/// The panel shown when the stars run out: a video button that buys <see cref="MiniGameController.RefillStars"/> more
/// (usable only while a video is ready, and saying so) and a decline button that ends the mini-game with the hero's death.
/// </summary>
public sealed class RevivePanel : Behaviour
{
    public const string VideoText = "Watch a video: +10 stars", NoVideoText = "No video ready";

    public Button? videoButton;
    public Label? videoLabel;

    private bool _shownReady, _first = true;
    private double _nextLook;

    protected override void OnShown()
    {
        _first = true;
        Refresh();
    }

    // Whether a video is ready means a look at its file, so it is asked once a second, not every frame.
    protected override void OnFrame()
    {
        if (Engine.Time.UnscaledTime >= _nextLook) Refresh();
    }

    private void Refresh()
    {
        _nextLook = Engine.Time.UnscaledTime + Scenes.Shell.VideoButtonView.RecheckSeconds;
        bool ready = MiniGameVideo.Of(Engine).Ready;
        if (!_first && ready == _shownReady) return;
        _first = false;
        _shownReady = ready;
        if (videoButton != null) videoButton.Interactable = ready;
        if (videoLabel != null) videoLabel.Text = ready ? VideoText : NoVideoText;
    }
}
