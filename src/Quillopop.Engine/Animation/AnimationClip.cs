using Quillopop.Engine.Rendering;
using Quillopop.Engine.UI;

namespace Quillopop.Engine.Animation;

/// <summary>An animation defined in code: tracks of keyframes, sprite frames and timed calls.</summary>
public sealed class AnimationClip
{
    /// <summary>
    /// Play time is summed frame by frame in floats, so sixty steps of 1/60 s come to 0.99999994: times
    /// are reached this much early, and a one-second clip ends on its 60th frame, not its 61st.
    /// </summary>
    internal const float TimeSlack = 1e-4f;

    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();
    private float _length = -1f;

    public AnimationClip(string name, WrapMode wrapMode = WrapMode.Once)
    {
        Name = name;
        WrapMode = wrapMode;
    }

    public string Name { get; }

    public WrapMode WrapMode { get; set; }

    /// <summary>The pictures that sprite-frame tracks index.</summary>
    public List<Sprite> Sprites { get; } = new();

    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Seconds; by default the time of the last key or event.</summary>
    public float Length
    {
        get
        {
            if (_length >= 0f)
            {
                return _length;
            }

            // Asked every frame a clip plays: indexes, not enumerators.
            var end = 0f;
            for (var i = 0; i < _tracks.Count; i++)
            {
                end = MathF.Max(end, _tracks[i].EndTime);
            }

            for (var i = 0; i < _events.Count; i++)
            {
                end = MathF.Max(end, _events[i].Time);
            }

            return end;
        }

        set => _length = value;
    }

    public AnimationTrack Track(AnimationProperty property, string path = "")
    {
        var t = new AnimationTrack(path, property);
        _tracks.Add(t);
        return t;
    }

    /// <summary>
    /// A track that writes a value of a component of the target, blended between keys, for example a
    /// colour channel that an adapter then hands to its text: <c>Track&lt;Adapter&gt;((a, v) =&gt; a.Red = v)</c>.
    /// A target without such a component is left alone.
    /// </summary>
    public AnimationTrack Track<T>(Action<T, float> write, string path = "")
        where T : class
    {
        ArgumentNullException.ThrowIfNull(write);
        var t = new AnimationTrack(path, AnimationProperty.ComponentValue)
        {
            Writer = (target, v) =>
            {
                if (target.GetComponent<T>() is { } c)
                {
                    write(c, v);
                }
            },
        };
        _tracks.Add(t);
        return t;
    }

    public AnimationClip Event(float time, Action<SceneObject> action)
    {
        _events.Add(new AnimationEvent(time, action));
        return this;
    }

    /// <summary>Sets every track's value at a time on the animated object.</summary>
    public void Apply(SceneObject root, float time)
    {
        for (var i = 0; i < _tracks.Count; i++)
        {
            var track = _tracks[i];
            var target = track.PathParts.Length == 0 ? root : root.Find(track.PathParts);
            if (target is null)
            {
                continue;
            }

            if (track.Writer is { } write)
            {
                write(target, track.Evaluate(time));
                continue;
            }

            ApplyValue(target, track.Property, track.Evaluate(time));
        }
    }

    /// <summary>Calls the events whose time lies in (from, to].</summary>
    internal void FireEvents(SceneObject root, float from, float to)
    {
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (e.Time > from + TimeSlack && e.Time <= to + TimeSlack)
            {
                e.Action(root);
            }
        }
    }

    internal void FireEventsAtStart(SceneObject root)
    {
        for (var i = 0; i < _events.Count; i++)
        {
            if (_events[i].Time <= 0f)
            {
                _events[i].Action(root);
            }
        }
    }

    private void ApplyValue(SceneObject target, AnimationProperty property, float v)
    {
        switch (property)
        {
            case AnimationProperty.PositionX:
                target.LocalPosition = target.LocalPosition with { X = v };
                break;
            case AnimationProperty.PositionY:
                target.LocalPosition = target.LocalPosition with { Y = v };
                break;
            case AnimationProperty.ScaleX:
                target.LocalScale = target.LocalScale with { X = v };
                break;
            case AnimationProperty.ScaleY:
                target.LocalScale = target.LocalScale with { Y = v };
                break;
            case AnimationProperty.Scale:
                target.LocalScale = target.LocalScale with { X = v, Y = v };
                break;
            case AnimationProperty.Rotation:
                target.LocalRotation = v;
                break;
            case AnimationProperty.Active:
                target.SetActive(v >= 0.5f);
                break;
            case AnimationProperty.Volume:
                if (target.GetComponent<Audio.AudioSource>() is { } source)
                {
                    source.Volume = v;
                }

                break;
            case AnimationProperty.SpriteFrame:
                {
                    var i = (int)v;
                    if (i < 0 || i >= Sprites.Count)
                    {
                        break;
                    }

                    if (target.GetComponent<SpriteRenderer>() is { } sr)
                    {
                        sr.Sprite = Sprites[i];
                    }
                    else if (target.GetComponent<UIImage>() is { } img)
                    {
                        img.Sprite = Sprites[i];
                    }

                    break;
                }

            case AnimationProperty.ComponentValue:
                // Only a track made with a writer drives a component's value.
                break;
            default:
                ApplyColor(target, property, v);
                break;
        }
    }

    private static void ApplyColor(SceneObject target, AnimationProperty property, float v)
    {
        static Color Set(Color c, AnimationProperty p, float v) => p switch
        {
            AnimationProperty.Alpha => c with { A = v },
            AnimationProperty.ColorR => c with { R = v },
            AnimationProperty.ColorG => c with { G = v },
            _ => c with { B = v },
        };

        if (target.GetComponent<SpriteRenderer>() is { } sr)
        {
            sr.Color = Set(sr.Color, property, v);
        }

        if (target.GetComponent<UIGraphic>() is { } g)
        {
            g.Color = Set(g.Color, property, v);
        }

        if (target.GetComponent<TextMesh>() is { } tm)
        {
            tm.Color = Set(tm.Color, property, v);
        }
    }
}
