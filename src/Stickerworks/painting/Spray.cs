
namespace Stickerworks.Painting;

/// <summary>
/// The spray can's mist while the finger is down: a coloured puff (child 0) for a plain colour, a
/// pattern puff (child 1) for a pattern. A press on the UI shows nothing.
/// </summary>
public sealed class Spray : Component
{
    private readonly List<UiHit> hits = new();

    protected override void Update()
    {
        var p = Painter.Instance;
        if (Input.GetMouseButtonDown(0) && p != null && p.CurrentAction == ActionType.Painting)
        {
            var events = p.m_EventSystem ?? EventSystem.Current;
            var pointer = Input.MousePosition;
            p.m_PointerEventData = new PointerEventData(events) { Position = new System.Numerics.Vector2(pointer.X, pointer.Y) };
            (p.m_Raycaster ?? events)?.RaycastAll(p.m_PointerEventData, hits);
            if (hits.Count != 0) return;
            if (p.decalTexture != null)
            {
                Child(1)?.SetActive(true);
                return;
            }
            var plain = Child(0);
            if (plain == null) return;
            plain.SetActive(true);
            var mist = plain.GetComponent<ParticleSystem>();
            var can = Painter.PaintMaterial(GameObject, Painter.SprayPaintMaterial);
            if (mist != null && can != null) mist.StartColor = can.Color;
        }
        else if (Input.GetMouseButtonUp(0))
        {
            Child(1)?.SetActive(false);
            Child(0)?.SetActive(false);
        }
    }

    private GameObject? Child(int i) => i < Transform.ChildCount ? Transform.GetChild(i).GameObject : null;
}
