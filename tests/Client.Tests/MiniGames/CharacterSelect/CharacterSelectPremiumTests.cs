using Kivo.Client.Tests.Harness;
using Kivo.Client.Tests.Rooms;

namespace Kivo.Client.Tests.MiniGames.CharacterSelect;

/// <summary>
/// Paid parts of the dress-up, played by a headless client whose in-game scene carries the production room session,
/// against the reference server that sells the sample story's parts: the cart and counter, the paid confirmation, the
/// purchase screen for a shortage, a refused purchase, a part already owned.
/// </summary>
public sealed class CharacterSelectPremiumTests(CharacterSelectServerFixture fixture) : RoomTestBase(() => fixture.Server), IClassFixture<CharacterSelectServerFixture>
{
    private static readonly string[] s_premiums = ["LL_PART_HAIR_4:30", "LL_PART_CLOTHES_4:50"];

    protected override Type AgentType => typeof(PlayAgent);

    protected override object?[] AgentArguments(string name, bool voice) => [name, voice, true];

    /// <summary>A player alone in a room with that many rubies, the test book on its first page, the paid parts on sale.</summary>
    private IsolatedClient Player(long rubies)
    {
        var pat = SignUp("Pat")[0];
        JoinAll(OpenRoom(pat), pat);
        pat.Do(a => a.Watch());
        Assert.True(pat.Invoke(a => (bool)a.PlayBook(fixture.Asset(CharacterSelectServerFixture.Book), CharacterSelectServerFixture.Book, 1, false)));
        pat.Do(a => a.SellPremiums(s_premiums));
        pat.Await(a => a.SetRuby(rubies));
        StepUntil([pat], () => pat.Invoke(a => (string)a.PageText) == "Page one." && pat.Invoke(a => (int)a.Ruby) == rubies);
        return pat;
    }

    private static string State(IsolatedClient c) => c.Invoke(a => (string)a.MiniGameState);

    private static string Cart(IsolatedClient c) => c.Invoke(a => (string)a.Cart);

    private static void Open(IsolatedClient pat)
    {
        pat.Do(a => a.Jump("CharacterSelectSkip"));
        WaitForParts(pat, "CUSTOMIZE_SKIN");
    }

    private static void WaitForParts(IsolatedClient pat, string state) =>
        StepUntil([pat], () => State(pat) == state && pat.Invoke(a => (bool)a.DressUpWaits));

    /// <summary>Confirms the part panels on show until the dress-up has left them.</summary>
    private static void ConfirmParts(IsolatedClient pat) => StepUntil([pat], () =>
    {
        if (State(pat) is not ("CUSTOMIZE_SKIN" or "CUSTOMIZE_HAIR" or "CUSTOMIZE_EYE" or "CUSTOMIZE_CLOTHES" or "CUSTOMIZE_START" or "CUSTOMIZE_ITEMS_OUT"))
            return true;
        if (State(pat) != "CUSTOMIZE_CLOTHES" || pat.Invoke(a => (bool)a.DressUpWaits))
            pat.Invoke(a => (bool)a.ConfirmDressUp(true));
        return false;
    });

    private static void WaitForBuyDialog(IsolatedClient pat) => StepUntil([pat], () => pat.Invoke(a => (bool)a.BuyDialogWaits));

    private static void FinishNaming(IsolatedClient pat)
    {
        StepUntil([pat], () => State(pat) == "NAME_INPUT");
        Assert.True(pat.Invoke(a => (bool)a.ConfirmDressUp(true)));
        StepUntil([pat], () => pat.Invoke(a => (string)a.PageText) == CharacterSelectServerFixture.After);
    }

