using System.Numerics;

namespace Stickerworks.Engine.Core;

/// <summary>
/// An object template: a named builder that makes a fresh hierarchy on each instantiation.
/// Creation steps of the new objects run once the whole hierarchy is built.
/// </summary>
public sealed class Prefab
{
    private readonly Func<GameObject> build;

    public string Name { get; }

    public Prefab(string name, Func<GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    public GameObject Instantiate(Vector3 position, Quaternion rotation)
    {
        var go = Build();
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        return go;
    }

    /// <summary>Instantiates under a parent; the template's own local values are taken relative to it.</summary>
    public GameObject Instantiate(Transform parent) => Build(parent);

    private GameObject Build(Transform? parent = null)
    {
        var world = Game.Running.World;
        GameObject? go = null;
        world.Batch(() =>
        {
            var made = build();
            made.Name = Name;
            if (parent != null) made.Transform.SetParent(parent, false);
            go = made;
        });
        return go ?? throw new InvalidOperationException($"prefab {Name} built nothing");
    }
}
