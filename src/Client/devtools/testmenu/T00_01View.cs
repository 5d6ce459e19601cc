using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>The developer test menu: one button per entry; a click opens the entry's page and closes the menu.</summary>
public sealed class T00_01View : M00_00View
{
    /// <summary>One menu entry: the button's caption and the scene it opens (none: the entry only closes the menu).</summary>
    public sealed record TestScene(string text, string scene);

    public List<TestScene> _testScenes = [];
    public Button? _buttonClose;

    /// <summary>The entries' template: builds one hidden entry button under the given parent.</summary>
    public Func<SceneObject, Button>? _buttonTemplate;

    /// <summary>The parent the entry buttons go under, in list order.</summary>
    public SceneObject? _templateParent;

    private T00_01Model? _model;

    public void Construct(T00_01Model model)
    {
        _model = model;
        if (_buttonClose is not null)
            AddDisposable(_buttonClose.Clicked.Subscribe(_ => model.LoadTestScene(null, Owner.Name)));
        if (_buttonTemplate is null || _templateParent is null)
            return;
        foreach (var entry in _testScenes)
        {
            var button = _buttonTemplate(_templateParent);
            button.Owner.SetActive(true);
            if (button.Label is { } label)
                label.Text = entry.text;
            AddDisposable(button.Clicked.Subscribe(_ => model.LoadTestScene(entry.scene, Owner.Name)));
        }
    }
}
