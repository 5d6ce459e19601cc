using Kivo.Client.Tests.Chat;
using Kivo.Client.Tests.Connection;
using Kivo.Platform.Ui;

namespace Kivo.Client.Tests.Hub;

/// <summary>Screens' server calls under the connecting indicator, against the reference server.</summary>
public sealed class ScreenCallBlockerTests(ReferenceServerFixture fixture) : ChatScreenTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    // A call made while something else holds the blocker (a transition, another call) must take its indicator down
    // with it: the indicator follows its own count while the blocker stays up.
    [Theory]
    [InlineData("chat rooms")]
    [InlineData("guest search")]
    [InlineData("played with")]
    [InlineData("lobby creation")]
    public void A_screen_call_takes_the_connecting_indicator_down_while_another_holder_keeps_the_blocker(string call)
    {
        Model.SetBlockerEnable(true);
        var task = call switch
        {
            "chat rooms" => Hub.Container.Resolve<M12_01Model>().GetRooms(),
            "guest search" => Hub.Container.Resolve<M28_07Model>().Search("nobody"),
            "played with" => Hub.Container.Resolve<M28_02Model>().GetPlayedUsers(),
            _ => Hub.Container.Resolve<M28_00_02Model>().CreateRoom(),
        };
        var seenDuring = Data.BlockerConnectingEnabled.Value;
        Test.Run(task);

        Assert.True(seenDuring);
        Assert.Equal((true, false, 0), (Model.IsBlockerEnable, Data.BlockerConnectingEnabled.Value, Data.BlockerConnectingCount));
        Model.SetBlockerEnable(false);
        Assert.False(Model.IsBlockerEnable);
    }
}
