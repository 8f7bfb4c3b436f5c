using Coachline.Engine.Rendering;
using Coachline.Engine.Ui;

namespace Coachline.Kit.Tweens;

/// <summary>
/// Starts tweens: each runs from the value it finds when it starts to the target given, over the time given, on
/// the runner of the object it belongs to. Materials are shared, so a material tween changes every renderer
/// holding that material.
/// </summary>
public static class Tweens
{
    private static readonly Func<float, float, float, float> LerpFloat = static (a, b, k) => a + (b - a) * k;
    private static readonly Func<Vector3, Vector3, float, Vector3> LerpVector = static (a, b, k) => Vector3.Lerp(a, b, k);
    private static readonly Func<Quaternion, Quaternion, float, Quaternion> LerpRotation = static (a, b, k) => Quaternion.Slerp(a, b, k);
    private static readonly Func<Color, Color, float, Color> LerpColor = static (a, b, k) => Engine.Rendering.Color.Lerp(a, b, k);

    /// <summary>The world position.</summary>
    public static ValueTween<Vector3> Move(Transform t, Vector3 to, float seconds) =>
        Start(new ValueTween<Vector3>(t.Object, () => t.Position, v => t.Position = v, LerpVector, to, seconds));

    public static ValueTween<Vector3> MoveLocal(Transform t, Vector3 to, float seconds) =>
        Start(new ValueTween<Vector3>(t.Object, () => t.LocalPosition, v => t.LocalPosition = v, LerpVector, to, seconds));

    /// <summary>The world rotation, to the Euler angles (degrees) given.</summary>
    public static Tween Rotate(Transform t, Vector3 euler, float seconds, RotateMode mode = RotateMode.Shortest) =>
        mode == RotateMode.Euler
            ? Start(new ValueTween<Vector3>(t.Object, () => t.EulerAngles, v => t.EulerAngles = v, LerpVector, euler, seconds))
            : Start(new ValueTween<Quaternion>(t.Object, () => t.Rotation, q => t.Rotation = q, LerpRotation, Euler.ToQuaternion(euler), seconds));

    public static Tween RotateLocal(Transform t, Vector3 euler, float seconds, RotateMode mode = RotateMode.Shortest) =>
        mode == RotateMode.Euler
            ? Start(new ValueTween<Vector3>(t.Object, () => t.LocalEulerAngles, v => t.LocalEulerAngles = v, LerpVector, euler, seconds))
            : Start(new ValueTween<Quaternion>(t.Object, () => t.LocalRotation, q => t.LocalRotation = q, LerpRotation, Euler.ToQuaternion(euler), seconds));

    /// <summary>The local scale.</summary>
    public static ValueTween<Vector3> Scale(Transform t, Vector3 to, float seconds) =>
        Start(new ValueTween<Vector3>(t.Object, () => t.LocalScale, v => t.LocalScale = v, LerpVector, to, seconds));

    /// <summary>An image's or a text's colour.</summary>
    public static ValueTween<Color> Color(Graphic g, Color to, float seconds) =>
        Start(new ValueTween<Color>(g.Object, () => g.Color, c => g.Color = c, LerpColor, to, seconds));

    /// <summary>An image's or a text's alpha, its hue left alone.</summary>
    public static ValueTween<float> Fade(Graphic g, float alpha, float seconds) =>
        Start(new ValueTween<float>(g.Object, () => g.Color.A, a => g.Color = g.Color.WithAlpha(a), LerpFloat, alpha, seconds));

    /// <summary>The colour of a renderer's material (shared with every renderer that holds it).</summary>
    public static ValueTween<Color> Color(MeshRenderer r, Color to, float seconds) =>
        Start(new ValueTween<Color>(r.Object, () => r.Material.Color, c => r.Material.Color = c, LerpColor, to, seconds));

    public static ValueTween<Color> Color(Light l, Color to, float seconds) =>
        Start(new ValueTween<Color>(l.Object, () => l.Color, c => l.Color = c, LerpColor, to, seconds));

    public static ValueTween<float> Intensity(Light l, float to, float seconds) =>
        Start(new ValueTween<float>(l.Object, () => l.Intensity, v => l.Intensity = v, LerpFloat, to, seconds));

    /// <summary>Any number, run on <paramref name="owner"/>'s runner.</summary>
    public static ValueTween<float> To(SceneObject owner, Func<float> get, Action<float> set, float to, float seconds) =>
        Start(new ValueTween<float>(owner, get, set, LerpFloat, to, seconds));

    public static ValueTween<Vector3> To(SceneObject owner, Func<Vector3> get, Action<Vector3> set, Vector3 to, float seconds) =>
        Start(new ValueTween<Vector3>(owner, get, set, LerpVector, to, seconds));

    public static ValueTween<Color> To(SceneObject owner, Func<Color> get, Action<Color> set, Color to, float seconds) =>
        Start(new ValueTween<Color>(owner, get, set, LerpColor, to, seconds));

    /// <summary>Kills every tween <paramref name="owner"/> runs; with <paramref name="complete"/> each first jumps to its end.</summary>
    public static void KillAll(SceneObject owner, bool complete = false) => owner.GetComponent<TweenRunner>()?.KillAll(complete);

    private static T Start<T>(T tween) where T : Tween => TweenRunner.For(tween.Owner).Add(tween);
}
