using Stickerworks.Stickers;

namespace Stickerworks.Content;

/// <summary>
/// What the album shows, read from the data folder as it is: every workshop's save file (read only,
/// nothing moved or written, whatever it holds) grouped into the gadgets that have stickers on them,
/// and how many stickers were made in all.
/// </summary>
public sealed class AlbumCatalog
{
    public IReadOnlyList<AlbumEntry> Entries { get; private init; } = Array.Empty<AlbumEntry>();
    /// <summary>Every sticker saved in every workshop.</summary>
    public int StickersMade { get; private init; }
    /// <summary>What could not be shown and why (an unreadable save file, a record of no gadget).</summary>
    public IReadOnlyList<string> Problems { get; private init; } = Array.Empty<string>();

    public static AlbumCatalog Read(string? dataFolder, IReadOnlyList<WorkshopDesign> workshops, FileWriteQueue? writes = null)
    {
        var entries = new List<AlbumEntry>();
        var problems = new List<string>();
        int made = 0;
        for (int w = 0; w < workshops.Count; w++)
        {
            var design = workshops[w];
            int designs = design.Catalogue().Length;
            int gadgets = design.Row.Length;
            // A save file's list may hold empty records: they are passed over.
            var records = new List<StickerData?>();
            // The free workshop keeps a file per gadget of its shelf; a workshop one for its row.
            var names = design.FreeChoice
                ? Enumerable.Range(0, gadgets).Select(g => SaveManager.GadgetSaveName(design.Name, design.GadgetNames[g])).ToArray()
                : new[] { design.Name };
            for (int f = 0; f < names.Length; f++)
            {
                var load = new SaveFileStore(dataFolder, names[f], null, writes).Peek();
                if (load.Status == SaveFileStatus.Unreadable) problems.Add($"{names[f]}: {load.Error}");
                if (load.Status != SaveFileStatus.Loaded) continue;
                foreach (var record in load.List)
                {
                    if (record != null && design.FreeChoice) record.deviceID = f;
                    records.Add(record);
                }
            }
            if (records.Count == 0) continue;
            var perGadget = new List<StickerData>?[gadgets];
            foreach (var record in records)
            {
                if (record == null) continue;
                made++;
                string? why = SaveManager.WhyNotRestored(record, designs, gadgets);
                if (why != null)
                {
                    problems.Add($"{design.Name}: {record.filePath} is not shown: {why}");
                    continue;
                }
                (perGadget[record.deviceID] ??= new List<StickerData>()).Add(record);
            }
            for (int g = 0; g < gadgets; g++)
            {
                if (perGadget[g] is not { } stickers) continue;
                entries.Add(new AlbumEntry
                {
                    Workshop = design, WorkshopNumber = w, Gadget = g, Stickers = stickers,
                    GadgetName = design.GadgetNames != null && g < design.GadgetNames.Length ? design.GadgetNames[g] : $"Gadget{g + 1}",
                });
            }
        }
        return new AlbumCatalog { Entries = entries, StickersMade = made, Problems = problems };
    }
}
