namespace Coachline.Kit.Tweens;

/// <summary>A tween of one value of type <typeparamref name="T"/>, read and written through the accessors given.</summary>
public sealed class ValueTween<T> : Tween where T : struct
{
    private readonly Func<T> _get;
    private readonly Action<T> _set;
    private readonly Func<T, T, float, T> _lerp;
    private T _from;

    internal ValueTween(SceneObject owner, Func<T> get, Action<T> set, Func<T, T, float, T> lerp, T to, float seconds)
        : base(owner, seconds)
    {
        _get = get;
        _set = set;
        _lerp = lerp;
        To = to;
    }

    public T To { get; }
    public T From => _from;

    protected override void CaptureStart() => _from = _get();

    protected override void Apply(float k) => _set(k == 1f ? To : k == 0f ? _from : _lerp(_from, To, k));
}
