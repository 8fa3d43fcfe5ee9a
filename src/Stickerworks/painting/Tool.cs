/*
 * Numbers the tools as ChooseTool casts them, with Spray its upper bound.
 */
namespace Stickerworks.Painting;

public enum Tool
{
    Marker = 0,
    Roller = 1,
    Spray = 2,
}
