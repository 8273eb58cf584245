using System.Numerics;
using Skyfling.Engine.UI;

namespace Skyfling.Engine.Tweens;

/// <summary>
/// Tween shortcuts for interface elements: colour and alpha of a graphic, fill amount of an image, alpha of a
/// canvas group, anchored position of a rectangle. Same rules as <see cref="TransformTweens"/>: the element is the
/// target, and the accessors are static lambdas.
/// </summary>
public static class UITweens
{
    public static ValueTween<Color> TweenColor(this Graphic g, Color to, float duration) =>
        Manager(g).To(g, static s => ((Graphic)s).Color, static (s, v) => ((Graphic)s).Color = v, to, duration);

    /// <summary>Fades the colour's alpha, leaving its red, green and blue alone.</summary>
    public static ValueTween<float> TweenAlpha(this Graphic g, float to, float duration) =>
        Manager(g).To(g, static s => ((Graphic)s).Color.A, static (s, v) => ((Graphic)s).Color = ((Graphic)s).Color.WithAlpha(v), to, duration);

    public static ValueTween<float> TweenFillAmount(this Image image, float to, float duration) =>
        Manager(image).To(image, static s => ((Image)s).FillAmount, static (s, v) => ((Image)s).FillAmount = v, to, duration);

    public static ValueTween<float> TweenAlpha(this CanvasGroup group, float to, float duration) =>
        Manager(group).To(group, static s => ((CanvasGroup)s).Alpha, static (s, v) => ((CanvasGroup)s).Alpha = v, to, duration);

    public static ValueTween<Vector2> TweenAnchoredPosition(this RectTransform rect, Vector2 to, float duration) =>
        Manager(rect).To(rect, static s => ((RectTransform)s).AnchoredPosition, static (s, v) => ((RectTransform)s).AnchoredPosition = v, to, duration);

    private static TweenManager Manager(Component c) => TweenManager.Of(c.GameObject.Runtime);
}
