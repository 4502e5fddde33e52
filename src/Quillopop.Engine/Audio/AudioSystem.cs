namespace Quillopop.Engine.Audio;

/// <summary>The audio sources of the runtime and the global listener volume.</summary>
public sealed class AudioSystem
{
    internal readonly List<AudioSource> Sources = new();
    private float _listenerVolume = 1f;

    public IReadOnlyList<AudioSource> AllSources => Sources;

    /// <summary>The master volume of all sound, 0 silent to 1 full.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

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
