using System.Collections;
using Quillopop.Engine.Input;
using Quillopop.Engine.Logging;
using Quillopop.Engine.Sequences;

namespace Quillopop.Engine;

/// <summary>
/// The base of every scripted component. The runtime calls, in this order: <see cref="Awake"/> once when
/// the object first becomes active in a scene (even if the component is disabled); <see cref="OnEnable"/>
/// on each activation; <see cref="Start"/> once, before the first frame tick; then <see cref="Update"/>
/// and <see cref="LateUpdate"/> every frame; <see cref="OnDisable"/> on deactivation; <see cref="OnDestroy"/>
/// when it is destroyed; <see cref="OnApplicationPause"/> when the app goes to or comes back from the background. Timed sequences started here belong to this component.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool EnabledCalled;

    /// <summary>Public fields are settings: <see cref="GameRuntime.Instantiate"/> copies them to the copy.</summary>
    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>
    /// The app went to the background (true) or came back from it (false), as the host tells the runtime; on
    /// the desktop, the window losing and regaining the focus. Called at the start of the next frame.
    /// </summary>
    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    // ---- shortcuts to the runtime's services ----

    protected FrameClock Time => Runtime.Time;

    protected RandomSource Random => Runtime.Random;

    protected InputState Input => Runtime.Input;

    protected GameLog Log => Runtime.Log;

    // ---- timed sequences ----

    /// <summary>Starts a timed sequence on this component; it runs to its first wait at once.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Runtime.Sequences.Start(this, routine);

    public void StopCoroutine(Coroutine? routine) => routine?.Stop();

    /// <summary>Stops every timed sequence of this component, and only those.</summary>
    public void StopAllCoroutines() => Runtime.Sequences.StopAll(this);

    internal override void OnEnabledChanged(bool value)
    {
        if (Owner?.Runtime is { } runtime && Owner.ActiveInHierarchy && !IsDestroyed)
        {
            runtime.OnBehaviourEnabledChanged(this, value);
        }
    }

    internal override void Register(GameRuntime runtime) => runtime.RegisterBehaviour(this);

    internal override void CopySettingsTo(Component target, CloneMap map)
    {
        base.CopySettingsTo(target, map);
        SettingsCopier.Copy(this, target, map);
    }
}
