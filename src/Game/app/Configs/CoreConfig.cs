using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;

namespace Quillmoor.Tallowmere.Configs;

/// <summary>
/// Core gameplay tuning: the fight, rewards and the camera. Templates, materials and textures are asset
/// registry names in the file. A few members (marked "stored only") are part of the asset's format but
/// nothing reads them.
/// </summary>
[Serializable]
public sealed class CoreConfig
{
    public Template? eyesPrefab;
    public Template? ragdollPrefab;
    public Template? ninjaWithAnimatorPrefab;
    public Template? starsFxPrefab;
    public Template? singleStarFxPrefab;
    public Template? hitFxPrefab;
    public Template? happyBoughtUpgradeFxPrefab;
    public Material? hitMaterial;
    public Material? mainLvlSharedMaterial;
    public Material? backLvlSharedMaterial;
    public Material? darkLvlSharedMaterial;
    public Material? skyLvlSharedMaterial;

    /// <summary>Stored only.</summary>
    public Texture? defaultLvlTexture;

    public Texture? grayLvlTexture;

    /// <summary>(min, max).</summary>
    public Vector2 ninjaPosMinMaxX = DefaultNinjaPosMinMaxX;

    /// <summary>(min, max).</summary>
    public Vector2 ninjaPosMinMaxY = DefaultNinjaPosMinMaxY;

    public float ninjaOverlapRadius = 0.4f;

    /// <summary>Metres between two fighters' hips, side by side, under which a teleport lands beside the other instead.</summary>
    [DesignRange(0.1, 2)]
    public float fightersApart = 0.3f;

    public float ninjaRollbackPositionFactor = 1f;
    public Vector2 arrowMinMaxLength = DefaultArrowMinMaxLength;

    /// <summary>Drag lengths in screen heights; the strength is the drag over their difference.</summary>
    public Vector2 inputMinMaxMagn = DefaultInputMinMaxMagn;
    public float inputMinMagnForThrow = 0.01f;
    public float kunaiMinMagnForHit = 1.5f;

    /// <summary>Time scale while aiming.</summary>
    [DesignRange(0.01, 1)]
    public float targetTimeScale = 0.4f;

    public float ninjaRecoilForce = 50f;

    /// <summary>World units.</summary>
    public float distanceOfShootLine = 4f;

    /// <summary>Physics layer mask (bit n = layer n): the arena's layers.</summary>
    public int shootLayerMask = 1;

    public float shootForceMin = 10f;
    public float shootForceMax = 15f;
    public float aimPosZ = -4f;
    public float deadForce = 10f;

    /// <summary>Health points.</summary>
    [DesignRange(1, 1e6)]
    public float maxHp = 100f;

    [DesignRange(0.01, 1e6)]
    public float hpPerHit = 25f;

    /// <summary>Seconds.</summary>
    [DesignRange(0, 60)]
    public float collisionCooldown = 0.5f;

    /// <summary>Percent of the weapon-progress bar per level won.</summary>
    [DesignRange(1, 100)]
    public int weaponPercentPerLvl = 33;

    /// <summary>Seconds.</summary>
    [DesignRange(0, 600)]
    public float killstreakDuration = 5f;

    /// <summary>Stored only.</summary>
    [DesignRange(0, 1e6)]
    public int baseRewardPerKill = 50;

    /// <summary>Stored only.</summary>
    [DesignRange(0, 1e6)]
    public int baseRewardPerHeadshot = 20;

    [DesignRange(0, 1e6)]
    public int rewardFlawlessVictory = 30;

    /// <summary>Levels between interstitials.</summary>
    public int levelSinceShowInters = 3;

    public Vector3 camFollowOffset;
    public float camFollowDamping;
    public float camZoomMax;
    public float camZoomMin;
    public float camZoomLimiter = 50f;
    public float camZoomCrutch = 2f;
    public bool camClamping = true;
    public Vector2 camMinMaxX;
    public Vector2 camMinMaxY;
    public bool camDynamicFollow = true;

    /// <summary>Stored only.</summary>
    public Vector3 camLookToGemChestOffset;

    /// <summary>Stored only.</summary>
    public float camLookToGemChestZoom = 30f;