    [Fact]
    public void A_paid_hair_glides_the_counter_below_zero_a_shortage_opens_the_purchase_screen_and_the_bought_part_is_owned_next_time()
    {
        var pat = Player(20);
        Open(pat);
        Assert.Equal(("- - - 30", "0|20|20|20|normal|off"), (pat.Invoke(a => (string)a.HairBadges), Cart(pat)));
        // A number in a part's variable is an id all the same.
        Assert.Equal(("7", null), (pat.Invoke(a => (string?)a.PremiumId("Eye", 1, 1)), pat.Invoke(a => (string?)a.PremiumId("Eye", 1, 2))));

        pat.Invoke(a => (bool)a.ConfirmDressUp(true));
        WaitForParts(pat, "CUSTOMIZE_HAIR");
        pat.Do(a => a.ChooseHair(3));
        StepUntil([pat], () => Cart(pat) == "30|20|-10|-10|minus|on");
        Assert.Equal("-10", pat.Invoke(a => (string)a.CounterText));
        pat.Do(a => a.ChooseHair(0));
        StepUntil([pat], () => Cart(pat) == "0|20|20|20|normal|off");
        pat.Do(a => a.ChooseHair(3));

        ConfirmParts(pat);
        StepUntil([pat], () => pat.Invoke(a => (string)a.Overlay) == "M80_03");
        Assert.Equal(("CUSTOMIZE_CONFIRM_RUBY", "Ruby|10", true), (State(pat), pat.Invoke(a => (string)a.PurchaseRequest()), pat.Invoke(a => (bool)a.BuyDialogShown)));

        // Enough rubies bought: the paid confirmation is asked again, and yes pays the part on the server.
        pat.Await(a => a.SetRuby(100));
        pat.Await(a => a.CloseShortage(true));
        WaitForBuyDialog(pat);
        Assert.Equal("Buy this look for 30 rubies?", pat.Invoke(a => (string)a.BuyQuestion));
        pat.Do(a => a.AnswerBuy(true));
        StepUntil([pat], () => State(pat) == "NAME_INPUT" && pat.Invoke(a => (int)a.Ruby) == 70);
        Assert.Equal(["LL_PART_HAIR_4"], pat.Invoke(a => (string[])a.Unlocked()));
        FinishNaming(pat);
        Assert.Equal("4", pat.Invoke(a => (string?)a.Read("CHR_Hair[0]")));

        // Owned: the badge says so, the part costs nothing and still lights up, and the look is confirmed for free.
        Open(pat);
        Assert.Equal("- - - owned", pat.Invoke(a => (string)a.HairBadges));
        pat.Invoke(a => (bool)a.ConfirmDressUp(true));
        WaitForParts(pat, "CUSTOMIZE_HAIR");
        pat.Do(a => a.ChooseHair(3));
        StepUntil([pat], () => Cart(pat) == "0|70|70|70|normal|on");
        ConfirmParts(pat);
        StepUntil([pat], () => pat.Invoke(a => (bool)a.DressUpWaits));
        Assert.Equal(("CUSTOMIZE_CONFIRM_NORMAL", 70), (State(pat), pat.Invoke(a => (int)a.Ruby)));
        Assert.True(pat.Invoke(a => (bool)a.ConfirmDressUp(true)));
        FinishNaming(pat);

        // The makeover sells its party clothes the same way, into the temporary clothes; bought, they are free.
        pat.Do(a => a.Jump("MakeoverParty"));
        WaitForParts(pat, "CUSTOMIZE_CLOTHES");
        pat.Do(a => a.ChooseClothes(1));
        StepUntil([pat], () => Cart(pat) == "50|70|20|20|cart|on");
        ConfirmParts(pat);
        WaitForBuyDialog(pat);
        pat.Do(a => a.AnswerBuy(true));
        StepUntil([pat], () => pat.Invoke(a => (string)a.PageText) == "After the makeover." && pat.Invoke(a => (int)a.Ruby) == 20);
        Assert.Equal(("4", "1"), (pat.Invoke(a => (string?)a.Read("CHR_TClothes[0]")), pat.Invoke(a => (string?)a.Read("CHR_Clothes[0]"))));

        pat.Do(a => a.Jump("MakeoverParty"));
        WaitForParts(pat, "CUSTOMIZE_CLOTHES");
        pat.Do(a => a.ChooseClothes(1));
        StepUntil([pat], () => Cart(pat) == "0|20|20|20|normal|on");
        ConfirmParts(pat);
        StepUntil([pat], () => pat.Invoke(a => (bool)a.DressUpWaits));
        Assert.Equal("CUSTOMIZE_CONFIRM_NORMAL", State(pat));
    }

    [Fact]
    public void No_keeps_the_choices_a_refused_purchase_asks_again_after_its_dialog_and_a_shortage_left_unpaid_returns_to_the_parts()
    {
        var pat = Player(100);
        Open(pat);
        pat.Invoke(a => (bool)a.ConfirmDressUp(true));
        WaitForParts(pat, "CUSTOMIZE_HAIR");
        pat.Do(a => a.ChooseHair(3));
        ConfirmParts(pat);
        WaitForBuyDialog(pat);
        pat.Do(a => a.AnswerBuy(false));
        WaitForParts(pat, "CUSTOMIZE_SKIN");
        Assert.Equal("(1, 4, 1, 1) hair/hair_4", pat.Invoke(a => (string)a.DressedAs));

        ConfirmParts(pat);
        WaitForBuyDialog(pat);
        Server.Faults.FailNext("IStoryService/ChoosePremiumParts", 1, Grpc.Core.StatusCode.InvalidArgument);
        pat.Do(a => a.AnswerBuy(true));
        var refused = pat.Invoke(a => (string)a.DialogText(Kivo.MiniGame.CharacterSelect.CharacterSelectController.PREMIUM_PURCHASE_ERROR_DIALOG_ID));
        StepUntil([pat], () => pat.Invoke(a => (string[])a.Popups()).Contains(refused));
        Assert.Equal(("CUSTOMIZE_CONFIRM_BUY_ERROR", 100), (State(pat), pat.Invoke(a => (int)a.Ruby)));
        pat.Do(a => a.PressPopup(0));
        WaitForBuyDialog(pat);
        pat.Do(a => a.AnswerBuy(true));
        StepUntil([pat], () => State(pat) == "NAME_INPUT" && pat.Invoke(a => (int)a.Ruby) == 70);
        FinishNaming(pat);

        // Short of rubies for the paid clothes, and the purchase screen closed without buying: back to the parts.
        pat.Await(a => a.SetRuby(10));
        Open(pat);
        pat.Do(a => a.ChooseClothes(3));
        ConfirmParts(pat);
        StepUntil([pat], () => pat.Invoke(a => (string)a.Overlay) == "M80_03");
        Assert.Equal("Ruby|40", pat.Invoke(a => (string)a.PurchaseRequest()));
        pat.Await(a => a.CloseShortage(false));
        WaitForParts(pat, "CUSTOMIZE_SKIN");
        StepUntil([pat], () => !pat.Invoke(a => (bool)a.BuyDialogShown));
        Assert.Equal(("(1, 1, 1, 4)", 10), (pat.Invoke(a => (string)a.DressedAs)[..12], pat.Invoke(a => (int)a.Ruby)));
        Assert.Equal(["LL_PART_HAIR_4"], pat.Invoke(a => (string[])a.Unlocked()));
    }
}
