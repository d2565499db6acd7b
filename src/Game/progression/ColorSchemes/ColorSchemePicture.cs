using Engine;
using Engine.Rendering;
using Engine.UI;
using Gantry.Core.ECS;
using Quillmoor.Tallowmere.Core;

namespace Quillmoor.Tallowmere.Components;

/// <summary>
/// What both picture components share: the target they change, a UI image or else a sprite renderer on
/// their own object, found when they are created, and the map of what it shows under each scheme. With
/// neither target, the component reports it and removes itself.
/// </summary>
public abstract class ColorSchemePicture<T, TValue> : EntityComponent<T>
    where T : ColorSchemePicture<T, TValue>
{
    public Image? TargetImage;
    public bool ImageVariant;
    public SpriteRenderer? TargetSpriteRenderer;
    public bool SpriteRendererVariant;

    /// <summary>What the picture shows under each scheme.</summary>
    public abstract SchemesMap<TValue> Map { get; }

    protected override void OnComponentCreation()
    {
        TargetImage = GetComponent<Image>();
        ImageVariant = TargetImage != null;
        if (!ImageVariant)
        {
            TargetSpriteRenderer = GetComponent<SpriteRenderer>();
            SpriteRendererVariant = TargetSpriteRenderer != null;
        }

        if (!ImageVariant && !SpriteRendererVariant)
        {
            LogError($"{gameObject.name} contains neither an Image nor a SpriteRenderer; the component removes itself");
            Disable();
            Destroy(this);
        }
    }
}
