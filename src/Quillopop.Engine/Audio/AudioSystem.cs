namespace Quillopop.Engine.Audio;

/// <summary>The audio sources of the runtime and the global listener volume.</summary>
public sealed class AudioSystem
{
    internal readonly List<AudioSource> Sources = new();
    private float _listenerVolume = 1f;
    private float _musicVolume = 1f;
    private float _effectsVolume = 1f;

    public IReadOnlyList<AudioSource> AllSources => Sources;

    /// <summary>The master volume of all sound, 0 silent to 1 full.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether the sound goes silent while the app is in the background (the game's setting).</summary>
    public bool MuteInBackground { get; set; }

    /// <summary>Set by the runtime while the host says the app is in the background.</summary>
    public bool InBackground { get; internal set; }

    /// <summary>The master volume the host plays at: the listener volume, or silence while muted in the background.</summary>
    public float HostVolume => InBackground && MuteInBackground ? 0f : _listenerVolume;

    /// <summary>The music's volume, 0 to 1, under the listener volume.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set => _musicVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The effects' volume, 0 to 1, under the listener volume.</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set => _effectsVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>What a source sounds at before the listener volume: its own volume times its channel's.</summary>
    public float OutputVolume(AudioSource source) =>
        source.Volume * (source.Channel == AudioChannel.Music ? _musicVolume : _effectsVolume);

    /// <summary>False when the host found no sound device: the game runs silent.</summary>
    public bool DeviceAvailable { get; set; } = true;

    internal void Tick(float dt)
    {
        var count = Sources.Count;
        for (var i = 0; i < count; i++)
        {
            var s = Sources[i];
            if (!s.IsDestroyed)
            {
                s.Tick(dt);
            }
        }
    }

    internal void Compact() => Sources.RemoveAll(static s => s.IsDestroyed);
}
