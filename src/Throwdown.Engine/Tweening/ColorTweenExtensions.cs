namespace Throwdown.Engine.Tweening;

/// <summary>
/// Colour and fade shortcuts for materials, sprites and 3D text. The tween's target is the material or component,
/// so <c>DOTween.Kill(material)</c> finds it; accessors are static and allocate nothing. These colours are only ever
/// drawn, so a world that nobody draws shows a tween's end but not the frames between (see <see cref="Tween.IsDrawnOnly"/>).
/// </summary>
public static class ColorTweenExtensions
{
    private static TweenManager Manager => Runtime.Current.GetSystem<TweenManager>();

    public static Tweener<Color> DOColor(this Material m, Color endValue, float duration)
        => Drawn(Manager.CreateTweener(ColorPlugin.Instance, m, static o => ((Material)o).color, static (o, c) => ((Material)o).color = c, endValue, duration));

    public static Tweener<float> DOFade(this Material m, float endAlpha, float duration)
        => Drawn(Manager.CreateTweener(FloatPlugin.Instance, m, static o => ((Material)o).color.a, static (o, a) =>
        {
            var mat = (Material)o;
            mat.color = mat.color.WithAlpha(a);
        }, endAlpha, duration));

    public static Tweener<Color> DOColor(this SpriteRenderer r, Color endValue, float duration)
        => Drawn(Manager.CreateTweener(ColorPlugin.Instance, r, static o => ((SpriteRenderer)o).color, static (o, c) => ((SpriteRenderer)o).color = c, endValue, duration));

    public static Tweener<float> DOFade(this SpriteRenderer r, float endAlpha, float duration)
        => Drawn(Manager.CreateTweener(FloatPlugin.Instance, r, static o => ((SpriteRenderer)o).color.a, static (o, a) =>
        {
            var sr = (SpriteRenderer)o;
            sr.color = sr.color.WithAlpha(a);
        }, endAlpha, duration));

    public static Tweener<Color> DOColor(this TextMesh t, Color endValue, float duration)
        => Drawn(Manager.CreateTweener(ColorPlugin.Instance, t, static o => ((TextMesh)o).color, static (o, c) => ((TextMesh)o).color = c, endValue, duration));

    public static Tweener<float> DOFade(this TextMesh t, float endAlpha, float duration)
        => Drawn(Manager.CreateTweener(FloatPlugin.Instance, t, static o => ((TextMesh)o).color.a, static (o, a) =>
        {
            var tm = (TextMesh)o;
            tm.color = tm.color.WithAlpha(a);
        }, endAlpha, duration));

    private static Tweener<T> Drawn<T>(Tweener<T> tweener)
    {
        tweener._drawnOnly = true;
        return tweener;
    }
}
