namespace Throwdown.Game;

/// <summary>The asset report of a profile: what the user owns now.</summary>
public static class AssetReport
{
    public static CommitGameInfo Of(UserInfo user) => new()
    {
        coinNum = user.coinNum,
        expNum = user.expNum,
        level = user.level,
        weaponList = user.weaponList?.ToArray() ?? Array.Empty<int>(),
        characterList = user.characterList?.ToArray() ?? Array.Empty<int>(),
    };
}
