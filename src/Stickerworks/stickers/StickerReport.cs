/*
 * Fills three sections of the game's report with functions that read the running painter, save
 * manager and offers afresh on each call, so registering them touches no scene object. A section
 * whose main component is absent yields null instead of failing. The helpers below turn a canvas
 * or a design number into report values, with null for whatever cannot be shown.
 */
using Stickerworks.Painting;

namespace Stickerworks.Stickers;

/// <summary>What the headless report shows of the painter and the sticker catalogue.</summary>
public static class StickerReport
{
    public static void Register()
    {
        GameReport.Sections["painter"] = () =>
        {
            var p = Painter.Instance;
            if (p == null) return null;
            return new Dictionary<string, object?>
            {
                ["action"] = p.CurrentAction.ToString(),
                ["stage"] = p.CurrentStage,
                ["stages"] = p.stencils.Length,
                ["tool"] = p.Tool.ToString(),
                ["canvases"] = p.CurrentAction == ActionType.Painting ? Canvases(p) : null,
            };
        };
        GameReport.Sections["offers"] = Offers;
        GameReport.Sections["stickers"] = () =>
        {
            // Names and model counts are gathered in catalogue order, so entry i of both lists is
            // the same prefab. The restored counts are copied, so the report keeps the values of
            // this moment.
            var s = SaveManager.Instance;
            if (s == null) return null;
            var names = new List<object>();
            var models = new List<object>();
            foreach (var t in s.stickersPrefabs) names.Add(t.Name);
            foreach (var t in s.stickersPrefabs) models.Add(s.ModelCount(t));
            return new Dictionary<string, object?>
            {
                ["stickerIndex"] = s.stickerIndex,
                ["current"] = s.currentSticker != null && !s.currentSticker.IsDestroyed ? s.GetStickerName() : null,
                ["catalogue"] = names,
                ["models"] = models,
                ["records"] = s.stickerDatas?.Count ?? 0,
                ["restored"] = s.RestoredPerGadget.ToArray(),
            };
        };
    }

    private static object? Offers()
    {
        var u = UniqueStickers.Instance;
        if (u == null) return null;
        return new Dictionary<string, object?>
        {
            ["propositionNumber"] = u.propositionNumber,
            ["onOffer"] = OfferPresenter.Instance?.OnOffer != null ? DesignName(u.OfferedDesign) : null,
            ["granted"] = UniqueStickers.Granted,
            ["presented"] = OfferPresenter.Instance?.presented ?? 0,
        };
    }

    /// <summary>
    /// The number is the catalogue length less the unique designs plus the rotation position: 20
    /// designs, 5 of them unique, at position 2 give 17. With no save manager the length counts as
    /// 0 and the number goes negative, hence the range check.
    /// </summary>
    private static string? DesignName(int number)
    {
        var s = SaveManager.Instance;
        return s != null && number >= 0 && number < s.stickersPrefabs.Length ? s.stickersPrefabs[number].Name : null;
    }

    private static Dictionary<string, object?> Canvases(Painter p) => new()
    {
        ["sticker"] = Canvas(p.stickerCanvases, p.CurrentStage),
        ["stencil"] = Canvas(p.stencilCanvases, p.CurrentStage),
    };

    private static object? Canvas(PaintableModel[] canvases, int stage)
    {
        // The stage is checked before it indexes the array, and a destroyed canvas counts as none.
        if (stage < 0 || stage >= canvases.Length || canvases[stage] == null || canvases[stage].IsDestroyed) return null;
        var t = canvases[stage].PaintableTexture;
        if (t == null) return null;
        return new Dictionary<string, object?>
        {
            ["changed"] = t.ChangedTexels(),
            ["undoPosition"] = t.UndoPosition,
            ["snapshots"] = t.SnapshotCount,
        };
    }
}
