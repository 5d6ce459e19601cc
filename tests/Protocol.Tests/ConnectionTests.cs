/*
 * Checks the two pieces a connection is made from: the parsing of a server address into a security
 * flag and a host with port, and the request headers a server context builds from its cookie and
 * user agent. No connection is opened.
 */
using Kivo.Platform.Server;

namespace Kivo.Protocol.Tests;

public sealed class ConnectionTests
{
    /// <summary>
    /// Text without a scheme counts as insecure. A missing port becomes 443 for https and 80 for
    /// the bare host, and whatever follows the port is cut off. ToString writes a scheme even when
    /// the text had none.
    /// </summary>
    [Theory]
    [InlineData("https://platform.example.com", true, "platform.example.com:443")]
    [InlineData("http://127.0.0.1:5000/", false, "127.0.0.1:5000")]
    [InlineData("room.example.com", false, "room.example.com:80")]
    [InlineData("https://room.example.com:8443/", true, "room.example.com:8443")]
    [InlineData("http://a.example.com:81//b.example.com", false, "a.example.com:81")]
    public void A_url_text_parses_to_security_and_a_host_and_port(string text, bool secure, string address)
    {
        var url = new Url(text);
        Assert.Equal((secure, address), (url.isSecure, url.address));
        Assert.Equal((secure ? "https://" : "http://") + address, url.ToString());
    }

    [Fact]
    public void Request_headers_hold_cookie_and_user_agent_once_a_cookie_is_set_and_are_replaced_not_changed()
    {
        var built = 0;
        // The counter shows that the user agent is built once and kept, although two different
        // cookies are set.
        var context = new ServicesServerContrxt(() =>
        {
            built++;
            return UserAgent.Build("1.2.3", "45", "Linux", "box");
        });
        Assert.Empty(context.requestHeader);
        Assert.Equal(("0", ""), (context.userId, context.userToken));

        context.cookie = "session=abc";
        var headers = context.requestHeader;
        Assert.Equal(["cookie=session=abc", "user-agent=LumoClient/1.2.3(45) (Linux; box)"],
            headers.Select(h => h.Key + "=" + h.Value));

        context.cookie = "session=abc";
        Assert.Same(headers, context.requestHeader);
        context.cookie = "session=def";
        Assert.NotSame(headers, context.requestHeader);
        // The earlier headers keep their old cookie, so a caller still holding them sees no
        // change.
        Assert.Equal("session=abc", headers[0].Value);
        Assert.Equal(1, built);

        context.SetUser("77", "token");
        Assert.Equal(("77", "token"), (context.userId, context.userToken));
    }
}
