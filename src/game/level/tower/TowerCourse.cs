using System.Globalization;
using Inkblade.Game.Flow;
using Inkblade.Game.Player;
using Inkblade.Game.Settings;
using Inkblade.Platform.Core;
using Inkblade.Platform.Input;
using Inkblade.Platform.UI;

namespace Inkblade.Game.Level.Tower;

/// <summary>
/// The tower course: it times the climb from the moment the loading screen goes, counts the paper lanterns cut down, and at the goal
/// stops the hero and shows the result. The pause key (and the gamepad's B or Start), the course's back button and the
/// result's menu button go back to the menu; its retry button plays the course again.
/// </summary>
public sealed class TowerCourse : Behaviour
{
    /// <summary>The name of the course's scene.</summary>
    public const string SceneName = "tower";

    public PlayerMovement? hero;
    /// <summary>Shown when the goal is reached.</summary>
    public SceneObject? completepanel;
    /// <summary>The result's line of the lanterns and the time.</summary>
    public Label? resulttext;
    /// <summary>The lanterns the course holds.</summary>
    public int lanterns;

    /// <summary>Lanterns cut down so far.</summary>
    public int lanternsCut { get; private set; }
    /// <summary>Seconds of scaled time since the course began, until the goal.</summary>
    public float elapsed { get; private set; }
    /// <summary>The goal is reached.</summary>
    public bool done { get; private set; }

    private Key[] _pause = Array.Empty<Key>();

    protected override void OnStart()
    {
        var settings = Engine.Singletons.Get<GameSettings>() ?? new GameSettings();
        _pause = settings.KeysFor(GameActions.Pause).ToArray();
        completepanel?.SetActive(false);
    }

    protected override void OnFrame()
    {
        // The clock starts, and the pause key works, when the loading screen has gone.
        if (guimanager.instance(Engine)?.load?.loadingpanel is { ActiveInHierarchy: true }) return;
        if (!done) elapsed += Engine.Time.DeltaTime;
        var input = Engine.Input;
        bool back = input.GetGamepadButtonDown(GamepadButton.B) || input.GetGamepadButtonDown(GamepadButton.Start);
        for (int i = 0; i < _pause.Length; i++) back |= input.GetKeyDown(_pause[i]);
        if (back) BackToMenu();
    }

    /// <summary>A lantern was cut down.</summary>
    public void LanternCut() => lanternsCut++;

    /// <summary>The hero reached the goal: it stops, its controls go, and the result shows.</summary>
    public void Finish()
    {
        if (done) return;
        done = true;
        if (hero != null)
        {
            hero.LeftRightRelease();
            var keys = hero.GetComponent<TowerKeys>();
            if (keys != null) keys.Enabled = false;
        }
        if (resulttext != null) resulttext.Text = Result(lanternsCut, lanterns, elapsed);
        completepanel?.SetActive(true);
    }

    /// <summary>The result's line, such as "Lanterns 2 / 3   Time 0:41.5".</summary>
    public static string Result(int cut, int of, float seconds)
    {
        int tenths = (int)MathF.Round(MathF.Max(0f, seconds) * 10f);
        var inv = CultureInfo.InvariantCulture;
        return string.Format(inv, "Lanterns {0} / {1}   Time {2}:{3:00}.{4}", cut, of, tenths / 600, tenths / 10 % 60, tenths % 10);
    }

    /// <summary>Back to the menu, by the shell's way back from a level (or straight to the menu's scene without a shell).</summary>
    public void BackToMenu()
    {
        var shell = guimanager.instance(Engine);
        if (shell == null)
        {
            Engine.Scenes.Load(Scenes.MenuScene.Name);
            return;
        }
        // Opened first, from the command line, the course hid the shell; its loading screen must show for the way back.
        shell.Object.SetActive(true);
        shell.ReturnToMenu();
    }

    /// <summary>Plays the course again from its start.</summary>
    public void Retry()
    {
        var shell = guimanager.instance(Engine);
        if (shell is { load: { } load, Object.ActiveInHierarchy: true }) load.ShowLoading(SceneName);
        else Engine.Scenes.Load(SceneName);
    }
}
