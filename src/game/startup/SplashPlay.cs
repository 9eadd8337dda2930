using Inkblade.Game.Scenes;
using Inkblade.Platform.Core;
using Inkblade.Platform.Rendering;
using Inkblade.Platform.Video;

namespace Inkblade.Game.Startup;

/// <summary>
/// Plays the logo animation full screen once per run, as soon as it is created (before the menu), and then lives for the
/// whole run as the engine's one splash object, which also holds the pending reward case of a rewarded video. A later
/// copy destroys itself before playing anything. The game waits while the video plays and goes on when it ends, is
/// cancelled by any key, click, touch or gamepad button, or cannot be played (the player logs why).
/// </summary>
public sealed class SplashPlay : Behaviour
{
    /// <summary>The name of the logo animation's file in the video folder of the assets, without its extension.</summary>
    public const string DefaultVideoFile = "Logo Animation LQ";
    public const string VideoExtension = ".mp4";

    /// <summary>The video has been started by this object.</summary>
    public bool initialized;
    /// <summary>The pending reward case of a rewarded video: 0 until one is asked for (1 a life, 2 orbs, 3 a mini-game refill).</summary>
    public int RewaredVideoCase;
    /// <summary>The video's file name, without <see cref="VideoExtension"/>.</summary>
    public string videoFile = DefaultVideoFile;

    /// <summary>The splash video as it plays and how it ended, once started.</summary>
    public VideoPlayback? playback { get; private set; }

    /// <summary>The engine's one live splash object, or null.</summary>
    public static SplashPlay? instance(Engine engine) => engine.Singletons.Get<SplashPlay>();

    public static SplashPlay? getInstance(Engine engine) => instance(engine);

    /// <summary>Where a video file of the game's assets lies.</summary>
    public static string VideoPath(string file) => Path.Combine(GameCatalogue.AssetsFolder, "video", file + VideoExtension);

    protected override void OnCreate() => InitializeTracker();

    protected override void OnRemoved() => Engine.Singletons.Remove(this);

    /// <summary>Becomes the one splash object and plays the video, unless one exists already: then this copy goes at once.</summary>
    public void InitializeTracker()
    {
        if (initialized) return;
        if (instance(Engine) != null)
        {
            Engine.DestroyImmediate(Object);
            return;
        }
        Engine.KeepAcrossLoads(Object);
        Engine.Singletons.Set(this);
        playvideo();
        initialized = true;
    }

    /// <summary>Plays <see cref="videoFile"/> full screen on black, letterboxed, cancelled by any input.</summary>
    public void playvideo() =>
        playback = Engine.Video.Play(VideoPath(videoFile), new VideoOptions(Color.Black, VideoControl.CancelOnInput, VideoScaling.AspectFit));
}
