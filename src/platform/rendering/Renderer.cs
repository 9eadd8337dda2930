using Inkblade.Platform.Core;

namespace Inkblade.Platform.Rendering;

/// <summary>
/// Something the world renderer draws: sprites, particle effects, lines. While live it is listed in
/// its engine's <see cref="RenderWorld"/>; renderers draw in ascending <see cref="SortingOrder"/>, and
/// those with the same order in creation order.
/// </summary>
public abstract class Renderer : Component
{
    /// <summary>Draw order: higher draws later, over lower. Default 0.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The render world this renderer is listed in, or null while it is not live.</summary>
    public RenderWorld? World { get; private set; }

    protected override void OnShown()
    {
        World = RenderWorld.Of(Engine);
        World.Add(this);
    }

    protected override void OnHidden()
    {
        World?.Remove(this);
        World = null;
    }
}
