using Throwdown.Engine;

namespace Throwdown.Game;

public static partial class AppConst
{
    /// <summary>A new login record for a device that never logged in.</summary>
    public static LoginResponse InitLoginInfo => new() { userId = 1, ifNew = true, country = "" };

    /// <summary>A new profile: 100 coins, level 1, the default hero and weapon, and a freshly drawn "Player_" name.</summary>
    public static UserInfo InitUserInfo => new()
    {
        userId = 1,
        username = "Player_" + Rng.Range(100000, 999999).ToString(System.Globalization.CultureInfo.InvariantCulture),
        imageIcon = "",
        coinNum = 100,
        expNum = 0,
        level = 1,
        weaponList = new List<int> { UserDataManager.Default_Weapon_ID },
        characterList = new List<int> { UserDataManager.Default_Hero_ID },
    };
}
