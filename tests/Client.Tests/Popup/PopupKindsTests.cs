/*
 * Runs the download progress, hint and purchase popups in a headless engine. Each test opens a
 * popup through the fixture's Popups, takes the topmost one with Top, then steps frames or clicks
 * its buttons. Closing takes frames: a popup first raises bShouldClose and its callback runs in a
 * later step, so the tests step the host before they read the results. The download popup is given
 * no loader; it picks up the FakeLoader placed in the scene.
 */
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Graphics;
using Kivo.Platform.Ui;
using R3;

namespace Kivo.Client.Tests.Popup;

/// <summary>
/// A fixture for each test, not a shared one: it swaps the static master store, and popups left
/// open would carry over.
/// </summary>
public sealed class PopupKindsTests
{
    [Fact]
    public void The_download_popup_counts_shown_packs_and_closes_itself_the_frame_after_full()
    {
        using var f = new PopupFixture();
        // The files are already complete at 3 of 3, so the climb seen below is the popup's own
        // pace and not the loader's.
        f.Host.CreateObject("Loader").AddComponent(new FakeLoader { numFiles = 3, currentDownloadedFileCount = 3 });
        Assert.True(f.Popups.ShowAssetDLProgress("Asset Download", "Downloading assets of the scenario.", f.Record));
        var popup = f.Top<UIPopupAssetDLProgress>();
        Assert.Equal(("Asset Download", "Downloading assets of the scenario."), (f.Text(popup.txtTitle), f.Text(popup.txtMessage)));

        var shown = new List<string>();
        // The condition runs once a frame and doubles as a recorder of the text shown in that
        // frame.
        var frames = f.Host.StepUntil(() =>
        {
            shown.Add(f.Text(popup.mTxtProgress));
            return popup.DisplayedProgress >= 1;
        }, 150);
        // About 100 frames from empty to full, so roughly 0.01 a frame.
        Assert.InRange(frames, 99, 102);
        Assert.Equal(1f, popup.mRectProgress!.Scale.X);
        // The count follows the displayed share, rounded down: after 30 frames 0.3 of 3 files is
        // 0.9, shown as 0. The full count appears only in the last frame.
        Assert.All(shown.Skip(1).Take(30), s => Assert.Equal("0 / 3", s));
        Assert.Contains("1 / 3", shown);
        Assert.DoesNotContain("3 / 3", shown.SkipLast(1));
        Assert.Equal("3 / 3", f.Text(popup.mTxtProgress));

        // Still open in the frame that reaches full; the close and its callback need the next
        // steps.
        Assert.Empty(f.Closes);
        f.Host.Step(2);
        Assert.Equal([0], f.Closes.Select(c => c.Result));
    }

    [Fact]
    public void The_download_popup_follows_a_real_progress_that_falls_and_without_a_loader_is_full()
    {
        using var f = new PopupFixture();
        var loader = f.Host.CreateObject("Loader").AddComponent(new FakeLoader { numFiles = 4, currentDownloadedFileCount = 2 });
        f.Popups.ShowAssetDLProgress("", "", f.Record);
        var popup = f.Top<UIPopupAssetDLProgress>();
        // 80 frames are enough to climb to 2 of 4 and stop there.
        f.Host.Step(80);
        Assert.Equal(0.5f, popup.DisplayedProgress, 3);
        loader.currentDownloadedFileCount = 1;
        // A fall is followed at once: a single frame takes the display from 0.5 to 0.25, whereas a
        // rise is gradual.
        f.Host.Step();
        Assert.Equal(0.25f, popup.DisplayedProgress, 3);
        Assert.Empty(f.Closes);

        loader.Owner.Destroy();
        f.Host.Step();
        f.Popups.ShowAssetDLProgress("", "", f.Record);
        var full = f.Top<UIPopupAssetDLProgress>();
        f.Host.StepUntil(() => f.Closes.Count == 1, 110);
        // With no loader there are no files to count, yet the popup fills and closes instead of
        // waiting.
        Assert.Equal("0 / 0", f.Text(full.mTxtProgress));
    }

