using System.Collections;

namespace Haulyard.Engine;

/// <summary>
/// The base of the game's components. The engine calls the overridden lifecycle methods at fixed
/// moments of the frame (see <see cref="GameEngine.RunFrame"/>); a method that is not overridden costs nothing.
/// Delayed calls name an operation of the component itself; stepped routines stop when the object
/// is deactivated or destroyed. A disabled behaviour gets no EarlyUpdate, Update, FixedUpdate, LateUpdate or OnGUI;
/// its delayed calls still run.
/// </summary>
public abstract class Behaviour : SwitchableComponent
{
    internal LifecycleInfo info { get; private set; } = null!;

    internal bool started { get; set; }

    internal bool startQueued { get; set; }

    // Slots in the engine's update lists (-1 when absent).
    internal int earlySlot = -1;
    internal int updateSlot = -1;
    internal int fixedSlot = -1;
    internal int lateSlot = -1;
    internal int guiSlot = -1;

    internal InvokeCache? invokeCache;

    /// <summary>Calls the named operation of this component after a delay in game time.</summary>
    public void Invoke(string methodName, float time) => GameEngine.current.scheduler.Schedule(this, methodName, time, -1f);

    /// <summary>Calls the named operation after <paramref name="time"/> and then every <paramref name="repeatRate"/> seconds of game time.</summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate)
    {
        if (repeatRate <= 0f)
        {
            Log.Line($"{GetType().Name}: InvokeRepeating of '{methodName}' needs an interval above 0, got {repeatRate}");
            return;
        }

        GameEngine.current.scheduler.Schedule(this, methodName, time, repeatRate);
    }

    public void CancelInvoke() => GameEngine.current.scheduler.Cancel(this, null);

    public void CancelInvoke(string methodName) => GameEngine.current.scheduler.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => GameEngine.current.scheduler.IsPending(this, methodName);

    /// <summary>Starts a stepped routine; its first step runs at once, up to its first yield.</summary>
    public Coroutine? StartCoroutine(IEnumerator routine) => GameEngine.current.coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null)
        {
            GameEngine.current.coroutines.Stop(routine);
        }
    }

    public void StopAllCoroutines() => GameEngine.current.coroutines.StopAll(this);

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    /// <summary>
    /// Runs every frame once the devices are read and the interface has had the pointer and keys, before
    /// the frame's physics steps: where controls become what the steps act on, so a key pressed in a frame
    /// acts in that frame.
    /// </summary>
    protected virtual void EarlyUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnGUI()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    protected virtual void OnTriggerStay(Collider other)
    {
    }

    protected virtual void OnTriggerExit(Collider other)
    {
    }

    protected virtual void OnCollisionEnter(Collision collision)
    {
    }

    internal void InitInfo() => info = LifecycleInfo.For(GetType());

    internal void CallAwake() => Awake();

    internal void CallOnEnable() => OnEnable();

    internal void CallStart() => Start();

    internal void CallEarlyUpdate() => EarlyUpdate();

    internal void CallUpdate() => Update();

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallOnGUI() => OnGUI();

    internal void CallOnDisable() => OnDisable();

    internal void CallOnDestroy() => OnDestroy();

    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void CallTriggerStay(Collider other) => OnTriggerStay(other);

    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);

    internal void CallCollisionEnter(Collision collision) => OnCollisionEnter(collision);
}
