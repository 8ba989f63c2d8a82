/*
 * Checks the display above a combatant's head: the number, the warning, the faces, the rising
 * damage text, its size and whose hits it shows. Scene sets up a user, an opponent and a camera,
 * and binds one display to the opponent. Tests then change health through the health components
 * and read the display's children, at once or after running the arena. The timed effects overlap,
 * so the length and order of the runs within a test decide what is visible.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Battle;

public class OverheadDisplayTests
{
    private sealed class Scene
    {
        public readonly ArenaFixture Arena = new();
        public readonly PlayerController User;
        public readonly PlayerController Ai;
        public readonly HpController Bar;

        public Scene()
        {
            User = Arena.AddUser(new Vector3(0, 0, -10));
            Ai = Arena.AddAI(new Vector3(3, 0, -6), heroId: 1);
            var camera = new GameObject("BattleCamera").AddComponent<Camera>();
            camera.transform.position = new Vector3(0, 14, -19);
            var template = Resources.Load<GameObject>(BattleTemplates.HpBarPath)!;
            // The display becomes a child of the opponent's body, so it inherits the body's scale
            // and has to compensate when the body swells.
            var go = EngineObject.Instantiate(template, Ai.m_Instance!.transform);
            Bar = go.GetComponent<HpController>()!;
            // Binding by id selects whose health events are shown, while the transform gives the
            // position to follow.
            Bar.SetFollowTarget(Ai.m_Id, Ai.m_Instance.transform, camera);
            // Lets the new display run a frame before a test reads it.
            Arena.Frame();
        }

        public string Number => Bar.txtHPValue!.text;
        /// <summary>
        /// Also used on children that are switched off, so Find must return inactive ones for
        /// activeSelf to be read as false.
        /// </summary>
        public GameObject Child(string name) => Bar.transform.Find(name)!.gameObject;
    }

    [Fact]
    public void A_hit_to_the_last_point_shows_the_number_the_warning_the_tears_and_a_rising_red_minus()
    {
        var s = new Scene();
        Assert.Equal("3", s.Number);
        // Takes 3 down to 1, the last point, which brings up the warning.
        s.Ai.m_playerHealth!.TakeDamage(s.User.m_Id, 2, 1);
        Assert.Equal("1", s.Number);
        Assert.True(s.Child("Warning").activeSelf);
        Assert.Same(s.Bar.totalEmijsSp[2], s.Bar.showEmij!.sprite);
        Assert.True(s.Child("EmojiCry").activeSelf);
        Assert.False(s.Child("EmojiCool").activeSelf);
        var damage = s.Child("DamageShow");
        Assert.True(damage.activeSelf);
        var text = damage.GetComponent<TextMesh>()!;
        Assert.Equal(("-2", Color.red), (text.text, text.color));
        s.Arena.Run(0.3f);
        Assert.True(damage.transform.localPosition.Length() > 0.2f, "the damage text rises");
        s.Arena.Run(0.3f);
        // The damage text is gone after 0.6 seconds, but the crying face stays on and is gone only
        // at the check after 1.6 seconds.
        Assert.False(damage.activeSelf);
        // Put back to its origin, so the next damage text rises from the same place.
        Assert.Equal(Vector3.Zero, damage.transform.localPosition);
        Assert.True(s.Child("EmojiCry").activeSelf);
        s.Arena.Run(1f);
        Assert.False(s.Child("EmojiCry").activeSelf);
        // The offset is a fixed 2.45 units in the world, although the body is swollen at this
        // point.
        var above = s.Ai.m_Instance!.transform.position + new Vector3(0, 2.45f, 0);
        Assert.True(Vector3.Distance(above, s.Bar.transform.position) < 1e-3f);
    }

    [Fact]
    public void A_heal_off_the_last_point_hides_the_warning_and_shows_the_cool_face_and_a_green_plus()
    {
        var s = new Scene();
        s.Ai.m_playerHealth!.TakeDamage(s.User.m_Id, 2, 1);
        // Long enough for the crying face and the red text to end, so what is seen next comes from
        // the heal alone.
        s.Arena.Run(1.6f);
        s.Ai.m_playerHealth.AddHealth(1);
        Assert.Equal("2", s.Number);
        Assert.False(s.Child("Warning").activeSelf);
        Assert.True(s.Child("EmojiCool").activeSelf);
        var text = s.Child("DamageShow").GetComponent<TextMesh>()!;
        Assert.Equal(("+1", Color.green), (text.text, text.color));
    }

    [Fact]
    public void A_refresh_shows_the_number_only_and_a_swollen_body_keeps_the_display_its_size()
    {
        var s = new Scene();
        var orig = s.Bar.origScale;
        // A refresh updates the number without counting as a hit or a heal, so neither text nor
        // face may appear.
        s.Ai.m_playerHealth!.RefreshHealthUI();
        Assert.False(s.Child("DamageShow").activeSelf);
        Assert.False(s.Child("EmojiCry").activeSelf || s.Child("EmojiCool").activeSelf);
        s.Ai.m_playerHealth.TakeDamage(s.User.m_Id, 2, 1);
        // Gives the swelling time to pass its overshoot and settle at 1.3.
        s.Arena.Run(0.6f);
        Assert.Equal(1.3f, s.Ai.m_Instance!.transform.localScale.X, 4);
        Assert.Equal(orig.X / 1.3f, s.Bar.transform.localScale.X, 4);
        // The body's 1.3 times the display's orig / 1.3 leaves the size in the world unchanged.
        Assert.Equal(orig.X, s.Bar.transform.lossyScale.X, 4);
    }

    [Fact]
    public void A_display_switched_on_again_faces_from_the_users_current_body_on_its_next_frame()
    {
        var s = new Scene();
        Assert.Same(s.User.m_Instance, s.Bar.player);
        // The user's body changes while the display is parked, as between two lives of its combatant.
        s.Bar.gameObject.SetActive(false);
        // The old body gives up the tag, so a search for "Player" can find only the new one.
        s.User.m_Instance!.tag = "Untagged";
        var next = new GameObject("NextUserBody") { tag = "Player" };
        // This frame passes with the display off; the new body must be picked up after it is
        // switched on again.
        s.Arena.Frame();
        s.Bar.gameObject.SetActive(true);
        s.Arena.Frame();
        Assert.Same(next, s.Bar.player);
    }
    [Fact]
    public void A_display_handed_to_another_combatant_shows_only_that_one_s_hits_also_after_being_switched_off_and_on()
    {
        var s = new Scene();
        // Rebinding has to drop the opponent as well as add the user, which the next hit on the
        // opponent tests.
        s.Bar.SetFollowTarget(s.User.m_Id, s.User.m_Instance!.transform, null);
        s.Ai.m_playerHealth!.TakeDamage(s.User.m_Id, 2, 1);
        Assert.False(s.Child("DamageShow").activeSelf);
        s.User.m_playerHealth!.TakeDamage(s.Ai.m_Id, 1, 1);
        Assert.True(s.Child("DamageShow").activeSelf);
        var shown = s.Number;
        // Outlasts the damage text, so the checks that follow start with it hidden.
        s.Arena.Run(0.7f);
        Assert.False(s.Child("DamageShow").activeSelf);
        // Switching off and on must bring back the binding to the user, not the first one to the
        // opponent.
        s.Bar.gameObject.SetActive(false);
        s.Bar.gameObject.SetActive(true);
        s.Ai.m_playerHealth.TakeDamage(s.User.m_Id, 1, 1);
        Assert.False(s.Child("DamageShow").activeSelf);
        s.User.m_playerHealth.TakeDamage(s.Ai.m_Id, 1, 1);
        Assert.True(s.Child("DamageShow").activeSelf);
        // The user has lost a second point since the number was noted, so it must have changed.
        Assert.NotEqual(shown, s.Number);
    }
}
