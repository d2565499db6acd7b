/*
 * Checks how renderers combine their own colour with their material's, how a blur amount is read
 * from a material, and when a camera counts as previewed. Objects are built in a fresh host and
 * read back directly, without stepping a frame.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class DrawingModelTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void RenderersDrawWithTheirColourTimesTheMaterialColour()
    {
        var shape = new GameObject("block").AddComponent<ShapeRenderer>();
        shape.color = new Color(1f, 0.5f, 0.5f);
        shape.topColor = Color.white;
        Assert.Equal(new Color(1f, 0.5f, 0.5f), shape.fillColor);

        var scheme = new Material("Scheme") { color = new Color(0.5f, 1f, 1f, 0.5f) };
        shape.sharedMaterial = scheme;
        // Channels multiply one by one, alpha included: (1 · 0.5, 0.5 · 1, 0.5 · 1, 1 · 0.5).
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), shape.fillColor);
        Assert.Equal(scheme.color, shape.topFillColor);

        var sprite = new GameObject("sprite").AddComponent<SpriteRenderer>();
        sprite.sharedMaterial = scheme;
        // Changed after the assignment, so the tint must follow the shared material and not a
        // colour remembered earlier.
        scheme.color = Color.red;
        Assert.Equal(Color.red, sprite.tint);
    }

    [Fact]
    public void OnlyMaterialsWithABlurSizeBlurAndThePreviewedCameraIsKnown()
    {
        Assert.Equal(24f, BlurMaterial.AmountOf(BlurMaterial.Create("Blur", 24f, Color.white)));
        // A material without a blur size, and no material at all, both read as 0.
        Assert.Equal(0f, BlurMaterial.AmountOf(new Material("Plain")));
        Assert.Equal(0f, BlurMaterial.AmountOf(null));

        var eye = new GameObject("eye").AddComponent<Camera>();
        var preview = new GameObject("preview").AddComponent<CameraPreview>();
        preview.camera = eye;
        Assert.True(CameraPreview.Shows(eye));
        preview.gameObject.SetActive(false);
        Assert.False(CameraPreview.Shows(eye));
    }
}
