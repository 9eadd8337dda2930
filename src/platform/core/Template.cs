namespace Inkblade.Platform.Core;

/// <summary>
/// A factory that builds a fresh object tree each time it is instanced. The build runs inside a
/// batch: the creation hooks of everything it makes run only after it returns.
/// </summary>
public sealed class Template
{
    private readonly Func<Engine, SceneObject> _build;

    public Template(string name, Func<Engine, SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal SceneObject Build(Engine engine) => _build(engine);

    public override string ToString() => Name;
}
