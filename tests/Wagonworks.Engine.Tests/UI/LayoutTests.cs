/*
 * Checks how a canvas scales to a screen and how anchors, pivot, position and size turn into
 * screen pixels. The test bed gives each canvas a 1080 x 1920 reference. Rectangles are set in
 * canvas units with y growing upward, while ScreenRect is in pixels with y growing down from the
 * top edge, so the expected numbers include a y flip and the canvas scale.
 */
namespace Wagonworks.Engine.Tests.UI;

using System.Numerics;
using Wagonworks.Engine.UI;

public class LayoutTests
{
    /// <summary>
    /// Portrait screens take the smaller of width / 1080 and height / 1920: 310 x 620 gives
    /// min(0.287, 0.323), so width decides. Landscape ones are fitted to a height of 1440 instead,
    /// so 1280 x 720 gives 720 / 1440 = 0.5 and a canvas 2560 units wide.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(360, 640, 1f / 3f)]
    [InlineData(310, 620, 310f / 1080f)]
    [InlineData(1280, 720, 0.5f)]
    [InlineData(1920, 1080, 0.75f)]
    public void APortraitLayoutFitsWholeAndALandscapeOneIsLaidOutShorterSoItsTextStaysReadable(float screenW, float screenH, float scale)
    {
        var bed = new UITestBed(screenW, screenH);
        var canvas = bed.AddCanvas("Canvas");

        Assert.Equal(scale, canvas.Scale, 4);
        // The whole reference width always fits, and so does the height it is laid out for.
        Assert.True(canvas.CanvasRect.Width >= 1080f - 0.01f);
        Assert.True(canvas.CanvasRect.Height >= (screenW > screenH ? 1440f : 1920f) - 0.01f);
    }

    // Canvas units for a 1080 x 1920 reference fitted to a 1:2 portrait screen: 1080 x 2160.
    [Theory]
    // Top-centre banner hanging 40 units below the top edge.
    [InlineData(540, 1080, 0.5f, 1f, 0.5f, 1f, 0.5f, 1f, 0f, -40f, 400f, 120f, 170f, 20f, 200f, 60f)]
    [InlineData(1080, 2160, 0.5f, 1f, 0.5f, 1f, 0.5f, 1f, 0f, -40f, 400f, 120f, 340f, 40f, 400f, 120f)]
    // Bottom strip stretched across the width, inset 20 each side, lifted 20.
    [InlineData(540, 1080, 0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 20f, -40f, 200f, 10f, 970f, 520f, 100f)]
    [InlineData(1080, 2160, 0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 20f, -40f, 200f, 20f, 1940f, 1040f, 200f)]
    // Centred, pivot in the lower-left corner.
    [InlineData(540, 1080, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 200f, 100f, 320f, 465f, 100f, 50f)]
    [InlineData(1080, 2160, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 200f, 100f, 640f, 930f, 200f, 100f)]
    public void AnchorsPivotAndAnchoredPositionPlaceTheRectOnScreen(
        float screenW, float screenH,
        float minX, float minY, float maxX, float maxY,
        float pivotX, float pivotY, float posX, float posY, float sizeW, float sizeH,
        float x, float y, float w, float h)
    {
        var bed = new UITestBed(screenW, screenH);
        var canvas = bed.AddCanvas("Canvas");
        var go = bed.Scene.CreateObject("Panel", canvas.Transform);
        var rect = go.AddComponent<UIRect>();
        rect.AnchorMin = new Vector2(minX, minY);
        rect.AnchorMax = new Vector2(maxX, maxY);
        rect.Pivot = new Vector2(pivotX, pivotY);
        rect.AnchoredPosition = new Vector2(posX, posY);
        // Size adds to the span between the anchors: the strip is 1080 - 40 = 1040 units wide,
        // while a rect whose anchors coincide gets its size as given. The strip's top edge is 20 +
        // 200 = 220 units up, so 2160 - 220 = 1940 from the top, or 970 pixels at scale 0.5.
        rect.Size = new Vector2(sizeW, sizeH);

        AssertRect(new RectF(x, y, w, h), rect.ScreenRect);
    }

    [Theory]
    [InlineData(540, 1080, 175f, 880f, 25f, 25f)]
    [InlineData(1080, 2160, 350f, 1760f, 50f, 50f)]
    public void ChildIsLaidOutInsideItsParentRect(float screenW, float screenH, float x, float y, float w, float h)
    {
        var bed = new UITestBed(screenW, screenH);
        var canvas = bed.AddCanvas("Canvas");
        var parent = bed.Scene.CreateObject("Parent", canvas.Transform).AddComponent<UIRect>();
        parent.Anchor(Vector2.Zero);
        parent.Pivot = Vector2.Zero;
        parent.AnchoredPosition = new Vector2(100, 100);
        parent.Size = new Vector2(300, 300);
        var child = bed.Scene.CreateObject("Child", parent.Transform).AddComponent<UIRect>();
        // The parent's top-right corner lies at (400, 400) units, so the child spans 350 to 400 on
        // both axes; its top is 2160 - 400 = 1760 from the screen top, halved to 880 on the
        // smaller screen.
        child.Anchor(Vector2.One);
        child.Pivot = Vector2.One;
        child.Size = new Vector2(50, 50);

        AssertRect(new RectF(x, y, w, h), child.ScreenRect);

        var drawn = new List<UIDrawItem>();
        bed.Scene.UI.CollectDrawList(drawn);
        // Single also demands that the child, which has no image, is listed exactly once.
        AssertRect(child.ScreenRect, drawn.Single(d => d.Rect == child).ScreenRect);
    }

    private static void AssertRect(RectF expected, RectF actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
