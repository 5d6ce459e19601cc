/*
 * Tests the dialog by writing GainedObjects directly, with no claim or server reward behind it.
 * Slots reduces the three slots to a string for the table cases, and the closing test counts
 * frames one by one while the input blocker is up.
 */
using Kivo.Client.Tests.Connection;
using Kivo.Engine.Ui.Graphics;
using Kivo.Platform.Ui;
using Wendra.Lumo.ServiceDefinition.Types;

namespace Kivo.Client.Tests.Rewards;

/// <summary>The item-get dialog on a booted hub: its slots from the gained list, and its close under the blocker.</summary>
public sealed class ItemGetTests(ReferenceServerFixture fixture) : ConnectionTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    private const string Scene = M82_02View.SceneName;

    /// <summary>
    /// In the expected text "-" is a hidden slot and "template" a sprite that matches none of the
    /// known icons. With four gained items the first three are shown and the fourth is dropped.
    /// </summary>
    public static readonly (string Name, (ObjectType Type, long Count)[] Gained, string Slots)[] SlotCases =
    [
        ("coins and rubies", [(ObjectType.Coin, 100), (ObjectType.FreeRuby, 5)], "Coin:100 FreeRuby:5 -"),
        ("more than the slots", [(ObjectType.FreeTicket, 1), (ObjectType.Coin, 2), (ObjectType.FreeRuby, 3), (ObjectType.Coin, 4)], "FreeTicket:1 Coin:2 FreeRuby:3"),
        ("a kind without an icon", [(ObjectType.PaidRuby, 7)], "template:7 - -"),
        ("nothing", [], "- - -"),
    ];

    [Fact]
    public void Each_opening_shows_the_latest_gained_items_one_a_slot()
    {
        using var app = new RewardApp(Test, Server);
        // The same app is used for the whole table, so a slot left over from the previous opening
        // would fail the next case.
        foreach (var (name, gained, slots) in SlotCases)
        {
            app.Net.GainedObjects.Value = [.. gained.Select(g => new ObjectInfo { Type = g.Type, Id = "", Count = g.Count })];
            var view = app.Open<M82_02View>(Scene);
            Assert.True(slots == Slots(app, view), name + ": " + Slots(app, view));
            app.Close(Scene);
        }
    }

    [Fact]
    public void Its_button_keeps_the_blocker_up_for_forty_frames_and_then_closes_the_dialog()
    {
        using var app = new RewardApp(Test, Server);
        app.Net.GainedObjects.Value = [new ObjectInfo { Type = ObjectType.Coin, Id = "", Count = 10 }];
        var view = app.Open<M82_02View>(Scene);

        view._buttonClaim!.Click();
        Assert.True(view._animator!.GetBool("Close"));
        var blocked = 0;
        // Stepping one frame at a time measures how long the blocker stays. The cap of 100 makes a
        // stuck blocker fail the range check instead of hanging the test.
        while (app.Model.IsBlockerEnable && blocked < 100)
        {
            app.Steps(1);
            blocked++;
        }

        // One frame of slack is allowed above AnimationOutFrame.
        Assert.InRange(blocked, M82_02View.AnimationOutFrame, M82_02View.AnimationOutFrame + 1);
        Test.StepUntil(() => !view.Owner.ActiveInHierarchy);
        Assert.Equal("Out", view._animator.State.Name);
    }

    /// <summary>
    /// Recognises the kind by sprite identity, not by name, against the icons RewardIcons returns
    /// for the same host.
    /// </summary>
    private static string Slots(RewardApp app, M82_02View view) => string.Join(" ", view._itemObj.Select((slot, i) =>
    {
        if (!slot.ActiveSelf)
            return "-";
        var sprite = slot.GetComponentInChildren<Image>()!.Sprite;
        // The cast to a nullable type makes FirstOrDefault return null when no icon matches;
        // without it the enum's zero value would come back as if it were a match.
        var kind = new[] { ObjectType.Coin, ObjectType.FreeRuby, ObjectType.FreeTicket }
            .Select(t => (ObjectType?)t).FirstOrDefault(t => ReferenceEquals(RewardIcons.For(app.Test.Host, t!.Value), sprite));
        return (kind?.ToString() ?? "template") + ":" + view._itemText[i].Text;
    }));
}
