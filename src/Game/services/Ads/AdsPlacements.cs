/*
 * Holds the placement names screens pass to IAdsManager and the text a rewarded video's card shows
 * for them. RewardOf matches the exact string, case included: "MoneyX3" gives "Triple your coins",
 * while "moneyx3", null or an unknown name gives "A reward".
 */
namespace Quillmoor.Tallowmere.AppManagers;

/// <summary>The names advertisements are requested (and reported) under.</summary>
public static class AdsPlacements
{
    // Rewarded videos.
    public const string GET_UPGRADE = "GetUpgrade";
    /// <summary>
    /// A new rewarded name also needs its own case in RewardOf, or its card falls back to the
    /// general text.
    /// </summary>
    public const string BUY_SPECIAL_SKIN = "BuySpecialSkin";
    public const string BUY_SPECIAL_WEAPON = "BuySpecialWeapon";
    public const string SKIP_MISSION = "SkipMission";
    public const string PLAY_TOURNAMENT = "PlayTournament";
    public const string SKIP_TOURNAMENT = "SkipTournament";
    public const string OFFLINE_BONUS = "OfflineBonus";
    public const string REVIVE = "Revive";
    /// <summary>
    /// Its card text says "Triple", which has to agree with UIWRoundEnd.VIDEO_MULTIPLIER.
    /// </summary>
    public const string MONEY_X3 = "MoneyX3";

    // Interstitials.
    public const string LEVEL_COMPLETE_CONTINUE = "LevelCompleteContinue";
    /// <summary>
    /// Interstitial names have no case in RewardOf, as they give the player nothing.
    /// </summary>
    public const string LEVEL_RESTART = "LevelRestart";
    public const string WEAPON_PROGRESS_CLAIM = "WeaponProgressClaim";
    public const string WEAPON_PROGRESS_CONTINUE = "WeaponProgressContinue";

    /// <summary>What a rewarded video gives, as the player reads it on the video's card.</summary>
    public static string RewardOf(string placement) => placement switch
    {
        GET_UPGRADE => "A free upgrade",
        BUY_SPECIAL_SKIN => "Unlock this skin",
        BUY_SPECIAL_WEAPON => "Unlock this weapon",
        SKIP_MISSION => "Complete the mission",
        PLAY_TOURNAMENT => "Enter the tournament",
        SKIP_TOURNAMENT => "Pass your next rival",
        OFFLINE_BONUS => "Triple your bonus",
        REVIVE => "Back into the fight",
        MONEY_X3 => "Triple your coins",
        _ => "A reward",
    };
}
