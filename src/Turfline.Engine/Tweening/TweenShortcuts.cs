using System.Numerics;

namespace Turfline.Engine.Tweening;

/// <summary>
/// Tweens of the engine's own objects. The object is the tween's target: Tweens.Kill(obj) finds
/// them, and they die quietly once the object is destroyed.
/// </summary>
public static class TweenShortcuts
{
    // ---- position -------------------------------------------------------------------------

    public static Tween DOMove(this Transform t, Vector3 endValue, float duration)
        => Tweens.Make(TweenProp.Position, t, new Vector4(endValue, 0f), duration);

    public static Tween DOMoveX(this Transform t, float endValue, float duration)
        => Tweens.Make(TweenProp.Position, t, new Vector4(endValue, 0f, 0f, 0f), duration, axis: 1);

    public static Tween DOMoveY(this Transform t, float endValue, float duration)
        => Tweens.Make(TweenProp.Position, t, new Vector4(endValue, 0f, 0f, 0f), duration, axis: 2);

    public static Tween DOMoveZ(this Transform t, float endValue, float duration)
        => Tweens.Make(TweenProp.Position, t, new Vector4(endValue, 0f, 0f, 0f), duration, axis: 3);

    public static Tween DOLocalMove(this Transform t, Vector3 endValue, float duration)
        => Tweens.Make(TweenProp.LocalPosition, t, new Vector4(endValue, 0f), duration);

    public static Tween DOLocalMoveX(this Transform t, float endValue, float duration)
        => Tweens.Make(TweenProp.LocalPosition, t, new Vector4(endValue, 0f, 0f, 0f), duration, axis: 1);

    public static Tween DOLocalMoveY(this Transform t, float endValue, float duration)
        => Tweens.Make(TweenProp.LocalPosition, t, new Vector4(endValue, 0f, 0f, 0f), duration, axis: 2);

    public static Tween DOLocalMoveZ(this Transform t, float endValue, float duration)
        => Tweens.Make(TweenProp.LocalPosition, t, new Vector4(endValue, 0f, 0f, 0f), duration, axis: 3);

    // ---- scale (local) ---------------------------------------------------------------------

    public static Tween DOScale(this Transform t, float endValue, float duration)
        => Tweens.Make(TweenProp.Scale, t, new Vector4(endValue, endValue, endValue, 0f), duration);

    public static Tween DOScale(this Transform t, Vector3 endValue, float duration)
        => Tweens.Make(TweenProp.Scale, t, new Vector4(endValue, 0f), duration);

    // ---- rotation --------------------------------------------------------------------------

    /// <summary>Turns to these world Euler angles (degrees) the shortest way, never more than a half turn.</summary>
    public static Tween DORotate(this Transform t, Vector3 endValue, float duration)
        => Tweens.Make(TweenProp.Rotation, t, new Vector4(endValue, 0f), duration);

    /// <summary>Turns to these local Euler angles (degrees) the shortest way.</summary>
    public static Tween DOLocalRotate(this Transform t, Vector3 endValue, float duration)
        => Tweens.Make(TweenProp.LocalRotation, t, new Vector4(endValue, 0f), duration);

    /// <summary>Turns to face a world point (seen from where the object is when the tween starts).</summary>
    public static Tween DOLookAt(this Transform t, Vector3 towards, float duration, Vector3? up = null)
    {
        var tw = Tweens.Make(TweenProp.LookAt, t, new Vector4(towards, 0f), duration);
        Tweens.Core(tw).up = up ?? Vector3.UnitY;
        return tw;
    }

    // ---- opacity and colour ------------------------------------------------------------------

    public static Tween DOFade(this IFadeable target, float endValue, float duration)
        => Tweens.Make(TweenProp.Alpha, target, new Vector4(endValue, 0f, 0f, 0f), duration);

    public static Tween DOColor(this IColorable target, Color endValue, float duration)
        => Tweens.Make(TweenProp.TargetColor, target, endValue.ToVector4(), duration);

    /// <summary>Kills this transform's tweens; returns how many.</summary>
    public static int DOKill(this Transform t, bool complete = false) => Tweens.Kill(t, complete);
}
