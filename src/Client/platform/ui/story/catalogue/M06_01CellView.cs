/*
 * Fills one story card and handles its tap. Both SetData overloads go through SetDataSub for the
 * visible parts; the catalogue one also subscribes the button, the other leaves the card without a
 * tap. The template sets the public fields beforehand, and _isBackLog decides whether a tap leads
 * to the reading-history scene or to the story's page. Cells are reused, so the subscription is
 * replaced on each call while the progress material is kept.
 */
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Analytics;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// A story row of the catalogue or of the reading history: thumbnail, name, summary, date, genres, the release
/// badge and, on reading-history rows, the reading progress. A tap opens the story's page or its co-players.
/// </summary>
public sealed class M06_01CellView : EnhCellView<M06_01Model, M06_01CellData>
{
    public const string SceneDetail = "M06_01_02";
    public const string SceneStoryDetail = "M07_01";
    public const string AudioDetail = "SE_M06_01_N05";

    public Button? _buttonDetail;
    public StoryThumbnail? _thumbnail;
    public Label? _textStoryName;
    public Label? _textLastPlayedOrUpdateDate;
    public Image? _imageProgressBar;
    public Label? _textSummary;
    public SceneObject[] _textCategories = [];
    public SceneObject? _textUpdate;
    public bool _isBackLog;

    /// <summary>
    /// Made on first use and kept when the cell is given another row; only its value changes then.
    /// </summary>
    private UiMaterial? _materialProgressBar;
    private IDisposable? _disposable;

    public override void SetData(M06_01Model model, M06_01CellData data)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(data);
        SetDataSub(model, data);
        // The handler captures this row's model and data, so the old one must go first, or a
        // reused cell would also open its former story.
        _disposable?.Dispose();
        _disposable = _buttonDetail?.Clicked.Subscribe(_ => DetachedTask.Run(OpenDetail(model, data), nameof(M06_01CellView)));
    }

    /// <summary>A reading-history entry outside the catalogue: shown, not tappable.</summary>
    public void SetData(M00_00Model model, StoryLogInfo storyLogInfo)
    {
        ArgumentNullException.ThrowIfNull(storyLogInfo);
        // Drops a tap left by the other overload, so this row cannot open an earlier story.
        _disposable?.Dispose();
        _disposable = null;
        SetDataSub(model, new M06_01CellData { storyInfo = storyLogInfo.StoryInfo, storyLogInfo = storyLogInfo });
    }

    /// <summary>Chapters read over the chapters out, within 0 to 1; nothing out yet reads as 0.</summary>
    public static float ReadingProgress(int lastChapterNo, int releasedChapterNo) =>
        releasedChapterNo <= 0 ? 0 : Math.Clamp((float)lastChapterNo / releasedChapterNo, 0, 1);

    /// <summary>Whether chapters are still to come: the highest chapter out (0 with none) is short of the total.</summary>
    public static bool ShowsReleaseBadge(StoryInfo story)
    {
        ArgumentNullException.ThrowIfNull(story);
        // Takes the highest number, not the count, so the chapters' order does not matter. With
        // chapters 1 to 3 of 10 the result is 3 and the badge shows; with chapter 10 out it does
        // not.
        var highest = 0;
        foreach (var chapter in story.Chapters ?? [])
            highest = Math.Max(highest, chapter.No);
        return highest != story.TotalChapters;
    }

    protected override void OnUiDestroy() => _disposable?.Dispose();

    private void SetDataSub(M00_00Model model, M06_01CellData data)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (data.storyInfo is not { } story)
            return;
        _thumbnail?.SetData(model, story);
        if (_imageProgressBar is not null)
        {
            // One private copy per cell, so rows do not share one bar value.
            _materialProgressBar ??= _imageProgressBar.Material?.Clone() ?? UiMaterial.ProgressFill();
            _imageProgressBar.Material = _materialProgressBar;
            var released = M00_00Model.GetNowReleaseLastChapterNo(story);
            // Chapter 3 read with 4 released gives 0.75; a row without a log entry counts as
            // chapter 0 and shows an empty bar.
            _materialProgressBar.SetFloat(UiMaterial.ValueProperty, ReadingProgress(data.storyLogInfo?.LastChapterNo ?? 0, released));
        }

        if (_textStoryName is not null)
            model.SetTMPTextLimited(_textStoryName, story.Name ?? "");
        if (_textSummary is not null)
            model.SetTMPTextLimited(_textSummary, story.Description ?? "");
        if (_textLastPlayedOrUpdateDate is not null)
        {
            // The last-play text needs both the flag and a log entry; otherwise the release date
            // is shown. Dates are turned to local time before formatting.
            _textLastPlayedOrUpdateDate.Text = _isBackLog && data.storyLogInfo is { } log
                ? model.GetMasterTextLastPlay(log.LastPlayedDate.ToLocalTime())
                : model.GetMasterTextReleaseDate(story.ReleaseDate.ToLocalTime());
        }

        var genres = story.GenreIds ?? [];
        // Runs over the slots, not the genres, so slots without a genre are hidden. With one
        // genre, the second slot is switched off even if the former row used it.
        for (var k = 0; k < _textCategories.Length; k++)
        {
            var slot = _textCategories[k];
            var shown = k < genres.Length;
            // The slot may still be inactive from an earlier row, so the search has to include
            // inactive objects.
            if (shown && slot.GetComponentInChildren<Label>(includeInactive: true) is { } label)
                label.Text = model.GetMasterText(genres[k]);
            slot.SetActive(shown);
        }

        if (_textUpdate is not null)
        {
            var badge = ShowsReleaseBadge(story);
            // The schedule text is fetched only for a visible badge, and is set before the badge
            // is switched on.
            if (badge && _textUpdate.GetComponentInChildren<Label>(includeInactive: true) is { } label)
                label.Text = model.GetMasterTextReleaseSchedule(story.ReleaseSchedule, false);
            _textUpdate.SetActive(badge);
        }
    }

    private async Task OpenDetail(M06_01Model model, M06_01CellData data)
    {
        model.PlayAudio(AudioDetail);
        if (_isBackLog)
        {
            // The entry is handed to the model before the scene loads, so it is already in place
            // when that scene opens. This branch loads no story detail and sends no event.
            if (data.storyLogInfo is { } log)
                model.SetSelectedReadingHistory(log);
            await model.LoadSceneGroup(SceneDetail, history: true, reverse: false, playAnim: true, focus: false).ConfigureAwait(true);
            return;
        }

        var storyId = data.storyInfo?.Id ?? "";
        // If the story cannot be loaded, the tap ends here: no event is sent and the catalogue
        // stays open.
        if (!await model.LoadStoryDetail(storyId, isHomeSelect: true, isChosen: true).ConfigureAwait(true))
            return;
        if (model.GetSelectedCategory() is { } category)
        {
            // The tab of all stories reports a fixed category, other tabs their own value. With no
            // selected tab the event is skipped, but the page still opens.
            var from = category.allCategories ? (int)ScenarioDetailsSendEvent.Category.CategoryAll : category.scenarioDetailsParam;
            AppsFlyerSubSystem.Instance?.SendEvent(new ScenarioDetailsSendEvent(storyId, from, null, -1));
        }

        await model.LoadSceneGroup(SceneStoryDetail, history: true, reverse: false, playAnim: true, focus: false).ConfigureAwait(true);
    }
}
