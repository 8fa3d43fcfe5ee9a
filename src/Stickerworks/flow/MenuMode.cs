/*
 * UIManager's MenuMode setter switches the screen's controls by these phases.
 */
namespace Stickerworks.Flow;

public enum MenuMode
{
    MainMenu = 0,
    Accepting = 1,
    Selecting = 2,
    SpecialOffer = 3,
    PaintMode = 4,
}
