/*
 * Clicks the three document buttons of the legal screen and checks where each one leads. The
 * record in the master's client-URL table decides: the shipped ones open the web scene on layer 3
 * with the address in Data.WebViewUrl, while Urls.Opened collects what goes to the browser. The
 * last test swaps the records of that shared table and must put them back.
 */
using Kivo.Client.Tests.Connection;
using Kivo.Master;
using Kivo.Platform.Ui;

namespace Kivo.Client.Tests.Profile;

/// <summary>The legal documents' screen: each button by its client-URL record, in the app's web page or in the browser.</summary>
public sealed class LegalLinksTests(ReferenceServerFixture fixture) : ConnectionTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    private const string Scene = M23_01View.SceneName;

    [Fact]
    public void The_shipped_documents_open_in_the_app_on_the_servers_own_pages()
    {
        using var app = new ProfileApp(Test, Server);
        var view = app.Open<M23_01View>(Scene);
        foreach (var (button, page) in new[] { (view._buttonTerms!, "terms"), (view._buttonPrivacy!, "privacy"), (view._buttonLicensingInfo!, "licensing") })
        {
            Assert.True(button.Click());
            Test.StepUntil(() => !app.App.Model.IsBlockerEnable && app.App.Model.GetCurrentScene(3) == M00_00Model.SceneWebView, TimeSpan.FromSeconds(10));
            // The trailing slash is trimmed so that the joined address has no double one. Only the
            // start is compared, because the time stamp at the end differs on each opening.
            Assert.StartsWith(Server.HttpUrl.ToString().TrimEnd('/') + "/content/web/" + page + ".html?timeStamp=", app.App.App.Data.WebViewUrl, StringComparison.Ordinal);
            // Unloaded before the next button, whose wait would otherwise be met at once by the
            // scene still open.
            Test.Run(app.App.Model.UnloadSceneGroup(sceneName: M00_00Model.SceneWebView));
        }

        Assert.Empty(Urls.Opened);
    }

    [Fact]
    public void A_pointer_on_a_documents_row_reaches_its_button_though_the_rows_labels_take_none()
    {
        using var app = new ProfileApp(Test, Server);
        var view = app.Open<M23_01View>(Scene);
        var events = Kivo.Engine.Ui.UiSystem.For(Test.Host).Events;
        foreach (var button in new[] { view._buttonTerms!, view._buttonPrivacy!, view._buttonLicensingInfo! })
        {
            var row = button.Rect.ScreenRect;
            // Casts at the centre of the row, where a label that took pointers could be hit in
            // place of the button.
            var hit = events.Raycast(new System.Numerics.Vector2(row.X + (row.Width / 2), row.Y + (row.Height / 2)));
            Assert.Same(button.Owner, hit?.Owner);
        }
    }

    [Fact]
    public void A_missing_record_is_silent_an_empty_address_opens_nothing_and_another_display_type_opens_the_browser()
    {
        using var app = new ProfileApp(Test, Server);
        var view = app.Open<M23_01View>(Scene);
        var table = MasterSubSystem.instance.clientUrls.table;
        // The terms' record is gone from the tables for this test.
        var shipped = table.lists.ToArray();
        table.RemoveListOfSource(eEntityListSource.Embedded);
        table.RemoveListOfSource(eEntityListSource.Downloaded);
        // The replacement covers three cases: no record for the terms, an empty address for the
        // privacy page, and display type 0 for the licences. Only the last may open anything.
        table.SetList(eEntityListSource.Downloaded, new ClientUrlList
        {
            entities =
            [
                new ClientUrlEntity { id = M23_01View.UrlPrivacy, url = "", dispType = 1 },
                new ClientUrlEntity { id = M23_01View.UrlLicensingInfo, url = "https://licences.example/", dispType = 0 },
            ],
        }, true);
        try
        {
            // Click returns true for all three since the buttons themselves work; the difference
            // shows only in what gets opened.
            Assert.True(view._buttonTerms!.Click());
            Assert.True(view._buttonPrivacy!.Click());
            Assert.True(view._buttonLicensingInfo!.Click());
            app.App.Steps(5);
            Assert.Equal(["https://licences.example/"], Urls.Opened);
            Assert.Equal("", app.App.Model.GetCurrentScene(3));
        }
        finally
        {
            // The test's own list goes first, then each shipped list returns under its own source.
            // Without this, later tests would run on the three-case table.
            table.RemoveListOfSource(eEntityListSource.Downloaded);
            foreach (var list in shipped)
                table.SetList(list.source, list, false);
        }
    }
}
