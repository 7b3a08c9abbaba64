namespace Hornfire.Engine.Core;

/// <summary>
/// An object template: a named factory that builds a fresh hierarchy each time it is cloned.
/// The build step receives the new root (named after the template) and adds components and children.
/// Components are configured during the build and awakened together once it is complete.
/// </summary>
public sealed class Prefab(string name, Action<GameObject> build)
{
    /// <summary>The template's name; clones are named after it.</summary>
    public string Name { get; } = name;

    internal void Build(GameObject root) => build(root);

    /// <inheritdoc/>
    public override string ToString() => Name;
}
