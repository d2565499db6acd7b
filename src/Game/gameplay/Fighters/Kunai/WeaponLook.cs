using Engine.Rendering;

namespace Quillmoor.Tallowmere.Components;

/// <summary>What a weapon template shows without being built (the shop's cards): its pictures and kind.</summary>
public sealed record WeaponLook(Sprite Icon, Sprite IconShadowed, WeaponType Type);
