using Microsoft.Xna.Framework.Audio;
using Quillopop.Engine;
using Quillopop.Engine.Audio;

namespace Quillopop.Desktop;

// Every voice made here is kept in _voices and disposed when its source goes or the audio closes.
#pragma warning disable CA2000

/// <summary>
/// Makes the sound of the engine's audio sources. Without a sound device it stays silent, says so once
/// in the log, and the game plays on (the engine keeps play state on its own clock either way).
/// </summary>
public sealed class DesktopAudio : IDisposable
{
    private readonly Dictionary<AudioClip, SoundEffect?> _effects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _gone = new();

    /// <summary>Audio over a device opened beforehand by <see cref="OpenDevice"/> (on a worker, while the window is made).</summary>
    public DesktopAudio(GameRuntime runtime, bool deviceOpened)
    {
        Available = deviceOpened;
        if (Available)
        {
            SoundEffect.MasterVolume = runtime.Audio.ListenerVolume;
        }
        else
        {
            runtime.Log.Warning("No audio device: the game runs silent");
        }

        runtime.Audio.DeviceAvailable = Available;
    }

    /// <summary>Opens the sound device; false when there is none. Touches no game state, so any thread may call it.</summary>
    public static bool OpenDevice()
    {
        try
        {
            // Making a silent effect opens the device, or throws when there is none.
            using var probe = new SoundEffect(new byte[4], 22050, AudioChannels.Mono);
            return true;
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException or InvalidOperationException or System.Runtime.InteropServices.ExternalException)
        {
            return false;
        }
    }

    public bool Available { get; private set; }

    /// <summary>Starts, stops and adjusts the voices to match the engine's sources; once per frame.</summary>
    public void Sync(GameRuntime runtime)
    {
        if (!Available)
        {
            return;
        }

        try
        {
            SoundEffect.MasterVolume = runtime.Audio.ListenerVolume;
            var sources = runtime.Audio.AllSources;
            for (var i = 0; i < sources.Count; i++)
            {
                SyncSource(runtime.Audio, sources[i]);
            }

            foreach (var (source, voice) in _voices)
            {
                if (source.IsDestroyed)
                {
                    voice.Instance?.Dispose();
                    _gone.Add(source);
                }
            }

            foreach (var s in _gone)
            {
                _voices.Remove(s);
            }

            _gone.Clear();
        }
        catch (Exception e) when (e is NoAudioHardwareException or InvalidOperationException or Microsoft.Xna.Framework.Audio.InstancePlayLimitException)
        {
            Available = false;
            runtime.Audio.DeviceAvailable = false;
            runtime.Log.Warning($"Sound stopped working, the game runs silent: {e.Message}");
        }
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values)
        {
            v.Instance?.Dispose();
        }

        foreach (var e in _effects.Values)
        {
            e?.Dispose();
        }

        _voices.Clear();
        _effects.Clear();
    }

    private void SyncSource(AudioSystem audio, AudioSource source)
    {
        if (source.IsDestroyed)
        {
            return;
        }

        _voices.TryGetValue(source, out var voice);

        // The music and effects volumes apply at once, to voices already sounding too.
        var volume = audio.OutputVolume(source);
        var wantPlaying = source.IsPlaying && source.IsActiveAndEnabled;
        if (wantPlaying && (voice.Instance is null || voice.PlayCount != source.PlayCount))
        {
            voice.Instance?.Dispose();
            voice = new Voice(Create(source), source.PlayCount);
            _voices[source] = voice;
            if (voice.Instance is { } fresh)
            {
                // A streamed voice loops by feeding itself again.
                if (fresh is not DynamicSoundEffectInstance)
                {
                    fresh.IsLooped = source.Loop;
                }

                fresh.Volume = volume;
                fresh.Play();
            }

            return;
        }

        if (voice.Instance is not { } inst)
        {
            return;
        }

        if (!wantPlaying)
        {
            if (inst.State != SoundState.Stopped)
            {
                inst.Stop();
            }

            return;
        }

        if (MathF.Abs(inst.Volume - volume) > 0.001f)
        {
            inst.Volume = volume;
        }
    }

    private SoundEffectInstance? Create(AudioSource source)
    {
        var clip = source.Clip;
        if (clip?.WavData is null)
        {
            return null;
        }

        if (clip.Length >= WavStream.StreamSeconds)
        {
            var streamed = WavStream.Open(clip.WavData, source.Loop);
            if (streamed is not null)
            {
                return streamed;
            }
        }

        if (!_effects.TryGetValue(clip, out var effect))
        {
            try
            {
                using var stream = new MemoryStream(clip.WavData);
                effect = SoundEffect.FromStream(stream);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or IOException)
            {
                effect = null;
            }

            _effects[clip] = effect;
        }

        return effect?.CreateInstance();
    }

    private record struct Voice(SoundEffectInstance? Instance, int PlayCount);
}
