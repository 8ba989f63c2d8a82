using System.Numerics;
using Throwdown.Engine;
using Throwdown.Engine.Tweening;

namespace Throwdown.Game;

/// <summary>
/// A twinkling star of the result screens: while invisible it counts up; then it grows to a random size and fades
/// in, and when the fade ends it vanishes and moves to a random spot near its home.
/// </summary>
public class UIStarCtrl : Behaviour
{
    public float flowSpeed;
    public float internalTime;
    public float fadeSpeed;
    public float scaleSpeed;
    public float rotateSpeed;
    public float minScale;
    public float maxScale;
    public float angle;
    public float Offset;
    public float timer;

    private Image? _image;

    public UIStarCtrl()
    {
        flowSpeed = 20f;
        internalTime = 4f;
        fadeSpeed = 3f;
        scaleSpeed = 3f;
        rotateSpeed = 3f;
        minScale = 0.4f;
        maxScale = 0.8f;
        angle = 60f;
        Offset = 100f;
    }

    public override void Awake() => _image = GetComponent<Image>();

    public override void Update()
    {
        if (_image == null || _image.color.a > 0f) return;
        timer += Time.deltaTime * flowSpeed;
        if (timer <= internalTime) return;
        timer = 0f;
        transform.DOScale(Rng.Range(minScale, maxScale), scaleSpeed);
        var image = _image;
        SetAlpha(image, 0.5f);
        DOTween.ToAlpha(() => image.color, c => image.color = c, 1f, fadeSpeed).SetTarget(image).OnComplete(() =>
        {
            if (!image.IsAlive()) return;
            SetAlpha(image, 0f);
            var p = transform.localPosition;
            transform.localPosition = new Vector3(Rng.Range(-Offset, Offset), Rng.Range(-Offset, Offset), p.Z);
        });
    }

    private static void SetAlpha(Image image, float alpha)
    {
        var c = image.color;
        c.a = alpha;
        image.color = c;
    }
}
