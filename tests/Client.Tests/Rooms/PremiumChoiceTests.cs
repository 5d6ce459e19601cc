using Kivo.Client.Tests.Harness;

namespace Kivo.Client.Tests.Rooms;

/// <summary>
/// Premium choices paid in rubies by the production room session, against a reference server that sells them: the
/// checks before a pick, the shortage screen, the platform and room payments, parts bought together, the balance.
/// </summary>
public sealed class PremiumChoiceTests(PremiumServerFixture fixture) : RoomTestBase(() => fixture.Server), IClassFixture<PremiumServerFixture>
{
    protected override Type AgentType => typeof(FullRoomAgent);

    [Fact]
    public void A_simple_pick_pays_the_exact_balance_once_and_a_bought_option_is_free()
    {
        var ann = Player(50);
        ann.Do(a => a.CheckSimpleBefore("GEM_C"));
        Assert.Equal(["simple-before=True"], Answers(ann));

        ann.Do(a => a.PaySimple("GEM_C"));
        WaitForAnswers(ann, 2);
        Assert.Equal("simple-paid=True", Answers(ann)[1]);
        Assert.Equal(["GEM_C"], ann.Invoke(a => (string[])a.Unlocked()));
        Assert.Equal(["af_ruby_consumption|50|0|GEM_C"], ann.Invoke(a => (string[])a.Events()));
        Clients.StepUntil([ann], () => ann.Invoke(a => (int)a.Ruby) == 0);

        // Bought: no rubies are spent (the server checks the expected balances) and nothing is reported.
        ann.Do(a => a.CheckSimpleBefore("GEM_C"));
        ann.Do(a => a.PaySimple("GEM_C"));
        WaitForAnswers(ann, 4);
        Assert.Equal(["simple-before=True", "simple-paid=True"], Answers(ann)[2..]);
        Assert.Single(ann.Invoke(a => (string[])a.Events()));
        Assert.Equal(0, ann.Invoke(a => (int)a.GameEnds));

        // A payment the platform refuses ends the game and gives no answer.
        ann.Do(a => a.PaySimple("GEM_NONE"));
        Clients.StepUntil([ann], () => ann.Invoke(a => (int)a.GameEnds) == 1);
        Assert.Equal(4, Answers(ann).Length);
    }

    [Fact]
    public void A_shortage_asks_the_screen_for_the_missing_rubies_and_answers_only_when_the_balance_changed()
    {
        var ann = Player(120);
        ann.Do(a => a.CheckSimpleBefore("GEM_BIG"));
        Clients.StepUntil([ann], () => ann.Invoke(a => (string)a.Overlay) == "M80_03");
        Assert.Equal("Ruby|80|", ann.Invoke(a => (string)a.PurchaseRequest()));

        ann.Await(a => a.CloseShortage(false));
        Clients.Step([ann], 3);
        Assert.Empty(Answers(ann));

        // A request is answered once: the choice asks again, and this time rubies were bought meanwhile.
        ann.Do(a => a.CheckSimpleBefore("GEM_BIG"));
        ann.Await(a => a.SetRuby(300));
        ann.Await(a => a.CloseShortage(true));
        Assert.Equal(["simple-before=False"], Answers(ann));
        ann.Do(a => a.CheckSimpleBefore("GEM_BIG"));
        Assert.Equal(["simple-before=False", "simple-before=True"], Answers(ann));
    }

    [Fact]
    public void A_sync_payment_goes_through_the_room_records_the_purchase_and_a_refused_one_ends_the_game()
    {
        var ann = Player(100);
        JoinAll(OpenRoom(ann), ann);

        ann.Do(a => a.CheckSyncBefore("GEM_A"));
        ann.Do(a => a.PaySync("GEM_A"));
        WaitForAnswers(ann, 2);
        Assert.Equal(["sync-before=True", "sync-paid=True"], Answers(ann));
        Assert.Equal(["GEM_A"], ann.Invoke(a => (string[])a.Unlocked()));
        Assert.Equal(["af_ruby_consumption|20|0|GEM_A"], ann.Invoke(a => (string[])a.Events()));
        Clients.StepUntil([ann], () => ann.Invoke(a => (int)a.Ruby) == 80);

        // Recorded as bought, so the next check does not charge again; the room answers "bought before".
        ann.Do(a => a.CheckSyncBefore("GEM_A"));
        ann.Do(a => a.PaySync("GEM_A"));
        WaitForAnswers(ann, 4);
        Assert.Equal(["sync-before=True", "sync-paid=True"], Answers(ann)[2..]);
        Assert.Single(ann.Invoke(a => (string[])a.Events()));

        // A balance the server does not hold: the room refuses the payment, and the waiting selection ends the game.
        ann.Do(a => a.SetUserRubies(500L, 0L));
        ann.Do(a => a.CheckSyncBefore("GEM_B"));
        ann.Do(a => a.PaySync("GEM_B"));
        Clients.StepUntil([ann], () => ann.Invoke(a => (int)a.GameEnds) == 1);
        Assert.Equal(5, Answers(ann).Length);
        ann.Do(a => a.PushPremiumReply("GEM_B", 99));
        Assert.Equal(2, ann.Invoke(a => (int)a.GameEnds));
        Assert.Equal(["GEM_A"], ann.Invoke(a => (string[])a.Unlocked()));
    }

