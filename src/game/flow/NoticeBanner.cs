using Inkblade.Platform.Core;
using Inkblade.Platform.UI;

namespace Inkblade.Game.Flow;

/// <summary>
/// Shows notices one at a time in a banner over everything: each for <see cref="ShowSeconds"/> of real time, so
/// that it also goes while time is stopped, or until the player closes it (a click on the banner, or the back key
/// through <see cref="guimanager.DismissNotice"/>). Notices that come meanwhile wait in line.
/// </summary>
public sealed class NoticeBanner : Behaviour
{
    /// <summary>Seconds of real time a notice stays on screen unless it is closed.</summary>
    public const float ShowSeconds = 8f;

    /// <summary>The banner, shown while a notice is on screen.</summary>
    public SceneObject? banner;
    /// <summary>The notice's text.</summary>
    public Label? text;

    private readonly Queue<string> _waiting = new();
    private double _shownAt;

    /// <summary>The notice on screen, or null.</summary>
    public string? Current { get; private set; }

    /// <summary>The notices waiting behind the one on screen.</summary>
    public int Waiting => _waiting.Count;

    /// <summary>Shows <paramref name="notice"/>, or lines it up behind the one on screen; the log keeps it too.</summary>
    public void Show(string notice)
    {
        Engine.Log.Info("notice: " + notice);
        if (Current == null) Present(notice);
        else _waiting.Enqueue(notice);
    }

    /// <summary>Closes the notice on screen and brings the next one; false when none was on screen.</summary>
    public bool Dismiss()
    {
        if (Current == null) return false;
        Next();
        return true;
    }

    protected override void OnStart()
    {
        if (Current == null) banner?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (Current != null && Engine.Time.UnscaledTime - _shownAt >= ShowSeconds) Next();
    }

    private void Present(string notice)
    {
        Current = notice;
        if (text != null) text.Text = notice;
        banner?.SetActive(true);
        _shownAt = Engine.Time.UnscaledTime;
    }

    private void Next()
    {
        if (_waiting.Count > 0) Present(_waiting.Dequeue());
        else
        {
            Current = null;
            banner?.SetActive(false);
        }
    }
}