    private const string LOG_PREFIX = "[CoreConfig]: ";
    private static readonly Vector2 DefaultNinjaPosMinMaxX = new(-2.6f, 2.6f);
    private static readonly Vector2 DefaultNinjaPosMinMaxY = new(-4.2f, 4.2f);
    private static readonly Vector2 DefaultArrowMinMaxLength = new(0.6f, 2.4f);
    private static readonly Vector2 DefaultInputMinMaxMagn = new(0.05f, 0.35f);

    /// <summary>
    /// Load-time check of the fight values: every range runs from a smaller to a larger value, the shot
    /// mask names a layer, and no force, time or health is negative. Each problem is one error naming the
    /// field, which then takes its default (a backwards range or a zero one would divide an aim by zero).
    /// True when there was none.
    /// </summary>
    public bool Validate()
    {
        var valid = Range(ref ninjaPosMinMaxX, DefaultNinjaPosMinMaxX, nameof(ninjaPosMinMaxX))
            & Range(ref ninjaPosMinMaxY, DefaultNinjaPosMinMaxY, nameof(ninjaPosMinMaxY))
            & Range(ref arrowMinMaxLength, DefaultArrowMinMaxLength, nameof(arrowMinMaxLength))
            & Range(ref inputMinMaxMagn, DefaultInputMinMaxMagn, nameof(inputMinMaxMagn));
        if (shootForceMin >= shootForceMax)
        {
            Debug.LogError(LOG_PREFIX + $"shootForceMin {Invariant(shootForceMin)} is not below shootForceMax {Invariant(shootForceMax)}; both take their defaults 10 and 15");
            (shootForceMin, shootForceMax) = (10f, 15f);
            valid = false;
        }

        if (shootLayerMask == 0)
        {
            Debug.LogError(LOG_PREFIX + "shootLayerMask is empty; it takes the default layer so teleports still find the arena's borders");
            shootLayerMask = 1;
            valid = false;
        }

        return valid
            & NotNegative(ref ninjaOverlapRadius, 0.4f, nameof(ninjaOverlapRadius))
            & NotNegative(ref ninjaRollbackPositionFactor, 1f, nameof(ninjaRollbackPositionFactor))
            & NotNegative(ref inputMinMagnForThrow, 0.01f, nameof(inputMinMagnForThrow))
            & NotNegative(ref kunaiMinMagnForHit, 1.5f, nameof(kunaiMinMagnForHit))
            & Positive(ref targetTimeScale, 0.4f, nameof(targetTimeScale))
            & NotNegative(ref ninjaRecoilForce, 50f, nameof(ninjaRecoilForce))
            & NotNegative(ref shootForceMin, 10f, nameof(shootForceMin))
            & NotNegative(ref shootForceMax, 15f, nameof(shootForceMax))
            & NotNegative(ref deadForce, 10f, nameof(deadForce))
            & Positive(ref maxHp, 100f, nameof(maxHp))
            & NotNegative(ref hpPerHit, 25f, nameof(hpPerHit))
            & NotNegative(ref collisionCooldown, 0.5f, nameof(collisionCooldown))
            & NotNegative(ref killstreakDuration, 5f, nameof(killstreakDuration));
    }

    private static bool Range(ref Vector2 range, Vector2 fallback, string field)
    {
        if (range.X < range.Y)
        {
            return true;
        }

        Debug.LogError(LOG_PREFIX + $"{field}: min {Invariant(range.X)} is not below max {Invariant(range.Y)}; it takes its default ({Invariant(fallback.X)}, {Invariant(fallback.Y)})");
        range = fallback;
        return false;
    }

    private static bool NotNegative(ref float value, float fallback, string field)
    {
        if (value >= 0f)
        {
            return true;
        }

        Debug.LogError(LOG_PREFIX + $"{field} is {Invariant(value)}, below 0; it takes its default {Invariant(fallback)}");
        value = fallback;
        return false;
    }

    private static bool Positive(ref float value, float fallback, string field)
    {
        if (value > 0f)
        {
            return true;
        }

        Debug.LogError(LOG_PREFIX + $"{field} is {Invariant(value)}, not above 0; it takes its default {Invariant(fallback)}");
        value = fallback;
        return false;
    }

    private static string Invariant(float value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
