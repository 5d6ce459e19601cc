using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

public partial class M06_01Model
{
    /// <summary>Hands a reading-history entry to the co-players screen.</summary>
    public void SetSelectedReadingHistory(StoryLogInfo storyLogInfo) => _data.SelectedReadingHistoryStoryLogInfo = storyLogInfo;
}
