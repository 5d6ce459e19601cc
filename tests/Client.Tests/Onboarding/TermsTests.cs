/*
 * Opens the terms notice on layer 2 over registration and follows its links to the web page on
 * layer 3. Each layer is checked by the scene name it holds, an absent entry counting as empty, to
 * show that closing one leaves those below it alone.
 */
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Title;
using Kivo.Platform.Ui;

namespace Kivo.Client.Tests.Onboarding;

/// <summary>The terms notice over registration: its links open over it, agree closes only its own layer.</summary>
public sealed class TermsTests(ReferenceServerFixture fixture) : ConnectionTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    [Fact]
    public void The_links_open_every_time_and_agree_closes_only_the_top_layer()
    {
        using var app = new TitleApp(Test, Server);
        var run = new FirstRun(app);
        run.Registration();
        Test.Run(app.Model.LoadSceneGroup(M26_02Scene.Name));
        var terms = run.View<M26_02View>(M26_02Scene.Name);
        Test.StepUntil(() => !app.Model.IsBlockerEnable);

        // The documents are the server's own pages, shown in the app's web page over the notice.
        foreach (var (link, page) in new[] { (terms._buttonTerm!, "terms"), (terms._buttonPrivacy!, "privacy"), (terms._buttonTerm!, "terms") })
        {
            run.Tap(link);
            Test.StepUntil(() => !app.Model.IsBlockerEnable && app.Data.LayerSceneName.GetValueOrDefault(3, "") == M00_00Model.SceneWebView);
            Assert.StartsWith(Server.HttpUrl.ToString().TrimEnd('/') + "/content/web/" + page + ".html?", app.Data.WebViewUrl, StringComparison.Ordinal);
            // Closes the page before the next tap; the terms link comes round twice to prove that
            // it opens again.
            Test.Run(app.Model.UnloadSceneGroup(sceneName: M00_00Model.SceneWebView));
        }

        // The links must stay inside the app, with no address handed to the recorded opener.
        Assert.Empty(Urls.Opened);
        Assert.Equal(M26_02Scene.Name, app.Data.LayerSceneName.GetValueOrDefault(2, ""));

        run.Tap(terms._buttonAgree!);
        Test.Run(terms.Agreeing!);
        Assert.Equal(M26_01Scene.Name, app.Layer0);
        Assert.Equal("", app.Data.LayerSceneName.GetValueOrDefault(2, ""));
        // Registration's root must still be active once the notice is gone.
        Assert.True(Test.Host.Scenes.Get(M26_01Scene.Name)!.RootObjects[0].ActiveSelf);
    }
}
