using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;

namespace Quillmoor.Tallowmere.UI;

/// <summary>
/// The upgrade cards' art as vector drawings: a heart for health, a blade for damage, a coin stack for
/// earnings, and one card face per upgrade (a rounded plate in its colour with a soft light behind the
/// icon). The upgrade table names them.
/// </summary>
public static class UpgradeIcons
{
    public const string HEALTH_ICON = "upgrade-health-icon";
    public const string DAMAGE_ICON = "upgrade-damage-icon";
    public const string EARNINGS_ICON = "upgrade-earnings-icon";
    public const string HEALTH_CARD = "upgrade-health-card";
    public const string DAMAGE_CARD = "upgrade-damage-card";
    public const string EARNINGS_CARD = "upgrade-earnings-card";

    private static readonly Vector2 IconBox = new(100f, 100f);

    public static void Register(AssetRegistry assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        assets.Register(HEALTH_ICON, Sprite.FromShapes(HEALTH_ICON, IconBox, Heart()));
        assets.Register(DAMAGE_ICON, Sprite.FromShapes(DAMAGE_ICON, IconBox, Blade()));
        assets.Register(EARNINGS_ICON, Sprite.FromShapes(EARNINGS_ICON, IconBox, Coins()));
        assets.Register(HEALTH_CARD, Card(HEALTH_CARD, Color.FromHex("#E63946")));
        assets.Register(DAMAGE_CARD, Card(DAMAGE_CARD, Color.FromHex("#3D5A80")));
        assets.Register(EARNINGS_CARD, Card(EARNINGS_CARD, Color.FromHex("#2EC4B6")));
    }

    private static SpriteShape[] Heart() =>
    [
        new(SpriteShapeKind.Circle, Color.white) { Center = new(32, 62), Size = new(44, 44) },
        new(SpriteShapeKind.Circle, Color.white) { Center = new(68, 62), Size = new(44, 44) },
        new(SpriteShapeKind.Polygon, Color.white) { Points = [new(12, 56), new(88, 56), new(50, 12)] },
    ];

    /// <summary>A kunai pointing up and right: the blade, its guard ring and the wrapped grip.</summary>
    private static SpriteShape[] Blade() =>
    [
        new(SpriteShapeKind.Polygon, Color.white) { Points = [new(90, 90), new(46, 62), new(62, 46)] },
        new(SpriteShapeKind.Circle, Color.clear) { Center = new(44, 44), Size = new(20, 20), Outline = Color.white, OutlineWidth = 6 },
        new(SpriteShapeKind.Capsule, Color.white) { Center = new(26, 26), Size = new(44, 12), Rotation = 45 },
    ];

    private static SpriteShape[] Coins() =>
    [
        new(SpriteShapeKind.Capsule, Color.white) { Center = new(50, 30), Size = new(70, 22) },
        new(SpriteShapeKind.Capsule, Color.white) { Center = new(50, 52), Size = new(70, 22) },
        new(SpriteShapeKind.Capsule, Color.white) { Center = new(50, 74), Size = new(70, 22) },
    ];

    private static Sprite Card(string name, Color color)
    {
        var size = new Vector2(UIUpgradeElement.WIDTH, UIUpgradeElement.HEIGHT);
        return Sprite.FromShapes(name, size,
        [
            new(SpriteShapeKind.RoundedBox, color) { Center = size * 0.5f, Size = size, CornerRadius = KitLook.PANEL_RADIUS },
            new(SpriteShapeKind.Circle, Color.white.WithAlpha(0.16f)) { Center = new(100, 144), Size = new(140, 140) },
        ]);
    }
}
