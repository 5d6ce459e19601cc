using Kivo.Engine.Objects;
using Kivo.Scenario.Runtime;

namespace Kivo.Scenario.Views;

/// <summary>
/// Shows the story's views when a scenario set has been loaded and hides them when it goes. Only the changes are
/// applied, so whoever hides the views meanwhile (a mini game) keeps them hidden.
/// </summary>
internal sealed class StoryViewsVisibility : SceneComponent
{
    private bool _shown;

    public ScenarioEngine Engine { get; set; } = null!;

    public SceneObject Views { get; set; } = null!;

    protected override void Awake() => _shown = Views.ActiveSelf;

    protected override void Update()
    {
        if (Engine.IsStarted == _shown)
            return;
        _shown = Engine.IsStarted;
        Views.SetActive(_shown);
    }
}
