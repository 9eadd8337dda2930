using Inkblade.Desktop.Audio;
using Inkblade.Platform.Audio;
using Inkblade.Platform.Services;

namespace Inkblade.Tests.Audio;

/// <summary>
/// The desktop output against whatever sound device this machine has: CI points ALSA at a null
/// device, so the real path runs; a machine without any device takes the silent fallback. Either
/// way the same contract holds. The clips are silence, so nothing is heard.
/// </summary>
public class RaylibAudioOutputTests
{
    private static readonly AudioClip Blip = AudioClip.FromSamples("blip", 22050, new float[2205]);
    private static readonly AudioClip Hum = AudioClip.FromSamples("hum", 22050, new float[300 * 2], channels: 2);

    [Fact]
    public void The_desktop_output_plays_loops_until_stopped_and_goes_quiet_when_disposed()
    {
        var log = new MemoryLog();
        var output = RaylibAudioOutput.Create(log);
        try
        {
            Assert.True(log.Contains(output.HasDevice ? "sound: device ready" : "the game runs silent"));
            var blip = output.Load(Blip);
            var hum = output.Load(Hum);
            Assert.Equal(blip, output.Load(Blip));
            var once = output.Play(blip, loop: false, 0.5f, 1.2f);
            var loop = output.Play(hum, loop: true, 1f, 1f);
            Assert.True(output.IsPlaying(loop));
            output.SetVolume(loop, 0.3f);
            output.SetPitch(loop, 0.8f);
            output.Pause(loop);
            output.Paused = true;
            output.Update();
            output.Paused = false;
            output.Resume(loop);
            // A one-shot of 0.1 s is over within a few seconds of updates, on any device; the loop, which is
            // shorter than one refill of its stream, goes on.
            for (int i = 0; i < 400 && output.IsPlaying(once); i++)
            {
                output.Update();
                Thread.Sleep(10);
            }
            Assert.False(output.IsPlaying(once));
            Assert.True(output.IsPlaying(loop));
            // Voices of a one-shot clip reuse what the finished ones left.
            var again = output.Play(blip, loop: false, 1f, 1f);
            Assert.True(output.IsPlaying(again));
            output.Stop(loop);
            output.Stop(loop);
            Assert.False(output.IsPlaying(loop));
            output.Unload(blip);
            Assert.False(output.IsPlaying(again));
            Assert.Equal(VoiceHandle.None, output.Play(blip, false, 1f, 1f));
            // Left playing for Dispose to clean up.
            output.Play(hum, loop: true, 1f, 1f);
        }
        finally
        {
            output.Dispose();
        }
        output.Dispose();
        output.Update();
        Assert.False(output.IsPlaying(output.Play(output.Load(Hum), true, 1f, 1f)));
    }
}
