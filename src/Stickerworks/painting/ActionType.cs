/*
 * Modes of the painter; writing one to CurrentAction runs its entry steps.
 */
namespace Stickerworks.Painting;

public enum ActionType
{
    Selecting = 0,
    Painting = 1,
    Sticking = 2,
    Unsticking = 3,
    Idle = 4,
}
