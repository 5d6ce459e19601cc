using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>A developer test page over the hub: its close button unloads the page's own scene, named as its object.</summary>
public abstract class TestPageView : M00_00View
{
    public Button? _buttonClose;

    private T00_01Model? _pageModel;

    /// <summary>Wires the close button; pages call it from their own <c>Construct</c>.</summary>
    protected void ConstructPage(T00_01Model model)
    {
        _pageModel = model;
        OnClick(_buttonClose, ClosePage);
    }

    protected void ClosePage() => _pageModel?.LoadTestScene(null, Owner.Name);

    /// <summary>Runs <paramref name="action"/> on each click of <paramref name="button"/> for as long as the page lives.</summary>
    protected void OnClick(Button? button, Action action)
    {
        if (button is not null)
            AddDisposable(button.Clicked.Subscribe(_ => action()));
    }
}
