using Inkblade.Game.Content;
using Inkblade.Game.Flow;
using Inkblade.Platform.Core;

namespace Inkblade.Game.Scenes;

/// <summary>
/// What a gameplay scene holds instead of a level when its map is refused: at its start it logs the refusal, goes
/// back to the menu and shows the refusal on the loading screen's tip line (see <see cref="LevelRefusal"/>).
/// </summary>
public sealed class RefusedLevel : Behaviour
{
    /// <summary>The refusal's message: the file, the object and the rule of every fault.</summary>
    public string message = "";

    protected override void OnStart() => LevelRefusal.Show(Engine, message);
}

/// <summary>
/// Shows a refused map's message on the loading screen's tip line for as long as that screen covers the way back to
/// the menu (the tips would otherwise take the line over). It lives on the loading screen, which outlives the scenes,
/// and falls silent when the screen hides.
/// </summary>
public sealed class LevelRefusal : Behaviour
{
    /// <summary>The line shown above the refusal's own message.</summary>
    public const string Heading = "This level cannot be played:";

    /// <summary>Font size of the tip line while it shows a refusal, in canvas pixels: smaller than a tip's, as a refusal runs to several lines.</summary>
    public const float FontSize = 28f;

    /// <summary>The text the tip line shows while the loading screen is up; empty once it has gone.</summary>
    public string text = "";

    private LoadingScreen? _screen;
    private float _tipFontSize;

    /// <summary>Logs the refusal, goes back to the menu and shows <paramref name="message"/> on the way.</summary>
    public static void Show(Engine engine, string message)
    {
        // The player sees the map's path within the game's assets, not where the game is installed.
        message = message.Replace(GameCatalogue.AssetsFolder + Path.DirectorySeparatorChar, "", StringComparison.Ordinal);
        engine.Log.Error($"{Heading} {message}; back to the menu");
        var shell = guimanager.instance(engine);
        if (shell == null)
        {
            engine.Scenes.Load(MenuScene.Name);
            return;
        }
        shell.ReturnToMenu();
        var screen = shell.load;
        if (screen == null) return;
        var shown = screen.Object.GetComponent<LevelRefusal>() ?? screen.Object.AddComponent<LevelRefusal>();
        if (shown.text == "" && screen.tipstext != null) shown._tipFontSize = screen.tipstext.FontSize;
        shown._screen = screen;
        // Under the loading bar there is room for two lines of a refusal (its count of faults and the first); the log has every one.
        shown.text = Heading + "\n" + string.Join("\n", message.Split('\n').Take(2));
        shown.Write();
    }

    protected override void OnLateFrame() => Write();

    protected override void OnHidden()
    {
        if (text == "") return;
        text = "";
        if (_screen?.tipstext != null) _screen.tipstext.FontSize = _tipFontSize;
    }

    private void Write()
    {
        if (text == "" || _screen?.tipstext == null) return;
        if (_screen.loadingpanel is { ActiveSelf: true })
        {
            _screen.tipstext.Text = text;
            _screen.tipstext.FontSize = FontSize;
        }
        else OnHidden();
    }
}
