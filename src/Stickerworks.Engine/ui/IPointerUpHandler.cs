namespace Stickerworks.Engine.UI;

/// <summary>A component that wants pointer-up events of the UI (see <see cref="EventSystem"/>).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
