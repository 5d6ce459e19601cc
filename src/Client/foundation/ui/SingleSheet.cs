using System.Numerics;
using Kivo.Engine.Hosting;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;

namespace Kivo.Platform.Ui;

/// <summary>
/// A sheet of which one shows at a time, answering once: a new sheet closes the one on show, the first answer
/// removes the sheet, and a sheet that goes away unanswered gives <see cref="Unanswered"/>.
/// </summary>
public abstract class SingleSheet<TSheet, TResult> : SceneComponent
    where TSheet : SingleSheet<TSheet, TResult>
{
    /// <summary>Above the popups: the sheet is not the app's own dialog.</summary>
    public const int CanvasSortOrder = PopupSubsystem.CanvasSortOrder + 5;

    private readonly TaskCompletionSource<TResult> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>The sheet on show, if any.</summary>
    public static TSheet? Current { get; private set; }

    public Task<TResult> Result => _done.Task;

    /// <summary>What a sheet closed without an answer gives.</summary>
    protected abstract TResult Unanswered { get; }

    /// <summary>Closes the sheet on show, if any, before a new one is built.</summary>
    protected static void CloseCurrent() => Current?.Close(Current.Unanswered);

    /// <summary>
    /// The sheet's frame over everything kept: a dimmed backdrop that takes every pointer and the card of
    /// <paramref name="rows"/> across the middle, its parts named after <paramref name="prefix"/>.
    /// </summary>
    protected static SceneObject BuildCard(EngineHost host, string prefix, Thickness padding, params UiNode[] rows)
    {
        ArgumentNullException.ThrowIfNull(host);
        var theme = UiTheme.Current;
        return Gui.Canvas(CanvasSortOrder,
                Gui.Panel(Gui.Box(new Color32(0, 0, 0, 150)).Fill()).BlockPointers().Fill().Name(prefix + "Backdrop"),
                Gui.Column(theme.Spacing, padding, rows)
                    .Fit().Background(theme.Surface, PopupTemplates.CardRadius).Shadow(40)
                    .Anchors(new Vector2(0.08f, 0.5f), new Vector2(0.92f, 0.5f), pivot: new Vector2(0.5f))
                    .Name(prefix + "Card"))
            .Name(typeof(TSheet).Name)
            .Build(host.Scenes.Kept);
    }

    /// <summary>The new sheet is the one on show.</summary>
    protected static TSheet Opened(TSheet sheet) => Current = sheet;

    protected void Close(TResult result)
    {
        if (_done.TrySetResult(result))
            Remove();
    }

    protected void Fail(Exception error)
    {
        if (_done.TrySetException(error))
            Remove();
    }

    private void Remove()
    {
        if (ReferenceEquals(Current, this))
            Current = null;
        if (!IsDestroyedComponent)
            Owner.Destroy();
    }

    protected override void OnDestroy()
    {
        _done.TrySetResult(Unanswered);
        if (ReferenceEquals(Current, this))
            Current = null;
    }
}
