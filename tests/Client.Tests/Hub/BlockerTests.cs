/*
 * Checks how the input blocker counts those who hold it, and when a wait for its release ends.
 * Steps written as short strings are played on a hub's model, and the flags and counts are read
 * from the hub's data after each one.
 */
using Kivo.Platform.Ui;
using static Kivo.Platform.Ui.M00_00Model;

namespace Kivo.Client.Tests.Hub;

public sealed class BlockerTests
{
    /// <summary>
    /// Raises ("+") and releases ("-") of kinds N(ormal), C(onnecting) and L(oading), "init" for an Initialize; after
    /// each step the input catcher, connecting and loading flags and both counts, as "TCL count/connecting".
    /// </summary>
    [Theory]
    [InlineData(false, "+C +C -N -N", "TC- 1/1, TC- 2/2, TC- 1/2, --- 0/2")]
    [InlineData(true, "+C -C", "T-- 1/1, --- 0/0")]
    [InlineData(false, "+L +N -N -N", "T-L 1/0, T-L 2/0, T-- 1/0, --- 0/0")]
    [InlineData(false, "-N -C +C -C", "--- 0/0, --- 0/0, TC- 1/1, --- 0/0")]
    [InlineData(false, "+C +N -C", "TC- 1/1, TC- 2/1, T-- 1/0")]
    [InlineData(false, "+C init -N", "TC- 1/1, TC- 0/0, --- 0/0")]
    public void The_blocker_counts_its_holders(bool hideConnecting, string steps, string expected)
    {
        using var hub = new HubFixture();
        hub.Model.IsHideBlockerConnecting = hideConnecting;
        var seen = new List<string>();
        foreach (var step in steps.Split(' '))
        {
            // Initialize sets both counts to zero but leaves the flags as they were; in that case
            // the next release clears them, with the count staying at 0.
            if (step == "init")
            {
                hub.Data.LayerSceneName.Clear();
                hub.Run(hub.Model.Initialize());
            }
            else
                hub.Model.SetBlockerEnable(step[0] == '+', step[1] switch { 'C' => BlockerType.Connecting, 'L' => BlockerType.Loading, _ => BlockerType.Normal });
            seen.Add($"{(hub.Data.BlockerTopEnabled.Value ? "T" : "-")}{(hub.Data.BlockerConnectingEnabled.Value ? "C" : "-")}"
                + $"{(hub.Data.BlockerLoadingEnabled.Value ? "L" : "-")} {hub.Data.BlockerCount}/{hub.Data.BlockerConnectingCount}");
        }

        // For "+C +N -C" the connecting flag goes with its own count while the normal holder keeps
        // input caught: "T-- 1/0". Once the total reaches 0 the flags drop, even with connecting
        // still at 2.
        Assert.Equal(expected, string.Join(", ", seen));
    }

    [Fact]
    public void Waiting_for_the_blocker_ends_in_the_first_frame_it_is_down()
    {
        using var hub = new HubFixture();
        // With nothing raised the wait is complete at once, without a frame.
        Assert.True(hub.Model.WaitForBlockerOff().IsCompleted);
        hub.Model.SetBlockerEnable(true);
        var wait = hub.Model.WaitForBlockerOff();
        hub.Test.Host.Step(3);
        Assert.False(wait.IsCompleted);
        hub.Model.SetBlockerEnable(false);
        hub.Test.Host.Step();
        Assert.True(wait.IsCompletedSuccessfully);
    }
}
