using System.Text;
using Inkblade.Game.Flow;
using Inkblade.Platform.Core;
using Inkblade.Platform.Rendering;
using Inkblade.Platform.UI;

namespace Inkblade.Game.Scenes.Shell;

/// <summary>
/// Shows a level's record on its button in the level selection: the stars of its best completion (dim ones still to
/// earn) and a tick once it has been completed; a locked level shows neither.
/// </summary>
internal sealed class LevelRecordView : Behaviour
{
    public int World, Level;
    public Button Button = null!;
    public Image[] Stars = [];
    public Image Tick = null!;

    /// <summary>The tint of a star not earned yet.</summary>
    public static readonly Color DimStar = new(0.05f, 0.06f, 0.12f, 0.45f);

    protected override void OnShown() => Refresh();

    protected override void OnFrame()
    {
        // The button unlocks while the selection shows (the debug unlock, a completion behind it).
        if (Button.Interactable != Stars[0].Shown) Refresh();
    }

    public void Refresh()
    {
        var record = LevelRecords.Read(Engine.Services.Store, World, Level);
        bool open = Button.Interactable;
        for (int i = 0; i < Stars.Length; i++)
        {
            Stars[i].Shown = open;
            Stars[i].Color = i < record.Stars ? Color.White : DimStar;
        }
        Tick.Shown = open && record.Completed;
    }
}

/// <summary>
/// The line under the world's name in the level selection: the record of the level that has the focus or the pointer
/// (best time, orbs found of the level's, deaths), why a locked level that was clicked is locked, or else how much of
/// the world is done.
/// </summary>
internal sealed class LevelSelectionView : Behaviour
{
    public guimanager Shell = null!;
    public Label Line = null!;

    private Button? _shownFor;
    private int _shownWorld = -1;
    private bool _lockedMessage;

    protected override void OnShown()
    {
        _shownFor = null;
        _shownWorld = -1;
        _lockedMessage = false;
    }

    protected override void OnFrame()
    {
        var ui = UiSystem.Of(Engine);
        var input = Engine.Input;
        if (input.Pointer.Pressed && ButtonUnder(ui, input) is { Interactable: false } locked && locked.Object.GetComponent<LevelRecordView>() is { } view)
        {
            Line.Text = WhyLocked(view.World, view.Level, Engine.Services.Store.GetInt(SaveKeys.Progress(view.World)));
            Line.Color = UiKit.Gold;
            _shownFor = locked;
            _lockedMessage = true;
            return;
        }
        var target = ui.FocusedButton ?? ui.HoveredButton;
        var record = target?.Object.GetComponent<LevelRecordView>();
        if (record == null) target = null;
        int world = PlayState.Of(Engine).worldno;
        if (target == _shownFor && (target != null || world == _shownWorld)) return;
        if (_lockedMessage && target == null && world == _shownWorld) return;
        _lockedMessage = false;
        _shownFor = target;
        _shownWorld = world;
        Line.Color = UiKit.Paper;
        Line.Text = record != null ? Describe(record.World, record.Level) : Summary(world);
    }

    private static Button? ButtonUnder(UiSystem ui, Platform.Input.InputFrame input) =>
        UiSystem.ButtonFor(ui.HitTest(input.Pointer.Position, input.ScreenWidth, input.ScreenHeight));

    /// <summary>
    /// Why a level is locked, given its world's saved progress (the newest open level): "Level 4 is locked: complete
    /// level 3 first.", "Level 6 is locked: complete levels 3 to 5 first.", or for a world's first level, the world before.
    /// </summary>
    public static string WhyLocked(int world, int level, int progress)
    {
        if (level <= 1 || progress < 1) return $"World {world} is locked: complete the last level of world {world - 1} first.";
        if (progress >= level - 1) return $"Level {level} is locked: complete level {level - 1} first.";
        string join = progress == level - 2 ? "and" : "to";
        return $"Level {level} is locked: complete levels {progress} {join} {level - 1} first.";
    }

    private string Describe(int world, int level)
    {
        var r = LevelRecords.Read(Engine.Services.Store, world, level);
        var text = new StringBuilder($"Level {level}: ");
        if (r.Completed)
            text.Append($"best {LevelRecords.FormatTime(r.BestSeconds)} · {r.OrbsFound} of {r.OrbTotal} orbs found · ");
        else
            text.Append("not completed yet · ");
        text.Append(r.Deaths switch { 0 => "no deaths", 1 => "1 death", _ => $"{r.Deaths} deaths" });
        return text.ToString();
    }

    private string Summary(int world)
    {
        if (world < 1 || world >= Shell.worlds.Length) return "";
        int levels = Shell.worlds[world].levels.Length - 1, completed = 0, stars = 0;
        for (int n = 1; n <= levels; n++)
        {
            var r = LevelRecords.Read(Engine.Services.Store, world, n);
            if (r.Completed) completed++;
            stars += r.Stars;
        }
        return $"World {world}: {completed} of {levels} levels completed · {stars} of {levels * LevelRecords.MaxStars} stars";
    }
}
