/*
 * Names the entries that code and screens look up in the language table.
 * LanguageManager.ChangeLanguage loads the text resource of one language and parses it into a
 * dictionary, and GetLangeageByKey or a LanguageSetListener label then finds a text there by one
 * of these strings. The constants hold no text and nothing here checks them against the language
 * files, so a key without an entry shows up only when it is asked for: a log line is written, a
 * direct caller gets null and a listening label turns empty.
 */
namespace Throwdown.Game;

/// <summary>
/// The text keys the code and the screen templates ask for by name. Both language files hold every one of them;
/// the keys the tables name (heroes, weapons, feature lines, skills, daily rewards) come from the tables.
/// </summary>
public static class LanguageKeys
{
    /// <summary>A task row's text is this prefix followed by the task type in decimal ("taskType0" ... "taskType6").</summary>
    public const string TaskTypePrefix = "taskType";

    // Texts the code asks for by name
    public const string LockLevel = "LockLevel";
    /// <summary>
    /// Differs from LockLevel only in the case of its first letter. The language table compares
    /// keys ordinally, so the two are separate entries with their own texts, and merging them or
    /// correcting the case would make one lookup miss.
    /// </summary>
    public const string lockLevel = "lockLevel";
    public const string NotCoin = "NotCoin";
    public const string NotOpen = "NotOpen";
    /// <summary>
    /// The value, not the constant's name, is what must match the language file, exactly and
    /// without stray spaces, because parsing trims nothing: an entry written "keyDay |Day" is
    /// stored under "keyDay " and is not found by this key.
    /// </summary>
    public const string keyDay = "keyDay";
    public const string keyCollect = "keyCollect";
    public const string keyDailyReward = "keyDailyReward";
    public const string keyNextReward = "keyNextReward";
    public const string keyOK = "keyOK";
    /// <summary>
    /// Has no "key" prefix, unlike its neighbours, so a search for that prefix passes it by.
    /// </summary>
    public const string taskCompleteTip = "taskCompleteTip";

    // What the player is told about the data folder
    public const string keyDataReset = "keyDataReset";
    public const string keySaveFailed = "keySaveFailed";
    public const string keyDataInUse = "keyDataInUse";

    // Loading and main screen
    public const string keyLoading = "keyLoading";
    /// <summary>
    /// Constants are copied into the code that uses them when it is compiled. After changing a
    /// value, rebuild every assembly that uses it, and change the language files and any template
    /// that spells the key out as plain text, since the compiler cannot see those.
    /// </summary>
    public const string keyPlay = "keyPlay";
    public const string keyHero = "keyHero";
    public const string keyWeapon = "keyWeapon";
    public const string keyRank = "keyRank";
    public const string keyTask = "keyTask";
    public const string keySetting = "keySetting";
    public const string keyFreeCoins = "keyFreeCoins";
    public const string keyWatchVideo = "keyWatchVideo";
    public const string keyChangeName = "keyChangeName";
    public const string keyNamePlaceholder = "keyNamePlaceholder";
    public const string keyLevel = "keyLevel";
    public const string keyCoins = "keyCoins";
    /// <summary>
    /// The three quality keys are complete keys, whereas TaskTypePrefix needs a number appended. A
    /// fourth quality would need its own entry in each language file.
    /// </summary>
    public const string keyQuality1 = "keyQuality1";
    public const string keyQuality2 = "keyQuality2";
    public const string keyQuality3 = "keyQuality3";

    // Battle mode
    public const string keyChooseMode = "keyChooseMode";
    public const string keyEndless = "keyEndless";
    /// <summary>
    /// A description is an entry of its own, not a further field on the title's line. Every
    /// neighbouring pair of fields becomes an entry, so "keyEndless|A|B" gives keyEndless the text
    /// "A" and also adds a key "A" with the text "B". For the same reason a text cannot contain '|'
    /// or a line feed.
    /// </summary>
    public const string keyEndlessDesc = "keyEndlessDesc";
    public const string keyBattleRoyale = "keyBattleRoyale";
    public const string keyBattleRoyaleDesc = "keyBattleRoyaleDesc";

