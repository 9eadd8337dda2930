using Inkblade.Platform.Store;

namespace Inkblade.Platform.Services;

/// <summary>
/// The services the engine and the game reach through interfaces. Each has a harmless default,
/// so a headless engine in a test needs none set up; the desktop program fills in the real ones.
/// </summary>
public sealed class EngineServices
{
    public ILog Log { get; set; } = new ConsoleLog();
    public ISaveStore Store { get; set; } = new InMemorySaveStore();
    public IClock Clock { get; set; } = new SystemClock();
    public global::Inkblade.Platform.Audio.IAudioOutput Audio { get; set; } = new global::Inkblade.Platform.Audio.NullAudioOutput();
    public IAnalytics Analytics { get; set; } = new NullAnalytics();
    public IHaptics Haptics { get; set; } = new NullHaptics();
    public IBrowser Browser { get; set; } = new NullBrowser();
    /// <summary>The advertising service; by default there is none, and every advertisement fails.</summary>
    public IAdvertising Ads { get; set; } = new NullAdvertising();

    /// <summary>The window the game is shown in; by default none, which only remembers the choice of fullscreen.</summary>
    public IScreen Screen { get; set; } = new NullScreen();
    /// <summary>Decodes the videos that <see cref="Core.Engine.Video"/> plays; by default none can be played.</summary>
    public global::Inkblade.Platform.Video.IVideoDecoder Video { get; set; } = new global::Inkblade.Platform.Video.NullVideoDecoder();

    /// <summary>Web GET requests; by default none reach anywhere (each fails at once).</summary>
    public global::Inkblade.Platform.Web.IWeb Web { get; set; } = new global::Inkblade.Platform.Web.NullWeb();
}
