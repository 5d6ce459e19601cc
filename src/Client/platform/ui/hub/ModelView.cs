namespace Kivo.Platform.Ui;

/// <summary>
/// A hub view injected with one screen model: the model is kept from the first <see cref="Setup"/> on (later ones
/// change nothing), and the view's start runs <see cref="StartAsync"/> on it, which initializes the model unless a
/// view does more.
/// </summary>
public abstract class ModelView<TModel> : M00_00View
    where TModel : M00_00Model
{
    protected TModel? Model { get; private set; }

    /// <summary>Keeps <paramref name="model"/> and lets the view bind to it, once.</summary>
    protected void Setup(TModel model)
    {
        if (Model is not null)
            return;
        Model = model;
        Bind(model);
    }

    protected abstract void Bind(TModel model);

    protected override void Start()
    {
        if (Model is { } model)
            DetachedTask.Run(StartAsync(model), GetType().Name + " start");
    }

    protected virtual Task StartAsync(TModel model) => model.Initialize();
}
