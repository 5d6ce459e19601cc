/*
 * Checks two things ServiceUtil takes from its surroundings: the user, read from the platform
 * context, and the version text, which the user agent and the help page must share. Both rest on
 * static state, so the second test takes back its help entry and device services in a finally
 * block.
 */
using System.Net;
using Kivo.Client.Tests.Support;
using Kivo.Device.Runtime;
using Kivo.Engine.Device;
using Kivo.Master;
using Kivo.Platform.Server;

namespace Kivo.Client.Tests.Protocol;

public sealed class ServerContextTests : ClientState
{
    [Fact]
    public void The_user_is_the_platform_contexts_and_nobody_without_one()
    {
        // Without a context the id is "0", not an empty string, while the token is empty.
        Assert.Equal(("0", ""), (ServiceUtil.userId, ServiceUtil.userToken));

        var context = new ServicesServerContrxt(() => UserAgent.Build("1.0.0", "1", "Linux", "box"));
        context.SetUser("42", "secret");
        ServiceUtil.platformServerContext = context;
        Assert.Equal(("42", "secret"), (ServiceUtil.userId, ServiceUtil.userToken));
    }

    [Fact]
    public void The_user_agent_and_the_help_page_name_the_same_version_suffix_included()
    {
        using var test = new TestHost(build: new AppBuild("1.4.0-beta.2", 37));
        test.Start();
        var urls = new RecordingUrls();
        DeviceRuntime.Urls = urls;
        var help = MasterSubSystem.instance.clientUrls.table;
        // The {3} in the address is the slot the version lands in; it arrives URL-encoded, since
        // it contains parentheses.
        help.SetList(eEntityListSource.Downloaded, new ClientUrlList { entities = [new ClientUrlEntity { id = "CLIENT_URL_HELP", url = "https://help.example/?v={3}" }] }, true);
        try
        {
            Assert.StartsWith("LumoClient/1.4.0-beta.2(37) (", ServiceUtil.BuildUserAgent(), StringComparison.Ordinal);
            Assert.True(ServiceUtil.OpenHelp());
            Assert.Equal(["https://help.example/?v=" + WebUtility.UrlEncode("1.4.0-beta.2(37)")], urls.Opened);
        }
        finally
        {
            help.RemoveListOfSource(eEntityListSource.Downloaded);
            DeviceRuntime.Reset();
        }
    }
}
