using Inkblade.Platform.Animation;
using Inkblade.Platform.Audio;
using Inkblade.Platform.Physics;
using Inkblade.Platform.Rendering;
using Inkblade.Platform.UI;

namespace Inkblade.Platform.Core;

/// <summary>Registers every engine system once, at set-up, in the order the tick needs them.</summary>
public static class StandardSystems
{
    public static void AddTo(Engine engine, PhysicsSettings physics)
    {
        UiSystem.Of(engine);
        PhysicsWorld.AddTo(engine, physics);
        AnimatorSystem.AddTo(engine);
        RenderWorld.Of(engine);
        AudioSystem.AddTo(engine);
    }
}
