/*
 * Turns play requests into entries of a slot table and keeps those entries running until they end.
 * Play claims a free slot and starts an alias or a stream in it; the handle it returns carries the
 * slot and its generation, which IsVoice checks before a later call touches the slot. Update has
 * to run regularly, since it retires finished one-shots and tops up loops. A voice is heard only
 * while neither its own pause flag nor the output-wide _paused is set, and Hold passes that
 * combined state on to raylib.
 */
using Inkblade.Platform.Audio;
using Raylib_cs;

namespace Inkblade.Desktop.Audio;

// The voices: one-shots on sound aliases, loops on streams refilled every update.
public sealed partial class RaylibAudioOutput
{
    /// <summary>Frames a loop's stream takes per refill: at least the device's period, so no part of a refill is left silent.</summary>
    public const int LoopChunkFrames = 8192;

    private Voice[] _voices = new Voice[32];
    // One refill of a stereo loop; reused for every loop.
    private readonly float[] _chunk = new float[LoopChunkFrames * 2];

    private struct Voice
    {
        /// <summary>
        /// Goes up with each Play in this slot and is left alone by End, so an old handle stops
        /// matching once the slot is reused: two plays in slot 3 give (3, 1) and then (3, 2).
        /// </summary>
        public int Generation;
        public bool Active;
        /// <summary>
        /// The voice's own pause, kept apart from the output-wide one so that lifting the latter
        /// leaves this voice held.
        /// </summary>
        public bool Paused;
        public int Clip;
        public bool Loop;
        // One-shots: the alias playing. Loops: the stream and the next frame of the clip to feed it.
        public Sound Sound;
        public AudioStream Stream;
        public int Cursor;
    }

    public VoiceHandle Play(ClipHandle clip, bool loop, float volume, float pitch)
    {
        // Dispose clears _device as well, so _disposed tells a closed output from one that never
        // had a device.
        if (!_device) return _disposed ? VoiceHandle.None : _silent.Play(clip, loop, volume, pitch);
        if (!IsLoaded(clip)) return VoiceHandle.None;
        int slot = Array.FindIndex(_voices, static v => !v.Active);
        if (slot < 0)
        {
            // With 32 voices busy the new one takes slot 32 of a table of 64. The resize replaces
            // the array, so the ref below must be taken after it.
            slot = _voices.Length;
            Array.Resize(ref _voices, _voices.Length * 2);
        }
        ref var v = ref _voices[slot];
        v.Generation++;
        v.Active = true;
        v.Paused = false;
        v.Clip = clip.Slot;
        v.Loop = loop;
        v.Cursor = 0;
        ref var c = ref _clips[clip.Slot];
        if (loop)
        {
            // The size applies to streams loaded afterwards, so it has to be set before the load.
            Raylib.SetAudioStreamBufferSizeDefault(LoopChunkFrames);
            v.Stream = Raylib.LoadAudioStream((uint)c.Clip!.SampleRate, 32, (uint)c.Clip.Channels);
            // Two refills fill both halves of the stream's buffer before playback starts.
            Refill(ref v);
            Refill(ref v);
        }
        else v.Sound = c.FreeAliases!.TryPop(out var alias) ? alias : Raylib.LoadSoundAlias(c.Sound);
        // A reused alias still has the volume and pitch of its last voice, so both are set before
        // it starts.
        ApplyVolume(ref v, volume);
        ApplyPitch(ref v, pitch);
        if (loop) Raylib.PlayAudioStream(v.Stream);
        else Raylib.PlaySound(v.Sound);
        // A voice started while the whole output is paused is held at once. Its own flag stays
        // false, so the Paused setter lets it go later.
        if (_paused) Hold(ref v, true);
        return new VoiceHandle(slot, v.Generation);
    }

    public void Stop(VoiceHandle voice)
    {
        if (!_device) _silent.Stop(voice);
        else if (IsVoice(voice)) End(ref _voices[voice.Slot]);
    }

    public void Pause(VoiceHandle voice)
    {
        if (!_device) _silent.Pause(voice);
        else if (IsVoice(voice) && !_voices[voice.Slot].Paused)
        {
            _voices[voice.Slot].Paused = true;
            // Under an output-wide pause raylib already holds the voice, so only the flag changes.
            if (!_paused) Hold(ref _voices[voice.Slot], true);
        }
    }

    public void Resume(VoiceHandle voice)
    {
        if (!_device) _silent.Resume(voice);
        else if (IsVoice(voice) && _voices[voice.Slot].Paused)
        {
            _voices[voice.Slot].Paused = false;
            // While the whole output is paused this only clears the flag; the Paused setter then
            // resumes the voice with the others.
            if (!_paused) Hold(ref _voices[voice.Slot], false);
        }
    }

