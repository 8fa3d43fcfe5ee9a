
namespace Stickerworks.Content;

/// <summary>
/// One sticker design: its name and the shape each painted stage reveals, first stage first
/// (the big base shape, then details on top). The colours only dress the carousel preview.
/// </summary>
public sealed class StickerDesign
{
    public required string Name;
    public required Shape[] Stages;
    public required Color[] Preview;

    /// <summary>The die-cut outline: everything the stages cover, with a white margin.</summary>
    public Shape Outline
    {
        get
        {
            var all = Stages[0];
            for (int i = 1; i < Stages.Length; i++) all |= Stages[i];
            return all.Grow(0.07f);
        }
    }
}
