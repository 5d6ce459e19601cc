/*
 * Checks the tutorial slides that open on layer 2 over registration. Open stores the tutorial id
 * in the model before it loads the scene group, then waits until the blocker is down and the page
 * dots fit that id. Paging is tested through the buttons and through simulated pointer drags; both
 * make the view unpressable until the slide has settled, so Jump and the swipe test wait for
 * IsPressable before the next action. Closing is followed through to the server call, the client's
 * cache and the analytics event.
 */
using Grpc.Core;
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Support;
using Kivo.Client.Tests.Title;
using Kivo.Platform.Analytics;
using Kivo.Platform.Ui;

namespace Kivo.Client.Tests.Onboarding;

/// <summary>The spot tutorial's slides over a screen: single slides, paging three, and closing with its clear on the server.</summary>
public sealed class SpotTutorialTests(ReferenceServerFixture fixture) : ConnectionTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    private const string Clear = "IUserService/ClearSpotTutorial";

    /// <summary>
    /// One row ends in OK alone, the other in Close with the friend button, and neither shows Next
    /// or Prev.
    /// </summary>
    [Theory]
    [InlineData("TUT_Spot_2_1", false, true)]
    [InlineData("TUT_Spot_4", true, false)]
    public void A_single_slide_has_no_paging_nor_dots_and_offers_ok_or_close_with_find_friends(string id, bool ok, bool closeAndFriend)
    {
        using var app = new TitleApp(Test, Server);
        var view = Open(app, id);
        // The paging row stays only to carry Close, or its height stays as an empty band above OK.
        Assert.Equal(
            (false, false, closeAndFriend, false, false, ok, closeAndFriend, closeAndFriend, closeAndFriend),
            (view._buttonNext!.Owner.ActiveSelf, view._buttonPrev!.Owner.ActiveSelf, view._buttonNext.Owner.Parent!.ActiveSelf,
                view._pageDotList!.Owner.ActiveSelf, view._scroller!.Scroll.Enabled,
                view._buttonOK!.Owner.ActiveSelf, view._panelClose!.ActiveSelf, view._buttonClose!.Owner.ActiveSelf, view._buttonFriend!.Owner.ActiveSelf));
    }

    [Fact]
    public void Three_slides_page_one_jump_at_a_time_and_show_close_from_the_last_on()
    {
        using var app = new TitleApp(Test, Server);
        var view = Open(app, "TUT_Spot_1");
        AssertPage(view, 0, next: true, prev: false, close: false);
        Assert.Equal(3, view._pageDotList!.PageDots.Count);
        var row = view._buttonNext!.Owner.Parent!;
        var card = row.Parent!.GetComponent<Kivo.Engine.Ui.UiRect>()!;
        var rowRect = row.GetComponent<Kivo.Engine.Ui.UiRect>()!;
        // Gives the layout two frames to settle before the card is measured; the height is
        // compared again on the last page.
        Test.Host.Step(2);
        var firstHeight = card.ScreenRect.Height;
        // Nothing is held under the paging row on the earlier slides: below it lies only the card's padding, not a row.
        var below = card.ScreenRect.Bottom - rowRect.ScreenRect.Bottom;
        Assert.True(below > 0 && below < rowRect.ScreenRect.Height, $"{below} px of the card lie under the paging row");
        // The paging buttons keep their own look on the white card; the one that cannot page only fades.
        var nextLook = view._buttonNext!.GetComponent<Kivo.Engine.Ui.Graphics.Image>()!;
        var prevLabel = view._buttonPrev!.Label!;
        Assert.Equal(Kivo.Engine.Ui.Building.UiTheme.Current.Primary, nextLook.Color);
        var fadedPrev = prevLabel.Color;
        // Rules out a label that is merely white at a lower alpha, which would not be readable on
        // the white card.
        Assert.True(fadedPrev.A < 255 && fadedPrev != Kivo.Engine.Rendering.Color32.White with { A = fadedPrev.A }, $"the first page's Prev reads {fadedPrev}");

        // Prev does nothing on the first page, the first Next starts a jump, and the second Next
        // falls into that jump and is dropped. The view therefore lands on slide 1, not 2.
        view._buttonPrev!.Click();
        view._buttonNext!.Click();
        view._buttonNext.Click();
        Assert.False(view.IsPressable);
        Test.StepUntil(() => view.IsPressable);
        AssertPage(view, 1, next: true, prev: true, close: false);
        // Once Prev can page, its label has the same colour at full alpha, so only the alpha marks
        // the disabled state.
        Assert.Equal(fadedPrev with { A = 255 }, prevLabel.Color);

        Jump(view, view._buttonNext);
        AssertPage(view, 2, next: false, prev: true, close: true);
        // Close joins the paging row beside the greyed Next: the card does not grow under the finger.
        Test.Host.Step(2);
        Assert.Equal(firstHeight, card.ScreenRect.Height);
        var closeRect = view._buttonClose!.Rect.ScreenRect;
        Assert.Equal(rowRect.ScreenRect.Y, closeRect.Y, 1f);
        Assert.True(closeRect.X >= view._buttonNext.Rect.ScreenRect.Right, $"Close at {closeRect} lies beside Next at {view._buttonNext.Rect.ScreenRect}");
        // Next is not interactable on the last slide, so the index must still be 2 after 30 steps.
        view._buttonNext.Click();
        Test.Host.Step(30);
        Assert.Equal(2, view.ScrollerIndex.Value);

        Jump(view, view._buttonPrev);
        // Close stays after paging back: having reached the last slide once is enough.
        AssertPage(view, 1, next: true, prev: true, close: true);
        Assert.Equal(1, view._pageDotList.CurrentIndex);
    }

    [Fact]
    public void Swipes_page_one_slide_and_stop_at_both_ends()
    {
        using var app = new TitleApp(Test, Server);
        var view = Open(app, "TUT_Spot_1");
        var area = view._swipeGesture!.Rect;

        // Starting at slide 0, a swipe to the left goes forward and one to the right goes back.
        // The first, fourth and last swipes push against an end and must leave the index where it
        // is.
        foreach (var (left, expected) in new[] { (false, 0), (true, 1), (true, 2), (true, 2), (false, 1), (false, 0), (false, 0) })
        {
            Swipe(area, left);
            Test.StepUntil(() => view.IsPressable, TimeSpan.FromSeconds(5));
            Assert.Equal(expected, view.ScrollerIndex.Value);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_the_home_tutorial_clears_it_ends_the_first_run_and_a_failed_clear_still_closes(bool clearFails)
    {
        using var analytics = new RecordingAnalyticsSdks();
        using var app = new TitleApp(Test, Server);
        Test.Host.Scenes.Kept.CreateObject("Attribution").AddComponent<AppsFlyerSubSystem>();
        var view = Open(app, "TUT_Spot_1");
        // Two jumps lead from slide 0 to slide 2, the first place where Close is shown.
        Jump(view, view._buttonNext!);
        Jump(view, view._buttonNext!);
        // Injected only now, so that the one failure meets the clear sent by the Close click.
        if (clearFails)
            Faults.FailNext(Clear, 1, StatusCode.Internal);

        view._buttonClose!.Click();
        Test.Run(view.Closing!, TimeSpan.FromSeconds(10));
        // Closing counts as done when the blocker is down and layer 2 is empty, in the failing
        // case too.
        Test.StepUntil(() => !app.Model.IsBlockerEnable && app.Data.LayerSceneName.GetValueOrDefault(2, "") == "", TimeSpan.FromSeconds(10));

        // A failed clear is not sent again, and the client's cache gains the id only when the
        // server accepted it. The analytics event is expected either way.
        Assert.Single(Seen(Clear));
        Assert.Equal(!clearFails, app.Net.ClearedSpotTutorials.Value.Contains("TUT_Spot_1"));
        Assert.Contains(analytics.Events, e => e.Name == "af_tutorial" && e.Values!.Any(v => v.Key == "af_tutorial_id" && v.Value == "10"));
        Assert.Equal(M26_01Scene.Name, app.Layer0);
    }

    private M25_02View Open(TitleApp app, string id)
    {
        var run = new FirstRun(app);
        run.Registration();
        app.Model.SpotTutorialId = id;
        Test.Run(app.Model.LoadSceneGroup(M25_02Scene.Name));
        var view = run.View<M25_02View>(M25_02Scene.Name);
        // The two ids named here have a single slide and so no dots; any other id is expected to
        // show them. Another single-slide tutorial must be added here, or the wait runs into its
        // limit.
        Test.StepUntil(() => !app.Model.IsBlockerEnable && view._pageDotList!.Owner.ActiveSelf == (id is not ("TUT_Spot_2_1" or "TUT_Spot_4")), TimeSpan.FromSeconds(10));
        Test.Host.Step(2);
        return view;
    }

    private void Jump(M25_02View view, Kivo.Engine.Ui.Widgets.Button button)
    {
        // A click starts the slide and makes the view unpressable, so IsPressable coming back
        // marks the end of the move.
        button.Click();
        Test.Host.Step();
        Test.StepUntil(() => view.IsPressable, TimeSpan.FromSeconds(5));
    }

    // A quick drag across the middle of the slides, a third of their width.
    private void Swipe(Kivo.Engine.Ui.UiRect area, bool left)
    {
        var r = area.ScreenRect;
        // For an area 300 wide starting at 0, a left swipe runs from 198 to 99.
        var (from, to) = (r.X + (r.Width * (left ? 0.66f : 0.33f)), r.X + (r.Width * (left ? 0.33f : 0.66f)));
        var y = r.Y + (r.Height / 2);
        Test.Host.Input.SetPointer(new System.Numerics.Vector2(from, y), true);
        Test.Host.Step();
        // Moves in four equal parts with a step after each, so the gesture sees a drag and not one
        // leap; in the example above the points are 173.25, 148.5, 123.75 and 99.
        for (var i = 1; i <= 4; i++)
        {
            Test.Host.Input.SetPointer(new System.Numerics.Vector2(from + ((to - from) * i / 4), y), true);
            Test.Host.Step();
        }

        Test.Host.Input.SetPointer(new System.Numerics.Vector2(to, y), false);
        Test.Host.Step();
    }

    /// <summary>
    /// The close flag is compared twice because the panel and its button must agree. OK and the
    /// friend button are expected hidden, so this fits only tutorials with several slides.
    /// </summary>
    private static void AssertPage(M25_02View view, int index, bool next, bool prev, bool close) =>
        Assert.Equal((index, next, prev, close, close, false, false),
            (view.ScrollerIndex.Value, view._buttonNext!.Interactable, view._buttonPrev!.Interactable, view._buttonClose!.Owner.ActiveSelf,
                view._panelClose!.ActiveSelf, view._buttonOK!.Owner.ActiveSelf, view._buttonFriend!.Owner.ActiveSelf));
}