    public void SetVolume(VoiceHandle voice, float volume)
    {
        if (!_device) _silent.SetVolume(voice, volume);
        else if (IsVoice(voice)) ApplyVolume(ref _voices[voice.Slot], volume);
    }

    public void SetPitch(VoiceHandle voice, float pitch)
    {
        if (!_device) _silent.SetPitch(voice, pitch);
        else if (IsVoice(voice)) ApplyPitch(ref _voices[voice.Slot], pitch);
    }

    /// <summary>
    /// With a device, a paused voice counts as playing, and a finished one-shot does so until the
    /// next Update ends it.
    /// </summary>
    public bool IsPlaying(VoiceHandle voice) => _device ? IsVoice(voice) : !_disposed && _silent.IsPlaying(voice);

    /// <summary>Ends one-shots that have finished and refills the streams of loops.</summary>
    public void Update()
    {
        if (!_device)
        {
            if (!_disposed) _silent.Update();
            return;
        }
        if (_paused) return;
        for (int i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            // raylib reports a paused sound as not playing, so without this skip a held one-shot
            // would be ended below.
            if (!v.Active || v.Paused) continue;
            if (!v.Loop)
            {
                if (!Raylib.IsSoundPlaying(v.Sound)) End(ref v);
                continue;
            }
            // Both halves of the stream's buffer may have played since the last update.
            for (int fills = 0; fills < 2 && Raylib.IsAudioStreamProcessed(v.Stream); fills++) Refill(ref v);
        }
    }

    /// <summary>
    /// The cast to uint turns a negative slot into a huge number, so one comparison covers both
    /// bounds.
    /// </summary>
    private bool IsVoice(VoiceHandle voice) =>
        voice.IsValid && (uint)voice.Slot < (uint)_voices.Length
        && _voices[voice.Slot].Active && _voices[voice.Slot].Generation == voice.Generation;

    private void End(ref Voice v)
    {
        v.Active = false;
        if (v.Loop)
        {
            Raylib.StopAudioStream(v.Stream);
            Raylib.UnloadAudioStream(v.Stream);
            v.Stream = default;
            return;
        }
        Raylib.StopSound(v.Sound);
        // The alias goes back to its clip's pool for the next one-shot. Unload and Dispose end
        // voices before freeing clips, so the pool still exists here.
        _clips[v.Clip].FreeAliases!.Push(v.Sound);
        v.Sound = default;
    }

    private static void Hold(ref Voice v, bool hold)
    {
        if (v.Loop)
        {
            if (hold) Raylib.PauseAudioStream(v.Stream);
            else Raylib.ResumeAudioStream(v.Stream);
        }
        else if (hold) Raylib.PauseSound(v.Sound);
        else Raylib.ResumeSound(v.Sound);
    }

    private static void ApplyVolume(ref Voice v, float volume)
    {
        volume = AudioLevels.Volume(volume);
        if (v.Loop) Raylib.SetAudioStreamVolume(v.Stream, volume);
        else Raylib.SetSoundVolume(v.Sound, volume);
    }

    private static void ApplyPitch(ref Voice v, float pitch)
    {
        pitch = AudioLevels.Pitch(pitch);
        if (v.Loop) Raylib.SetAudioStreamPitch(v.Stream, pitch);
        else Raylib.SetSoundPitch(v.Sound, pitch);
    }

    /// <summary>Feeds the next chunk of the clip to a loop's stream, wrapping round to the start as often as needed.</summary>
    private unsafe void Refill(ref Voice v)
    {
        var clip = _clips[v.Clip].Clip!;
        var samples = clip.Samples;
        int channels = clip.Channels;
        int frames = clip.FrameCount;
        var chunk = _chunk.AsSpan(0, LoopChunkFrames * channels);
        // An empty clip feeds silence; the loop's frames > 0 test then keeps it from spinning and
        // from a modulo by zero.
        if (frames == 0) chunk.Clear();
        for (int written = 0; frames > 0 && written < LoopChunkFrames;)
        {
            // For a clip of 3000 frames with the cursor at 0, the takes are 3000, 3000 and 2192,
            // which make 8192; the cursor stays at 2192 for the next refill.
            int take = Math.Min(LoopChunkFrames - written, frames - v.Cursor);
            // Cursor and written count frames, while the spans hold interleaved samples, hence the
            // factor of channels.
            samples.Slice(v.Cursor * channels, take * channels).CopyTo(chunk[(written * channels)..]);
            written += take;
            v.Cursor = (v.Cursor + take) % frames;
        }
        fixed (float* data = chunk) Raylib.UpdateAudioStream(v.Stream, data, LoopChunkFrames);
    }
}