    // Difficulty, daily challenge and personal records
    public const string keyDifficulty = "keyDifficulty";
    public const string keyDifficultyEasy = "keyDifficultyEasy";
    public const string keyDifficultyEasyDesc = "keyDifficultyEasyDesc";
    public const string keyDifficultyNormal = "keyDifficultyNormal";
    public const string keyDifficultyNormalDesc = "keyDifficultyNormalDesc";
    public const string keyDifficultyHard = "keyDifficultyHard";
    public const string keyDifficultyHardDesc = "keyDifficultyHardDesc";
    public const string keyDailyChallenge = "keyDailyChallenge";
    /// <summary>
    /// DailyChallenge.Today takes its date from the UTC clock, so a wording that mentions the day
    /// should not promise local midnight: at 23:30 in a UTC-5 zone it is 04:30 UTC and the next
    /// day's challenge is already on.
    /// </summary>
    public const string keyDailyChallengeDesc = "keyDailyChallengeDesc";
    public const string keyDailyBest = "keyDailyBest";
    public const string keyDailyNone = "keyDailyNone";
    public const string keyRecords = "keyRecords";
    public const string keyNewBest = "keyNewBest";
    public const string keyRecordsEmpty = "keyRecordsEmpty";
    public const string keyMostKills = "keyMostKills";
    /// <summary>
    /// In PersonalBest a lower place is better and 0 means no place yet, so 0 must not be read as a
    /// rank that beats 1.
    /// </summary>
    public const string keyBestPlace = "keyBestPlace";
    /// <summary>
    /// PersonalBestBook keeps a survival time for death-match rows alone; Clean sets it to 0 for
    /// battle royale.
    /// </summary>
    public const string keyLongestSurvival = "keyLongestSurvival";
    public const string keyDailyResults = "keyDailyResults";
    public const string keyPlace = "keyPlace";

    // Battle screen
    public const string keyKills = "keyKills";
    public const string keyAlive = "keyAlive";
    public const string keyYou = "keyYou";
    public const string keyPause = "keyPause";
    public const string keyResume = "keyResume";
    public const string keyExitBattle = "keyExitBattle";
    public const string keyChooseSkill = "keyChooseSkill";
    public const string keyLevelUp = "keyLevelUp";
    public const string keyGetReady = "keyGetReady";
    public const string keyGo = "keyGo";
    public const string keyPoisonWarning = "keyPoisonWarning";
    public const string keyKilledBy = "keyKilledBy";
    // Patterns of the HUD's worded counters; {0} (and {1}, {2}) take the numbers
    public const string keyHudAlive = "keyHudAlive";
    /// <summary>
    /// The table stores patterns as plain text and does not check their placeholders, so a
    /// translation that drops or renumbers one goes unnoticed at load.
    /// </summary>
    public const string keyHudKills = "keyHudKills";
    public const string keyHudLevel = "keyHudLevel";
    public const string keyHudMetres = "keyHudMetres";
    public const string keySurvived = "keySurvived";

    // Battle over and settlement
    public const string keyGameOver = "keyGameOver";
    /// <summary>
    /// If a language file lists a key twice, the first entry wins, because parsing uses TryAdd.
    /// Editing a later duplicate changes nothing on screen.
    /// </summary>
    public const string keyVictory = "keyVictory";
    public const string keyDefeat = "keyDefeat";
    public const string keyYourRank = "keyYourRank";
    public const string keyBattleTime = "keyBattleTime";
    /// <summary>Seconds with their unit: "{0} s".</summary>
    public const string keySeconds = "keySeconds";
    public const string keyCoinReward = "keyCoinReward";
    public const string keyExpReward = "keyExpReward";
    public const string keyRankReward = "keyRankReward";
    public const string keyKillReward = "keyKillReward";
    public const string keyPickReward = "keyPickReward";
    public const string keyBackMain = "keyBackMain";
    public const string keyPlayAgain = "keyPlayAgain";
    public const string keyUserLevel = "keyUserLevel";

    // Death recap on the battle-over screen
    public const string keyRecapTitle = "keyRecapTitle";
    public const string keyRecapPoison = "keyRecapPoison";
    public const string keyRecapLeft = "keyRecapLeft";
    /// <summary>"with {0}": the weapon's name.</summary>
    public const string keyRecapWeapon = "keyRecapWeapon";
    /// <summary>"from {0} m away": metres, one decimal.</summary>
    public const string keyRecapDistance = "keyRecapDistance";
    public const string keyRecapLastSeconds = "keyRecapLastSeconds";
    public const string keyRecapNobody = "keyRecapNobody";
    /// <summary>"{0}: {1}": an opponent's name and the damage it dealt.</summary>
    public const string keyRecapDamage = "keyRecapDamage";

    // Leaderboard
    public const string keyLeaderboard = "keyLeaderboard";
    public const string keyRankTotalKills = "keyRankTotalKills";
    public const string keyRankAvgKills = "keyRankAvgKills";
    public const string keyRankHighScore = "keyRankHighScore";
    public const string keyRankPlayerLevel = "keyRankPlayerLevel";
    public const string keyToday = "keyToday";
    public const string keyThisWeek = "keyThisWeek";
    public const string keyAllTime = "keyAllTime";
    public const string keyNoNetwork = "keyNoNetwork";
    public const string keyRankLoadFailed = "keyRankLoadFailed";
    public const string keyOnline = "keyOnline";
    public const string keyOffline = "keyOffline";
    public const string keyNotRanked = "keyNotRanked";

