namespace Desktop.Tests;

public sealed class PointerTests
{
    [Theory]
    [InlineData(10f, 20f, 1080, 1920, 540, 960, 20f, 1880f)]
    [InlineData(0f, 0f, 540, 960, 540, 960, 0f, 960f)]
    [InlineData(540f, 960f, 540, 960, 540, 960, 540f, 0f)]
    public void TheMouseBecomesAFingerInFramebufferPixelsFromTheBottomLeft(float mx, float my, int rw, int rh, int sw, int sh, float x, float y) =>
        Assert.Equal(new System.Numerics.Vector2(x, y), DesktopHost.ToFramebuffer(new System.Numerics.Vector2(mx, my), rw, rh, sw, sh));
}
