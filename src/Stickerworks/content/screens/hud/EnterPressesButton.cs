
namespace Stickerworks.Content;

/// <summary>
/// Keyboard shortcut of the desktop: Enter clicks the first of its buttons that is on screen and
/// interactable (the done and the stick button are never shown together).
/// </summary>
public sealed class EnterPressesButton : Component
{
    public Button[] buttons = Array.Empty<Button>();

    protected override void Update()
    {
        if (!Input.GetKeyDown("Enter") && !Input.GetKeyDown("KeypadEnter")) return;
        foreach (var b in buttons)
        {
            if (!b.IsActiveAndEnabled || !b.IsInteractable) continue;
            b.OnClick.Invoke();
            return;
        }
    }
}
