/*
 * Checks the window size that WindowFit.For derives from a screen size.
 */
using Tavo.Engine.Raylib;

namespace Tavo.App.Tests;

public class WindowFitTests
{
    /// <summary>
    /// Fractions are dropped: 90% of 1080 is 972, and 972 × 9/16 = 546.75 gives 546.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 546, 972)]
    [InlineData(1280, 1024, 518, 921)]
    [InlineData(3840, 2160, 1093, 1944)]
    // A portrait screen too narrow for 90% of its height: the width decides.
    [InlineData(600, 1920, 540, 960)]
    [InlineData(0, 0, 540, 960)]
    public void WindowIsNineBySixteenWithinNinetyPercentOfTheScreen(int screenWidth, int screenHeight, int width, int height)
    {
        var size = WindowFit.For(screenWidth, screenHeight);
        Assert.Equal((width, height), size);
        // The 0 × 0 screen gets 540 × 960, which cannot lie within it.
        if (screenHeight > 0)
            Assert.True(size.Height <= screenHeight && size.Width <= screenWidth);
    }
}
