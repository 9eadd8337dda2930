using Inkblade.Platform.Core;

namespace Inkblade.Platform.Audio;

/// <summary>The two groups that sounds are mixed in, each with a loudness of its own.</summary>
public enum AudioChannel : byte { Effects, Music }

/// <summary>
/// The loudness of each <see cref="AudioChannel"/>, 0..1 (default 1), by which every <see cref="AudioSource"/> of that
/// channel is multiplied. A change reaches the voices playing at once. One per engine (<see cref="Of"/>).
/// </summary>
public sealed class AudioMixer
{
    private readonly float[] _gains = [1f, 1f];
    private readonly List<AudioSource> _live = new();

    public static AudioMixer Of(Engine engine) => engine.Singletons.GetOrCreate(() => new AudioMixer());

    public float Gain(AudioChannel channel) => _gains[(int)channel];

    public void SetGain(AudioChannel channel, float gain)
    {
        gain = AudioLevels.Volume(gain);
        if (_gains[(int)channel] == gain) return;
        _gains[(int)channel] = gain;
        for (int i = 0; i < _live.Count; i++)
            if (_live[i].Channel == channel) _live[i].ApplyVolume();
    }

    internal void Add(AudioSource source)
    {
        if (!_live.Contains(source)) _live.Add(source);
    }

    internal void Remove(AudioSource source) => _live.Remove(source);
}
