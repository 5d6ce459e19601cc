/*
 * Drives a premium question through its popup on one client in an open room. The asks run one at a
 * time: the popup opens, its text is compared, a button closes it, and only then does the next ask
 * start. The collected answers and the logged warnings are compared after the loop.
 */
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Harness;

namespace Kivo.Client.Tests.Rooms;

/// <summary>A scene with the base room session asks about a premium pick with a test popup: its second button says yes.</summary>
public sealed class PremiumPlaceholderTests(ReferenceServerFixture fixture) : RoomTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    [Fact]
    public void The_second_button_sends_the_placeholder_payment_and_answers_yes_any_other_answers_no()
    {
        var ann = SignUp("Ann")[0];
        JoinAll(OpenRoom(ann), ann);
        ann.Do(a => a.UsePopups());
        Clients.Step([ann], 2);

        // Buttons count from 0, so 1 is the second one, the yes; the "sync" ask takes button 0 and
        // must answer no.
        foreach (var (kind, ids, button) in new[] { ("simple", "GEM", 1), ("sync", "GEM", 0), ("list", "A,B", 1) })
        {
            ann.Do(a => a.AskPremium(kind, ids));
            Clients.StepUntil([ann], () => ann.Invoke(a => (int)a.OpenPopups) == 1);
            Assert.Equal("Pay " + ids.Replace(",", ", ", StringComparison.Ordinal) + " Id?", ann.Invoke(a => (string)a.PopupMessage));
            Clients.Step([ann], 2);
            ann.Do(a => a.ClickPopupButton(button));
            Clients.StepUntil([ann], () => ann.Invoke(a => (int)a.OpenPopups) == 0);
        }
        Clients.StepUntil([ann], () => ann.Invoke(a => (string[])a.PremiumAnswers()).Length == 3);
        Assert.Equal(["simple=True", "sync=False", "list=True"], ann.Invoke(a => (string[])a.PremiumAnswers()));
        // Two of the three asks were answered yes, and a no logs nothing, hence 2.
        Clients.StepUntil([ann], () => ann.Invoke(a => (int)a.Logged("Warning", "OnChoosePremiumOption : Not implemented!!")) == 2);

        // An empty list asks nothing.
        ann.Do(a => a.AskPremium("list", ""));
        // A popup that must not appear gives nothing to wait for, so a few frames pass before the
        // count is read.
        Clients.Step([ann], 3);
        Assert.Equal(0, ann.Invoke(a => (int)a.OpenPopups));
    }
}
