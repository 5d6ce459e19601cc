/*
 * Loads the real selection scene into a test host and exercises its separate pieces without
 * playing a selection. Each test finds its component in the loaded scene, calls it directly and
 * steps the host where the result needs frames to pass. The first tests cover behaviour, namely
 * the phase count, when the dialog accepts an answer and how the counter runs. The last two
 * measure screen rectangles, so they depend on the scene's layout as well as on its code.
 */
using Kivo.Avatar;
using Kivo.Client.Tests.Support;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.MiniGame;
using Kivo.MiniGame.CharacterSelect;

namespace Kivo.Client.Tests.MiniGames.CharacterSelect;

/// <summary>The selection screen's own pieces, in its scene: the phase bar, the confirmation dialog and the ruby counter.</summary>
public sealed class CharacterSelectPiecesTests : IDisposable
{
    private readonly TestHost _test = new();

    /// <summary>
    /// The order matters: the host must be running, and the scene registered, before it can be
    /// loaded by name. The step at the end gives the loaded scene one frame before a test touches
    /// it.
    /// </summary>
    public CharacterSelectPiecesTests()
    {
        _test.Start();
        UiSystemFont();
        MiniGameScenes.Register(_test.Host.Scenes);
        _test.Run(_test.Host.Scenes.LoadAsync(CharacterSelectScene.Name));
        _test.Host.Step();
    }

    private void UiSystemFont() => _test.BuildUi(Gui.Panel());

    /// <summary>
    /// Inactive objects are searched too, because pieces such as the dialog are hidden while not in
    /// use.
    /// </summary>
    private T Find<T>() where T : class => _test.Host.FindComponent<T>(includeInactive: true)!;

    [Fact]
    public void The_phase_bar_lists_as_many_parts_as_it_is_told_with_arrows_between_and_refuses_a_count_beyond_its_items()
    {
        var phases = Find<CharacterSelectPhaseController>();
        // Two phases need one arrow between them, so two of the four items and one of the three
        // arrows show. A count of 5 exceeds the four items and is ignored, leaving 2 in force.
        phases.SetCount(2);
        Assert.Equal((2, "True True False False", "True False False"),
            (phases.PhaseCount, string.Join(" ", phases.Items.Select(i => i.Owner.ActiveSelf)), string.Join(" ", phases.mArrows.Select(a => a!.ActiveSelf))));
        phases.SetCount(5);
        Assert.Equal(2, phases.PhaseCount);

        phases.Items[0].SetSkinParts(SkinParts.Item);
        Assert.Equal((SkinParts.Item, null), (phases.Items[0].CurrentSkinParts, phases.Items[0].mActiveOnIcon?.Texture));
    }

    [Fact]
    public void The_confirmation_ignores_an_answer_until_it_has_come_in_and_reports_it_once_it_has_gone()
    {
        var dialog = Find<CharacterSelectConfirmDialog>();
        // The first No comes right after Show, while the dialog is still coming in, and must be
        // dropped. IsWait marks the moment from which an answer counts, and the dialog stays
        // active until it has gone out again.
        dialog.Show();
        dialog.PushBtnNo();
        _test.Host.Step();
        Assert.True(dialog.IsActived, "an answer while the dialog came in closed it");

        _test.StepUntil(() => dialog.IsWait, TimeSpan.FromSeconds(5));
        dialog.PushBtnNo();
        _test.StepUntil(() => !dialog.IsActived, TimeSpan.FromSeconds(5));
        Assert.Equal((false, false), (dialog.YesSelected, dialog.Owner.ActiveSelf));
    }

