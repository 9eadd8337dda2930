using System.Numerics;
using Inkblade.Platform.Core;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Scenes;

/// <summary>
/// A scene with nothing in it but the main camera, so that a frame is a clear and a present and nothing else: the
/// floor that the time of a real frame is measured against.
/// </summary>
public static class BlankScene
{
    public const string Name = "blank";

    public static void Build(Engine engine)
    {
        var camera = engine.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>();
    }
}
