using Inkblade.Platform.Core;
using Inkblade.Platform.Rendering;
using Inkblade.Platform.Services;
using Inkblade.Platform.Video;

namespace Inkblade.Desktop.Services;

/// <summary>
/// The advertising service of the desktop: it shows our own house videos, short trailers of the game kept in the video
/// folder of the assets, full screen through the engine's video player, with the seconds left counting down and a
/// "Skip" control once <see cref="SkipAfterSeconds"/> have played. Watched to the end is finished, Skip (or Esc) is
/// skipped, a video that cannot be decoded is failed. A placement is ready when its file is there with a readable length
/// and the decoder works here. In test mode each video is cut to <see cref="TestModeSeconds"/>. The result is told at
/// the start of the first tick of the game after the video, on the game thread; a show that cannot start fails at once.
/// </summary>
public sealed class HouseVideoAds : IAdvertising, ITickSystem
{
    /// <summary>Seconds of a video before its skip control shows.</summary>
    public const float SkipAfterSeconds = 5f;
    /// <summary>The length of every video in test mode, in seconds.</summary>
    public const float TestModeSeconds = 1f;

    /// <summary>The file of each placement in the video folder, without its extension.</summary>
    public static readonly IReadOnlyDictionary<string, string> Files = new Dictionary<string, string>
    {
        ["rewardedVideo"] = "House Trailer LQ",
        ["video"] = "House Teaser LQ",
    };

    public const string Extension = ".mp4";

    private readonly Engine _engine;
    private readonly string _folder;
    private VideoPlayback? _playing;
    private Action<AdShowResult>? _onResult;
    // Buttons ask whether a placement is ready once a second; the paths and the lengths read from the files' headers
    // are kept, so those looks make no new strings and read no file once the first has.
    private readonly Dictionary<string, string> _paths = new();
    private readonly Dictionary<string, double> _lengths = new();

    /// <param name="folder">The folder that holds the house videos.</param>
    public HouseVideoAds(Engine engine, string folder)
    {
        _engine = engine;
        _folder = folder;
        engine.AddSystem(TickPhase.Input, this);
    }

    public bool Initialized { get; private set; }
    public bool TestMode { get; private set; }
    public string GameId { get; private set; } = "";

    /// <summary>House videos need nothing but the video player, which every desktop has.</summary>
    public bool IsSupported => true;

    public void Initialize(string gameId, bool testMode)
    {
        GameId = gameId;
        TestMode = testMode;
        Initialized = true;
        // Whether the decoder runs here is found out on a worker, so that the first look at a placement need not wait for it.
        var decoder = _engine.Services.Video;
        Task.Run(() => decoder.CanDecode);
        _engine.Log.Info($"advertising: our own trailers for \"{gameId}\"{(testMode ? ", in test mode: each cut to 1 s" : "")}");
    }

    /// <summary>Where the video of <paramref name="placement"/> lies, or null when there is no such placement.</summary>
    public string? PathOf(string placement)
    {
        if (_paths.TryGetValue(placement, out var path)) return path;
        if (!Files.TryGetValue(placement, out var file)) return null;
        path = Path.Combine(_folder, file + Extension);
        _paths[placement] = path;
        return path;
    }

    /// <summary>The length of the video at <paramref name="path"/>, read from its header the first time it can be.</summary>
    private bool TryLength(string path, out double seconds)
    {
        if (_lengths.TryGetValue(path, out seconds)) return true;
        if (!Mp4Duration.TryRead(path, out seconds)) return false;
        _lengths[path] = seconds;
        return true;
    }

    public bool IsReady(string placement) => Readiness(placement, out _, out _);

    private bool Readiness(string placement, out string path, out string refusal)
    {
        path = PathOf(placement) ?? "";
        double seconds = 0;
        refusal =
            !Initialized ? "the advertising service is not set up" :
            path.Length == 0 ? $"there is no placement \"{placement}\"" :
            _playing != null ? "a video is being shown" :
            !File.Exists(path) ? $"\"{path}\" does not exist" :
            !TryLength(path, out seconds) ? $"the length of \"{path}\" cannot be read" :
            !_engine.Services.Video.CanDecode ? "no video decoder works here" :
            "";
        return refusal.Length == 0;
    }

    public void Show(string placement, Action<AdShowResult> onResult)
    {
        if (!Readiness(placement, out string path, out string refusal))
        {
            _engine.Log.Warn($"advertising: \"{placement}\" cannot be shown: {refusal}");
            onResult(AdShowResult.Failed);
            return;
        }
        TryLength(path, out double seconds);
        float length = TestMode ? MathF.Min(TestModeSeconds, (float)seconds) : (float)seconds;
        var playback = _engine.Video.Play(path, new VideoOptions(Color.Black, VideoControl.SkipControl, VideoScaling.AspectFit, SkipAfterSeconds, length));
        if (playback.IsDone)
        {
            onResult(Result(playback.Result));
            return;
        }
        _playing = playback;
        _onResult = onResult;
    }

    /// <summary>Tells the result of the video shown, once it has ended: at the start of the game's first tick after it.</summary>
    public void Tick(Engine engine)
    {
        if (_playing is not { IsDone: true } playback) return;
        var onResult = _onResult!;
        _playing = null;
        _onResult = null;
        onResult(Result(playback.Result));
    }

    private static AdShowResult Result(VideoResult result) => result switch
    {
        VideoResult.Finished => AdShowResult.Finished,
        VideoResult.Cancelled => AdShowResult.Skipped,
        _ => AdShowResult.Failed,
    };
}
