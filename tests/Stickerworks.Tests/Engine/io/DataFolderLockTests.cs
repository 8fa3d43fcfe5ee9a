/*
 * Checks who may start on a data folder, using the lock file kept in it. The first test plants
 * something other than a plain file under the lock's name and expects both ways of starting to
 * refuse. The second feeds TryAcquire an opener that fails in chosen ways, to separate a lock held
 * by another game from a folder that cannot be written. The last takes two real locks on one
 * folder.
 */
using Stickerworks.Desktop;

namespace Stickerworks.Tests;

public class DataFolderLockTests
{
    [Theory]
    [InlineData("folder", "directory")]
    [InlineData("pipe", "fifo")]
    [InlineData("device", "character special file")]
    [InlineData("socket", "socket")]
    [InlineData("link to a device", "symbolic link")]
    [InlineData("link outside", "symbolic link")]
    public void AnythingButAPlainFileAtTheLocksNameRefusesTheStart(string kind, string statKind)
    {
        string data = Path.Combine(TestGame.TempFolder(), "data");
        Directory.CreateDirectory(data);
        string lockPath = Path.Combine(data, DataFolderLock.FileName);
        PlantedFiles.Plant(kind, lockPath);
        var e = Assert.Throws<GameHostException>(() => GameHost.Create(HeadlessRunnerTests.Options(data)));
        // The refusal must not be reported as another game running, as that would send the player
        // looking for the wrong cause.
        Assert.False(e.InUse);
        Assert.Contains("not the game's lock file", e.Message);
        Assert.Equal(GameHost.ExitBadLaunch, HeadlessRunner.Run(HeadlessRunnerTests.Options(data, "--frames", "1")));
        // Looked at after both refused starts, so neither may have removed or replaced what was
        // planted.
        Assert.Equal(statKind, PlantedFiles.KindAt(lockPath));
        Assert.DoesNotContain(Directory.GetFiles(data), f => f.Contains(StoredSettings.FileName));
    }

    /// <summary>
    /// FileShare.None makes the open itself the lock: a second such open of the same path fails
    /// while this one lives.
    /// </summary>
    private static FileStream Real(string path, FileMode mode, FileAccess access) => new(path, mode, access, FileShare.None, 1);

    /// <summary>
    /// .NET on Unix puts the errno number in HResult, so these exceptions look like the real ones.
    /// </summary>
    private static IOException Errno(int errno, string message) => new(message) { HResult = errno };

    /// <summary>
    /// A null in the last column means that neither a note nor an error may be given. That is the
    /// case when the lock file exists and can still be locked through a read-only open.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, string?> Cases => new()
    {
        // what opening for writing meets, whether the lock file is there, then: held, in use, what the note or error says
        { "no permission", false, false, false, "runs without its lock" },
        { "no permission", true, true, false, null },
        { "read-only file system", false, false, false, "runs without its lock" },
        { "read-only file system", true, true, false, null },
        { "input/output error", true, false, false, "cannot lock the data folder" },
        { "held", true, false, true, "in use by another Stickerworks" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void OnlyAHeldLockMeansAnotherGameAndAReadOnlyFolderRunsWithoutItSayingSo(string meets, bool fileThere, bool held, bool inUse, string? said)
    {
        string data = TestGame.TempFolder();
        string lockPath = Path.Combine(data, DataFolderLock.FileName);
        if (fileThere) File.WriteAllBytes(lockPath, Array.Empty<byte>());
        // Opening for writing fails in every case. Opening for reading goes to the real file,
        // except for "held", where it fails like the write.
        FileStream Open(string path, FileMode mode, FileAccess access)
        {
            if (access == FileAccess.Read && meets != "held") return Real(path, mode, access);
            throw meets switch
            {
                "no permission" => new UnauthorizedAccessException($"Access to the path '{path}' is denied."),
                "read-only file system" => Errno(30, "Read-only file system"),
                "input/output error" => Errno(5, "Input/output error"),
                _ => Errno(11, "The process cannot access the file because it is being used by another process."),
            };
        }
        using var l = DataFolderLock.TryAcquire(data, out string? error, out bool busy, Open);
        Assert.Equal(inUse, busy);
        // A null lock counts as not held, so one line covers both a refusal and a game that runs
        // without its lock.
        Assert.Equal(held, l?.Held == true);
        string? text = l?.Note ?? error;
        if (said == null) Assert.Null(text);
        else Assert.Contains(said, text);
        if (l != null && !held) Assert.Null(error);
    }

    [Fact]
    public void ARealSecondLockIsTakenForAnotherGame()
    {
        string data = TestGame.TempFolder();
        // The using keeps the first lock open to the end of the test, so the second attempt meets
        // it.
        using var first = DataFolderLock.TryAcquire(data, out _, out _);
        Assert.NotNull(first);
        Assert.True(first.Held);
        Assert.Null(DataFolderLock.TryAcquire(data, out string? error, out bool inUse));
        Assert.True(inUse);
        Assert.Contains("in use", error);
    }
}
