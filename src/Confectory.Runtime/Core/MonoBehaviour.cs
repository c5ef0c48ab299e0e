using System.Collections;
using Confectory.Runtime.Physics;
using Confectory.Runtime.Routines;

namespace Confectory.Runtime;

/// <summary>
/// Base class of game scripts. Override the lifecycle methods you need (see <see cref="Component"/>
/// for when each runs). Routines started here belong to this behaviour and stop when its object is hidden.
/// </summary>
public abstract class MonoBehaviour : Behaviour
{
    internal int updateSlot = -1;
    /// <summary>Places in the lists of behaviours that do something each frame, late and each fixed step.</summary>
    internal int frameSlot = -1, lateSlot = -1, fixedSlot = -1;
    internal bool started;
    internal bool startQueued;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>Called when the host is about to stop running (window closing) or the app is suspended.</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    // Physics callbacks, sent to every behaviour on a collider's object (and on its body's object).
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected internal virtual void OnCollisionStay2D(Collision2D collision) { }
    protected internal virtual void OnCollisionExit2D(Collision2D collision) { }

    internal override void InternalAwake()
    {
        Awake();
    }

    internal override void InternalEnable()
    {
        gameObject.host.scene.behaviours.Add(this);
        if (!started && !startQueued)
        {
            startQueued = true;
            gameObject.host.scene.QueueStart(this);
        }
        OnEnable();
    }

    internal override void InternalDisable()
    {
        gameObject.host.scene.behaviours.Remove(this);
        OnDisable();
    }

    internal override void InternalDestroy() => OnDestroy();

    internal void RunStart()
    {
        startQueued = false;
        if (started || destroyed) return;
        started = true;
        Start();
    }

    // ---- routines ----

    /// <summary>Starts a routine; it runs at once up to its first wait.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => gameObject.host.routines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is { } handle) gameObject.host.routines.Stop(handle);
    }

    public void StopAllCoroutines() => gameObject.host.routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(Action action, float delay) => gameObject.host.routines.Invoke(this, action, delay);

    public void CancelInvoke() => gameObject.host.routines.CancelInvokes(this);

    public bool IsInvoking() => gameObject.host.routines.HasInvokes(this);
}
