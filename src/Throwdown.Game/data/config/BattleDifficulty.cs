using System.Globalization;

namespace Throwdown.Game;

/// <summary>
/// How hard the opponents fight. A level only ever changes the opponents: how long they wait between throws, how
/// well they aim before they throw, how far they see, how readily they run when hurt, and how much battle
/// experience they start with (their level). Normal is the game as it always was: every number is the table's own.
/// </summary>
public sealed class BattleDifficulty
{
    /// <summary>The preference key of the chosen level (0 Easy, 1 Normal, 2 Hard).</summary>
    public const string PrefsKey = "DIFFICULTY";

    public const int EasyId = 0;
    public const int NormalId = 1;
    public const int HardId = 2;

    /// <summary>
    /// Ten times the extra spacing between throws (an opponent armed from the pools waits 3 + 30 s, not 3 + 3 s), kept even
    /// when the user is strong and the target near; a narrow aim cone (an opponent turns until it is almost dead on
    /// before it lets fly), two fifths of the sight, never runs when hurt, no head start.
    /// </summary>
    /// <remarks>
    /// Without the spacing up close, Easy was no easier than Normal from account level 10 on: the battles are decided
    /// in the closing circle, at a few metres, after the user has reached the battle level that waives it. Since thrown
    /// weapons hit what stands close ahead, six times the spacing and half the sight left Easy under 20 points above
    /// Normal in death-match at account level 30, where Normal already wins most battles.
    /// </remarks>
    public static readonly BattleDifficulty Easy = new(EasyId, "easy", LanguageKeys.keyDifficultyEasy, LanguageKeys.keyDifficultyEasyDesc,
        shootCdScale: 10f, accuracyScale: 1.6f, lookDistanceScale: 0.4f, sightLimit: float.PositiveInfinity, keepsSpacingUpClose: true,
        fleeEnemies: int.MaxValue, headStartScale: 0f, headStartKills: 0);

    public static readonly BattleDifficulty Normal = new(NormalId, "normal", LanguageKeys.keyDifficultyNormal, LanguageKeys.keyDifficultyNormalDesc,
        shootCdScale: 1f, accuracyScale: 1f, lookDistanceScale: 1f, sightLimit: float.PositiveInfinity, keepsSpacingUpClose: false,
        fleeEnemies: 2, headStartScale: 1f, headStartKills: 0);

    /// <summary>
    /// No extra spacing between throws (an opponent armed from the pools throws every 3 s, not every 3 + 3 s), a wide
    /// aim cone (a tenth of the table's accuracy: it lets fly as soon as a target is within about 14 degrees of ahead),
    /// sight kept to <see cref="HardSightLimit"/>, never runs when hurt, and every life starts three kills' worth of
    /// battle experience ahead.
    /// </summary>
    /// <remarks>
    /// The sight limit is what makes Hard hard at high account levels: with the table's long sight (14 at level 30)
    /// opponents pick fights with each other across the arena and the user finishes off the survivors. Since thrown
    /// weapons hit what stands close ahead, the user won over a quarter of the battle royales at account level 1 with
    /// a tenth of the spacing and three tenths of the table's accuracy; with no spacing and the wider cone it wins
    /// about one in six.
    /// </remarks>
    public static readonly BattleDifficulty Hard = new(HardId, "hard", LanguageKeys.keyDifficultyHard, LanguageKeys.keyDifficultyHardDesc,
        shootCdScale: 0f, accuracyScale: 0.1f, lookDistanceScale: 1f, sightLimit: HardSightLimit, keepsSpacingUpClose: false,
        fleeEnemies: int.MaxValue, headStartScale: 1f, headStartKills: 3);

    /// <summary>How far a Hard opponent looks at most, in metres (the table's sight runs from 8 to 16).</summary>
    public const float HardSightLimit = 10f;

    public static readonly BattleDifficulty[] All = { Easy, Normal, Hard };


    /// <summary>An opponent's aim cone never closes completely: at 1 it would never throw.</summary>
    public const float MaxAccuracy = 0.95f;

    public readonly int Id;

    /// <summary>The name on the command line and in logs ("easy", "normal", "hard").</summary>
    public readonly string Name;

    public readonly string LabelKey;

