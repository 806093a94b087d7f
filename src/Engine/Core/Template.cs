namespace Rampline.Engine;

/// <summary>
/// A factory that builds a tree of scene objects. Instantiate it through the runtime: the tree is
/// built whole, placed, and then every object in it wakes in creation order.
/// </summary>
public sealed class Template
{
    readonly Func<Runtime, SceneObject> build;

    public Template(string name, Func<Runtime, SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    internal SceneObject Build(Runtime runtime) => build(runtime);

    public override string ToString() => Name;
}
