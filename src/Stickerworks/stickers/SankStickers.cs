namespace Stickerworks.Stickers;

/// <summary>
/// Marks a gadget that earlier builds left stickers inside of (it stood taller than their sticking
/// point). Only on such a gadget does a record inside the body come back out on the face; on every
/// other gadget a record restores exactly where it was stored.
/// </summary>
public sealed class SankStickers : Component
{
}
