using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>The chapter information over the waiting room: the story and the chapter it starts at.</summary>
public partial class M07_02_03Model
{
    public StoryDetail? ChosenStoryDetail => _data.ChosenStoryDetail;

    public ChapterDetail? SelectedCurrentChapterDetail => _data.SelectedStoryDataPack?.CurrentChapter;
}
