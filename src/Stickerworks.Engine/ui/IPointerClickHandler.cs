namespace Stickerworks.Engine.UI;

/// <summary>A component that wants pointer-click events of the UI (see <see cref="EventSystem"/>).</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
