/*
 * Checks how renderers share and copy materials, how materials and textures hold their data, and
 * which renderers the runtime lists and a camera sees. Each test builds its objects inside the
 * host that HostedTest supplies and reads the state straight back. The test of the runtime's list
 * is the one that steps a frame, so that a Destroy can go through. PlainRenderer adds nothing to
 * Renderer, so the results come from the base class alone.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class RendererTests : HostedTest
{

    private sealed class PlainRenderer : Renderer
    {
    }

    [Fact]
    public void SharedMaterialRecoloursEveryUserUntilOneTakesItsOwnCopy()
    {
        var shared = new Material("Ink") { color = Color.black };
        var a = new GameObject("a").AddComponent<PlainRenderer>();
        var b = new GameObject("b").AddComponent<PlainRenderer>();
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;

        shared.color = Color.red;
        Assert.Equal(Color.red, b.sharedMaterial!.color);

        var own = a.material;
        own.color = Color.blue;
        // The first read of material put a copy in the slot, so later reads, sharedMaterial
        // included, must give that same copy and not clone again.
        Assert.Same(own, a.material);
        Assert.Same(own, a.sharedMaterial);
        Assert.Equal("Ink (Instance)", own.name);
        Assert.Equal(Color.red, shared.color);
        Assert.Same(shared, b.sharedMaterial);
        Assert.Same(a, own.InstanceOwner);
        Assert.Null(shared.InstanceOwner);
    }

    [Fact]
    public void MaterialArraysAreCopiedInAndOutAndInstancedPerSlot()
    {
        var first = new Material("First");
        var second = new Material("Second");
        var renderer = new GameObject("r").AddComponent<PlainRenderer>();
        var slots = new[] { first, second };
        renderer.sharedMaterials = slots;
        // Changing the caller's array after the assignment must not reach the renderer. Had the
        // setter kept the reference, slot 0 would now hold second.
        slots[0] = second;

        Assert.Same(first, renderer.sharedMaterial);
        var copies = renderer.materials;
        Assert.Equal(new[] { "First (Instance)", "Second (Instance)" }, copies.Select(m => m.name));
        Assert.Equal(copies, renderer.materials);
        Assert.Equal(copies, renderer.MaterialSlots.ToArray());

        var bare = new GameObject("bare").AddComponent<PlainRenderer>();
        Assert.Null(bare.sharedMaterial);
        // With no material set, sharedMaterial stays null, but material must still yield a usable
        // white one.
        Assert.Equal(Color.white, bare.material.color);
    }

    [Fact]
    public void MaterialPropertiesAreNamedAndCopiesStayApart()
    {
        var texture = new Texture("Gradient", 2, 2);
        var original = new Material("M") { mainTexture = texture };
        original.SetFloat("_Glow", 0.5f);
        // Taken before the copy is written to, so the later comparison shows that writes to the
        // copy leave the original's version alone.
        var version = original.Version;
        var copy = new Material(original);
        copy.SetFloat("_Glow", 1f);
        copy.SetColor(Material.COLOR, Color.green);

        Assert.Equal(0.5f, original.GetFloat("_Glow"));
        Assert.Equal(Color.white, original.color);
        Assert.Same(texture, copy.GetTexture(Material.MAIN_TEXTURE));
        Assert.Equal(version, original.Version);
        Assert.True(copy.HasProperty("_Glow"));
        Assert.False(copy.HasProperty("_Missing"));
        Assert.Equal(0f, copy.GetFloat("_Missing"));
        Assert.Equal(Color.clear, copy.GetColor("_Missing"));
    }

    [Fact]
    public void TheRuntimeListsEnabledRenderersOfActiveObjectsAndCameraMasksCullByLayer()
    {
        var camera = new GameObject("cam").AddComponent<Camera>();
        // Bit 0 is the one bit set, so layer 0 is seen. Layer 5 needs bit 5, and 1 & 32 is 0, so
        // moving a there hides it.
        camera.cullingMask = 1 << 0;
        var a = new GameObject("a").AddComponent<PlainRenderer>();
        var b = new GameObject("b").AddComponent<PlainRenderer>();
        Assert.Equal(new Renderer[] { a, b }, Host.Runtime.Renderers);
        Assert.True(a.IsVisibleTo(camera));

        a.gameObject.layer = 5;
        Assert.False(a.IsVisibleTo(camera));
        b.enabled = false;
        Assert.False(b.IsVisibleTo(camera));
        a.gameObject.SetActive(false);
        Assert.Empty(Host.Runtime.Renderers);

        // Enabled again first, so that its absence from the list afterwards is owed to Destroy and
        // not to the flag.
        b.enabled = true;
        EngineObject.Destroy(b);
        Host.Step();
        Assert.Empty(Host.Runtime.Renderers);
    }

    [Fact]
    public void TexturePixelsCountRowsFromTheBottomAndAreStoredTopRowFirst()
    {
        var texture = Texture.Blank("T", 2, 3);
        texture.SetPixel(1, 0, Color.red);

        Assert.Equal(Color.red, texture.GetPixel(1, 0));
        Assert.Equal(1, texture.Version);
        // Row 0 is the bottom row, which in a texture three rows high is stored as row 2. With two
        // pixels to a row and four bytes to a pixel, (1, 0) starts at byte 20, its red channel.
        Assert.Equal(255, texture.Pixels[((2 * 2) + 1) * 4]);
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.GetPixel(2, 0));
        Assert.Throws<InvalidOperationException>(() => new Texture("File", 4, 4).GetPixel(0, 0));
        // A 2 by 2 texture needs 16 bytes, so an array of 3 is refused.
        Assert.Throws<ArgumentException>(() => new Texture("Short", 2, 2, new byte[3]));
    }
}
