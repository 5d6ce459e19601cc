using System.Globalization;
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>
/// The story summary of the waiting room: the chapter the group starts at, the summary and the genres (a slot's frame
/// only while it has a genre); refilled on every enabling.
/// </summary>
public sealed class M07_10View : M00_00View
{
    public const string AudioClose = "SE_M07_07_N01";

    public Button? _buttonClose;
    public Label? _textCurrentChapter;
    public Label? _textSummary;
    public Label[] _textGenres = [];
    public Label? _textWeek;

    private M07_10Model? _model;

    public void Construct(M07_10Model model)
    {
        _model = model ?? throw new ArgumentNullException(nameof(model));
        if (_buttonClose is not null)
            AddDisposable(_buttonClose.Clicked.Subscribe(_ => StorySummaryText.Close(model, AudioClose)));
        Fill();
    }

    protected override void Start()
    {
        if (_model is { } model)
            DetachedTask.Run(model.Initialize(), nameof(M07_10View));
    }

    protected override void OnEnable() => Fill();

    private void Fill()
    {
        if (_model is not { } model)
            return;
        if (_textCurrentChapter is not null)
            _textCurrentChapter.Text = model.SelectedCurrentChapterDetail?.No.ToString(CultureInfo.InvariantCulture) ?? "";
        var story = model.ChosenStoryDetail;
        if (_textSummary is not null)
            model.SetTMPTextLimited(_textSummary, story?.Description ?? "");
        StorySummaryText.FillGenres(model, _textGenres, story?.GenreIds);
    }
}

/// <summary>What the summary screens share: the close and the genre slots.</summary>
internal static class StorySummaryText
{
    public static void Close(M00_00Model model, string audio)
    {
        model.PlayAudio(audio);
        DetachedTask.Run(model.UnloadSceneGroup(playAnim: true, reverse: false), "Closing a story summary");
    }

    /// <summary>The i-th slot gets the i-th genre's text; its frame shows only with a text.</summary>
    public static void FillGenres(M00_00Model model, IReadOnlyList<Label> slots, IReadOnlyList<string>? genreIds)
    {
        for (var i = 0; i < slots.Count; i++)
        {
            var text = model.GetMasterTextGenre(genreIds, i);
            slots[i].Text = text;
            slots[i].Owner.Parent?.SetActive(text.Length > 0);
        }
    }
}
