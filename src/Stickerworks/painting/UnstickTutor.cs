
namespace Stickerworks.Painting;

/// <summary>
/// The swipe hint of peeling: it animates only while a layer waits to be peeled and nobody touches
/// the screen. Its animation brings the hand back; this component only ever hides it.
/// </summary>
public sealed class UnstickTutor : Component
{
    // Found on the tutor's own object when it starts; a tutor without a hand shows nothing.
    public Animator? anim;
    public GameObject? hand;

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        hand = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null;
    }

    protected override void Update()
    {
        var painter = Painter.Instance;
        bool waiting = painter != null && painter.CurrentAction == ActionType.Unsticking && !Input.GetMouseButton(0);
        if (waiting)
        {
            if (anim != null) anim.Enabled = true;
        }
        else
        {
            if (anim != null) anim.Enabled = false;
            hand?.SetActive(false);
        }
    }
}
