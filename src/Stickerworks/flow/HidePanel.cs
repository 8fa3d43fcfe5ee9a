
namespace Stickerworks.Flow;

/// <summary>Lets a button or an animation switch a panel off.</summary>
public sealed class HidePanel : Component
{
    public void DeActive() => GameObject.SetActive(false);
}
