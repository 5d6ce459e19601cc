/*
 * Reads the selected story and its chapter from the shared data at each access, so a changed
 * selection shows without any copying here.
 */
using Kivo.Engine.Rendering;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

public partial class M26_03Model : M00_00Model
{
    private readonly IPlatformRoom _room;

    public M26_03Model(M00_00Data data, IPlatformNet net, IPlatformRoom room) : base(data, net) => _room = room;

    public StoryDetail? SelectedStoryDetail => _data.SelectedStoryDetail;

    /// <summary>
    /// Null while no data pack is selected, so callers must allow for a story without a chapter.
    /// </summary>
    public ChapterDetail? SelectedCurrentChapterDetail => _data.SelectedStoryDataPack?.CurrentChapter;

    /// <summary>The screen's colour behind the story, set by its view.</summary>
    public Color32 DefaultVisualColor { get; set; }

    public bool IsTicketConsumptionByStart => false;
}
