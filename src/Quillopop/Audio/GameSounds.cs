using Quillopop.Engine;

namespace Quillopop.Audio;

/// <summary>
/// What the sound of a game keeps across its scenes: the holder of the clips, the two music objects that live
/// on from scene to scene, the volumes kept while all sound is off, and the sound switch as last shown.
/// </summary>
public sealed class GameSounds
{
    /// <summary>The one holder of the clips, made by the first scene that needs it.</summary>
    public BaseManager? instance { get; set; }

    public SceneObject? globalMenuMusic { get; set; }

    public SceneObject? globalGameMusic { get; set; }

    /// <summary>Every source's volume as it was when all sound was silenced.</summary>
    public List<float> audioVolumes { get; set; } = new();

    /// <summary>The sound switch as the settings panel last read it.</summary>
    public bool AudioEnabling { get; set; } = true;
}
