/*
 * Checks where canvas elements end up in window pixels, and which are drawn in what order. Each
 * test starts its own HeadlessHost, builds a canvas and elements through UiFactory, runs a frame
 * with Step and reads the result: screenRect in the layout tests, the drawItems of UiSystem in the
 * order test. Window sizes, margins and scales are set before the Step whose rects are compared.
 * Pixels count from the top left corner, with y growing downward.
 */
using System.Numerics;
using Xunit;

namespace Haulyard.Engine.Tests.UI;

/// <summary>
/// The expected numbers follow one scale, the smaller of width / 1280 and height / 720, for sizes
/// and offsets alike. At 960x720 it is min(0.75, 1) = 0.75, so 100x50 becomes 75x37.5; at 2560x1080
/// it is min(2, 1.5) = 1.5.
/// </summary>
public sealed class InterfaceLayoutTests
{
    // A 100x50 element 10 units right and 20 down from its anchor (left and up from a right or bottom one).
    [Theory]
    [InlineData(1280, 720, UiAnchor.TopLeft, 10, 20, 100, 50)]
    [InlineData(1280, 720, UiAnchor.Center, 590, 335, 100, 50)]
    [InlineData(1280, 720, UiAnchor.BottomRight, 1170, 650, 100, 50)]
    [InlineData(960, 720, UiAnchor.TopLeft, 7.5, 15, 75, 37.5)]
    [InlineData(960, 720, UiAnchor.Center, 442.5, 341.25, 75, 37.5)]
    [InlineData(960, 720, UiAnchor.BottomRight, 877.5, 667.5, 75, 37.5)]
    [InlineData(1920, 1080, UiAnchor.TopLeft, 15, 30, 150, 75)]
    [InlineData(1920, 1080, UiAnchor.Center, 885, 502.5, 150, 75)]
    [InlineData(1920, 1080, UiAnchor.BottomRight, 1755, 975, 150, 75)]
    [InlineData(2560, 1080, UiAnchor.TopLeft, 15, 30, 150, 75)]
    [InlineData(2560, 1080, UiAnchor.Center, 1205, 502.5, 150, 75)]
    [InlineData(2560, 1080, UiAnchor.BottomRight, 2395, 975, 150, 75)]
    public void AnAnchoredElementLandsWhereExpectedInPixels(int width, int height, UiAnchor anchor, float x, float y, float w, float h)
    {
        using var host = new HeadlessHost();
        host.renderDevice.screenWidth = width;
        host.renderDevice.screenHeight = height;
        Canvas canvas = UiFactory.CreateCanvas("HUD");
        // The anchor's X alone picks the signs of both offsets, which is enough for the three
        // anchors in the rows. For BottomRight at 1280x720 the left edge is 1280 - 10 - 100 =
        // 1170.
        Vector2 inward = RectTransform.AnchorPoint(anchor) switch
        {
            { X: 1f } => new Vector2(-10f, -20f),
            { X: 0.5f } => Vector2.Zero,
            _ => new Vector2(10f, 20f),
        };
        Image image = UiFactory.CreateImage(canvas.transform, "box", Color.white, anchor, inward, new Vector2(100f, 50f));

        host.Step();

        AssertRect(new Rect(x, y, w, h), image.rectTransform.screenRect);
    }

    [Theory]
    [InlineData(1280, 720, 10, 10, 1260, 700)]
    [InlineData(960, 720, 7.5, 7.5, 945, 705)]
    [InlineData(2560, 1080, 15, 15, 2530, 1050)]
    public void AStretchedPanelCoversTheWholeWindowInsideItsMargins(int width, int height, float x, float y, float w, float h)
    {
        using var host = new HeadlessHost();
        host.renderDevice.screenWidth = width;
        host.renderDevice.screenHeight = height;
        Canvas canvas = UiFactory.CreateCanvas("HUD");
        Image panel = UiFactory.CreateImage(canvas.transform, "panel", Color.black, UiAnchor.Center, Vector2.Zero, Vector2.Zero);
        // The margins replace the zero size given above. At 2560x1080 each is 15 pixels, leaving
        // 2530 by 1050.
        panel.rectTransform.Stretch(10f, 10f, 10f, 10f);

        host.Step();

        AssertRect(new Rect(x, y, w, h), panel.rectTransform.screenRect);
    }

