using Throwdown.Engine;

namespace Throwdown.Game;

// What the chests of the local task list hold, drawn once when the list is first taken from the device.
public partial class TaskInfoController
{
    /// <summary>Chests from this position on may hold a weapon or a hero instead of coins.</summary>
    public const int FIRST_ITEM_CHEST_INDEX = 4;

    public const int REWARD_COIN = 0;
    public const int REWARD_WEAPON = 1;
    public const int REWARD_HERO = 2;

    /// <summary>Draws the contents of each chest; a chest without a usable rate table is left out.</summary>
    public List<TreasureItem> GetRandomTreasure(List<TreasureItem> treasureList)
    {
        var config = Resources.Load<TreasureConfigure>(ConfigManager.TreasureConfigPath);
        var result = new List<TreasureItem>();
        if (config == null)
        {
            Debug.LogError("Missing " + ConfigManager.TreasureConfigPath + "; the chests stay empty.");
            return result;
        }
        for (var i = 0; i < treasureList.Count; i++)
        {
            if (config.treasureDataBaseInfos.Count == 0) break;
            var chest = treasureList[i];
            if (chest == null) continue;
            var table = config.treasureDataBaseInfos.Find(t => t != null && t.TreasureId == chest.treasureId);
            var r = Rng.Range(0f, 1f);
            if (table == null)
            {
                Debug.LogError($"Chest {chest.treasureId} has no rate table in {ConfigManager.TreasureConfigPath}.");
                continue;
            }
            if (!TryDrawChest(i, table.treasureItems, r, Rng.Range, out var kind, out var amount)) continue;
            result.Add(new TreasureItem
            {
                treasureId = chest.treasureId,
                recordId = 1,
                ifGet = false,
                rewardType = kind,
                rewardNum = kind == REWARD_COIN ? amount : 0,
                rewardId = kind == REWARD_COIN ? 0 : amount,
            });
        }
        return result;
    }

    /// <summary>
    /// One chest's draw for the random number <paramref name="r"/> in [0, 1]. With the rates listed from the highest
    /// threshold down, a coin chest pays the coins of the first entry whose rate does not exceed r; from the fifth chest
    /// on a draw below 0.1 may give a weapon (0.04 and up) or a hero (0.01 and below) instead.
    /// <paramref name="randomRange"/> draws an integer in [min, max). False when the table has fewer than two entries.
    /// </summary>
    internal static bool TryDrawChest(int chestIndex, List<TreasureRate> rates, float r, Func<int, int, int> randomRange, out int kind, out int amount)
    {
        kind = REWARD_COIN;
        amount = 0;
        if (rates == null || rates.Count < 2 || rates.Exists(x => x == null)) return false;
        var early = chestIndex < FIRST_ITEM_CHEST_INDEX;
        for (var j = 0; j <= rates.Count - 2; j++)
        {
            if (early || r >= 0.1f)
            {
                if ((early || r < 1f) && rates[j].rate <= r)
                {
                    amount = rates[j].CoinNum;
                    return true;
                }
                if (rates[j].rate > r && rates[j + 1].rate <= r)
                {
                    amount = rates[j + 1].CoinNum;
                    return true;
                }
                amount = rates[j].CoinNum;
            }
            else
            {
                if (0.04f <= r)
                {
                    kind = REWARD_WEAPON;
                    amount = randomRange(1, 11);
                    return true;
                }
                if (r <= 0.01f)
                {
                    kind = REWARD_HERO;
                    amount = randomRange(1, 5);
                    return true;
                }
                amount = rates[j].CoinNum;
            }
        }
        amount = rates[^2].CoinNum;
        return true;
    }
}
