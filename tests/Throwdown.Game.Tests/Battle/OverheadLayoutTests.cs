using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Battle;

/// <summary>
/// The overhead display as the battle camera shows it on a 1280×720 window: the user at the rig's centre, a bar on
/// its body, every element measured in screen pixels (y up).
/// </summary>
public class OverheadLayoutTests
{
    private sealed class View
    {
        public readonly ArenaFixture Arena = new();
        public readonly PlayerController User;
        public readonly Camera Camera;
        public readonly HpController Bar;

        public View()
        {
            User = Arena.AddUser(Vector3.Zero);
            var rig = BattlePersistents.BuildCameraRig();
            rig.GetComponent<CameraLogic>()!.setTarget(User.m_Instance!.transform);
            Camera = rig.GetComponentInChildren<Camera>()!;
            var template = Resources.Load<GameObject>(BattleTemplates.HpBarPath)!;
            Bar = EngineObject.Instantiate(template, User.m_Instance.transform).GetComponent<HpController>()!;
            Bar.SetFollowTarget(User.m_Id, User.m_Instance.transform, Camera);
            Bar.transform.Find("UserName")!.GetComponent<TextMesh>()!.text = "Player#123456";
            Arena.Frame();
        }

        private Vector2 Screen(Vector3 world)
        {
            var p = Camera.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        }

        /// <summary>The band a text's line takes on screen, from its bottom to its top.</summary>
        public (float bottom, float top) Line(string child)
        {
            var tm = Bar.transform.Find(child)!.GetComponent<TextMesh>()!;
            var t = tm.transform;
            var h = tm.lineHeight * t.lossyScale.Y;
            var ay = (int)tm.anchor / 3 * 0.5f;
            var top = t.position + t.up * (ay * h);
            return (Screen(top - t.up * h).Y, Screen(top).Y);
        }

        /// <summary>A sprite child's rectangle on screen.</summary>
        public Rect Sprite(string child)
        {
            var sr = Bar.transform.Find(child)!.GetComponent<SpriteRenderer>()!;
            var t = sr.transform;
            var size = sr.sprite!.size * t.lossyScale.X;
            var a = Screen(t.position - t.right * (size.X / 2) - t.up * (size.Y / 2));
            var b = Screen(t.position + t.right * (size.X / 2) + t.up * (size.Y / 2));
            return Rect.MinMaxRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        }

        /// <summary>The highest screen point of a hero's body (its meshes' boxes) standing where the user stands.</summary>
        public float HeadTop(int heroId, float scale)
        {
            var body = EngineObject.Instantiate(ConfigManager.instance.GetHeroTemplateById(heroId)!, User.m_Instance!.transform.position, Quaternion.Identity);
            body.transform.localScale = new Vector3(scale);
            var top = float.MinValue;
            foreach (var filter in body.GetComponentsInChildren<MeshFilter>())
            {
                if (filter.sharedMesh == null || filter.gameObject.name == "Shadow") continue;
                var m = filter.transform.localToWorldMatrix;
                foreach (var vertex in filter.sharedMesh.vertices) top = MathF.Max(top, Screen(Vector3.Transform(vertex, m)).Y);
            }
            EngineObject.DestroyImmediate(body);
            return top;
        }
    }

    [Fact]
    public void The_name_and_the_number_read_at_a_glance_and_stand_clear_of_each_other_and_of_a_swollen_head()
    {
        var v = new View();
        var name = v.Line("UserName");
        var number = v.Line("HpValue");
        var heart = v.Sprite("Heart");

        // Lines of 18 px and more give capitals of about 12 px: the size names are read at in games like this one.
        Assert.InRange(name.top - name.bottom, 18f, 26f);
        Assert.InRange(number.top - number.bottom, 20f, 28f);
        Assert.InRange(heart.height, 16f, 28f);

        var row = new[] { heart, v.Sprite("Warning"), v.Sprite("EmojiCry"), v.Sprite("EmojiCool") };
        var rowTop = MathF.Max(number.top, row.Max(r => r.yMax));
        var rowBottom = MathF.Min(number.bottom, row.Min(r => r.y));
        Assert.True(name.bottom >= rowTop, $"the name ({name.bottom:0.#}) comes down onto the health row ({rowTop:0.#})");
        Assert.False(heart.Overlaps(row[1]), "the warning covers the heart");
        Assert.False(heart.Overlaps(row[2]), "the emoji covers the heart");

        // A hero on its last point stands 1.3 times its size; the display stays where it is, above the highest head.
        foreach (var hero in ConfigManager.instance.heroInfos)
        {
            var head = v.HeadTop(hero.m_CharacterId, 1.3f);
            Assert.True(rowBottom > head, $"hero {hero.m_CharacterId}: the display ({rowBottom:0.#}) covers its head ({head:0.#})");
        }
    }
}
