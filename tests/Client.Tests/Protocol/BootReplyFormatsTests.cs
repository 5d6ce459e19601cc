/*
 * Serializes one boot reply with a nested user and friend before and after BootReplyFormats.Ready
 * runs and compares the two strings, so preparing the formats early must not alter the JSON.
 */
using Kivo.Platform.Server;
using Orbisk.Utils;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Client.Tests.Protocol;

public sealed class BootReplyFormatsTests
{
    [Fact]
    public void Readying_the_boot_replies_formats_ahead_walks_every_nested_record_and_leaves_their_json_lines_as_they_were()
    {
        var reply = new UserAllResponse { User = new UserInfo { Id = 1, Name = "Mika" }, Friends = [new FriendInfo()] };
        var before = JsonUtil.Serialize(reply);

        BootReplyFormats.Ready();

        Assert.Equal(before, JsonUtil.Serialize(reply));
    }
}
