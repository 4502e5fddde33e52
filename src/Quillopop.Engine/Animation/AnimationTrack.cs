namespace Quillopop.Engine.Animation;

/// <summary>Keyframes of one property of one object ("" is the animated object, else a child path "A/B").</summary>
public sealed class AnimationTrack
{
    private readonly List<Keyframe> _keys = new();

    public AnimationTrack(string path, AnimationProperty property)
    {
        Path = path;
        PathParts = path.Length == 0 ? [] : path.Split('/');
        Property = property;
    }

    public string Path { get; }

    /// <summary>The path split once, so that applying the track each frame allocates nothing.</summary>
    internal string[] PathParts { get; }

    public AnimationProperty Property { get; }

    public IReadOnlyList<Keyframe> Keys => _keys;

    /// <summary>For <see cref="AnimationProperty.ComponentValue"/>: writes the value into the component of the target.</summary>
    internal Action<SceneObject, float>? Writer { get; init; }

    public float EndTime => _keys.Count == 0 ? 0f : _keys[^1].Time;

    public AnimationTrack Key(float time, float value)
    {
        var i = _keys.Count;
        while (i > 0 && _keys[i - 1].Time > time)
        {
            i--;
        }

        _keys.Insert(i, new Keyframe(time, value));
        return this;
    }

    /// <summary>The value at a time: linear between keys, held before the first and after the last.
    /// Sprite frames and activity step instead of blending.</summary>
    public float Evaluate(float time)
    {
        if (_keys.Count == 0)
        {
            return 0f;
        }

        if (time <= _keys[0].Time)
        {
            return _keys[0].Value;
        }

        for (var i = 1; i < _keys.Count; i++)
        {
            var b = _keys[i];
            if (time < b.Time)
            {
                var a = _keys[i - 1];
                if (Property is AnimationProperty.SpriteFrame or AnimationProperty.Active)
                {
                    return a.Value;
                }

                var t = (time - a.Time) / (b.Time - a.Time);
                return a.Value + ((b.Value - a.Value) * t);
            }
        }

        return _keys[^1].Value;
    }
}
