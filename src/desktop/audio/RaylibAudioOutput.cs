using Inkblade.Platform.Audio;
using Inkblade.Platform.Services;
using Raylib_cs;

namespace Inkblade.Desktop.Audio;

/// <summary>
/// Plays sound on the machine's sound device through raylib. One-shots play as sound aliases of
/// the clip (many voices of one clip at once); loops play as audio streams that <see cref="Update"/>
/// refills with the clip over and over, so they join without a gap. When no device can be opened
/// every call falls back to a <see cref="NullAudioOutput"/>: silent, but voices still end after
/// their length, so the game behaves the same.
/// Create it with <see cref="Create"/> once the window is open, let the engine's
/// <see cref="AudioSystem"/> call <see cref="Update"/> every tick, and <see cref="Dispose"/> it before
/// the window closes.
/// </summary>
public sealed partial class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private readonly ILog _log;
    private readonly NullAudioOutput _silent = new();
    private readonly Dictionary<AudioClip, ClipHandle> _loaded = new(ReferenceEqualityComparer.Instance);
    private LoadedClip[] _clips = new LoadedClip[16];
    private bool _device;
    private bool _disposed;
    private bool _paused;

    private struct LoadedClip
    {
        public int Generation;
        public AudioClip? Clip;
        public Sound Sound;
        // Aliases of the sound that no voice is using, ready for the next one-shot.
        public Stack<Sound>? FreeAliases;
    }

    private RaylibAudioOutput(ILog log, bool device)
    {
        _log = log;
        _device = device;
    }

    /// <summary>Whether sound reaches a real device; false means every call is silent.</summary>
    public bool HasDevice => _device;

    /// <summary>Opens the default sound device. Never throws: without one it logs a warning and returns a silent output.</summary>
    public static RaylibAudioOutput Create(ILog log)
    {
        bool ready;
        try
        {
            Raylib.InitAudioDevice();
            ready = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log.Warn($"sound: the sound library could not be loaded ({e.Message}); the game runs silent");
            return new RaylibAudioOutput(log, device: false);
        }
        if (!ready)
        {
            log.Warn("sound: no sound device could be opened; the game runs silent");
            return new RaylibAudioOutput(log, device: false);
        }
        log.Info("sound: device ready");
        return new RaylibAudioOutput(log, device: true);
    }

    public bool Paused
    {
        get => _device ? _paused : _silent.Paused;
        set
        {
            if (!_device)
            {
                _silent.Paused = value;
                return;
            }
            if (_paused == value) return;
            _paused = value;
            for (int i = 0; i < _voices.Length; i++)
                if (_voices[i].Active && !_voices[i].Paused) Hold(ref _voices[i], value);
        }
    }

    public ClipHandle Load(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!_device) return _disposed ? ClipHandle.None : _silent.Load(clip);
        if (_loaded.TryGetValue(clip, out var known)) return known;
        int slot = Array.FindIndex(_clips, static c => c.Clip == null);
        if (slot < 0)
        {
            slot = _clips.Length;
            Array.Resize(ref _clips, _clips.Length * 2);
        }
        ref var c = ref _clips[slot];
        c.Generation++;
        c.Clip = clip;
        c.Sound = ToSound(clip);
        c.FreeAliases ??= new Stack<Sound>();
        var handle = new ClipHandle(slot, c.Generation);
        _loaded.Add(clip, handle);
        return handle;
    }

    public void Unload(ClipHandle clip)
    {
        if (!_device)
        {
            _silent.Unload(clip);
            return;
        }
        if (!IsLoaded(clip)) return;
        for (int i = 0; i < _voices.Length; i++)
            if (_voices[i].Active && _voices[i].Clip == clip.Slot) End(ref _voices[i]);
        Free(ref _clips[clip.Slot]);
    }

    /// <summary>Stops every voice, frees every clip and closes the device. Later calls are silent no-ops.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!_device) return;
        for (int i = 0; i < _voices.Length; i++)
            if (_voices[i].Active) End(ref _voices[i]);
        for (int i = 0; i < _clips.Length; i++)
            if (_clips[i].Clip != null) Free(ref _clips[i]);
        _device = false;
        Raylib.CloseAudioDevice();
        _log.Info("sound: device closed");
    }

    private bool IsLoaded(ClipHandle clip) =>
        clip.IsValid && (uint)clip.Slot < (uint)_clips.Length && _clips[clip.Slot].Generation == clip.Generation && _clips[clip.Slot].Clip != null;

    private void Free(ref LoadedClip c)
    {
        while (c.FreeAliases!.TryPop(out var alias)) Raylib.UnloadSoundAlias(alias);
        Raylib.UnloadSound(c.Sound);
        _loaded.Remove(c.Clip!);
        c.Clip = null;
        c.Sound = default;
    }

    /// <summary>Copies a clip into a raylib sound; raylib converts it to the device's format.</summary>
    private static unsafe Sound ToSound(AudioClip clip)
    {
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                // Despite its name this field counts frames (samples per channel).
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }
}
