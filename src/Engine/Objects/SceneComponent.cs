using Kivo.Engine.Hosting;
using Kivo.Engine.Logging;

namespace Kivo.Engine.Objects;

/// <summary>
/// A piece of behaviour attached to a <see cref="SceneObject"/>. Override the callbacks you need; the loop calls
/// only the ones a type overrides.
/// <para>Lifecycle, in the order the engine guarantees:</para>
/// <list type="number">
/// <item><c>Awake</c>: once, the first time the component is on an object that is active in its hierarchy.
/// Components created by a scene builder wake after the whole scene is built, in creation order; components added
/// later to an active object wake at once.</item>
/// <item><c>OnEnable</c>: right after <c>Awake</c>, and again whenever the component becomes enabled on an
/// object active in its hierarchy.</item>
/// <item><c>Start</c>: once, at the start phase of the first frame that begins with the component active and
/// enabled; before its first <c>Update</c>.</item>
/// <item>Every frame while active and enabled: <c>FixedUpdate</c> (zero or more times), <c>Update</c>,
/// <c>LateUpdate</c>, each pass over all components before the next.</item>
/// <item><c>OnDisable</c>: when the component is disabled, its object (or a parent) deactivated, or before it is
/// destroyed while enabled.</item>
/// <item><c>OnDestroy</c>: once, when its object or the component is destroyed, only if it had woken. Destruction
/// is deferred to the end of the frame; see <see cref="SceneObject.Destroy"/>.</item>
/// </list>
/// <para>App events reach every woken component that is not destroyed: <c>OnApplicationFocus</c>,
/// <c>OnApplicationPause</c> and <c>OnApplicationQuit</c>.</para>
/// </summary>
public abstract class SceneComponent
{
    private bool _enabled = true;
    private CancellationTokenSource? _destroyCts;
    private List<IDisposable>? _disposables;

    internal readonly ComponentTraits Traits;
    internal bool IsAwake;
    internal bool IsStarted;
    internal bool StartQueued;
    internal bool IsEnabledInLoop;
    internal bool IsDestroyed;
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    internal int FixedUpdateSlot = -1;
    internal int DrawSlot = -1;

    protected SceneComponent() => Traits = ComponentTraits.Of(GetType());

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner { get; internal set; } = null!;

    public EngineHost Host => Owner.Host;

    /// <summary>Shorthand for the owner's name.</summary>
    public string Name => Owner.Name;

    /// <summary>Whether the component takes part in the loop; changing it calls OnEnable or OnDisable as needed.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (!IsDestroyed && Owner is not null)
                Host.Lifecycle.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled, not destroyed, and on an object active in its hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && Owner is not null && Owner.ActiveInHierarchy;

    /// <summary>True once the component (or its object) has been destroyed.</summary>
    public bool IsDestroyedComponent => IsDestroyed;

    /// <summary>Cancelled when the component is destroyed; hand it to waits the component may abandon.</summary>
    public CancellationToken DestroyCancellationToken
    {
        get
        {
            if (IsDestroyed)
                return new CancellationToken(true);
            _destroyCts ??= new CancellationTokenSource();
            return _destroyCts.Token;
        }
    }

    /// <summary>Ties a subscription or any disposable to this component: it is disposed when the component is destroyed.</summary>
    public T AddDisposable<T>(T disposable) where T : IDisposable
    {
        if (IsDestroyed)
        {
            disposable.Dispose();
            return disposable;
        }

        (_disposables ??= []).Add(disposable);
        return disposable;
    }

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => Owner.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => Owner.GetComponentInParent<T>(includeInactive);

    /// <summary>Destroys this component (not its object) at the end of the frame.</summary>
    public void DestroySelf() => Owner.RemoveComponent(this);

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

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }

    /// <summary>Cancels the destroy token and disposes what was tied to the component.</summary>
    internal void ReleaseResources()
    {
        if (_destroyCts is not null)
        {
            try
            {
                _destroyCts.Cancel();
            }
            catch (AggregateException e)
            {
                EngineLog.Exception(e, this);
            }

            _destroyCts.Dispose();
            _destroyCts = null;
        }

        if (_disposables is null)
            return;
        var list = _disposables;
        _disposables = null;
        foreach (var d in list)
        {
            try
            {
                d.Dispose();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, this);
            }
        }
    }

    public override string ToString() => Owner is null ? GetType().Name : $"{Owner.Name} ({GetType().Name})";
}
