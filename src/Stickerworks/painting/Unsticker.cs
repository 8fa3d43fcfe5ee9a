
namespace Stickerworks.Painting;

/// <summary>Moves a corner object to its target when the key U goes down.</summary>
public sealed class Unsticker : Component
{
    public Transform? targetPos;
    public Transform? corner;

    protected override void Update()
    {
        if (Input.GetKeyDown("U") && corner != null && targetPos != null)
            Tween.Move(corner, targetPos.Position, 3f);
    }
}