    [Fact]
    public void Parts_of_which_some_are_new_are_one_purchase_with_one_answer_and_one_event_and_an_empty_list_is_refused()
    {
        var ann = Player(100);
        ann.Do(a => a.CheckSimpleBefore("GEM_A"));
        ann.Do(a => a.PaySimple("GEM_A"));
        WaitForAnswers(ann, 2);
        ann.Await(a => a.RefreshUser());
        Assert.Equal(80, ann.Invoke(a => (int)a.Ruby));

        ann.Do(a => a.CheckListBefore(new[] { "GEM_B", "GEM_C" }));
        ann.Do(a => a.PayParts(new[] { "GEM_A", "GEM_B", "GEM_C" }));
        WaitForAnswers(ann, 4);
        Clients.Step([ann], 5);
        Assert.Equal(["simple-before=True", "simple-paid=True", "list-before=True", "parts-paid=True"], Answers(ann));
        Assert.Equal(["af_ruby_consumption|20|0|GEM_A", "af_ruby_consumption|80|0|GEM_A,GEM_B,GEM_C"], ann.Invoke(a => (string[])a.Events()));
        Assert.Equal(["GEM_A", "GEM_B", "GEM_C"], ann.Invoke(a => (string[])a.Unlocked()));

        ann.Do(a => a.CheckListBefore(Array.Empty<string>()));
        ann.Do(a => a.PayParts(Array.Empty<string>()));
        Assert.Equal(["list-before=False", "parts-paid=False"], Answers(ann)[4..]);
    }

    [Theory]
    [InlineData(30L, 100L, 50, "30|20", 130)]
    [InlineData(80L, 0L, 50, "50|0", 80)]
    [InlineData(4_294_967_306L, 5L, 10, "10|0", int.MaxValue)]
    [InlineData(0L, 3_000_000_000L, 10, "0|10", int.MaxValue)]
    public void The_balance_adds_both_counts_in_64_bits_and_free_rubies_are_spent_first(long free, long paid, int cost, string split, int balance)
    {
        var ann = Headless("Ann");
        ann.Do(a => a.SetUserRubies(free, paid));
        Assert.Equal(balance, ann.Invoke(a => (int)a.Ruby));
        Assert.Equal(split, ann.Invoke(a => (string)a.Split(cost)));
    }

    [Fact]
    public void The_ruby_counter_caps_its_text_above_99999()
    {
        var ann = Headless("Ann");
        Assert.Equal("99999+", ann.Invoke(a => (string)a.RubyText(150000L)));
        Assert.Equal("99999", ann.Invoke(a => (string)a.RubyText(99999L)));
        Assert.Equal("-5", ann.Invoke(a => (string)a.RubyText(-5L)));
    }

    /// <summary>A signed-up player with that many rubies, playing the premium story with nothing bought.</summary>
    private IsolatedClient Player(long rubies)
    {
        var ann = SignUp("Ann")[0];
        ann.Await(a => a.SetRuby(rubies));
        ann.Do(a => a.PlayPremiumStory(Array.Empty<string>()));
        Assert.Equal(rubies, ann.Invoke(a => (int)a.Ruby));
        return ann;
    }

    private static string[] Answers(IsolatedClient client) => client.Invoke(a => (string[])a.Answers());

    private static void WaitForAnswers(IsolatedClient client, int count) => Clients.StepUntil([client], () => Answers(client).Length >= count);
}
