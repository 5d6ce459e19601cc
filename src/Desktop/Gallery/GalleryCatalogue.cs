/*
 * Builds the gallery page that shows catalogue tabs and story cards, and fills it with made-up
 * data without asking a server for stories. Page lays out the empty tab list and two card slots
 * and attaches CatalogueDemo, handing it the art. Once started, that component waits for the
 * embedded masters, then finds the list and slots by their object names and gives them the sample
 * data. The names set in Page and those looked up in Fill must therefore stay the same.
 */
using Kivo.Engine.Objects;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Master;
using Kivo.Platform.Ui;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Desktop.Gallery;

/// <summary>
/// The catalogue's pieces on the gallery's sixth page: the strip of tabs with one selected among others and the
/// reading-history tab in its own look, a catalogue story card and a reading-history card with its progress.
/// </summary>
internal static class GalleryCatalogue
{
    /// <summary>
    /// Serves both as the key the banner is cached under and as the sample story's Artwork, which
    /// ties the picture to the cards.
    /// </summary>
    public const string Artwork = "gallery:catalogue";

    public static UiNode Page(GalleryArt art) =>
        Gui.Panel(GalleryScene.Page(
                GalleryScene.Card("Catalogue tabs",
                    Gui.List().Horizontal().Name("CategoryTabs").Height(M06_01CellTemplates.TabHeight)
                        .With<M06_01CategoryScrollerController>(c =>
                        {
                            c.CellTemplate = M06_01CellTemplates.CategoryTab(backlog: false);
                            c._cellViewBacklogPrefab = M06_01CellTemplates.CategoryTab(backlog: true);
                        })),
                GalleryScene.Card("Story cells",
                    Gui.Panel(M06_01CellTemplates.StoryCell(backlog: false)).Height(M06_01CellTemplates.StoryCellHeight).Name("StoryCellSlot"),
                    Gui.Panel(M06_01CellTemplates.StoryCell(backlog: true)).Height(M06_01CellTemplates.BacklogCellHeight).Name("BacklogCellSlot"))))
            .Fill()
            .With<CatalogueDemo>(d => d.Art = art);
}

/// <summary>Fills the sixth page once the master texts are in: tabs of the shipped genres and two sample stories.</summary>
internal sealed class CatalogueDemo : SceneComponent
{
    /// <summary>
    /// The demo builds its own model from empty settings with its own image caches, instead of
    /// resolving one from a hub container, so the tabs and selection set here are made on this
    /// instance.
    /// </summary>
    private readonly M06_01Model _model = new(M00_00Data.FromSettings([], [], ""), new PlatformNet()) { ImageCaches = new HubImageCaches() };

    public GalleryArt? Art { get; set; }

    /// <summary>
    /// Start does not wait for the fill, so the page exists with empty tabs and slots until the
    /// masters have loaded.
    /// </summary>
    protected override void Start() => _ = Fill();

    private async Task Fill()
    {
        await MasterSubSystem.instance.LoadEmbeddedMastersAsync().ConfigureAwait(true);
        // The page may have been closed during the await; going on would look up and fill objects
        // of a destroyed page.
        if (IsDestroyedComponent)
            return;
        // Cached before the cards get their data, so the banner is already there when they are
        // given the story. Without art, null is passed.
        _model.SetStoryThumnailToCache(GalleryCatalogue.Artwork, Art?.Banner);
        M06_01CategoryCellData[] tabs =
        [
            new() { genreId = "UI_TEXT_6_1_1_1", genreTextId = "UI_TEXT_6_1_1_1", scenarioDetailsParam = 101, playBackLog = true },
            new() { genreId = "UI_TEXT_6_1_5_1_3", genreTextId = "UI_TEXT_6_1_5_1_3", scenarioDetailsParam = 102, allCategories = true },
            new() { genreId = "GENRE_MYSTERY", genreTextId = "GENRE_MYSTERY", scenarioDetailsParam = 1 },
            new() { genreId = "GENRE_ADVENTURE", genreTextId = "GENRE_ADVENTURE", scenarioDetailsParam = 2 },
        ];
        // The model's tabs are keyed by genreId and hold the same objects the list receives below,
        // so each id in the array must be unique and the selected one, GENRE_MYSTERY, must be
        // among them.
        _model.CategoryCellDatas.Clear();
        foreach (var tab in tabs)
            _model.CategoryCellDatas[tab.genreId] = tab;
        _model.SelectedCategory("GENRE_MYSTERY");
        var list = Owner.FindNamed("CategoryTabs")!.GetComponent<M06_01CategoryScrollerController>()!;
        // The list gets its model before its cells, with the tab already selected.
        list.Construct(_model);
        list.SetCellData([.. tabs]);

        // Both cards share this story: four chapters listed out of a total of six, and the history
        // card's last chapter, 3, lies within the listed ones.
        var story = new StoryInfo
        {
            Id = "gallery-story",
            Name = "The Lantern Line",
            Description = "A night train that should not exist stops at your station, and three strangers board.",
            Artwork = GalleryCatalogue.Artwork,
            ArtworkFiles = [],
            ReleaseDate = new DateTimeOffset(2030, 3, 14, 9, 0, 0, TimeSpan.Zero),
            ReleaseSchedule = ReleaseSchedule.Friday,
            TotalChapters = 6,
            GenreIds = ["GENRE_MYSTERY", "GENRE_ADVENTURE"],
            Chapters = [.. Enumerable.Range(1, 4).Select(no => new ChapterInfo { No = no })],
        };
        Owner.FindNamed("StoryCellSlot")!.GetComponentInChildren<M06_01CellView>()!.SetData(_model, new M06_01CellData { storyInfo = story });
        // Passing a StoryLogInfo instead of M06_01CellData gives this card its reading progress;
        // the date is taken from the current time, so it is two days old whenever the page is
        // filled.
        Owner.FindNamed("BacklogCellSlot")!.GetComponentInChildren<M06_01CellView>()!.SetData(_model, new StoryLogInfo
        {
            StoryInfo = story,
            LastChapterNo = 3,
            LastPlayedDate = DateTimeOffset.Now.AddDays(-2),
        });
    }
}
