/*
 * Checks that the asset registry keys its entries by type and name together, reports a failed
 * lookup once and keeps the first asset registered under a key.
 */
using Engine.Assets;
using Engine.Rendering;

namespace Engine.Tests.Assets;

public sealed class AssetRegistryTests : HostedTest
{

    [Fact]
    public void AssetsAreFoundByTypeAndNameAndUnknownNamesAreOneClearError()
    {
        var registry = AssetRegistry.Current;
        var ink = new Material("Ink");
        var inkTexture = new Texture("Ink", 1, 1);
        var template = new Template("Kunai", () => new GameObject());
        // The same name twice is no clash, because a material and a texture are kept apart by
        // type.
        registry.Register("Ink", ink);
        registry.Register("Ink", inkTexture);
        registry.Register(template);

        Assert.Same(ink, registry.Get<Material>("Ink"));
        Assert.Same(inkTexture, registry.Get<Texture>("Ink"));
        Assert.Same(template, registry.Get<Template>("Kunai"));
        Assert.Empty(Host.Capture.Errors);

        // Get logs an error when it finds nothing, while TryGet on the next line only returns
        // false, so a single error is expected.
        Assert.Null(registry.Get<Sprite>("Ink"));
        Assert.False(registry.TryGet<Material>("Gold", out _));
        Assert.Equal(new[] { "No Sprite named 'Ink' is registered." }, Host.Capture.Errors);
    }

    [Fact]
    public void ASecondAssetUnderATakenNameIsRefused()
    {
        var registry = Host.Runtime.Assets;
        var first = new Material("Gold");
        Assert.True(registry.Register("Gold", first));
        // Registering the same instance again succeeds silently; only a different one is refused.
        Assert.True(registry.Register("Gold", first));

        Assert.False(registry.Register("Gold", new Material("Gold")));

        Assert.Same(first, registry.Get<Material>("Gold"));
        Assert.Equal(new[] { "A Material named 'Gold' is already registered; the second one is ignored." }, Host.Capture.Errors);
    }
}
