using Kivo.Client.Tests.Connection;
using Kivo.Platform.Ui;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Client.Tests.Title;

/// <summary>The side menu's follow area and id copy on a booted app.</summary>
public sealed class SideMenuTests(ReferenceServerFixture fixture) : ConnectionTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    [Fact]
    public void Following_one_page_shows_the_followed_state_and_a_page_followed_before_makes_no_call()
    {
        using var app = new TitleApp(Test, Server);
        app.WaitRouted();
        var menu = Open(app);
        Assert.True(menu._goNotFollowSNS!.ActiveSelf);

        menu._buttonInstagram!.Click();
        Test.StepUntil(() => menu._goFollowSNS!.ActiveSelf && !app.Model.IsBlockerEnable);
        Assert.False(menu._goNotFollowSNS.ActiveSelf);
        Assert.Single(Seen("IUserService/FollowSocialLink"));

        // Facebook is not followed yet: the page opens and the follow is reported; Instagram again only opens its page.
        menu._buttonFacebook!.Click();
        Test.StepUntil(() => Seen("IUserService/FollowSocialLink").Count == 2 && !app.Model.IsBlockerEnable);
        menu._buttonInstagram.Click();
        Test.Host.Step(5);
        Assert.Equal(2, Seen("IUserService/FollowSocialLink").Count);
        Assert.Equal(3, Urls.Opened.Count);
        Assert.Equal(2, app.Net.UserSocialLinkInfos.Value!.Count(l => l.Followed));
    }

    [Fact]
    public void The_copy_button_copies_the_id_digits_only()
    {
        using var app = new TitleApp(Test, Server);
        app.WaitRouted();
        var menu = Open(app);
        menu._buttonCopyId!.Click();
        Assert.Equal(app.Net.UserId, Test.Host.Backend.Clipboard.GetText());
        Assert.NotEqual(menu._textID!.Text, Test.Host.Backend.Clipboard.GetText());
    }

    private M01_02View Open(TitleApp app)
    {
        Test.Run(app.Model.LoadSceneGroup("M01_02", reverse: true));
        return Test.Host.Scenes.Get("M01_02")!.RootObjects[0].GetComponent<M01_02View>()!;
    }
}