    /// <summary>The text that says what this level changes.</summary>
    public readonly string DescriptionKey;

    /// <summary>Factor on the ability record's extra spacing between throws.</summary>
    public readonly float ShootCdScale;

    /// <summary>
    /// Factor on the ability record's accuracy (kept below <see cref="MaxAccuracy"/>). A higher accuracy narrows the
    /// cone inside which an opponent throws, so it throws later and less often; a lower one widens it.
    /// </summary>
    public readonly float AccuracyScale;

    public readonly float LookDistanceScale;

    /// <summary>The longest sight an opponent has after <see cref="LookDistanceScale"/>; infinite for no limit.</summary>
    public readonly float SightLimit;

    /// <summary>
    /// Whether the extra spacing between throws holds even when the user is strong and the target near (where the
    /// trees otherwise let an opponent throw as soon as its weapon is back).
    /// </summary>
    public readonly bool KeepsSpacingUpClose;

    /// <summary>Combatants in sight that make a hurt opponent of a wary temper run.</summary>
    public readonly int FleeEnemies;

    /// <summary>Factor on the battle experience an opponent starts a death-match life with.</summary>
    public readonly float HeadStartScale;

    /// <summary>Kills' worth of battle experience every opponent life starts with on top, in either mode.</summary>
    public readonly int HeadStartKills;

    private BattleDifficulty(int id, string name, string labelKey, string descriptionKey, float shootCdScale, float accuracyScale,
        float lookDistanceScale, float sightLimit, bool keepsSpacingUpClose, int fleeEnemies, float headStartScale, int headStartKills)
    {
        Id = id;
        Name = name;
        LabelKey = labelKey;
        DescriptionKey = descriptionKey;
        ShootCdScale = shootCdScale;
        AccuracyScale = accuracyScale;
        LookDistanceScale = lookDistanceScale;
        SightLimit = sightLimit;
        KeepsSpacingUpClose = keepsSpacingUpClose;
        FleeEnemies = fleeEnemies;
        HeadStartScale = headStartScale;
        HeadStartKills = headStartKills;
    }

    public bool IsNormal => Id == NormalId;

    /// <summary>The level of an id; anything else (a damaged or foreign preference) is Normal.</summary>
    public static BattleDifficulty FromId(int id) => id is >= EasyId and <= HardId ? All[id] : Normal;

    /// <summary>The level named on the command line, in any letter case, or none.</summary>
    public static BattleDifficulty? FromName(string? name)
    {
        foreach (var level in All)
            if (string.Equals(level.Name, name, StringComparison.OrdinalIgnoreCase)) return level;
        return null;
    }

    /// <summary>The level kept in the preference store.</summary>
    public static BattleDifficulty Stored() => FromId(PlayerPrefsManager.GetInt(PrefsKey, NormalId));

    public static void Store(BattleDifficulty level) => PlayerPrefsManager.SetInt(PrefsKey, level.Id);

    /// <summary>A copy of <paramref name="table"/> with this level's factors; Normal gives the record itself.</summary>
    public AIAttackAbility Scale(AIAttackAbility table)
    {
        if (IsNormal) return table;
        return new AIAttackAbility
        {
            configLevel = table.configLevel,
            playerLevelMin = table.playerLevelMin,
            playerLevelMax = table.playerLevelMax,
            shootCD = MathF.Max(0f, table.shootCD * ShootCdScale),
            accuracy = Math.Clamp(table.accuracy * AccuracyScale, 0f, MathF.Max(MaxAccuracy, table.accuracy)),
            lookDistance = MathF.Max(1f, MathF.Min(SightLimit, table.lookDistance * LookDistanceScale)),
            maxWeaponQuality = table.maxWeaponQuality,
            maxHeroQuality = table.maxHeroQuality,
        };
    }

    /// <summary>The battle experience an opponent's life starts with, from the head start the mode gave it.</summary>
    public int StartExperience(int modeHeadStart, int experiencePerKill)
    {
        if (IsNormal) return modeHeadStart;
        return (int)MathF.Round(modeHeadStart * HeadStartScale) + HeadStartKills * Math.Max(0, experiencePerKill);
    }

    public override string ToString() => Name.ToString(CultureInfo.InvariantCulture);
}
