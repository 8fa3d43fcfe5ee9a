
namespace Stickerworks.Painting;

/// <summary>The stick hint: goes away with the next press anywhere, the press that starts a drag included.</summary>
public sealed class StickTutor : Component
{
    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0)) GameObject.SetActive(false);
    }
}
