
namespace Stickerworks.Flow;

/// <summary>
/// Keeps the music object alive across scene loads so the loop never breaks. It has no guard
/// against a second copy, so only the first scene carries one.
/// </summary>
public sealed class BackgroundMusic : Component
{
    protected override void Awake() => GameObject.DontDestroyOnLoad(GameObject);
}
