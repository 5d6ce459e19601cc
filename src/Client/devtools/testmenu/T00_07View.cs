using Kivo.Engine.Ui.Widgets;

namespace Kivo.Platform.Ui;

/// <summary>The screen opener: opens any of the hub's scene groups by its id, then closes itself when the toggle says so.</summary>
public sealed class T00_07View : TestPageView
{
    public Dropdown? _dropdown;
    public Button? _buttonOpen;
    public Toggle? _toggleCloseTest;

    private T00_07Model? _model;

    public void Construct(T00_07Model model)
    {
        _model = model;
        ConstructPage(model);
        if (_dropdown is not null)
            _dropdown.SetOptions([.. _dropdown.Options, .. model.GetSceneNames()], Math.Max(0, _dropdown.Value));
        OnClick(_buttonOpen, Open);
    }

    private void Open()
    {
        if (_model is null || _dropdown?.Caption?.Text is not { Length: > 0 } id)
            return;
        DetachedTask.Run(_model.LoadSceneGroup(id, true, false, true, false), "Open " + id);
        if (_toggleCloseTest?.IsOn == true)
            ClosePage();
    }
}
