using System;

namespace Haulyard.Engine;

/// <summary>
/// An object template: a factory that builds a fresh object tree. Instantiating runs the factory,
/// places the root, and only then wakes the new components, so fields set by the factory are in
/// place before Awake.
/// </summary>
public sealed class Template
{
    private readonly Func<SceneObject> build;

    public Template(string name, Func<SceneObject> build)
    {
        this.name = name;
        this.build = build;
    }

    public string name { get; }

    internal SceneObject Build() => build();

    public override string ToString() => name;
}
