namespace Quillmoor.Tallowmere.UI;

/// <summary>The kit's icons, each drawn as vector shapes by <see cref="KitIcons"/>.</summary>
public enum KitIcon
{
    Play,
    Close,
    Back,
    Settings,
    Star,
    Coin,
    Sound,
    Vibration,
    Privacy,
    Document,
    Video,
}
