/*
 * Holds the placement strings that callers hand to ShowRewarded and ShowInterstitial of
 * IAdsManager. MAds passes them to the publisher unchanged, so editing a value changes the name
 * the placement is requested under.
 */
namespace Quillmoor.Tallowmere.AppManagers;

/// <summary>The names advertisements are requested (and reported) under.</summary>
public static class AdsPlacements
{
    // Rewarded videos.
    public const string GET_UPGRADE = "GetUpgrade";
    public const string BUY_SPECIAL_SKIN = "BuySpecialSkin";
    public const string BUY_SPECIAL_WEAPON = "BuySpecialWeapon";
    public const string SKIP_MISSION = "SkipMission";
    public const string PLAY_TOURNAMENT = "PlayTournament";
    public const string SKIP_TOURNAMENT = "SkipTournament";
    public const string OFFLINE_BONUS = "OfflineBonus";
    public const string REVIVE = "Revive";
    /// <summary>
    /// UIWRoundEnd requests the round end's ×3 video with this.
    /// </summary>
    public const string MONEY_X3 = "MoneyX3";

    // Interstitials.
    public const string LEVEL_COMPLETE_CONTINUE = "LevelCompleteContinue";
    public const string LEVEL_RESTART = "LevelRestart";
    public const string WEAPON_PROGRESS_CLAIM = "WeaponProgressClaim";
    public const string WEAPON_PROGRESS_CONTINUE = "WeaponProgressContinue";
}
