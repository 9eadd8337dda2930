namespace Inkblade.Platform.Audio;

/// <summary>A clip loaded into an <see cref="IAudioOutput"/>. The default value is no clip.</summary>
public readonly record struct ClipHandle(int Slot, int Generation)
{
    public static ClipHandle None => default;
    public bool IsValid => Generation != 0;
}

/// <summary>One playing sound of an <see cref="IAudioOutput"/>. The default value is no voice; a handle goes stale when its voice ends.</summary>
public readonly record struct VoiceHandle(int Slot, int Generation)
{
    public static VoiceHandle None => default;
    public bool IsValid => Generation != 0;
}

/// <summary>
/// Where sound goes: the desktop's sound device, or nowhere (<see cref="NullAudioOutput"/>).
/// Handles of ended voices or unloaded clips are ignored by every call, so callers never need to
/// check them first. Volumes are 0..1; pitch 1 plays as recorded, 2 an octave up and twice as fast
/// (kept within <see cref="MinPitch"/>..<see cref="MaxPitch"/>).
/// </summary>
public interface IAudioOutput
{
    public const float MinPitch = 0.05f, MaxPitch = 20f;

    /// <summary>Makes a clip playable. Loading the same clip again returns the same handle.</summary>
    ClipHandle Load(AudioClip clip);
    /// <summary>Stops the clip's voices and frees it; its handle goes stale.</summary>
    void Unload(ClipHandle clip);

    /// <summary>Starts a voice of a loaded clip; a stale clip gives <see cref="VoiceHandle.None"/>.</summary>
    VoiceHandle Play(ClipHandle clip, bool loop, float volume, float pitch);
    void Stop(VoiceHandle voice);
    void Pause(VoiceHandle voice);
    void Resume(VoiceHandle voice);
    void SetVolume(VoiceHandle voice, float volume);
    void SetPitch(VoiceHandle voice, float pitch);
    /// <summary>Whether the voice is still going: started, not stopped and not finished. A paused voice still counts.</summary>
    bool IsPlaying(VoiceHandle voice);

    /// <summary>Pauses (true) and resumes (false) all sound output at once, leaving each voice's own pause alone.</summary>
    bool Paused { get; set; }

    /// <summary>Once per frame: ends finished voices and keeps loops going. The engine's <see cref="AudioSystem"/> calls it every tick.</summary>
    void Update();
}

/// <summary>The ranges every output keeps volumes (0..1) and pitches in; values that are not numbers become silence and pitch 1.</summary>
public static class AudioLevels
{
    public static float Volume(float volume) => float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;
    public static float Pitch(float pitch) => float.IsFinite(pitch) ? Math.Clamp(pitch, IAudioOutput.MinPitch, IAudioOutput.MaxPitch) : 1f;
}
