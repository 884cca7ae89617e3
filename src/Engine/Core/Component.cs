using System.Collections;
using System.Diagnostics.CodeAnalysis;
using WildArena.Engine.Physics;

namespace WildArena.Engine;

/// <summary>
/// A behaviour attached to a <see cref="GameObject"/>. Override only the lifecycle methods you need:
/// the engine calls per-frame methods only on types that override them.
/// </summary>
/// <remarks>
/// Order: <see cref="Awake"/> once when the object is first active (after the whole scene or prefab is built),
/// <see cref="OnEnable"/> each time it becomes enabled and active, <see cref="Start"/> once at the next start pass
/// (before its first <see cref="FixedUpdate"/> or <see cref="Update"/>); then each frame runs the steps of
/// <see cref="Runtime.FrameSteps"/>: <see cref="FixedUpdate"/> per fixed step, <see cref="Update"/>, routines, delayed
/// calls, <see cref="LateUpdate"/>, render, end of frame. Main thread only.
/// </remarks>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;
    private bool _enabled = true;
    internal bool awakeCalled, startCalled, isLive, born;
    internal int registryFlags;
    internal ComponentHooks hooks = null!;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached");
    public Transform transform => gameObject.transform;
    public override string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    public bool CompareTag(string t) => gameObject.tag == t;

    /// <summary>Enabled components get per-frame calls while their object is active in the hierarchy.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Lifecycle.RefreshComponent(this);
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && _gameObject is not null && _gameObject.activeInHierarchy;

    internal void Attach(GameObject go)
    {
        _gameObject = go;
        hooks = ComponentHooks.For(GetType());
    }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    /// <summary>
    /// A pooled prefab instance is being brought back for a new life (see <see cref="Prefab.pooled"/>): called where a
    /// fresh instance would get <see cref="Awake"/>, just before <see cref="OnEnable"/>. Put back what the last life changed
    /// (flags, timers, counters) to what the prefab's builder left; <see cref="Start"/> runs again afterwards.
    /// </summary>
    protected virtual void OnReuse() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnCollisionExit(Collision collision) { }
    protected virtual void OnApplicationFocus(bool hasFocus) { }
    protected virtual void OnApplicationQuit() { }


    // The engine calls lifecycle methods through these, so overrides can stay protected.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnReuse() => OnReuse();
    internal void SetEnabledSilently(bool value) => _enabled = value;
    internal void CallOnApplicationQuit() => OnApplicationQuit();
    internal void CallOnTriggerEnter(Collider o) => OnTriggerEnter(o);
    internal void CallOnTriggerExit(Collider o) => OnTriggerExit(o);
    internal void CallOnCollisionEnter(Collision c) => OnCollisionEnter(c);
    internal void CallOnCollisionExit(Collision c) => OnCollisionExit(c);
    internal void CallOnApplicationFocus(bool f) => OnApplicationFocus(f);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>([MaybeNullWhen(false)] out T component) where T : class => gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>Starts a timed routine; it runs to its first yield at once. Stopped when the object is deactivated or destroyed.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Lifecycle.Coroutines.Start(this, routine);
    public void StopCoroutine(Coroutine? routine) { if (routine is not null) CoroutineScheduler.Stop(routine); }
    public void StopAllCoroutines() => Lifecycle.Coroutines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(Action action, float delay) => Lifecycle.Invokes.Add(this, action.Method.Name, action, delay, -1f);
    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this component after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => Lifecycle.Invokes.Add(this, methodName, ResolveMethod(methodName), delay, -1f);
    public void InvokeRepeating(string methodName, float delay, float repeatRate) => Lifecycle.Invokes.Add(this, methodName, ResolveMethod(methodName), delay, repeatRate);
    public void InvokeRepeating(Action action, float delay, float repeatRate) => Lifecycle.Invokes.Add(this, action.Method.Name, action, delay, repeatRate);
    public void CancelInvoke() => Lifecycle.Invokes.Cancel(this, null);
    public void CancelInvoke(string methodName) => Lifecycle.Invokes.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => Lifecycle.Invokes.IsInvoking(this, methodName);
    public bool IsInvoking() => Lifecycle.Invokes.IsInvoking(this, null);

    // Methods found by name, per type, as open delegates that take the component: a type's first call looks it up,
    // every later one (a pooled shot's next life, another instance) makes nothing.
    [ProcessWide("methods found by name per component type; a type's methods never change")]
    private static readonly Dictionary<(Type, string), Action<Component>> s_byName = new();
    [ProcessWide("the helper method that makes the open delegates")]
    private static readonly System.Reflection.MethodInfo s_open =
        typeof(Component).GetMethod(nameof(Open), System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)!;

    private Action<Component> ResolveMethod(string methodName)
    {
        var type = GetType();
        lock (s_byName)
        {
            if (s_byName.TryGetValue((type, methodName), out var known)) return known;
            var m = type.GetMethod(methodName, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public
                | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes)
                ?? throw new MissingMethodException(type.Name, methodName);
            Action<Component> call;
            try { call = (Action<Component>)s_open.MakeGenericMethod(m.DeclaringType!).Invoke(null, [m])!; }
            catch (System.Reflection.TargetInvocationException e) when (e.InnerException is { } inner)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(inner); // a method that is not a plain void one, as before
                throw;
            }
            s_byName[(type, methodName)] = call;
            return call;
        }
    }

    private static Action<Component> Open<T>(System.Reflection.MethodInfo m) where T : Component
    {
        var call = m.CreateDelegate<Action<T>>();
        return c => call((T)c);
    }
}
