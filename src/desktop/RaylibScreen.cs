using Inkblade.Platform.Services;
using Raylib_cs;

namespace Inkblade.Desktop;

/// <summary>The game's window: fullscreen is raylib's borderless window over the whole monitor.</summary>
internal sealed class RaylibScreen : IScreen
{
    public bool Fullscreen
    {
        get => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value != Fullscreen) Raylib.ToggleBorderlessWindowed();
        }
    }
}
