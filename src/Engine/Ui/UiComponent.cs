using Kivo.Engine.Objects;

namespace Kivo.Engine.Ui;

/// <summary>
/// Base of the UI's components: it lives on an object with a <see cref="UiRect"/> (added when missing) and tells
/// the rectangle about itself, so layout and drawing find it without searching. Lifecycle as in
/// <see cref="SceneComponent"/>; derived types override the <c>OnUi…</c> hooks instead of Awake, OnEnable,
/// OnDisable and OnDestroy.
/// </summary>
public abstract class UiComponent : SceneComponent
{
    private UiRect? _rect;

    /// <summary>The rectangle of this component's object.</summary>
    public UiRect Rect => _rect ??= Owner.GetComponent<UiRect>() ?? Owner.AddComponent<UiRect>();

    /// <summary>The UI of this component's engine.</summary>
    public UiSystem UiSystem => UiSystem.For(Host);

    protected internal sealed override void Awake()
    {
        Rect.Attach(this);
        OnUiAwake();
    }

    protected internal sealed override void OnEnable()
    {
        Rect.SetLayoutDirty();
        OnUiEnable();
    }

    protected internal sealed override void OnDisable()
    {
        Rect.SetLayoutDirty();
        OnUiDisable();
    }

    protected internal sealed override void OnDestroy()
    {
        OnUiDestroy();
        Rect.Detach(this);
    }

    /// <summary>Once, when the component first wakes (its rectangle knows it by then).</summary>
    protected virtual void OnUiAwake()
    {
    }

    protected virtual void OnUiEnable()
    {
    }

    protected virtual void OnUiDisable()
    {
    }

    protected virtual void OnUiDestroy()
    {
    }
}
