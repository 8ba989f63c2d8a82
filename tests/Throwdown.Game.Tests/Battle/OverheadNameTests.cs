/*
 * Places a user and a few opponents in an arena and checks how strongly their overhead names show
 * after one simulated frame. Crowd builds the arena, the camera rig and the user's bar in its
 * constructor, and the tests then add opponents at chosen spots. Arena.Frame() must run after the
 * last opponent is placed or moved, since the assertions read the alpha and scale which that frame
 * leaves on the TextMesh.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Battle;

/// <summary>The opponents' overhead names in a crowd, under the real battle camera on a 1280×720 window.</summary>
public class OverheadNameTests
{
    private sealed class Crowd
    {
        public readonly ArenaFixture Arena = new();
        public readonly Camera Camera;
        public readonly TextMesh User;

        public Crowd()
        {
            Arena.Runtime.Platform.screenWidth = 1280;
            Arena.Runtime.Platform.screenHeight = 720;
            var user = Arena.AddUser(Vector3.Zero);
            var rig = BattlePersistents.BuildCameraRig();
            rig.GetComponent<CameraLogic>()!.setTarget(user.m_Instance!.transform);
            Camera = rig.GetComponentInChildren<Camera>()!;
            User = Bar(user, "Player#000001");
        }

        /// <summary>
        /// User and opponents get their bar by this one path, so a difference in look comes from
        /// the game's layout and not from the set-up. The bar hangs under the body and moves with
        /// it.
        /// </summary>
        public TextMesh Bar(PlayerController who, string name)
        {
            var template = Resources.Load<GameObject>(BattleTemplates.HpBarPath)!;
            var bar = EngineObject.Instantiate(template, who.m_Instance!.transform).GetComponent<HpController>()!;
            bar.SetFollowTarget(who.m_Id, who.m_Instance.transform, Camera);
            bar.txtName!.text = name;
            return bar.txtName;
        }

        public TextMesh Opponent(Vector3 at, string name) => Bar(Arena.AddAI(at, heroId: 1), name);
    }

    private static (float alpha, float scale) Look(TextMesh name) => (name.color.a, name.transform.localScale.X);

    [Fact]
    public void Names_fade_and_shrink_with_distance_from_the_users_hero_and_the_users_own_stays_as_it_is()
    {
        var crowd = new Crowd();
        // Distances from the user at the origin are about 4.5 for near, 10.6 for middle and 18.4
        // for far.
        var near = crowd.Opponent(new Vector3(-4f, 0f, -2f), "Player#000002");
        var middle = crowd.Opponent(new Vector3(7f, 0f, 8f), "Player#000003");
        var far = crowd.Opponent(new Vector3(-9f, 0f, 16f), "Player#000004");
        crowd.Arena.Frame();

        Assert.Equal((1f, 1f), Look(crowd.User));
        Assert.Equal((1f, 1f), Look(near));
        var (middleAlpha, middleScale) = Look(middle);
        var (farAlpha, farScale) = Look(far);
        // The margins of 0.05 and 0.02 demand a real gradient: a middle name as faint as the far
        // one, or still at full strength, fails.
        Assert.InRange(middleAlpha, farAlpha + 0.05f, 0.95f);
        Assert.InRange(middleScale, farScale + 0.02f, 0.99f);
        Assert.InRange(farAlpha, OverheadNameLayout.FarAlpha, OverheadNameLayout.FarAlpha + 0.01f);
        Assert.InRange(farScale, OverheadNameLayout.FarScale, OverheadNameLayout.FarScale + 0.01f);
    }

    [Fact]
    public void Where_names_would_cover_each_other_the_one_nearer_the_users_hero_stays_clear()
    {
        var crowd = new Crowd();
        var front = crowd.Opponent(new Vector3(5f, 0f, 0f), "Player#000002");
        // Behind stands about 5.6 from the user and front exactly 5, close enough side by side for
        // their names to collide, so front wins.
        var behind = crowd.Opponent(new Vector3(5.6f, 0f, 0.2f), "Player#000003");
        var onUser = crowd.Opponent(new Vector3(0.2f, 0f, 0.3f), "Player#000004");
        var apart = crowd.Opponent(new Vector3(-4f, 0f, -3f), "Player#000005");
        crowd.Arena.Frame();

        Assert.Equal((1f, 1f), Look(crowd.User));
        Assert.Equal((1f, 1f), Look(front));
        Assert.Equal((1f, 1f), Look(apart));
        Assert.InRange(Look(behind).alpha, 0f, OverheadNameLayout.CoveredAlpha + 0.01f);
        Assert.InRange(Look(onUser).alpha, 0f, OverheadNameLayout.CoveredAlpha + 0.01f);

        // Once the crowd parts, the name is clear again.
        behind.transform.parent!.parent!.position = new Vector3(4f, 0f, -5f);
        // Two parents up from the text is the opponent's body. It now stands about 6.4 away, still
        // near enough for a full-size, opaque name.
        crowd.Arena.Frame();
        Assert.Equal((1f, 1f), Look(behind));
    }
}