    /// <summary>
    /// Every step covers half of the remaining gap and the text drops the fraction: from 100 to 70
    /// it shows 85, then 77 for 77.5, and reaches 70 once the rest is within one. The rows cover a
    /// fall that stays positive, a fall below zero and a rise, each with its own decoration.
    /// </summary>
    [Theory]
    [InlineData(100, 70, "100 85 77 73 71 70", "cart")]
    [InlineData(20, -10, "20 5 -2 -6 -8 -10", "minus")]
    [InlineData(70, 100, "70 85 92 96 98 100", "normal")]
    public void The_ruby_counter_halves_its_gap_every_frame_snaps_within_one_and_shows_one_decoration(int balance, int target, string shown, string decoration)
    {
        var status = Find<CharacterSelectRubyStatus>();
        status.SetValueOriginal(balance, momentValueChange: true);
        status.SetValue(target);
        // The starting value is recorded before the first step, so six texts stand for five steps.
        // The limit of 20 ends the loop if the counter never arrives.
        var seen = new List<string> { status.mValueTextList[0].Text };
        while (status.ValueNow != target && seen.Count < 20)
        {
            status.Step();
            seen.Add(status.mValueTextList[0].Text);
        }

        // All the active decorations are collected, so two showing at once would fail as well as a
        // wrong one.
        var decorations = new[] { ("normal", status.mNormal!), ("cart", status.mCart!), ("minus", status.mMinus!) }.Where(d => d.Item2.ActiveSelf).Select(d => d.Item1);
        Assert.Equal((shown, decoration), (string.Join(" ", seen), string.Join(" ", decorations)));
    }

    [Theory]
    [InlineData("CharacterItems", "Character")]
    [InlineData("SkinItems", "Skin")]
    public void A_row_of_cards_stays_centred_on_the_screen_however_many_of_its_cards_show(string row, string card)
    {
        var objects = _test.Host.Scenes.Get(CharacterSelectScene.Name)!.AllObjects().ToList();
        var screen = objects.First(o => o.Name == "CharacterSelectCanvas").GetComponent<UiRect>()!.ScreenRect;
        // The row and all its ancestors are switched on, since an object under an inactive parent
        // is not laid out on screen.
        for (var o = objects.First(o => o.Name == row); o is not null; o = o.Parent)
            o.SetActive(true);
        var cards = Enumerable.Range(0, 4).Select(i => objects.First(o => o.Name == card + i)).ToList();
        var centres = new List<string>();
        for (var shown = 1; shown <= cards.Count; shown++)
        {
            for (var i = 0; i < cards.Count; i++)
                cards[i].SetActive(i < shown);
            // The layout needs frames to react to the changed number of cards, so the rectangles
            // are read only after stepping.
            _test.Host.Step(2);
            var rects = cards.Take(shown).Select(c => c.GetComponent<UiRect>()!.ScreenRect).ToList();
            // The middle is taken between the outer edges of the visible cards and compared with
            // the screen's middle, rounded to whole pixels. An offset of 0 is expected for one to
            // four cards.
            var middle = (rects.Min(r => r.X) + rects.Max(r => r.Right)) / 2;
            centres.Add($"{shown}: {Math.Round(middle - (screen.X + (screen.Width / 2)))}");
        }

        Assert.Equal("1: 0, 2: 0, 3: 0, 4: 0", string.Join(", ", centres));
    }

    [Fact]
    public void The_confirmation_s_no_and_yes_sit_centred_on_its_card_at_the_app_s_button_height()
    {
        var dialog = Find<CharacterSelectConfirmDialog>();
        // The object is switched on directly instead of through Show, because only the layout is
        // measured here.
        dialog.Owner.SetActive(true);
        _test.Host.Step(2);
        var cardObject = dialog.mBtnNo!.Owner;
        // Climbs from the No button to the card that holds it, so the test does not depend on how
        // many containers lie between them, only on the card's name.
        while (cardObject.Name != "DialogCard")
            cardObject = cardObject.Parent!;
        var card = cardObject.GetComponent<UiRect>()!.ScreenRect;
        var (no, yes) = (dialog.mBtnNo.Rect.ScreenRect, dialog.mBtnYes!.Rect.ScreenRect);
        var scale = _test.Host.FindComponent<Canvas>()!.ScaleFactor;
        // The pair is measured from No's left edge to Yes's right edge, which assumes No on the
        // left. Heights are divided by the canvas scale because screen rectangles are in scaled
        // pixels and the theme's height is not.
        Assert.Equal(0, Math.Round((no.X + yes.Right) / 2 - (card.X + (card.Width / 2))));
        Assert.Equal((UiTheme.Current.ControlHeight, UiTheme.Current.ControlHeight), (MathF.Round(no.Height / scale), MathF.Round(yes.Height / scale)));
    }

    public void Dispose() => _test.Dispose();
}
