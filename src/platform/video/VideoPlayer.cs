using Inkblade.Platform.Audio;
using Inkblade.Platform.Core;
using Inkblade.Platform.Input;
using Inkblade.Platform.Rendering;
using Inkblade.Platform.Time;
using Inkblade.Platform.UI;

namespace Inkblade.Platform.Video;

/// <summary>
/// Plays a video full screen over the game, one at a time. While one plays it holds the game: each tick counts (the
/// frame count and real time go on, scaled time stands still) but runs no hook, sequence, physics or scene load, only
/// this player, which shows each picture when its time comes at the video's own rate, plays its sound, and ends it when
/// the last picture has had its time (or its set length has played), when input cancels it as its options allow, or
/// when the decoder fails. The game goes on from the
/// next tick. The pictures are decoded in the background; in real time a late picture is shown late and the game never
/// waits for it, while in <see cref="Lockstep"/> (runs that count ticks, not seconds) each tick waits for the pictures it
/// is due, so that a video always takes the same ticks.
/// </summary>
public sealed class VideoPlayer
{
    private readonly Engine _engine;
    private VideoPlayback? _playback;
    private IVideoSource? _source;
    private VideoFrame? _shown, _first;
    private bool _started;
    private long _ticksShown, _lengthTicks;
    private ClipHandle _clip;
    private VoiceHandle _voice;
    private VideoOptions _options = VideoOptions.Default;

    internal VideoPlayer(Engine engine) => _engine = engine;

    /// <summary>Whether each tick waits for the pictures it is due (the default, for tests and scripted runs) rather than showing them late.</summary>
    public bool Lockstep { get; set; } = true;

    /// <summary>The video playing, or null.</summary>
    public VideoPlayback? Current => _playback;

    /// <summary>A video plays: the coming ticks are the video's, not the game's.</summary>
    public bool HoldsGame => _playback != null;

    /// <summary>Whether the tick last run was the video's: the host draws the video (or its background, once it has ended) for it.</summary>
    public bool HeldThisTick { get; private set; }

    /// <summary>The picture on screen, or null before the first one and after the end.</summary>
    public VideoFrame? Frame => _shown;

    /// <summary>Counts the changes of <see cref="Frame"/>, so that the host uploads each picture once.</summary>
    public long FrameVersion { get; private set; }

    /// <summary>The colour around and before the picture, and how the picture is scaled, of the latest video.</summary>
    public VideoOptions Options => _options;

    /// <summary>Seconds the video playing has shown since its first picture.</summary>
    public float SecondsPlayed => _playback == null ? 0f : _ticksShown / (float)GameTime.TicksPerSecond;

    /// <summary>Whole seconds left of a video with a set length (rounded up), or -1 when nothing plays or its length is not set.</summary>
    public int SecondsLeft =>
        _playback == null || _lengthTicks <= 0 ? -1 : (int)((Math.Max(0, _lengthTicks - _ticksShown) + GameTime.TicksPerSecond - 1) / GameTime.TicksPerSecond);

    /// <summary>Whether the skip control shows: the video playing has one, and it has played long enough.</summary>
    public bool SkipOffered => _playback != null && _started && _options.Control == VideoControl.SkipControl && SecondsPlayed >= _options.SkipAfter;

    /// <summary>The skip control's place on a screen of <paramref name="screenWidth"/>×<paramref name="screenHeight"/> pixels: the bottom-right corner.</summary>
    public static UiRect SkipArea(int screenWidth, int screenHeight)
    {
        float h = screenHeight * 0.085f, w = h * 2.6f, margin = screenHeight * 0.045f;
        return new UiRect(screenWidth - margin - w, screenHeight - margin - h, w, h);
    }

    /// <summary>
    /// Starts playing <paramref name="path"/> full screen from the next tick. A video that cannot be played fails at once,
    /// with one log line, and holds nothing; so does a request while another video plays.
    /// </summary>
    public VideoPlayback Play(string path, VideoOptions options)
    {
        var playback = new VideoPlayback(path, options);
        if (_playback != null)
        {
            Fail(playback, $"\"{_playback.Path}\" is playing");
            return playback;
        }
        var source = _engine.Services.Video.Open(path);
        if (source.State == VideoSourceState.Failed)
        {
            string reason = source.Failure;
            source.Dispose();
            Fail(playback, reason);
            return playback;
        }
        _playback = playback;
        _source = source;
        _options = options;
        _started = false;
        _ticksShown = 0;
        _lengthTicks = options.Length > 0f ? (long)MathF.Ceiling(options.Length * GameTime.TicksPerSecond) : 0;
        return playback;
    }

    public VideoPlayback Play(string path) => Play(path, VideoOptions.Default);

    /// <summary>Ends the video playing, if any, as cancelled.</summary>
    public void Stop()
    {
        if (_playback != null) End(VideoResult.Cancelled, "");
    }

