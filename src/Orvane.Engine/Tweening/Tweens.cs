using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tweening;

/// <summary>The current world's <see cref="TweenRunner"/>, and the tween shortcuts on transforms, UI elements and alpha targets.</summary>
public static class Tweens
{
    private static TweenRunner Current => TweenRunner.Current;

    /// <summary>Tweens alive in the current world.</summary>
    public static int Count => Current.Count;

    /// <inheritdoc cref="TweenRunner.To(float, float, float, Action{float})"/>
    public static Tween To(float from, float to, float duration, Action<float> setter) => Current.To(from, to, duration, setter);

    /// <inheritdoc cref="TweenRunner.To(Func{float}, float, float, Action{float})"/>
    public static Tween To(Func<float> getter, float to, float duration, Action<float> setter) => Current.To(getter, to, duration, setter);

    /// <inheritdoc cref="TweenRunner.Kill(object)"/>
    public static int Kill(object target) => Current.Kill(target);

    /// <inheritdoc cref="TweenRunner.KillAll"/>
    public static void KillAll() => Current.KillAll();

    /// <inheritdoc cref="TweenRunner.LocalMove"/>
    public static Tween TweenLocalMove(this Transform transform, Vector3 target, float duration) =>
        RunnerOf(transform).LocalMove(transform, target, duration);

    /// <summary>Scales <paramref name="transform"/> to <paramref name="scale"/> on every axis. Bound to its object.</summary>
    public static Tween TweenScale(this Transform transform, float scale, float duration) =>
        RunnerOf(transform).Scale(transform, new Vector3(scale), duration);

    /// <inheritdoc cref="TweenRunner.Scale"/>
    public static Tween TweenScale(this Transform transform, Vector3 scale, float duration) =>
        RunnerOf(transform).Scale(transform, scale, duration);

    /// <inheritdoc cref="TweenRunner.AnchoredMove"/>
    public static Tween TweenAnchoredMove(this RectTransform rect, Vector2 target, float duration) =>
        RunnerOf(rect.Transform).AnchoredMove(rect, target, duration);

    /// <summary>Scales the UI element <paramref name="rect"/> to <paramref name="scale"/> on both axes. Bound to the element.</summary>
    public static Tween TweenScale(this RectTransform rect, float scale, float duration) =>
        RunnerOf(rect.Transform).RectScale(rect, new Vector2(scale), duration);

    /// <inheritdoc cref="TweenRunner.RectScale"/>
    public static Tween TweenScale(this RectTransform rect, Vector2 scale, float duration) =>
        RunnerOf(rect.Transform).RectScale(rect, scale, duration);

    /// <inheritdoc cref="TweenRunner.Alpha"/>
    public static Tween TweenAlpha(this IAlphaTarget target, float alpha, float duration)
    {
        var runner = target is Component c ? RunnerOf(c.Transform) : Current;
        return runner.Alpha(target, alpha, duration);
    }

    /// <inheritdoc cref="TweenRunner.ShakeRotation"/>
    public static Tween ShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        RunnerOf(transform).ShakeRotation(transform, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>A shake of the same strength, in degrees, about every axis.</summary>
    public static Tween ShakeRotation(this Transform transform, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        RunnerOf(transform).ShakeRotation(transform, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    private static TweenRunner RunnerOf(Transform transform) => TweenRunner.Of(transform.SceneObject.Scene.World);
}
