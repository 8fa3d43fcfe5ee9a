
namespace Stickerworks.Painting;

/// <summary>
/// The touch pad under the painting view: a collider wider than the tool's travel, so that the
/// finger's hit point keeps moving wherever it is on the view. It takes part in ray casts only
/// while the painter paints; at other times it would stand between the camera and the table.
/// </summary>
public sealed class PaintingPad : Component
{
    public required Collider pad;

    // After the frame's steps, so the next frame's casts see the action the frame ended with.
    protected override void LateUpdate()
    {
        bool painting = Painter.Required.CurrentAction == ActionType.Painting;
        if (pad.Enabled != painting) pad.Enabled = painting;
    }
}
