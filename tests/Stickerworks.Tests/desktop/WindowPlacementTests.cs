using Stickerworks.Desktop.Window;

namespace Stickerworks.Tests.Desktop;

public class WindowPlacementTests
{
    private static readonly (int, int, int, int)[] OneScreen = { (0, 0, 1920, 1080) };
    private static readonly (int, int, int, int)[] TwoScreens = { (0, 0, 1920, 1080), (1920, 0, 1280, 1024) };

    public static TheoryData<int?, int?, int, (int, int, int, int)[], bool> Cases => new()
    {
        { 100, 50, 1000, OneScreen, true },
        { null, null, 1000, OneScreen, false },
        // A monitor unplugged: the window would open where nobody sees it.
        { 2500, 100, 1000, OneScreen, false },
        { 2500, 100, 1000, TwoScreens, true },
        // Mostly off the left edge, but its title bar can still be grabbed.
        { -900, 100, 1000, OneScreen, true },
        { -990, 100, 1000, OneScreen, false },
        // Its title bar above the top of the screen, or below its bottom.
        { 100, -40, 1000, OneScreen, false },
        { 100, 1070, 1000, OneScreen, false },
        { 100, 50, 1000, Array.Empty<(int, int, int, int)>(), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ARememberedPlaceIsUsedOnlyWhereThePlayerCanReachTheWindow(int? x, int? y, int width, (int, int, int, int)[] monitors, bool kept)
    {
        var placed = WindowPlacement.Restore(x, y, width, monitors);
        Assert.Equal(kept ? (x!.Value, y!.Value) : null, placed);
    }
}
