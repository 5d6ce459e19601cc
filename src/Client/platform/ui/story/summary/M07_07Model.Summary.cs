using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>The summary of the story whose page is open.</summary>
public partial class M07_07Model
{
    public StoryDetail? ChosenStoryDetail => _data.ChosenStoryDetail;
}
