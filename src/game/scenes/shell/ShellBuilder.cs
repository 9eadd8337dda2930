using Inkblade.Game.Flow;
using Inkblade.Platform.Animation;
using Inkblade.Platform.Audio;
using Inkblade.Platform.Core;
using Inkblade.Platform.UI;

namespace Inkblade.Game.Scenes.Shell;

/// <summary>
/// Builds the persistent shell once, before the first scene: one root object named "guimanager" holding the UI
/// canvas, the <see cref="guimanager"/> behaviour, the shared sound sources and every panel, drawn in this order
/// (later on top): main menu (with the promotion icon), level selection, shop, in-level controls, wave text, completion,
/// game over, rate-us, pause, settings, key bindings, controls reference, the pause menu's question, the promotion
/// interstitial, daily gift, privacy consent, loading screen, notices. It is kept across scene loads.
/// </summary>
public static class ShellBuilder
{
    public const string RootName = "guimanager";

    /// <summary>Builds the shell unless the engine has one already; returns it either way.</summary>
    public static guimanager Build(Engine engine)
    {
        var existing = engine.Objects.FindByName(RootName, includeInactive: true)?.GetComponent<guimanager>();
        if (existing != null) return existing;
        guimanager shell = null!;
        engine.Build(() =>
        {
            var sounds = ShellSounds.Of(engine);
            var root = engine.CreateObject(RootName);
            engine.KeepAcrossLoads(root);
            root.AddComponent<UiCanvas>();
            shell = root.AddComponent<guimanager>();
            shell.OneShotAudioSource = engine.CreateObject("OneShotAudioSource", root).AddComponent<AudioSource>();
            shell.soundbuttons.menusound = engine.CreateObject("menusound", root).AddComponent<AudioSource>(a =>
            {
                a.Clip = sounds.MenuMusic;
                a.Loop = true;
                a.Volume = 0.5f;
                a.PlayOnShow = true;
                a.Channel = AudioChannel.Music;
            });
            var pulse = new AnimatorController("scaleupdown");
            pulse.State("pulse", length: 1.2f, loop: true);
            shell.scaleupdownController = pulse;

            var ctx = new ShellContext(engine, root, shell);
            MenuPanels.Build(ctx);
            LevelPanels.Build(ctx);
            SettingsPanels.Build(ctx);
            PausePanels.Confirm(ctx);
            PromoPanels.Build(ctx);
            GiftPanel.Build(ctx);
            PrivacyPanel.Build(ctx);
            LoadingPanel.Build(ctx);
            NoticePanel.Build(ctx);
            NoticePanel.BuildDebugMark(ctx);
        });
        return shell;
    }
}

/// <summary>What the panel builders share: the engine, the canvas root, the shell, and the way buttons are bound.</summary>
internal sealed class ShellContext(Engine engine, SceneObject root, guimanager shell)
{
    public Engine Engine { get; } = engine;
    public SceneObject Root { get; } = root;
    public guimanager Shell { get; } = shell;

    /// <summary>Binds a click to <paramref name="action"/>, with the shell's click sound first.</summary>
    public Button OnClick(Button button, Action action)
    {
        var click = ShellSounds.Of(Engine).Click;
        button.OnClick.AddListener(() => Shell.PlayOneShot(click));
        button.OnClick.AddListener(action);
        return button;
    }
}
