namespace Engine.Tweens;

/// <summary>A tween of a value read by a getter and written by a setter, between its start and an end value.</summary>
internal sealed class ValueTween<T> : Tween where T : struct
{
    private readonly Func<T>? _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private readonly T _end;
    private T _start;
    private readonly bool _hasStart;

    public ValueTween(Func<T>? getter, Action<T> setter, T? start, T end, float duration, Func<T, T, float, T> lerp) : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _end = end;
        _lerp = lerp;
        if (start is { } s)
        {
            _start = s;
            _hasStart = true;
        }
    }

    protected override void Begin()
    {
        if (!_hasStart && _getter is not null) _start = _getter();
    }

    protected override void Apply(float t) => _setter(_lerp(_start, _end, t));
}
