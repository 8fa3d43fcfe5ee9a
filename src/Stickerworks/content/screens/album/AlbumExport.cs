
namespace Stickerworks.Content;

/// <summary>
/// Writes the album's pictures and ends the run: one picture of each decorated gadget of the data
/// folder, at <see cref="AlbumScreen.PictureSize"/>², into a folder (never over a file that is there),
/// one after the other, each on the album's turntable as it first shows. The run ends with status 0
/// when every picture was saved, 1 when any was not.
/// </summary>
public sealed class AlbumExport : Component
{
    public const int FailedStatus = 1;

    private string folder = null!;
    // Read on the first frame; the turntable is made for the first picture; the picture under way.
    private AlbumCatalog? catalog;
    private AlbumStage? stage;
    private PictureRequest? current;
    private int next, saved, failed;

    public int Saved => saved;
    public int Failed => failed;

    public static AlbumExport Start(string folder)
    {
        var go = new GameObject("AlbumExport");
        GameObject.DontDestroyOnLoad(go);
        var export = go.AddComponent<AlbumExport>();
        export.folder = Path.GetFullPath(folder);
        return Wiring.Checked(export);
    }

    protected override void Update()
    {
        var game = Game.Running;
        if (catalog == null)
        {
            catalog = AlbumCatalog.Read(game.DataFolder, FreeWorkshop.WithWorkshops(game), game.Files);
            foreach (var problem in catalog.Problems) game.Log.Warning("album: " + problem);
            game.Log.Info($"album export: {catalog.Entries.Count} decorated gadget(s), {catalog.StickersMade} sticker(s), into {folder}");
        }
        if (current != null)
        {
            if (!current.Finished) return;
            if (current.Status == PictureStatus.Saved)
            {
                saved++;
                game.Log.Info($"album picture saved to {current.SavedPath}");
            }
            else
            {
                failed++;
                game.Log.Error($"album picture of {catalog.Entries[next].Title} not saved: {current.Error}");
            }
            current = null;
            next++;
        }
        if (next >= catalog.Entries.Count)
        {
            game.Log.Info($"album export done: {saved} picture(s) saved" + (failed > 0 ? $", {failed} not saved" : ""));
            if (stage != null) GameObject.Destroy(stage.GameObject);
            stage = null;
            Enabled = false;
            game.RequestQuit(failed > 0 ? FailedStatus : 0);
            return;
        }
        if (stage == null)
        {
            stage = AlbumStage.Build();
            GameObject.DontDestroyOnLoad(stage.GameObject);
        }
        var entry = catalog.Entries[next];
        stage.Show(entry, game.DataFolder);
        foreach (var problem in stage.Problems) game.Log.Warning("album: " + problem);
        current = game.Pictures.Request(stage.Camera, AlbumScreen.PictureSize, AlbumScreen.PictureSize, folder, entry.PictureStem);
    }
}
