using Inkblade.Platform.Core;

namespace Inkblade.Platform.Audio;

/// <summary>
/// Calls <see cref="IAudioOutput.Update"/> on the engine's audio output once per tick (whatever the
/// time scale), so loops carry on and finished voices end. Add it when setting up the engine; the
/// first audio source shown adds it if it is missing.
/// </summary>
public sealed class AudioSystem : ITickSystem
{
    public static AudioSystem AddTo(Engine engine)
    {
        var system = engine.GetSystem<AudioSystem>();
        if (system != null) return system;
        system = new AudioSystem();
        engine.AddSystem(TickPhase.AfterSequences, system);
        return system;
    }

    public void Tick(Engine engine) => engine.Services.Audio.Update();
}
