using Stickerworks.Flow;

namespace Stickerworks.Stickers;

/// <summary>
/// Puts a scene's gadget counters in line with its saved stickers before the scene's controllers
/// read them. A stick-on writes the images, then the save file, then the settings; a crash between
/// the last two leaves the records one ahead of the counters, and the records are the truth: the
/// sticker count of the gadget on the table, the level, the catalogue cursor and a completion that
/// was not stored are brought up to them. A completed gadget whose move to the next one was cut off
/// moves on too, instead of being offered again. The level and the completed gadgets never go back;
/// the sticker count of the gadget on the table follows its records either way, so that it never
/// counts a sticker the gadget does not carry.
/// </summary>
public static class ProgressReconcile
{
    /// <summary>Runs for the scene being built; <paramref name="stickersNeeded"/> per gadget, <paramref name="regularDesigns"/>
    /// the catalogue numbers below which designs are regular. Returns what was changed, for the log and tests.</summary>
    public static List<string> Run(Game game, IReadOnlyList<int> stickersNeeded, int regularDesigns)
    {
        var changes = new List<string>();
        var store = new SaveFileStore(game.DataFolder, game.Scenes.ActiveName, null, game.Files);
        var records = Peek(store, game.Files);
        if (records == null || stickersNeeded == null) return changes;

        var s = game.Settings;
        string acceptedNumberKey = ProgressKeys.ForScene(ProgressKeys.AcceptedGadgetNumber);
        string acceptedKey = ProgressKeys.ForScene(ProgressKeys.GadgetAccepted);
        string countKey = ProgressKeys.ForScene(ProgressKeys.StickerCount);
        string completedKey = ProgressKeys.ForScene(ProgressKeys.GadgetsCompleted);
        string cursorKey = ProgressKeys.ForScene(ProgressKeys.StickerIndex);

        // Counters below zero come from a hand-edited file; the game cannot play from them.
        foreach (var key in new[] { ProgressKeys.Level, ProgressKeys.Scene, acceptedNumberKey, countKey, completedKey, cursorKey })
        {
            if (!s.HasKey(key) || s.GetInt(key) >= 0) continue;
            game.Log.Error($"setting \"{key}\" holds {s.GetInt(key)}, below zero; it counts as 0");
            changes.Add($"{key} {s.GetInt(key)} -> 0");
            s.SetInt(key, 0);
        }

        int n = s.GetInt(acceptedNumberKey);
        if (n < 0 || n >= stickersNeeded.Count) return Done(game, changes);
        int onGadget = 0;
        foreach (var r in records) if (r.deviceID == n) onGadget++;
        int stored = s.GetInt(countKey);

        if (s.GetInt(acceptedKey) == 1)
        {
            if (onGadget > stored)
            {
                // The settings of the last stick-on never reached the disk.
                int missed = onGadget - stored;
                int level = s.GetInt(ProgressKeys.Level) + missed;
                s.SetInt(ProgressKeys.Level, level);
                if (LevelManager.Instance != null && LevelManager.Instance.currentLevel < level) LevelManager.Instance.currentLevel = level;
                changes.Add($"level {level - missed} -> {level}");
                var last = records[records.Count - 1];
                int cursor = s.GetInt(cursorKey);
                if (last.deviceID == n && last.prefabNumber == cursor && cursor < regularDesigns)
                {
                    s.SetInt(cursorKey, cursor + 1);
                    changes.Add($"{cursorKey} {cursor} -> {cursor + 1}");
                }
            }
            if (onGadget != stored)
            {
                s.SetInt(countKey, onGadget);
                changes.Add($"{countKey} {stored} -> {onGadget}");
                stored = onGadget;
            }
            if (onGadget >= stickersNeeded[n])
            {
                int completed = s.GetInt(completedKey) + 1;
                s.SetInt(acceptedKey, 0);
                s.SetInt(completedKey, completed);
                changes.Add($"gadget {n} completed ({completedKey} -> {completed})");
            }
        }
        if (s.GetInt(acceptedKey) == 0 && stored >= stickersNeeded[n] && onGadget >= stickersNeeded[n])
        {
            s.SetInt(countKey, 0);
            s.SetInt(acceptedNumberKey, n + 1);
            changes.Add($"moved on from completed gadget {n} to {n + 1}");
        }
        return Done(game, changes);
    }

    private static List<string> Done(Game game, List<string> changes)
    {
        if (changes.Count == 0) return changes;
        game.Settings.Flush();
        game.Log.Warning($"progress of scene {game.Scenes.ActiveIndex} put in line with its saved stickers: {string.Join(", ", changes)}");
        return changes;
    }

    // Reads the records without touching the file: a damaged one is dealt with by the store's own load.
    private static IReadOnlyList<StickerData>? Peek(SaveFileStore store, FileWriteQueue? writes)
    {
        if (store.SavePath == null) return null;
        writes?.Drain();
        var read = SafeFileReader.Read(store.SavePath, SaveFileReader.MaxFileBytes);
        if (!read.Ok) return read.Status == FileReadStatus.Missing ? Array.Empty<StickerData>() : null;
        return SaveFileReader.TryRead(read.Data, out var list, out _) ? list : null;
    }
}
