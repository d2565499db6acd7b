using System.Numerics;
using Engine;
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

    /// <summary>Stored only.</summary>
    public Texture? defaultLvlTexture;

    public Texture? grayLvlTexture;

    /// <summary>(min, max).</summary>
    public Vector2 ninjaPosMinMaxX;

    /// <summary>(min, max).</summary>
    public Vector2 ninjaPosMinMaxY;

    public float ninjaOverlapRadius = 0.4f;
    public float ninjaRollbackPositionFactor = 1f;
    public Vector2 arrowMinMaxLength;
    public Vector2 inputMinMaxMagn;
    public float inputMinMagnForThrow = 0.01f;
    public float kunaiMinMagnForHit = 1.5f;

    /// <summary>Time scale while aiming.</summary>
    public float targetTimeScale = 0.4f;

    public float ninjaRecoilForce = 50f;

    /// <summary>World units.</summary>
    public float distanceOfShootLine = 4f;

    /// <summary>Physics layer mask (bit n = layer n).</summary>
    public int shootLayerMask;

    public float shootForceMin = 10f;
    public float shootForceMax = 15f;
    public float aimPosZ = -4f;
    public float deadForce = 10f;

    /// <summary>Health points.</summary>
    public float maxHp = 100f;

    public float hpPerHit = 25f;

    /// <summary>Seconds.</summary>
    public float collisionCooldown = 0.5f;

    /// <summary>Percent of the weapon-progress bar per level won.</summary>
    public int weaponPercentPerLvl = 33;

    /// <summary>Seconds.</summary>
    public float killstreakDuration = 5f;

    /// <summary>Stored only.</summary>
    public int baseRewardPerKill = 50;

    /// <summary>Stored only.</summary>
    public int baseRewardPerHeadshot = 20;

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
}