    // Settings and exit
    public const string keySettings = "keySettings";
    public const string keyMusic = "keyMusic";
    public const string keySound = "keySound";
    /// <summary>
    /// A label's key, not the preference under which the chosen language is stored; that is
    /// PlayerPrefsManager.LANGUAGE.
    /// </summary>
    public const string keyLanguage = "keyLanguage";

    // Controls and colours on the settings page
    public const string keyControls = "keyControls";
    public const string keyMoveUp = "keyMoveUp";
    public const string keyMoveDown = "keyMoveDown";
    public const string keyMoveLeft = "keyMoveLeft";
    public const string keyMoveRight = "keyMoveRight";
    public const string keyThrow = "keyThrow";
    public const string keyPauseControl = "keyPauseControl";
    public const string keyMouseLeft = "keyMouseLeft";
    public const string keyMouseRight = "keyMouseRight";
    public const string keyMouseMiddle = "keyMouseMiddle";
    public const string keyBindListen = "keyBindListen";
    public const string keyBindPadListen = "keyBindPadListen";
    public const string keyBindTaken = "keyBindTaken";
    public const string keyBindReserved = "keyBindReserved";
    public const string keyBindDone = "keyBindDone";
    public const string keyBindHint = "keyBindHint";
    public const string keyBindKeys = "keyBindKeys";
    public const string keyBindPad = "keyBindPad";
    public const string keyBindDefaults = "keyBindDefaults";
    public const string keyBindDefaultsDone = "keyBindDefaultsDone";
    public const string keyColourBlind = "keyColourBlind";
    /// <summary>
    /// Names the text shown for the choice and must not be passed to ChangeLanguage, which expects
    /// LanguageManager.KEY_CN. ChangeLanguage would store "keyChinese" as the preference and look
    /// for "Data/Language/keyChinese"; when no such resource loads, the table has already been
    /// cleared and lookups fail.
    /// </summary>
    public const string keyChinese = "keyChinese";
    /// <summary>
    /// Likewise only a label; the language itself is LanguageManager.KEY_EN, which an empty key or
    /// "En" also selects.
    /// </summary>
    public const string keyEnglish = "keyEnglish";
    public const string keyPrivacy = "keyPrivacy";
    public const string keyVersion = "keyVersion";
    public const string keyClose = "keyClose";
    public const string keyExitTitle = "keyExitTitle";
    public const string keyExitBody = "keyExitBody";
    public const string keySure = "keySure";
    public const string keyCancel = "keyCancel";

    // Daily tasks and chests
    public const string keyDailyTasks = "keyDailyTasks";
    public const string keyActivity = "keyActivity";
    public const string keyGoTask = "keyGoTask";
    public const string keyGetReward = "keyGetReward";
    public const string keyCollected = "keyCollected";
    public const string keyOpenChest = "keyOpenChest";
    public const string keyTapToOpen = "keyTapToOpen";
    public const string keyCongrats = "keyCongrats";
    public const string keyGet = "keyGet";

    // Hero and weapon pages
    public const string keyHeroes = "keyHeroes";
    public const string keyWeapons = "keyWeapons";
    public const string keyOwned = "keyOwned";
    public const string keyBuy = "keyBuy";
    public const string keyInUse = "keyInUse";
    public const string keySelect = "keySelect";
    /// <summary>
    /// A string fetched once through GetLangeageByKey does not follow a language change. A label
    /// does so through LanguageSetListener, and other code has to handle OnLanguageChangedEvent and
    /// look the key up again.
    /// </summary>
    public const string keyStatDamage = "keyStatDamage";
    public const string keyStatSpeed = "keyStatSpeed";
    public const string keyStatRange = "keyStatRange";
    public const string keyStatRate = "keyStatRate";
    public const string keyStatSize = "keyStatSize";
    public const string keyStatCount = "keyStatCount";

    // Rewards
    public const string keyRewardHero = "keyRewardHero";
    public const string keyRewardWeapon = "keyRewardWeapon";
    public const string keyNewHero = "keyNewHero";
    public const string keyNewWeapon = "keyNewWeapon";

    // Bonus round (the rewarded video) and the leaderboard's column heads
    public const string keyBonusTitle = "keyBonusTitle";
    public const string keyBonusWatch = "keyBonusWatch";
    public const string keyBonusSeconds = "keyBonusSeconds";
    public const string keyBonusDone = "keyBonusDone";
    public const string keyTip = "keyTip";
    public const string keyRankPlace = "keyRankPlace";
    public const string keyRankPlayer = "keyRankPlayer";
    public const string keyRankScore = "keyRankScore";
    /// <summary>
    /// Grouping and order here have no effect on lookups, so a new key can join whichever group
    /// suits it, provided its value is not already used for a different text.
    /// </summary>
    public const string keyYourPlace = "keyYourPlace";
}