    [Fact]
    public void Hints_open_in_order_and_one_close_signal_closes_the_view_and_the_list_together()
    {
        using var f = new PopupFixture();
        var sprites = Enumerable.Range(0, 3).Select(i => Sprite.From(Kivo.Engine.Rendering.TextureStore.For(f.Host).Create(1, 1, [Color32.White], "hint" + i))).ToList();
        using var close = new Subject<Unit>();
        var results = new List<string>();
        Assert.True(f.Popups.ShowMGDecodeHintSelect(sprites, (_, r) => results.Add("select " + r), close));
        var select = f.Top<UIPopupMGDecodeHintSelect>();
        f.Settle();
        // Only the first hint can be opened at the start; buying one unlocks the next.
        Assert.Equal([true, false, false], select.mBtnHint.Select(b => b.interactable));
        Assert.Equal(["Hint 1", "Hint 2", "Hint 3"], select.mBtnHint.Select(b => b.TmproText!.Text));

        f.Click(select.mBtnHint[0]);
        Assert.Equal(1, select.BuyedNum);
        Assert.Equal([true, true, false], select.mBtnHint.Select(b => b.interactable));
        var view = f.Top<UIPopupMGDecodeHintView>();
        f.Host.Step();
        Assert.Same(sprites[0], view.mImgHint!.Sprite);

        view.StartClosing();
        // The view has to be gone before the list beneath it can be clicked again.
        f.Host.Step(2);
        // Opening a hint already bought shows it in a new view but buys nothing: the number stays
        // 1 and the third hint stays locked.
        f.Click(select.mBtnHint[0]);
        Assert.Equal(1, select.BuyedNum);
        Assert.True(select.IsHintBuy(0) && select.IsHintEnableBuy(1) && !select.IsHintBuy(1));
        var second = f.Top<UIPopupMGDecodeHintView>();
        Assert.NotSame(view, second);

        close.OnNext(Unit.Default);
        // Both flags are up as soon as the signal is sent, before any frame has run; the callback
        // follows in the next step.
        Assert.True(select.bShouldClose && second.bShouldClose);
        f.Host.Step();
        Assert.Equal(["select 0"], results);
        Assert.Empty(f.Popups.VisiblePopups);
    }

    [Fact]
    public void The_purchase_popup_hands_products_by_row_index_and_stays_open_until_back()
    {
        using var f = new PopupFixture();
        var bought = new List<string?>();
        var products = new List<UIPopupPurchase.ProductItem>
        {
            new() { id = 10, name = "60 rubies", price = "$0.99" },
            new() { id = 11, name = "320 rubies", price = "$4.99" },
        };
        Assert.True(f.Popups.ShowUIPopupPurchase(products, item =>
        {
            bought.Add(item?.name);
            return Task.FromResult(true);
        }, f.Record));
        var popup = f.Top<UIPopupPurchase>();
        Assert.Equal(("Rubies", "Tickets", "Packages"), (f.Text(popup.txtRubies), f.Text(popup.txtTickets), f.Text(popup.txtPackages)));
        f.Settle();

        f.Click(popup.mBtnRubies[1]);
        // The index goes into the one product list whatever the group of the button. Index 2 is
        // past its two entries, so the callback receives null.
        f.Click(popup.mBtnPackages[2]);
        Assert.Equal(["320 rubies", null], bought);
        // The callback answered true both times, and even that does not close the popup.
        Assert.False(popup.bShouldClose);

        f.Click(popup.mBtnBack!);
        f.Host.Step();
        Assert.Equal([0], f.Closes.Select(c => c.Result));
    }

    /// <summary>
    /// A scene component, so that it can be placed where the popup finds it. Its counts are
    /// settable, which lets a test move progress backwards.
    /// </summary>
    private sealed class FakeLoader : SceneComponent, IAssetDownloadProgress
    {
        public int numFiles { get; set; }

        public int currentDownloadedFileCount { get; set; }
    }
}
