using System.Numerics;

namespace Uplift.Engine;

/// <summary>
/// A stored object from which copies are created. The builder fills a fresh root object
/// (children, components, field values); the copy is then placed at the requested pose.
/// </summary>
public sealed class ObjectTemplate
{
    private readonly Action<SceneObject> build;

    public ObjectTemplate(string name, Action<SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    public SceneObject Create(Scene scene, Vector3 position, Quaternion rotation, SceneObject? parent)
    {
        var root = scene.CreateObject(Name, parent);
        root.Transform.Position = position;
        root.Transform.Rotation = rotation;
        // Build inactive so that no component is created before the whole copy exists.
        root.SetActive(false);
        build(root);
        root.SetActive(true);
        return root;
    }

    public override string ToString() => Name;
}
