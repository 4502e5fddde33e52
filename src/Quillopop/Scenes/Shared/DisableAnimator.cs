using Quillopop.Engine;
using Quillopop.Engine.Animation;

namespace Quillopop.Scenes.Shared;

/// <summary>
/// Lets an animation end itself: an event at its end calls <see cref="disableAnimator"/> to switch off the
/// object's animation players (so they stop writing over what the game sets), or <see cref="Suicide"/>
/// to remove the object.
/// </summary>
public sealed class DisableAnimator : Behaviour
{
    /// <summary>How long after <see cref="Suicide"/> the object goes.</summary>
    public const float SuicideDelay = 0.1f;

    private Animator? _animator;
    private ClipPlayer? _clips;

    protected override void Start()
    {
        _animator = Owner.GetComponent<Animator>();
        _clips = Owner.GetComponent<ClipPlayer>();
    }

    public void disableAnimator()
    {
        // An event can fire before the first frame tick of the object.
        _animator ??= Owner.GetComponent<Animator>();
        _clips ??= Owner.GetComponent<ClipPlayer>();
        if (_animator is not null)
        {
            _animator.Enabled = false;
        }

        if (_clips is not null)
        {
            _clips.Enabled = false;
        }
    }

    public void Suicide() => Runtime.Destroy(Owner, SuicideDelay);
}
