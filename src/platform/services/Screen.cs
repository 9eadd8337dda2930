namespace Inkblade.Platform.Services;

/// <summary>The window the game is shown in: whether it fills the screen. The desktop's window implements it.</summary>
public interface IScreen
{
    /// <summary>Whether the game fills the screen (borderless) rather than a window; setting it switches at once.</summary>
    bool Fullscreen { get; set; }
}

/// <summary>No window (headless, tests): the choice is only remembered.</summary>
public sealed class NullScreen : IScreen
{
    public bool Fullscreen { get; set; }
}
