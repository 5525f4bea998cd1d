namespace Flume.Engine.Core;

/// <summary>
/// A named factory for an object tree. The tree is built once, detached (it never wakes), and every
/// <see cref="Instantiate(Transform?)"/> clones it, named after the template plus "(Clone)".
/// </summary>
public sealed class Template
{
    private readonly Action<SceneObject> build;
    private SceneObject? prototype;

    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>The detached original that clones are copied from.</summary>
    public SceneObject Prototype
    {
        get
        {
            if (prototype == null)
            {
                prototype = new SceneObject(Name);
                build(prototype);
            }
            return prototype;
        }
    }

    public SceneObject Instantiate(Transform? parent = null, Scene? scene = null) =>
        SceneObject.Instantiate(Prototype, parent, scene);
}