    /// <summary>Where the picture goes on a screen of <paramref name="screenWidth"/>×<paramref name="screenHeight"/> pixels, centred.</summary>
    public static UiRect Fit(int pictureWidth, int pictureHeight, int screenWidth, int screenHeight, VideoScaling scaling)
    {
        if (pictureWidth <= 0 || pictureHeight <= 0 || scaling == VideoScaling.Stretch) return new UiRect(0, 0, screenWidth, screenHeight);
        float byWidth = (float)screenWidth / pictureWidth, byHeight = (float)screenHeight / pictureHeight;
        float scale = scaling == VideoScaling.AspectFill ? MathF.Max(byWidth, byHeight) : MathF.Min(byWidth, byHeight);
        float w = pictureWidth * scale, h = pictureHeight * scale;
        return new UiRect((screenWidth - w) / 2f, (screenHeight - h) / 2f, w, h);
    }

    internal void NoteGameTick() => HeldThisTick = false;

    /// <summary>Ends the video playing, if any, as failed: the engine's answer to an error while it played.</summary>
    internal void FailCurrent(string reason)
    {
        if (_playback != null) End(VideoResult.Failed, reason);
    }

    /// <summary>One tick of the video, in place of the game's.</summary>
    internal void StepHeld()
    {
        HeldThisTick = true;
        var playback = _playback!;
        var source = _source!;
        playback.HeldTicks++;
        if (playback.Options.Control == VideoControl.CancelOnInput && InputBegan(_engine.Input))
        {
            End(VideoResult.Cancelled, "");
            return;
        }
        if (SkipOffered && SkipPressed(_engine.Input))
        {
            End(VideoResult.Cancelled, "");
            return;
        }
        if (!_started)
        {
            TryStart(source);
            return;
        }
        if (_lengthTicks > 0 && _ticksShown >= _lengthTicks)
        {
            End(VideoResult.Finished, "");
            return;
        }
        long due = source.Format.FrameDueAt(++_ticksShown, GameTime.TicksPerSecond);
        while (_shown!.Index < due)
        {
            if (source.TryTakeFrame(out var next))
            {
                Show(next);
                continue;
            }
            var state = source.State;
            if (state == VideoSourceState.Failed)
            {
                End(VideoResult.Failed, source.Failure);
                return;
            }
            if (state == VideoSourceState.Ended)
            {
                // The last pictures may have come between the two looks.
                if (source.TryTakeFrame(out next))
                {
                    Show(next);
                    continue;
                }
                End(VideoResult.Finished, "");
                return;
            }
            if (!Lockstep) return;
            source.WaitForFrame();
        }
    }

    /// <summary>Shows the first picture and starts the sound once both are there.</summary>
    private void TryStart(IVideoSource source)
    {
        if (Lockstep) source.WaitForFrame();
        var state = source.State;
        if (state == VideoSourceState.Failed)
        {
            End(VideoResult.Failed, source.Failure);
            return;
        }
        if (_first == null && !source.TryTakeFrame(out _first))
        {
            _first = null;
            if (state == VideoSourceState.Ended) End(VideoResult.Failed, "it holds no pictures");
            return;
        }
        // The sound is known within the decoder's time to answer; the picture waits for it, so that both start together.
        if (Lockstep) source.WaitForAudio();
        if (!source.AudioSettled) return;
        Show(_first);
        _first = null;
        _started = true;
        if (source.Audio is { } sound)
        {
            var output = _engine.Services.Audio;
            _clip = output.Load(sound);
            _voice = output.Play(_clip, loop: false, volume: 1f, pitch: 1f);
        }
    }

    private void Show(VideoFrame frame)
    {
        if (_shown != null) _source!.ReturnFrame(_shown);
        _shown = frame;
        FrameVersion++;
    }

    private void End(VideoResult result, string failure)
    {
        var playback = _playback!;
        var output = _engine.Services.Audio;
        output.Stop(_voice);
        output.Unload(_clip);
        _voice = VoiceHandle.None;
        _clip = ClipHandle.None;
        _shown = null;
        _first = null;
        FrameVersion++;
        _source!.Dispose();
        _source = null;
        _playback = null;
        if (result == VideoResult.Failed) Fail(playback, failure);
        else playback.End(result, "");
    }

    private void Fail(VideoPlayback playback, string reason)
    {
        _engine.Log.Warn($"video \"{playback.Path}\" cannot be played: {reason}; the game goes on without it");
        playback.End(VideoResult.Failed, reason);
    }

    private static bool SkipPressed(InputFrame input)
    {
        if (input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.B)) return true;
        var area = SkipArea(input.ScreenWidth, input.ScreenHeight);
        if (input.Pointer.Pressed && area.Contains(input.Pointer.Position)) return true;
        foreach (ref readonly var touch in input.Touches)
            if (touch.Phase == TouchPhase.Began && area.Contains(touch.Position)) return true;
        return false;
    }

    private static bool InputBegan(InputFrame input)
    {
        if (input.AnyInputDown) return true;
        foreach (ref readonly var touch in input.Touches)
            if (touch.Phase == TouchPhase.Began) return true;
        return false;
    }
}
