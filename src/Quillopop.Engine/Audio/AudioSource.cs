namespace Quillopop.Engine.Audio;

/// <summary>
/// Plays a clip. The engine keeps the play state and time on the frame clock, so whether a sound is
/// playing is the same with or without a sound device; the host makes the actual sound.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Music or an effect: which of the two volumes of the sound it follows.</summary>
    public AudioChannel Channel { get; set; }

    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    public bool PlayOnAwake { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; private set; }

    /// <summary>Counts the calls of <see cref="Play"/>, so a host notices a restart.</summary>
    public int PlayCount { get; private set; }

    public void Play()
    {
        Time = 0f;
        IsPlaying = Clip is not null;
        PlayCount++;
    }

    public void Stop()
    {
        IsPlaying = false;
        Time = 0f;
    }

    internal void Tick(float dt)
    {
        if (!IsPlaying || Clip is null)
        {
            return;
        }

        Time += dt;
        var length = Clip.Length;
        if (Time >= length)
        {
            if (Loop && length > 0f)
            {
                Time %= length;
            }
            else
            {
                IsPlaying = false;
            }
        }
    }

    internal override void Register(GameRuntime runtime)
    {
        runtime.Audio.Sources.Add(this);
        if (PlayOnAwake && Owner.ActiveInHierarchy)
        {
            Play();
        }
    }

    internal override void CopySettingsTo(Component target, CloneMap map)
    {
        base.CopySettingsTo(target, map);
        var t = (AudioSource)target;
        t.Clip = Clip;
        t.Loop = Loop;
        t.Volume = Volume;
        t.Channel = Channel;
        t.RolloffMode = RolloffMode;
        t.PlayOnAwake = PlayOnAwake;
    }
}
