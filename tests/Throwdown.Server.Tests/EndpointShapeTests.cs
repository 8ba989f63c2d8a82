/*
 * Sends the game's own requests to a running service and checks what the game's types read back.
 * The first test covers the identity of a device across a restart; the second makes one asset
 * report and one battle report, then reads user data, tasks, a board and the configuration. The
 * reports are awaited before anything is read, because the later answers depend on them.
 */
using Throwdown.Game;

namespace Throwdown.Server.Tests;

/// <summary>Every endpoint, answered by the real service and read back by the game's own client code.</summary>
public sealed class EndpointShapeTests
{
    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task Login_makes_an_id_once_and_keeps_it_for_the_device_across_a_restart(string backend)
    {
        await using var service = await ServiceUnderTest.StartAsync(backend);
        var first = await new GameClient(service.BaseUrl, "device-a").LoginAsync();
        var other = await new GameClient(service.BaseUrl, "device-b").LoginAsync();
        // With the service restarted in between, the id for device-a has to come from the store
        // and not from memory. The next client reads BaseUrl afresh after it.
        await service.RestartAsync();
        var again = await new GameClient(service.BaseUrl, "device-a").LoginAsync();

        Assert.True(first.ifNew);
        Assert.True(other.ifNew);
        Assert.NotEqual(first.userId, other.userId);
        Assert.Equal(first.userId, again.userId);
        Assert.False(again.ifNew);
    }

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task Reports_user_information_and_configuration_read_back_as_the_game_reads_them(string backend)
    {
        await using var service = await ServiceUnderTest.StartAsync(backend);
        var game = new GameClient(service.BaseUrl);
        await game.LoginAsync();
        // Read before any report, to catch the default name given at login.
        var before = await game.GetSuccessAsync<GetUserInfo>(WebManager.UserPath(AppConst.GetUserInfoUrl));

        // Name and weapon are not in the report object below; they are set on the game's user data
        // and must still reach the service. The non-ASCII character tests the text encoding both
        // ways.
        UserDataManager.Instance.m_userInfo.username = "Mei 梅";
        UserDataManager.Instance.SetWeaponUse(3);
        var assets = await game.ReportAssetsAsync(new CommitGameInfo
        {
            coinNum = 250, expNum = 40, level = 3, weaponList = new[] { 1, 3 }, characterList = new[] { 1, 2 },
        });
        Assert.True(GameClient.Success<BackInfo>(assets).d);
        WebManager.instance.SendCommitBattleInfo(new CommitBattleInfo { gameTime = 95, gameKills = 6, level = 4, rewardCoin = 30, rewardExp = 12 });
        await game.StepUntilLogged(WebManager.LOG_BATTLE_INFO_OK);

        var user = (await game.GetSuccessAsync<GetUserInfo>(WebManager.UserPath(AppConst.GetUserInfoUrl))).d;
        var tasks = (await game.GetSuccessAsync<GetTaskInfo>(WebManager.UserPath(AppConst.GetTaskInfoUrl))).d;
        var board = await game.RankAsync(RankType.TotalKills, RankPeriod.Today);
        var config = (await game.GetSuccessAsync<GetGameConfig>(AppConst.GetGameConfigUrl)).d!;

        Assert.Equal("Player " + game.UserId, before.d.username);
        // The battle named level 4 and rewards of 30 coins and 12 experience, yet the profile
        // stays at 3, 250 and 40: a battle report does not change what the asset report stored.
        Assert.Equal((game.UserId, "Mei 梅", 250, 40, 3), (user.userId, user.username, user.coinNum, user.expNum, user.level));
        Assert.Equal(new[] { 1, 3 }, user.weaponList);
        Assert.Equal(new[] { 1, 2 }, user.characterList);

        // Each task type from 0 to 6 occurs exactly once; sorting keeps the order of the list out
        // of the check.
        Assert.Equal(Enumerable.Range(0, 7), tasks.taskList.Select(t => t.taskType).Order());
        Assert.All(tasks.taskList, t => Assert.True(t.targetNum > 0 && t.coinNum > 0 && t.active > 0 && t.currentNum == 0 && !t.isReward));
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, tasks.treasureList.Select(c => c.treasureId));
        // A chest of reward type 0 needs an amount, any other type needs the id of what it gives.
        Assert.All(tasks.treasureList, c => Assert.True(c.rewardType == 0 ? c.rewardNum > 0 : c.rewardId > 0));

        var own = Assert.Single(board.rankList);
        Assert.Equal((1, "Mei 梅", "Hatchet", 6f), (own.index, own.username, own.curWeaponName, own.value));
        Assert.Equal(1, board.userRank!.index);

        // The order matters below: blocks are picked by position, so index 0 holds type 2, the
        // characters, and index 1 holds type 3, the weapons.
        Assert.Equal(new[] { 2, 3, 4, 5 }, config.Select(b => b.type));
        // Each entry is a JSON text inside the JSON answer and needs a second parse.
        var heroes = config[0].configList.Select(t => Engine.JsonMapper.FromJson<GetCharacterConfigure>(t)!).ToList();
        var weapons = config[1].configList.Select(t => Engine.JsonMapper.FromJson<GetWeaponConfig>(t)!).ToList();
        Assert.Equal(heroes.Count, heroes.Select(h => h.m_CharacterId).Distinct().Count());
        Assert.Contains(heroes, h => h.m_CharacterId == UserDataManager.Default_Hero_ID && h.m_Health > 0);
        Assert.Contains(weapons, w => w.id == 3 && w.name == "Hatchet");
        // These two look at the raw text, since a parsed object would not show whether a field had
        // been sent. Single also requires the type 5 block to hold exactly one entry.
        Assert.DoesNotContain("m_ModelHoldScale", config[1].configList[0]);
        Assert.DoesNotContain("expTimeRatio", config[3].configList.Single());
    }
}
