/*
 * Checks how LabelLayout turns a world height and depth into pixels, and how it limits the
 * resulting text size.
 */
using Wagonworks.Desktop.Rendering;

namespace Wagonworks.Desktop.Tests.Rendering;

public class LabelLayoutTests
{
    [Fact]
    public void ALabelTwiceAsFarIsHalfAsTall()
    {
        var near = LabelLayout.PixelHeight(0.4f, 5f, 2.4f, 1080f);
        var far = LabelLayout.PixelHeight(0.4f, 10f, 2.4f, 1080f);

        // Height times projection scale times half the screen height, over depth: about 103.7
        // pixels here.
        Assert.Equal(0.4f * 2.4f * 540f / 5f, near, 3);
        Assert.Equal(near / 2f, far, 3);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-3f, 0f)]
    public void NothingBehindTheEyeHasASize(float depth, float expected) => Assert.Equal(expected, LabelLayout.PixelHeight(0.4f, depth, 2.4f, 1080f));

    /// <summary>
    /// 2 is raised to the minimum, 400 lowered to the maximum, and 30 passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(2f, LabelLayout.MinTextPixels)]
    [InlineData(30f, 30f)]
    [InlineData(400f, LabelLayout.MaxTextPixels)]
    public void TextStaysReadable(float pixels, float expected) => Assert.Equal(expected, LabelLayout.TextSize(pixels));
}
