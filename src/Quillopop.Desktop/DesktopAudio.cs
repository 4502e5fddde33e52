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

    // Clips whose file could not be opened or read when played: said once, not tried again every frame.
    private readonly HashSet<AudioClip> _unreadable = new(ReferenceEqualityComparer.Instance);

    /// <summary>Audio over a device opened beforehand by <see cref="OpenDevice"/> (on a worker, while the window is made).</summary>
    public DesktopAudio(GameRuntime runtime, bool deviceOpened)
    {
        Available = deviceOpened;
        if (Available)
        {
            SoundEffect.MasterVolume = runtime.Audio.HostVolume;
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
            SoundEffect.MasterVolume = runtime.Audio.HostVolume;
            var sources = runtime.Audio.AllSources;
            for (var i = 0; i < sources.Count; i++)
            {
                SyncSource(runtime, sources[i]);
            }

            foreach (var (source, voice) in _voices)
            {
                if (voice.Stream?.TakeProblem() is { } problem)
                {
                    runtime.Log.Warning($"Sound \"{source.Clip?.Name}\": {problem}");
                }

                if (source.IsDestroyed)
                {
                    voice.Dispose();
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
            v.Dispose();
        }

        foreach (var e in _effects.Values)
        {
            e?.Dispose();
        }

        _voices.Clear();
        _effects.Clear();
    }

    private void SyncSource(GameRuntime runtime, AudioSource source)
    {
        var audio = runtime.Audio;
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
            voice.Dispose();
            voice = Create(runtime, source);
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

    /// <summary>A voice for the source's clip: long clips streamed from their file, short ones converted once and kept.</summary>
    private Voice Create(GameRuntime runtime, AudioSource source)
    {
        var clip = source.Clip;
        if (clip is null || !clip.HasSound || _unreadable.Contains(clip))
        {
            return new Voice(null, source.PlayCount, null);
        }

        if (clip.Length >= WavStream.StreamSeconds)
        {
            var stream = Open(runtime, clip);
            if (stream is null)
            {
                return new Voice(null, source.PlayCount, null);
            }

            WavStream? reader = null;
            try
            {
                reader = WavStream.Over(stream, source.Loop);
            }
            catch (Exception e) when (e is IOException or NotSupportedException)
            {
                runtime.Log.Warning($"Sound \"{clip.Name}\" cannot be read, it stays silent: {e.Message}");
                _unreadable.Add(clip);
            }

            if (reader is not null)
            {
                try
                {
                    return new Voice(reader.Voice(), source.PlayCount, reader);
                }
                catch
                {
                    reader.Dispose();
                    throw;
                }
            }

            stream.Dispose();
            if (_unreadable.Contains(clip))
            {
                return new Voice(null, source.PlayCount, null);
            }
        }

        if (!_effects.TryGetValue(clip, out var effect))
        {
            // Converted once; the bytes read for it are dropped, the device keeps its own copy.
            using var stream = Open(runtime, clip);
            try
            {
                effect = stream is null ? null : SoundEffect.FromStream(stream);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or IOException)
            {
                runtime.Log.Warning($"Sound \"{clip.Name}\" cannot be played, it stays silent: {e.Message}");
                effect = null;
            }

            _effects[clip] = effect;
        }

        return new Voice(effect?.CreateInstance(), source.PlayCount, null);
    }

    private Stream? Open(GameRuntime runtime, AudioClip clip)
    {
        try
        {
            var stream = clip.OpenWav();
            if (stream is null)
            {
                runtime.Log.Warning($"Sound \"{clip.Name}\" is gone, it stays silent");
                _unreadable.Add(clip);
            }

            return stream;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Warning($"Sound \"{clip.Name}\" cannot be opened, it stays silent: {e.Message}");
            _unreadable.Add(clip);
            return null;
        }
    }

    private record struct Voice(SoundEffectInstance? Instance, int PlayCount, WavStream? Stream)
    {
        public readonly void Dispose()
        {
            Instance?.Dispose();
            Stream?.Dispose();
        }
    }
}
