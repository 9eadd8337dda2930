using Inkblade.Platform.Time;

namespace Inkblade.Platform.Audio;

/// <summary>
/// An output that makes no sound but keeps track of voices, so that game logic reading
/// <see cref="IAudioOutput.IsPlaying"/> behaves as with a real device: a looping voice plays until
/// stopped; a one-shot plays for its length divided by its pitch, counted in ticks by
/// <see cref="Update"/> (one tick = <see cref="GameTime.FixedStep"/>), and has ended after the
/// update that completes it (a 0.5 s clip at pitch 1 is playing through 30 updates). Paused voices,
/// and all voices while <see cref="Paused"/>, do not count down. It is the default output of a headless
/// engine and what the desktop falls back to when there is no sound device.
/// </summary>
public sealed class NullAudioOutput : IAudioOutput
{
    private struct ClipSlot
    {
        public int Generation;
        public AudioClip? Clip;
    }

    private struct Voice
    {
        public int Generation;
        public bool Active;
        public bool Loop;
        public bool Paused;
        public int Clip;
        public float Pitch;
        public float Volume;
        // Seconds of the clip still to play, at pitch 1.
        public double Left;
    }

    private readonly Dictionary<AudioClip, ClipHandle> _loaded = new(ReferenceEqualityComparer.Instance);
    private ClipSlot[] _clips = new ClipSlot[16];
    private Voice[] _voices = new Voice[32];

    public bool Paused { get; set; }

    /// <summary>Voices started and not yet ended or stopped.</summary>
    public int ActiveVoiceCount { get; private set; }

    /// <summary>Clips loaded and not unloaded.</summary>
    public int LoadedClipCount => _loaded.Count;

    public ClipHandle Load(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_loaded.TryGetValue(clip, out var known)) return known;
        int slot = FreeSlot(ref _clips, static c => c.Clip == null);
        ref var c = ref _clips[slot];
        c.Generation++;
        c.Clip = clip;
        var handle = new ClipHandle(slot, c.Generation);
        _loaded.Add(clip, handle);
        return handle;
    }

    public void Unload(ClipHandle clip)
    {
        var loaded = ClipOf(clip);
        if (loaded == null) return;
        for (int i = 0; i < _voices.Length; i++)
            if (_voices[i].Active && _voices[i].Clip == clip.Slot) End(ref _voices[i]);
        _loaded.Remove(loaded);
        _clips[clip.Slot].Clip = null;
    }

    /// <summary>The clip a handle names, or null when it is stale.</summary>
    public AudioClip? ClipOf(ClipHandle clip) =>
        clip.IsValid && (uint)clip.Slot < (uint)_clips.Length && _clips[clip.Slot].Generation == clip.Generation
            ? _clips[clip.Slot].Clip
            : null;

    public VoiceHandle Play(ClipHandle clip, bool loop, float volume, float pitch)
    {
        var loaded = ClipOf(clip);
        if (loaded == null) return VoiceHandle.None;
        int slot = FreeSlot(ref _voices, static v => !v.Active);
        ref var v = ref _voices[slot];
        v.Generation++;
        v.Active = true;
        v.Loop = loop;
        v.Paused = false;
        v.Clip = clip.Slot;
        v.Volume = AudioLevels.Volume(volume);
        v.Pitch = AudioLevels.Pitch(pitch);
        v.Left = loaded.Length;
        ActiveVoiceCount++;
        return new VoiceHandle(slot, v.Generation);
    }

    public void Stop(VoiceHandle voice)
    {
        if (IsPlaying(voice)) End(ref _voices[voice.Slot]);
    }

    public void Pause(VoiceHandle voice)
    {
        if (IsPlaying(voice)) _voices[voice.Slot].Paused = true;
    }

    public void Resume(VoiceHandle voice)
    {
        if (IsPlaying(voice)) _voices[voice.Slot].Paused = false;
    }

    public void SetVolume(VoiceHandle voice, float volume)
    {
        if (IsPlaying(voice)) _voices[voice.Slot].Volume = AudioLevels.Volume(volume);
    }

    public void SetPitch(VoiceHandle voice, float pitch)
    {
        if (IsPlaying(voice)) _voices[voice.Slot].Pitch = AudioLevels.Pitch(pitch);
    }

    public bool IsPlaying(VoiceHandle voice) =>
        voice.IsValid && (uint)voice.Slot < (uint)_voices.Length
        && _voices[voice.Slot].Active && _voices[voice.Slot].Generation == voice.Generation;

    /// <summary>Whether a voice is held by its own pause (not counting <see cref="Paused"/>).</summary>
    public bool IsVoicePaused(VoiceHandle voice) => IsPlaying(voice) && _voices[voice.Slot].Paused;

    /// <summary>The volume and pitch a voice plays at, for tests and debugging overlays.</summary>
    public (float volume, float pitch) LevelsOf(VoiceHandle voice) =>
        IsPlaying(voice) ? (_voices[voice.Slot].Volume, _voices[voice.Slot].Pitch) : (0f, 0f);

    public void Update()
    {
        if (Paused) return;
        for (int i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (!v.Active || v.Paused || v.Loop) continue;
            v.Left -= v.Pitch * (double)GameTime.FixedStep;
            if (v.Left <= 1e-9) End(ref v);
        }
    }

    private void End(ref Voice v)
    {
        v.Active = false;
        ActiveVoiceCount--;
    }

    private static int FreeSlot<T>(ref T[] slots, Func<T, bool> isFree)
    {
        for (int i = 0; i < slots.Length; i++)
            if (isFree(slots[i])) return i;
        int first = slots.Length;
        Array.Resize(ref slots, slots.Length * 2);
        return first;
    }
}