    [Fact]
    public void ChildrenAreLaidOutInTheirParentAndScaleAboutItsPivot()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFactory.CreateCanvas("HUD");
        Image panel = UiFactory.CreateImage(canvas.transform, "panel", Color.black, UiAnchor.Center, Vector2.Zero, new Vector2(400f, 200f));
        Image corner = UiFactory.CreateImage(panel.transform, "corner", Color.white, UiAnchor.BottomRight, new Vector2(-10f, -10f), new Vector2(40f, 20f));
        // The group gets no anchor or size of its own, yet the label must land on the panel's top
        // left corner, 640 - 200 = 440 and 360 - 100 = 260.
        var group = new SceneObject("group");
        group.transform.SetParent(panel.transform, false);
        Text inGroup = UiFactory.CreateText(group.transform, "label", "x", 20, UiAnchor.TopLeft, Vector2.Zero, new Vector2(50f, 30f));

        host.Step();
        AssertRect(new Rect(790f, 430f, 40f, 20f), corner.rectTransform.screenRect);
        AssertRect(new Rect(440f, 260f, 50f, 30f), inGroup.rectTransform.screenRect);

        // Halved about its centre, the panel spans 540 to 740 and 310 to 410. The corner's offset
        // and size halve too: 740 - 5 - 20 = 715 and 410 - 5 - 10 = 395.
        panel.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
        host.Step();
        AssertRect(new Rect(540f, 310f, 200f, 100f), panel.rectTransform.screenRect);
        AssertRect(new Rect(715f, 395f, 20f, 10f), corner.rectTransform.screenRect);
    }

    [Fact]
    public void OnlyLiveElementsAreDrawnChildrenAfterParentsAndCanvasesInSortingOrder()
    {
        using var host = new HeadlessHost();
        // The canvas to be drawn last is created first, so creation order alone would fail the
        // test.
        Canvas top = UiFactory.CreateCanvas("dialog", sortingOrder: 10);
        Canvas hud = UiFactory.CreateCanvas("hud", sortingOrder: 0);
        Image dialog = UiFactory.CreateImage(top.transform, "dialog", Color.white, UiAnchor.Center, Vector2.Zero, new Vector2(10f, 10f));
        Image back = UiFactory.CreateImage(hud.transform, "back", Color.white, UiAnchor.Center, Vector2.Zero, new Vector2(10f, 10f));
        Text label = UiFactory.CreateText(back.transform, "label", "a", 20, UiAnchor.Center, Vector2.Zero, new Vector2(10f, 10f));
        Image hidden = UiFactory.CreateImage(hud.transform, "hidden", Color.white, UiAnchor.Center, Vector2.Zero, new Vector2(10f, 10f));
        Image off = UiFactory.CreateImage(hud.transform, "off", Color.white, UiAnchor.Center, Vector2.Zero, new Vector2(10f, 10f));
        // An inactive object and a disabled component must both be left out.
        hidden.sceneObject.SetActive(false);
        off.enabled = false;

        host.Step();

        UiSystem ui = UiSystem.Of(host.engine);
        ui.Layout(1280, 720);
        var order = new System.Collections.Generic.List<Graphic>();
        foreach (UiDrawItem item in ui.drawItems)
        {
            order.Add(item.graphic);
        }

        Assert.Equal(new Graphic[] { back, label, dialog }, order);
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.x, actual.x, 3);
        Assert.Equal(expected.y, actual.y, 3);
        Assert.Equal(expected.width, actual.width, 3);
        Assert.Equal(expected.height, actual.height, 3);
    }
}
