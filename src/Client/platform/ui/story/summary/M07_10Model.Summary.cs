using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>The summary of the story the group is about to play, with the chapter it starts at.</summary>
public partial class M07_10Model
{
    public StoryDetail? ChosenStoryDetail => _data.ChosenStoryDetail;

    /// <summary>The chapter the waiting room loaded; none without a loaded story state.</summary>
    public ChapterDetail? SelectedCurrentChapterDetail => _data.SelectedStoryDataPack?.CurrentChapter;
}
