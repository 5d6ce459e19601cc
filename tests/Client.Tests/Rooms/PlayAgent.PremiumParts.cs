using System.Globalization;
using Kivo.Avatar;
using Kivo.MiniGame.CharacterSelect;
using Kivo.Platform.Ui;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using static Kivo.MiniGame.CharacterSelect.CharacterSelectController;

namespace Kivo.Client.Tests.Rooms;

// Paid parts of the dress-up, with the production room session: the balance, the story's prices, the cart and counter,
// the buy dialog and the purchase screen it opens.
public sealed partial class PlayAgent
{
    /// <summary>The hub model the production room session was handed; null for the recording session.</summary>
    public M00_00Model? Hub { get; }

    public PlatformNet? HubNet { get; }

    /// <summary>Sets the account's rubies on the server (all free) and refreshes the own user.</summary>
    public Task<bool> SetRuby(long ruby) => HubNet!.DebugSetRuby(ruby);

    public int Ruby => Room.GetRubyNum();

    /// <summary>The story on show sells these contents, each "ID:rubies"; none is bought yet.</summary>
    public void SellPremiums(string[] premiums) => Room.GameSystem!.storyDetail!.PremiumContents =
        [.. premiums.Select(p => p.Split(':')).Select(p => new PremiumContentInfo { Id = p[0], Ruby = long.Parse(p[1], CultureInfo.InvariantCulture) })];

    public string[] Unlocked() => Room.GameSystem!.userStoryInfo?.UnlockedPremiumContentIds ?? [];

    public void ChooseEye(int index) => Selection.PushCustomizeEyeSelectBtn(index);

    public void ChooseClothes(int index) => Selection.PushCustomizeClothesSelectBtn(index);

    public string? PremiumId(string part, int character, int button) => Selection.GetPremiumPartsParam(Enum.Parse<SkinParts>(part), character, button);

    /// <summary>"cart|balance|counter target|counter shown|decoration|highlight".</summary>
    public string Cart
    {
        get
        {
            var s = Selection;
            var status = s.mRubyStatus!;
            var decoration = status.mMinus!.ActiveSelf ? "minus" : status.mCart!.ActiveSelf ? "cart" : status.mNormal!.ActiveSelf ? "normal" : "none";
            return string.Create(CultureInfo.InvariantCulture,
                $"{s.CartRubyNumber}|{s.RubyNumber}|{status.ValueNext}|{(int)status.ValueNow}|{decoration}|{(s.PremiumEffectOn ? "on" : "off")}");
        }
    }

    /// <summary>The counter's text, as the player reads it.</summary>
    public string CounterText => Selection.mRubyStatus!.mValueTextList[0].Text;

    /// <summary>The hair buttons' badges, "price" or "owned" for a paid one, "-" for a free one.</summary>
    public string HairBadges => string.Join(" ", Selection.mCustomizeHairBtns.Select(b =>
        !b.IsPremium ? "-" : b.mPremiumPurchased!.ActiveSelf ? "owned" : b.mPremiumPriceText!.Text));

    /// <summary>Whether the paid confirmation waits for yes or no.</summary>
    public bool BuyDialogWaits => Current is CharacterSelectController s && s.CurrentState == State.CUSTOMIZE_CONFIRM_BUY && s.CurrentSubState == 1
        && s.mCustomizeConfirmBuyDialog!.IsWait;

    public string BuyQuestion => Selection.mCustomizeConfirmBuyText?.Text ?? "";

    public void AnswerBuy(bool yes)
    {
        if (yes)
            Selection.mCustomizeConfirmBuyDialog!.PushBtnYes();
        else
            Selection.mCustomizeConfirmBuyDialog!.PushBtnNo();
    }

    public bool BuyDialogShown => Selection.mCustomizeConfirmBuyDialog!.Owner.ActiveSelf;

    /// <summary>The screen shown over the game ("" for none).</summary>
    public string Overlay => Hub!.GetCurrentScene(2);

    /// <summary>The pending purchase request: "type|amount", or empty.</summary>
    public string PurchaseRequest() => Hub!.GetPurchaseRequestDesc() is { } r
        ? string.Create(CultureInfo.InvariantCulture, $"{r.NeedProductType}|{r.NeedItemNum}")
        : "";

    /// <summary>Closes the purchase screen as it does: refreshes the own user, then tells whether the player paid.</summary>
    public async Task CloseShortage(bool paid)
    {
        var request = Hub!.GetPurchaseRequestDesc()!;
        await Hub.GetUser(true);
        request.PurchaseFinishedCallObservable(paid);
    }
}
