namespace Stickerworks.Engine.UI;

/// <summary>A component that wants pointer-down events of the UI (see <see cref="EventSystem"/>).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
