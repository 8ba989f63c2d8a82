/*
 * Buys a hero or weapon through its page while a LocalHttpServer plays the service, then compares
 * the request it received with the stored profile. The server's address and the other settings are
 * put in place by PageWorld's configure callback, before the main screen is up. Request and answer
 * cross a real connection, so the tests step frames with FrameDriver.StepUntil until the awaited
 * one has arrived. The second test holds the answer back while the player moves on to another
 * hero.
 */
using System.Text.Json;
using Throwdown.Game.Tests.Web;

namespace Throwdown.Game.Tests.UI.Pages;

/// <summary>An unlock reports the player's assets once, signed, to a real web service on 127.0.0.1; its answer never undoes the unlock.</summary>
public class UnlockReportTests
{
    private const int UserId = 77;

    /// <summary>
    /// The answers are a yes, a refusal with d false, a 404, and a 500 whose body is not JSON. The
    /// asserts are the same for all of them, because the unlock must not depend on the answer.
    /// </summary>
    [Theory]
    [InlineData("hero", 200, "{\"c\":200,\"m\":\"\",\"d\":true}")]
    [InlineData("hero", 200, "{\"c\":200,\"m\":\"no\",\"d\":false}")]
    [InlineData("hero", 404, "{}")]
    [InlineData("weapon", 500, "oops")]
    [InlineData("weapon", 200, "{\"c\":200,\"m\":\"\",\"d\":true}")]
    public async Task One_signed_asset_report_per_unlock_and_the_unlock_stands_whatever_the_answer(string page, int status, string answer)
    {
        using var server = new LocalHttpServer();
        server.Handler = (_, r) => LocalHttpServer.Reply(r, status, answer);
        var p = new PageWorld(1000, 4, configure: () =>
        {
            GameSettings.Current.ServerUrl = server.BaseUrl;
            GameSettings.Current.SignaturePrefix = WebWorld.Prefix;
            UserDataManager.Instance.m_loginBackData.userId = UserId;
        });
        var hero = page == "hero";
        int id, price;
        if (hero)
        {
            p.Open("BtnHero");
            (id, price) = (3, 600);
            p.ClickCard(p.Heroes.idGODic, h => h.m_CharacterId, id);
            p.W.Click(p.Heroes.btnBuyHero!.gameObject);
        }
        else
        {
            p.Open("BtnWeapon");
            (id, price) = (4, 800);
            p.ClickCard(p.Weapons.idGODic, w => w.id, id);
            p.W.Click(p.Weapons.btnBayWeapon!.gameObject);
        }

        await FrameDriver.StepUntil(p.W.Runtime, () => server.Received.Any(r => r.Path.Contains("/asset/report")));
        // Gives a second report time to arrive; without this wait Assert.Single could pass too
        // early.
        p.W.Wait(0.5f);

        var reports = server.Received.Where(r => r.Path.Contains("/asset/report")).ToArray();
        var report = Assert.Single(reports);
        Assert.Equal("POST", report.Method);
        // Checks only the beginning, which leaves room for a query after the path.
        Assert.StartsWith($"/game/v1/{UserId}/asset/report", report.Path);
        using var body = JsonDocument.Parse(report.BodyText);
        // With 1000 coins at the start this is 400 after the hero and 200 after the weapon.
        var coins = 1000 - price;
        var user = PageWorld.Stored();
        Assert.Equal(coins, body.RootElement.GetProperty("coinNum").GetInt32());
        // The signed text is the prefix followed directly by user id, coins, experience and level,
        // joined by underscores; for the hero it starts with the prefix and 77_400_. Another order
        // or separator gives a different hash.
        Assert.Equal(WebWorld.Md5($"{WebWorld.Prefix}{UserId}_{coins}_{user.expNum}_{user.level}"), body.RootElement.GetProperty("sign").GetString());
        var listed = body.RootElement.GetProperty(hero ? "characterList" : "weaponList").EnumerateArray().Select(e => e.GetInt32());
        // Order counts: the new id comes after the 1 that the profile started with.
        Assert.Equal(new[] { 1, id }, listed);

        Assert.Equal(coins, user.coinNum);
        Assert.Contains(id, hero ? user.characterList : user.weaponList);
        Assert.Equal(id, hero ? UserDataManager.Instance.GetHeroUse() : UserDataManager.Instance.GetWeaponUse());
    }

    [Fact]
    public async Task A_late_yes_from_the_service_does_not_unlock_the_locked_hero_looked_at_by_then()
    {
        using var server = new LocalHttpServer();
        // Keeps the answer waiting inside the handler, so the request is received but stays
        // unanswered until the test completes this.
        var release = new TaskCompletionSource();
        server.Handler = async (_, r) =>
        {
            await release.Task;
            await LocalHttpServer.Reply(r, 200, "{\"c\":200,\"m\":\"\",\"d\":true}");
        };
        var p = new PageWorld(700, 4, configure: () =>
        {
            GameSettings.Current.ServerUrl = server.BaseUrl;
            // The log is how this test learns that the answer has been handled, so it has to be
            // switched on.
            GameSettings.Current.DebugLog = true;
        });
        p.Open("BtnHero");
        var page = p.Heroes;
        p.ClickCard(page.idGODic, h => h.m_CharacterId, 3);
        p.W.Click(page.btnBuyHero!.gameObject);
        // Hero 4 becomes the one looked at while the answer for hero 3 is still pending. A handler
        // that unlocked the currently shown hero would hit the wrong one.
        p.ClickCard(page.idGODic, h => h.m_CharacterId, 4);
        await FrameDriver.StepUntil(p.W.Runtime, () => server.Received.Count > 0);

        release.SetResult();
        // The answer's handler writes the body to the debug log first.
        await FrameDriver.StepUntil(p.W.Runtime, () => DebugLog(p).Contains("\"d\":true"));
        // One more frame lets the rest of the handler run after its log entry, so a wrong unlock
        // would have happened before the asserts.
        p.W.Step();

        Assert.Equal(-1, page.GetSelectHeroId());
        Assert.Equal(3, UserDataManager.Instance.GetHeroUse());
        Assert.True(ShopPage.IsLocked(page.heroSelected!));
    }

    private static string DebugLog(PageWorld p)
    {
        var path = Path.Combine(p.W.Runtime.Platform.DataFolder, "logs", "debug.log");
        // Before the first entry there is no file; the empty text makes StepUntil go on stepping
        // instead of failing.
        if (!File.Exists(path)) return "";
        // Shares reading and writing because the game may still have the log open, in which case a
        // stricter share mode could make the opening fail.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }
}
