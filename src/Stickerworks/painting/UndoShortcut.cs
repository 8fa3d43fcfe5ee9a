
namespace Stickerworks.Painting;

/// <summary>The keyboard's undo (Ctrl+Z) does what the undo button does, while a sticker is being painted.</summary>
public sealed class UndoShortcut : Component
{
    public const string Chord = "Ctrl+Z";

    protected override void Update()
    {
        var p = Painter.Instance;
        if (p != null && p.CurrentAction == ActionType.Painting && Input.GetKeyDown(Chord)) p.Undo();
    }
}
