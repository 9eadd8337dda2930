using Inkblade.Platform.Core;

namespace Inkblade.Platform.Audio;

/// <summary>
/// Plays sounds from an object through the engine's <see cref="IAudioOutput"/>
/// (<c>Engine.Services.Audio</c>): one main clip (<see cref="Play"/>, optionally looping) and any
/// number of overlapping one-shots. A source plays only while live; hiding or destroying it, or
/// switching it off, stops all its voices. <see cref="PlayOnShow"/> starts the clip each time it is shown.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>One-shots a source keeps track of at once; one more stops the oldest.</summary>
    public const int MaxOneShots = 8;

    private readonly VoiceHandle[] _oneShots = new VoiceHandle[MaxOneShots];
    private readonly float[] _oneShotScale = new float[MaxOneShots];
    private int _nextOneShot;
    private VoiceHandle _voice;
    private bool _paused;
    private float _volume = 1f;
    private float _pitch = 1f;

    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public AudioClip? Clip { get; set; }
    /// <summary>Whether <see cref="Play"/> loops the clip until stopped; a change applies from the next <see cref="Play"/>. Default off.</summary>
    public bool Loop { get; set; }
    /// <summary>Whether the clip starts whenever the source is shown (created active, reactivated, re-enabled). Default off.</summary>
    public bool PlayOnShow { get; set; }

    /// <summary>Loudness 0..1 (default 1) of everything the source plays, before its channel's; changes reach playing voices at once.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = AudioLevels.Volume(value);
            ApplyVolume();
        }
    }

    /// <summary>The channel whose loudness (<see cref="AudioMixer"/>) multiplies the source's. Default the effects.</summary>
    public AudioChannel Channel { get; set; }

    /// <summary>The loudness the source plays at: its own times its channel's.</summary>
    private float Loudness => Object == null ? _volume : _volume * AudioMixer.Of(Engine).Gain(Channel);

    internal void ApplyVolume()
    {
        if (Object == null) return;
        var output = Output;
        float loudness = Loudness;
        output.SetVolume(_voice, loudness);
        for (int i = 0; i < MaxOneShots; i++) output.SetVolume(_oneShots[i], loudness * _oneShotScale[i]);
    }

    /// <summary>Playback rate (default 1; 2 = an octave up and twice as fast), within the output's pitch range; changes reach playing voices at once.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = AudioLevels.Pitch(value);
            if (Object == null) return;
            var output = Output;
            output.SetPitch(_voice, _pitch);
            for (int i = 0; i < MaxOneShots; i++) output.SetPitch(_oneShots[i], _pitch);
        }
    }

    /// <summary>The main clip is sounding: played, not finished, not stopped, not paused by <see cref="Pause"/>. One-shots do not count; the output's global pause does not change it.</summary>
    public bool IsPlaying => !_paused && Object != null && Output.IsPlaying(_voice);

    /// <summary>Held by <see cref="Pause"/> until <see cref="UnPause"/>, <see cref="Play"/> or <see cref="Stop"/>.</summary>
    public bool IsPaused => _paused;

    private IAudioOutput Output => Engine.Services.Audio;

    /// <summary>Starts <see cref="Clip"/> from the beginning, replacing the main clip if it was playing. Does nothing without a clip or while the source is not live.</summary>
    public void Play()
    {
        if (!IsLive || Clip == null) return;
        var output = Output;
        output.Stop(_voice);
        if (_paused) ResumeOneShots(output);
        _paused = false;
        _voice = output.Play(output.Load(Clip), Loop, Loudness, _pitch);
    }

    /// <summary>Plays a clip once over whatever else the source plays, at <paramref name="volumeScale"/> times the source's volume.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsLive) return;
        var output = Output;
        int slot = -1;
        for (int i = 0; i < MaxOneShots && slot < 0; i++)
            if (!output.IsPlaying(_oneShots[i])) slot = i;
        if (slot < 0)
        {
            slot = _nextOneShot;
            output.Stop(_oneShots[slot]);
        }
        _nextOneShot = (slot + 1) % MaxOneShots;
        _oneShotScale[slot] = AudioLevels.Volume(volumeScale);
        _oneShots[slot] = output.Play(output.Load(clip), false, Loudness * _oneShotScale[slot], _pitch);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        if (Object == null) return;
        var output = Output;
        output.Stop(_voice);
        _voice = VoiceHandle.None;
        for (int i = 0; i < MaxOneShots; i++)
        {
            output.Stop(_oneShots[i]);
            _oneShots[i] = VoiceHandle.None;
        }
        _paused = false;
    }

    /// <summary>Holds the main clip and the one-shots where they are.</summary>
    public void Pause()
    {
        if (_paused || Object == null) return;
        var output = Output;
        output.Pause(_voice);
        for (int i = 0; i < MaxOneShots; i++) output.Pause(_oneShots[i]);
        _paused = true;
    }

    /// <summary>Carries on after <see cref="Pause"/>.</summary>
    public void UnPause()
    {
        if (!_paused) return;
        var output = Output;
        output.Resume(_voice);
        ResumeOneShots(output);
        _paused = false;
    }

    protected override void OnShown()
    {
        AudioSystem.AddTo(Engine);
        AudioMixer.Of(Engine).Add(this);
        if (PlayOnShow) Play();
    }

    protected override void OnHidden()
    {
        AudioMixer.Of(Engine).Remove(this);
        Stop();
    }

    protected override void OnRemoved()
    {
        AudioMixer.Of(Engine).Remove(this);
        Stop();
    }

    private void ResumeOneShots(IAudioOutput output)
    {
        for (int i = 0; i < MaxOneShots; i++) output.Resume(_oneShots[i]);
    }
}
