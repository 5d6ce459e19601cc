/*
 * Builds one selection card on a test host, drives it with the calls the screen would make for the
 * viewer and for other players, and checks its state together with the child objects that are
 * visible. The table test replays short step scripts and compares the final look, and the other
 * test covers the holder's picture and the price display. Each call takes the viewer's index first
 * and the acting player's second, which is how the card tells its own player from the rest.
 */
using Kivo.Client.Tests.Support;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Building;
using Kivo.MiniGame.CharacterSelect;
using static Kivo.MiniGame.CharacterSelect.CharacterSelectItemBtn;

namespace Kivo.Client.Tests.MiniGames.CharacterSelect;

public sealed class CharacterSelectItemBtnTests : IDisposable
{
    private const int Me = 0;
    private readonly TestHost _test = new();

    public CharacterSelectItemBtnTests() => _test.Start();

    /// <summary>
    /// The premium flag is set after the card is built and before any step, so each look in the
    /// table comes from calls made with the flag already in place.
    /// </summary>
    private CharacterSelectItemBtn Build(bool premium = false)
    {
        CharacterSelectItemBtn? item = null;
        _test.BuildUi(CharacterSelectItemLook.Item("Item", 220, 300, b => item = b));
        item!.IsPremium = premium;
        return item;
    }

    /// <summary>The parts of the item on show, in scene order.</summary>
    private static string Look(CharacterSelectItemBtn item) =>
        string.Join(" ", item.Owner.Children.Where(c => c.ActiveSelf && c.Name != "Body").Select(c => c.Name));

    /// <summary>
    /// A step script runs left to right and only the final look counts. Another player's decision
    /// lies over the viewer's selection without erasing it: select, other-decides, cancel ends at
    /// Selected again. Unselecting does not undo a decision, whoever made it. A premium card swaps
    /// the selection frame for its own and keeps its price visible, but uses the ordinary frame
    /// once decided.
    /// </summary>
    public static TheoryData<string, bool, State, string> Looks => new()
    {
        { "select", false, State.Selected, "Colorful SelectedFrame Confirm" },
        { "other-decides select", false, State.SelectedOthersDecided, "Monochrome SelectedFrame UserAvatar Confirm" },
        { "decide", false, State.Decided, "Monochrome DecidedFrame Cancel" },
        { "other-decides", false, State.OthersDecided, "Monochrome UserAvatar" },
        { "select other-decides", false, State.SelectedOthersDecided, "Monochrome SelectedFrame UserAvatar Confirm" },
        { "select other-decides cancel", false, State.Selected, "Colorful SelectedFrame Confirm" },
        { "other-decides cancel", false, State.None, "Colorful" },
        { "decide unselect", false, State.Decided, "Monochrome DecidedFrame Cancel" },
        { "other-decides unselect", false, State.OthersDecided, "Monochrome UserAvatar" },
        { "select unselect", false, State.None, "Colorful" },
        { "select", true, State.Selected, "Colorful PremiumSelectedFrame PremiumPrice Confirm" },
        { "decide", true, State.Decided, "Monochrome DecidedFrame PremiumPrice Cancel" },
        { "unselect", true, State.None, "Colorful PremiumPrice" },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void The_item_shows_what_the_viewer_sees(string steps, bool premium, State state, string look)
    {
        var item = Build(premium);
        // Steps without a number act as the viewer; other-decides and cancel both act as player 2,
        // so cancel takes back that player's decision and not the viewer's. A word that has no
        // case below changes nothing.
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "select": item.Select(Me, Me); break;
                case "unselect": item.UnSelect(Me, Me); break;
                case "decide": item.Decide(Me, Me); break;
                case "other-decides": item.Decide(Me, 2); break;
                case "cancel": item.Cancel(Me, 2); break;
            }
        }

        // State and look are compared as one pair, so a failure shows both, and a right state with
        // wrong parts still fails.
        Assert.Equal((state, look), (item.CurrentState, Look(item)));
    }

    [Fact]
    public void The_holders_picture_goes_back_to_the_scenes_on_cancel_and_the_price_gives_way_to_the_bought_mark()
    {
        var item = Build(premium: true);
        var textures = TextureStore.For(_test.Host);
        var holder = textures.Create(1, 1, [Color32.White], "holder");
        // A null picture must not count as set.
        item.SetSubIcon(null);
        Assert.False(item.IsUserAvatarImageSet);
        item.SetSubIcon(holder);
        item.SetSubIcon(textures.Create(1, 1, [Color32.White], "another"));
        Assert.True(item.IsUserAvatarImageSet);
        item.Decide(Me, 1);
        // The player who decided is the one who cancels. The card then drops the holder's picture,
        // returns to the scene's empty texture and reports -1 for nobody.
        item.Cancel(Me, 1);
        Assert.Equal((null, false, -1), (item.mUserAvatarImage!.Texture, item.IsUserAvatarImageSet, item.DecidedPlayerIndex));

        item.SetPremiumPrice(70);
        // The price and the bought mark exclude each other: 70 is visible until the card is marked
        // as purchased, and then only the mark is.
        Assert.Equal(("70", true, false), (item.mPremiumPriceText!.Text, item.mPremiumPriceText.Owner.ActiveSelf, item.mPremiumPurchased!.ActiveSelf));
        item.SetPremiumPurchased(true);
        Assert.Equal((false, true), (item.mPremiumPriceText.Owner.ActiveSelf, item.mPremiumPurchased.ActiveSelf));
    }

    public void Dispose() => _test.Dispose();
}
