namespace Inkblade.Game.Flow;

// Notices: short messages for the player in a banner over everything (a save that cannot be written, a damaged
// save that was replaced).
public partial class guimanager
{
    /// <summary>The banner that shows the notices; set by the shell's builder.</summary>
    public NoticeBanner? notices;

    /// <summary>
    /// Shows <paramref name="text"/> in the banner over everything for a few seconds of real time (so also while time
    /// is stopped), after the notices already waiting. Without a banner the text goes to the log.
    /// </summary>
    public void ShowNotice(string text)
    {
        if (notices != null) notices.Show(text);
        else Engine.Log.Warn("notice: " + text);
    }

    /// <summary>Closes the notice on screen, if one is; the next one waiting comes. False when none was on screen.</summary>
    public bool DismissNotice() => notices != null && notices.Dismiss();
}
