namespace Inkblade.Platform.Input;

/// <summary>The input of one tick, as data: the desktop fills it from the devices, a replay from a recording.</summary>
public sealed class InputFrame
{
}
