using System.Numerics;

namespace Stickerworks.Content;

/// <summary>One gadget of a workshop's row: what the scene, the album and the free workshop build it from.</summary>
/// <param name="Name">The name the gadget is built with; save files of the free workshop and the album name it so.</param>
/// <param name="Model">Builds the gadget's model under the name it is given.</param>
/// <param name="StickersNeeded">Stickers the gadget needs before it is done.</param>
public sealed record GadgetDesign(string Name, Func<string, GameObject> Model, int StickersNeeded)
{
    /// <summary>A tag the flow looks the gadget up by ("Ipad" for the first of a row), or null.</summary>
    public string? Tag { get; init; }

    /// <summary>The angles the row turns the gadget over to once it is done; null when it stays as it lies.</summary>
    public Vector3? TurnOver { get; init; }

    public GameObject Build()
    {
        var go = Model(Name);
        if (Tag != null) go.Tag = Tag;
        return go;
    }
}
