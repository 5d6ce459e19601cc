using Kivo.Client.Tests.Support;
using Kivo.Platform.Server;

namespace Kivo.Client.Tests.Protocol;

public sealed class ServerContextTests : ClientState
{
    [Fact]
    public void The_user_is_the_platform_contexts_and_nobody_without_one()
    {
        Assert.Equal(("0", ""), (ServiceUtil.userId, ServiceUtil.userToken));

        var context = new ServicesServerContrxt(() => UserAgent.Build("1.0.0", "1", "Linux", "box"));
        context.SetUser("42", "secret");
        ServiceUtil.platformServerContext = context;
        Assert.Equal(("42", "secret"), (ServiceUtil.userId, ServiceUtil.userToken));
    }
}
