namespace Stickerworks.Engine.Scenes;

/// <summary>An entry of the build list: a name and the code that assembles the scene's objects.</summary>
public sealed class SceneDefinition
{
    public string Name { get; }
    public Action Build { get; }

    public SceneDefinition(string name, Action build)
    {
        Name = name;
        Build = build;
    }
}
