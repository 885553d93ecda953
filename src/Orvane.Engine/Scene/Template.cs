namespace Orvane.Engine.Scene;

/// <summary>
/// A named recipe that builds a scene-object tree in code. Every instantiation runs the recipe
/// on a fresh, still inactive root, so components see their authored values when they are created.
/// </summary>
public sealed class Template
{
    private readonly Action<SceneObject> _build;

    /// <param name="name">The template's name; content refers to it by this name and copies carry it.</param>
    /// <param name="build">Adds the components and children to the root it is given.</param>
    /// <param name="active">Whether copies start active.</param>
    public Template(string name, Action<SceneObject> build, bool active = true)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A template needs a name.", nameof(name));
        Name = name;
        _build = build ?? throw new ArgumentNullException(nameof(build));
        Active = active;
    }

    public string Name { get; }

    public bool Active { get; }

    /// <summary>Instantiates a copy in the current world (see <see cref="Scene.Instantiate"/>).</summary>
    public SceneObject Instantiate(Transform? parent = null, System.Numerics.Vector3? position = null, System.Numerics.Quaternion? rotation = null) =>
        Core.World.Require().Scene.Instantiate(this, parent, position, rotation);

    internal void Build(SceneObject root) => _build(root);

    public override string ToString() => Name;
}
