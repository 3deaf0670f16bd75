namespace Skyway.Engine.Core;

/// <summary>
/// A recipe for an object tree with its behaviours. Each creation runs the recipe on a fresh root;
/// the behaviours' creation hooks run once the whole tree exists.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> _build;

    public Template(string name, Action<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal void Build(GameObject root) => _build(root);
}
