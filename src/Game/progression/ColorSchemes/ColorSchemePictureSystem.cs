using Engine;
using Engine.Rendering;
using Engine.UI;
using Gantry.Core.ECS;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.Core;
using R3;

namespace Quillmoor.Tallowmere.Systems;

/// <summary>
/// What both picture systems share: each registered picture follows the manager's current scheme from the
/// moment it registers until it leaves; a picture whose map lacks the scheme reports it and keeps its look.
/// </summary>
public abstract class ColorSchemePictureSystem<T, TValue> : OnComponentSystem<T>
    where T : ColorSchemePicture<T, TValue>
{
    private MColorSchemes? _colorSchemes;

    /// <summary>The line's start, and its rest with {0} the object and {1} the scheme.</summary>
    protected abstract (string Prefix, string Missing) MissingEntryText { get; }

    protected abstract void Show(Image image, TValue value);

    protected abstract void Show(SpriteRenderer renderer, TValue value);

    protected override async Task OnSystemEnable() => _colorSchemes = await Managers.ResolveAsync<MColorSchemes>();

    protected override void OnComponentRegistered(T component)
    {
        if (_colorSchemes == null || component.Entity == null)
        {
            return;
        }

        var subscription = _colorSchemes.CurrentColorScheme.Subscribe((System: this, Picture: component), static (scheme, s) => s.System.Show(s.Picture, scheme));
        AddToEntityDisposable(component.Entity, subscription);
    }

    private void Show(T picture, ColorSchemes scheme)
    {
        if (!picture.Map.TryGetValue(scheme, out var value))
        {
            var (prefix, missing) = MissingEntryText;
            Debug.LogError(prefix + string.Format(missing, picture.gameObject.name, scheme), picture);
            return;
        }

        if (picture.ImageVariant)
        {
            Show(picture.TargetImage!, value);
        }

        if (picture.SpriteRendererVariant)
        {
            Show(picture.TargetSpriteRenderer!, value);
        }
    }
}
