using System.Numerics;
using Inkblade.Game.Flow;
using Inkblade.Platform.Core;
using Inkblade.Platform.Rendering;
using Inkblade.Platform.UI;

namespace Inkblade.Game.Economy;

/// <summary>
/// One day cell of the daily gift panel. When shown it asks the manager for the clock, then lays itself out: days
/// already claimed show the claimed mark, today's cell is fully opaque (the others half) and carries the claim button
/// while the gift is due or the countdown while it waits. The claim button and the countdown are one each for the
/// whole panel, moved onto today's cell.
/// </summary>
public class GiftEnableDisable : Behaviour
{
    /// <summary>The cycle index (0 to 8) that this cell shows.</summary>
    public int dayno;
    public Image? dayImage;
    /// <summary>The claimed mark, and the place where the claim button or the countdown sits.</summary>
    public SceneObject? claimedbtn;
    /// <summary>The panel's claim button.</summary>
    public SceneObject? claimbtn;
    /// <summary>The panel's countdown.</summary>
    public SceneObject? timer;
    /// <summary>The manager of the gift; when not set, the one among the cell's parents.</summary>
    public GiftManager? manager;

    protected override void OnShown() => Refresh();

    /// <summary>Lays the cell out for the saved cycle index and the clock now.</summary>
    public void Refresh()
    {
        var gifts = manager ?? Object.GetComponentInParent<GiftManager>();
        if (gifts == null) return;
        gifts.SetText();
        int current = Engine.Services.Store.GetInt(SaveKeys.CurReward);
        if (dayImage != null) dayImage.Color = new Color(1f, 1f, 1f, dayno == current ? 1f : 0.5f);
        claimedbtn?.SetActive(dayno < current);
        if (dayno != current) return;
        if (gifts.RewardReady)
        {
            claimbtn?.SetActive(true);
            MoveOnto(claimbtn, claimedbtn);
            gifts.genabledisable = this;
            timer?.SetActive(false);
        }
        else
        {
            MoveOnto(timer, claimedbtn);
            claimbtn?.SetActive(false);
            timer?.SetActive(true);
        }
    }

    /// <summary>Moves <paramref name="obj"/>'s element so that its centre lies on the centre of <paramref name="place"/>'s.</summary>
    private static void MoveOnto(SceneObject? obj, SceneObject? place)
    {
        var element = obj?.GetComponent<UiElement>();
        var target = place?.GetComponent<UiElement>();
        if (element == null || target == null) return;
        var parent = element.ParentElement?.CanvasRect ?? new UiRect(0f, 0f, UiCanvas.DefaultReferenceWidth, UiCanvas.DefaultReferenceHeight);
        element.Position = target.CanvasRect.Center + (element.Pivot - new Vector2(0.5f)) * element.Size - parent.PointAt(element.Anchor);
    }
}
