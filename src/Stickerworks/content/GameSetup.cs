using System.Numerics;
using Stickerworks.Platform;

namespace Stickerworks.Content;

/// <summary>Creates the game with its build list of workshops. Front ends and tests start here.</summary>
public static class GameSetup
{
    public static Game CreateGame(GameOptions options)
    {
        var game = new Game(options);
        game.Scenes.Add(new SceneDefinition("Workshop1", BuildPlaceholder));
        game.Scenes.Add(new SceneDefinition("Workshop2", BuildPlaceholder));
        game.Scenes.Add(new SceneDefinition("Workshop3", BuildPlaceholder));
        return game;
    }

    private static void BuildPlaceholder()
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 1.6f, -2.2f);
        cam.Transform.EulerAngles = new Vector3(30, 0, 0);
        var table = new GameObject("Table");
        table.AddComponent(new MeshRenderer
        {
            Mesh = MeshFactory.RoundedSlab(2.4f, 1.4f, 0.08f, 0.1f),
            Material = new Material("Table", Color.Hex("#F2C48D")),
        });
    }
}
