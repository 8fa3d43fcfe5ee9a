/*
 * Checks that setting CameraOrder gives one view priority 1, the others 0, and that the main
 * camera moves to that view.
 */
using Stickerworks.Flow;

namespace Stickerworks.Tests;

public class CameraManagerTests
{
    [Fact]
    public void OrderGivesPriorityToExactlyOneViewAndNeverDeactivates()
    {
        using var f = new FlowFixture();
        f.Boot();
        f.Run(0.1f);
        // With every view off, a view found active later was switched on by CameraOrder. View 6
        // stays active after 3 takes over; only its priority drops.
        foreach (var c in f.Cameras.cams) c.GameObject.SetActive(false);
        f.Cameras.CameraOrder = 6;
        f.Cameras.CameraOrder = 3;
        f.Cameras.CameraOrder = 3;
        for (int i = 0; i < 8; i++)
        {
            Assert.Equal(i == 3 ? 1 : 0, f.Cameras.cams[i].Priority);
            Assert.Equal(i == 3 || i == 6, f.Cameras.cams[i].GameObject.ActiveSelf);
        }
        Assert.Equal(f.Cameras.cams[3].Transform.Position, f.Cameras.GetCurrentCameraPos());
    }

    [Fact]
    public void MainCameraEndsUpAtTheChosenView()
    {
        using var f = new FlowFixture();
        f.Boot();
        f.Run(0.1f);
        f.Cameras.CameraOrder = 4;
        f.Run(1.5f);
        Assert.Equal(f.Cameras.cams[4].Transform.Position, MustFind.MainCamera.Transform.Position);
    }
}
