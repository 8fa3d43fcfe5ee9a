/*
 * Checks the arithmetic that turns anchors, pivots, offsets and canvas scale into screen
 * rectangles, and what is drawn or hit inside them. Tests build a small tree with UiBuilder in a
 * game from NewGame and compare ScreenRect with hand-worked numbers through Near. At 1280×720 the
 * canvas scale is 1, so canvas units and pixels agree there; other sizes bring the scale in. Later
 * tests cover image regions, sliced borders, text lines, colours and the allocations of hit
 * testing.
 */
using System.Numerics;

namespace Stickerworks.Tests;

/// <summary>
/// xUnit does not run test classes of the same collection in parallel with each other.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public class LayoutTests
{
    /// <summary>
    /// The size is set before Boot, so the game starts with it. The caller owns the game and
    /// disposes it.
    /// </summary>
    private static Game NewGame(int w = 1280, int h = 720)
    {
        var g = TestGame.Create();
        g.Screen.Width = w;
        g.Screen.Height = h;
        g.Boot();
        return g;
    }

    private static void Near(Rect expected, Rect actual)
    {
        // Applied to position and size separately, as the expected values are worked by hand and
        // the actual ones are sums and products of floats.
        const float e = 1e-3f;
        Assert.True(MathF.Abs(expected.X - actual.X) < e && MathF.Abs(expected.Y - actual.Y) < e &&
                    MathF.Abs(expected.Width - actual.Width) < e && MathF.Abs(expected.Height - actual.Height) < e,
            $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The expected scales fit (w / 1280)^(1 - match) × (h / 720)^match. For 720×1280 at match 0.5
    /// that is √(0.5625 × 1.7778) = 1.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(2560, 1440, 0.5f, 2f)]
    [InlineData(720, 1280, 0.5f, 1f)]       // log-average of 0.5625 and 1.778
    [InlineData(720, 1280, 0f, 0.5625f)]    // match width
    [InlineData(720, 1280, 1f, 1.7778f)]    // match height
    [InlineData(1920, 720, 0.5f, 1.2247f)]  // sqrt(1.5 × 1)
    public void CanvasScalesTheReferenceResolutionToTheScreen(int w, int h, float match, float scale)
    {
        using var g = NewGame(w, h);
        var canvas = UiBuilder.Canvas(match: match);
        Assert.Equal(scale, canvas.ScaleFactor, 3);
        // Size is in canvas units, so multiplying by the scale must give the screen back: 720×1280
        // at scale 0.5625 is 1280 units wide and about 2275.6 high.
        Assert.Equal(w, canvas.Size.X * canvas.ScaleFactor, 2);
        Assert.Equal(h, canvas.Size.Y * canvas.ScaleFactor, 2);
        // The canvas covers the screen exactly.
        Near(new Rect(0, 0, w, h), ((RectTransform)canvas.Transform).ScreenRect);
    }

    [Fact]
    public void CanvasOnAPlainTransformStillGivesItsChildrenTheScreen()
    {
        using var g = NewGame(720, 1280);
        var go = new GameObject("canvas");
        // The object was made without a RectTransform, and the stretched child must still fill the
        // screen. Match 1 takes the height alone, hence a scale of 1280 / 720.
        go.AddComponent<Canvas>().Match = 1f;
        var full = UiBuilder.Rect(go.Transform, "full", UiAnchor.Stretch);
        Near(new Rect(0, 0, 720, 1280), full.ScreenRect);
        Assert.Equal(1280f / 720f, full.LossyScale.X, 3);
    }

    /// <summary>
    /// Size is the anchor span times the parent's size plus sizeDelta; the pivot lies at its share
    /// of that span, plus the anchored position. In the last case the width is 0.5 × 1280 = 640,
    /// the pivot is at 960 - 40 = 920, and the left edge is at 920 - 640 = 280.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> AnchorCases => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → screen rect at 1280×720
        { new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(100, 50), new Rect(590, 335, 100, 50) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), new Rect(10, 20, 100, 50) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(100, 50), new Rect(1170, 660, 100, 50) },
        { new(1, 0), new(1, 0), new(0, 0), Vector2.Zero, new(100, 50), new Rect(1280, 0, 100, 50) },
        { Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-20, -20), new Rect(10, 10, 1260, 700) },
        { Vector2.Zero, new(1, 0), new(0.5f, 0), new(0, 5), new(0, 80), new Rect(0, 5, 1280, 80) },
        // anchors spanning the middle half, pivot at the right edge, moved left
        { new(0.25f, 0.5f), new(0.75f, 0.5f), new(1, 0.5f), new(-40, 0), new(0, 100), new Rect(280, 310, 640, 100) },
    };

    [Theory]
    [MemberData(nameof(AnchorCases))]
    public void AnchorsPivotAndSizePlaceTheRectangle(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, Rect expected)
    {
        using var g = NewGame();
        var canvas = UiBuilder.Canvas();
        var rt = UiBuilder.Rect(canvas.Transform, "r");
        rt.Set(aMin, aMax, pivot, pos, size);
        Near(expected, rt.ScreenRect);
        Assert.Equal(pos, rt.AnchoredPosition);

        // At twice the resolution everything doubles.
        g.Screen.Width = 2560;
        g.Screen.Height = 1440;
        g.Step(0.016f);
        Near(new Rect(expected.X * 2, expected.Y * 2, expected.Width * 2, expected.Height * 2), rt.ScreenRect);
        // The anchored position counts canvas units, so doubling the pixels leaves it unchanged.
        Assert.Equal(pos, rt.AnchoredPosition);
    }

    [Fact]
    public void NestedElementsFollowTheirParentsRectangle()
    {
        using var g = NewGame();
        var canvas = UiBuilder.Canvas();
        var panel = UiBuilder.Rect(canvas.Transform, "panel", UiAnchor.MiddleCenter, Vector2.Zero, new Vector2(400, 200));
        var corner = UiBuilder.Rect(panel, "corner", UiAnchor.TopLeft, new Vector2(5, -5), new Vector2(50, 50));
        // The panel covers 440–840 by 260–460. Its top-left corner (440, 460) moved by (5, -5)
        // gives the child's top-left, and the rectangle's Y is 50 below that.
        Near(new Rect(445, 405, 50, 50), corner.ScreenRect);

        // Growing the parent moves the child with its corner at once, also in its plain world position.
        panel.SizeDelta = new Vector2(600, 300);
        // Position is the pivot, here the top-left corner, while ScreenRect starts at the bottom:
        // 505 against 455. No frame is stepped in between, so the new size must take effect on
        // reading.
        Assert.Equal(new Vector3(345, 505, 0), corner.Position);
        Near(new Rect(345, 455, 50, 50), corner.ScreenRect);

        // Scale and a quarter turn of the parent apply to the child's drawn rectangle.
        panel.LocalScale = new Vector3(0.5f, 0.5f, 1);
        // The panel shrinks about its centre (640, 360): its corner (340, 510) comes to (490,
        // 435), and the offset of 5 and the size of 50 are halved too.
        Near(new Rect(492.5f, 407.5f, 25, 25), corner.ScreenRect);
        panel.LocalEulerAngles = new Vector3(0, 0, 90);
        var r = corner.ScreenRect;
        Assert.Equal(25f, r.Width, 3);
        Assert.Equal(25f, r.Height, 3);
    }

    [Fact]
    public void PortraitScreenKeepsCornerAnchoredElementsInTheCorner()
    {
        using var g = NewGame();
        var canvas = UiBuilder.Canvas();
        var badge = UiBuilder.Rect(canvas.Transform, "badge", UiAnchor.TopRight, new Vector2(-20, -20), new Vector2(80, 80));
        Near(new Rect(1180, 620, 80, 80), badge.ScreenRect);
        g.Screen.Width = 720;
        g.Screen.Height = 1280;
        g.Step(0.016f);
        // The scale stays 1 on this portrait screen, so the badge keeps its 80 pixels and its 20
        // pixel margin: 720 - 20 - 80 = 620 and 1280 - 20 - 80 = 1180.
        Near(new Rect(620, 1180, 80, 80), badge.ScreenRect);
    }

    [Fact]
    public void WritingTheWorldPositionPlacesThePivotAtThatScreenPoint()
    {
        using var g = NewGame(2560, 1440);
        var canvas = UiBuilder.Canvas();
        var finger = UiBuilder.Rect(canvas.Transform, "finger", UiAnchor.BottomLeft, Vector2.Zero, new Vector2(40, 40));
        // Set before the position is written, since that places the pivot: with the pivot centred,
        // the 80 pixel square starts 40 before (300, 200).
        finger.Pivot = new Vector2(0.5f);
        finger.Position = new Vector3(300, 200, 0);
        // Canvas units are half a pixel at this size: the anchored position counts in them.
        Assert.Equal(new Vector2(150, 100), finger.AnchoredPosition);
        Near(new Rect(260, 160, 80, 80), finger.ScreenRect);
        finger.AnchoredPosition += new Vector2(10, 0);
        // Ten canvas units are twenty pixels at scale 2, so 300 becomes 320.
        Assert.Equal(320f, finger.Position.X, 3);
    }

    [Fact]
    public void ReparentingKeepsTheAnchoredPositionOrTheWorldPosition()
    {
        using var g = NewGame();
        var canvas = UiBuilder.Canvas();
        var left = UiBuilder.Rect(canvas.Transform, "left", UiAnchor.MiddleLeft, Vector2.Zero, new Vector2(200, 200));
        var right = UiBuilder.Rect(canvas.Transform, "right", UiAnchor.MiddleRight, Vector2.Zero, new Vector2(200, 200));
        var item = UiBuilder.Rect(left, "item", UiAnchor.BottomLeft, new Vector2(10, 10), new Vector2(20, 20));
        Near(new Rect(10, 270, 20, 20), item.ScreenRect);

        // False keeps the anchored position, so the item jumps with its new parent, whose left
        // edge is at 1080. True, further down, keeps the place on screen and recomputes the offset
        // from the left panel's corner (0, 260): 1090 and 270 - 260 = 10.
        item.SetParent(right, false);
        Assert.Equal(new Vector2(10, 10), item.AnchoredPosition);
        Near(new Rect(1090, 270, 20, 20), item.ScreenRect);

        item.SetParent(left, true);
        Near(new Rect(1090, 270, 20, 20), item.ScreenRect);
        Assert.Equal(new Vector2(1090, 10), item.AnchoredPosition);
    }

    [Fact]
    public void ImageRegionHonoursAspectAndFill()
    {
        using var g = NewGame();
        var canvas = UiBuilder.Canvas();
        var sprite = Sprite.Create(new Texture2D(200, 100));
        var img = UiBuilder.Image(canvas.Transform, "img", sprite, UiAnchor.MiddleCenter, Vector2.Zero, new Vector2(100, 100), preserveAspect: true);
        img.GetDrawRegion(out var r, out _, out _);
        // The region is measured from the pivot, here the centre. A 2:1 texture in a 100×100
        // square keeps the full width and half the height.
        Near(new Rect(-50, -25, 100, 50), r);

        img.PreserveAspect = false;
        img.Type = ImageType.Filled;
        img.FillAmount = 0.25f;
        img.GetDrawRegion(out r, out var uv0, out var uv1);
        // A quarter fill cuts the rectangle and the texture range alike: 25 of 100 units wide, and
        // U ends at 0.25.
        Near(new Rect(-50, -50, 25, 100), r);
        Assert.Equal(new Vector2(0.25f, 1), uv1);
        img.FillFromEnd = true;
        img.FillMethod = FillMethod.Vertical;
        img.GetDrawRegion(out r, out uv0, out uv1);
        // Filling vertically from the far end leaves the top quarter, Y 25 to 50, so V now starts
        // at 0.75.
        Near(new Rect(-50, 25, 100, 25), r);
        Assert.Equal(new Vector2(0, 0.75f), uv0);
    }

    [Fact]
    public void SlicedBorderShrinksToFitASmallRectangle()
    {
        using var g = NewGame();
        var canvas = UiBuilder.Canvas();
        var sprite = SpriteFactory.RoundedRect(64, 64, 20);
        var img = UiBuilder.Image(canvas.Transform, "btn", sprite, UiAnchor.MiddleCenter, Vector2.Zero, new Vector2(200, 30));
        Assert.Equal(ImageType.Sliced, img.Type);
        var b = img.GetSlicedBorder();
        Assert.Equal(sprite.Border.X, b.X, 3);
        // Top and bottom borders together want more than the 30 units of height, so they get half
        // each. The width of 200 has room, so the side borders stay as they are.
        Assert.Equal(15f, b.Y, 3);
        Assert.Equal(15f, b.W, 3);
    }

    /// <summary>
    /// X is the share of the free width, 200 - 27.5 = 172.5, that lies left of the line: none, half
    /// or all. The second line's top is 50 - 12 = 38 from above, 12 - 12 = 0 when centred, and -50
    /// + 12 = -38 from below.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 38f)]
    [InlineData(TextAnchor.MiddleCenter, 86.25f, 0f)]
    [InlineData(TextAnchor.LowerRight, 172.5f, -38f)]
    public void TextLinesAreAlignedByTheEstimate(TextAnchor alignment, float x, float secondLineTop)
    {
        using var g = NewGame();
        var canvas = UiBuilder.Canvas();
        var text = UiBuilder.Text(canvas.Transform, "t", "Hello\nWorld", 10, UiAnchor.BottomLeft, Vector2.Zero, new Vector2(200, 100), alignment);
        var box = text.RectTransform;
        Assert.NotNull(box);
        // Origins count from the pivot, so this puts x 0 at the left edge and y 0 at half height.
        box.Pivot = new Vector2(0, 0.5f);
        Assert.Equal(2, text.LineCount);
        Assert.Equal(27.5f, text.PreferredWidth, 3);
        var o = text.GetLineOrigin(1);
        // Second line, "World": 5 × 0.55 × 10 wide, two lines of 12 in a rectangle from y -50 to 50.
        Assert.Equal(x, o.X, 3);
        Assert.Equal(secondLineTop, o.Y, 3);
    }

    [Fact]
    public void DrawColourCombinesTintAndGroupAlphas()
    {
        using var g = NewGame();
        var canvas = UiBuilder.Canvas();
        var outer = UiBuilder.Rect(canvas.Transform, "outer", UiAnchor.Stretch);
        var inner = UiBuilder.Rect(outer, "inner", UiAnchor.Stretch);
        var img = UiBuilder.Image(inner, "img", null, UiAnchor.MiddleCenter, Vector2.Zero, new Vector2(10, 10), new Color(1, 0.5f, 1, 0.8f));
        img.Tint = new Color(0.5f, 1, 1, 1);
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var innerGroup = inner.GameObject.AddComponent<CanvasGroup>();
        innerGroup.Alpha = 0.5f;
        // Tint multiplies the colour channel by channel, and both groups multiply the alpha: 0.8 ×
        // 0.5 × 0.5 = 0.2. Ignoring the parent groups drops the outer factor, which leaves 0.4.
        Assert.Equal(new Color(0.5f, 0.5f, 1, 0.2f), img.DrawColor);
        innerGroup.IgnoreParentGroups = true;
        Assert.Equal(0.4f, img.DrawColor.A, 4);
    }

    [Fact]
    public void HitTestingAllocatesNothingOnceWarm()
    {
        using var g = NewGame();
        var canvas = UiBuilder.Canvas();
        for (int i = 0; i < 20; i++)
            UiBuilder.TextButton(canvas.Transform, "b" + i, "B", 20, null, UiAnchor.BottomLeft, new Vector2(i * 30, 0), new Vector2(60, 60));
        var hits = new List<UiHit>();
        var es = EventSystem.Current;
        // Goes before the first reading of the counter, so that one-time costs such as growing the
        // list are not counted. The loop reuses the same list for the same reason.
        es.RaycastAll(new Vector2(40, 30), hits);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) es.RaycastAll(new Vector2(40 + i, 30), hits);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The buttons overlap along the path of the points, so an empty list would mean that the
        // loop had measured nothing of interest.
        Assert.NotEmpty(hits);
    }
}
