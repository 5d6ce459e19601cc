/*
 * Works out what premium choices cost against the ruby balance, and asks the player about them
 * through a popup. Sums and differences are taken in 64 bits and clamped only where an int is
 * returned. A before-check stores the caller's subject in a field, opens the popup and returns;
 * the popup's close callback later answers that subject and empties the field. Simple and list
 * checks share one field, while the sync check has its own. The selected-checks skip the popup and
 * answer at once.
 */
using Kivo.Platform.Ui;
using Kivo.UI.Game;
using Orbisk;
using R3;
using Wendra.Lumo.ServiceDefinition.Types;

namespace Kivo.Room;

// Premium choices: the price and balance arithmetic the selections and the dress-up game use, the in-game ruby
// counter, and the placeholders of a scene without the production controller (a test popup, then a yes).
public partial class RoomController
{
    /// <summary>The in-game ruby counter; the scene may have none.</summary>
    public RubyUI? mRubyUI;

    public virtual void OnCheckPremiumSimpleBefore(string premiumId, Subject<bool>? answer)
    {
        // Stored before the popup opens, because the close callback receives just the popup and a
        // button index and has to find the caller's subject here.
        mOnCheckPremiumSimpleBeforeObservable = answer;
        ShowPremiumPlaceholder(premiumId, OnCheckPremiumSimpleBeforeComplete);
    }

    public virtual void OnCheckPremiumListBefore(string[] premiumIds, Subject<bool>? answer)
    {
        if (premiumIds is not { Length: > 0 })
            return;
        mOnCheckPremiumSimpleBeforeObservable = answer;
        ShowPremiumPlaceholder(string.Join(", ", premiumIds), OnCheckPremiumSimpleBeforeComplete);
    }

    /// <summary>
    /// The yes is sent before this returns, so the caller must have subscribed beforehand to
    /// receive it.
    /// </summary>
    public virtual void OnCheckPremiumSimpleSelected(string premiumId, Subject<bool>? answer) => answer?.OnNext(true);

    public virtual void OnCheckPremiumSyncBefore(string premiumId, Subject<bool>? answer)
    {
        mOnCheckPremiumSyncBeforeObservable = answer;
        ShowPremiumPlaceholder(premiumId, OnCheckPremiumSyncBeforeComplete);
    }

    public virtual void OnCheckPremiumSyncSelected(string premiumId, Subject<bool>? answer) => answer?.OnNext(true);

    /// <summary>Whether the user's story record lists the content as unlocked.</summary>
    public virtual bool IsBuyedByPremiumSelection(string premiumId) =>
        GameSystem?.userStoryInfo is { } story && (story.UnlockedPremiumContentIds ?? []).Contains(premiumId, StringComparer.Ordinal);

    public int GetRubyByPremiumSelection(string? premiumId) => GameSystem?.GetRubyByPremiumSelection(premiumId) ?? 0;

    public bool IsPremiumSelection(string? premiumId) => !string.IsNullOrEmpty(premiumId);

    /// <summary>
    /// A balance equal to the price is enough: 100 - 100 = 0 passes, 100 - 101 = -1 does not.
    /// Widening before the subtraction keeps it from wrapping.
    /// </summary>
    public bool IsEnableSelectRuby(string premiumId) => (long)GetRubyNum() - GetRubyByPremiumSelection(premiumId) >= 0;

    public bool IsEnableSelectRuby(string[]? premiumIds) => premiumIds is not { Length: > 0 } || GetRubyNum() - SumOfPrices(premiumIds) >= 0;

    public int GetShortageRuby(string premiumId) => ClampToInt(Math.Max(0, (long)GetRubyByPremiumSelection(premiumId) - GetRubyNum()));

    /// <summary>
    /// With a balance of 60, prices of 30 and 50 give a shortage of 20; with a balance of 100 the
    /// difference is -20 and the result is 0.
    /// </summary>
    public int GetShortageRuby(string[]? premiumIds) =>
        premiumIds is not { Length: > 0 } ? 0 : ClampToInt(Math.Max(0, SumOfPrices(premiumIds) - GetRubyNum()));

    /// <summary>The price of the listed parts not bought yet.</summary>
    public int GetRubyByPremiumPartsCost(string[]? premiumIds)
    {
        if (premiumIds is null)
            return 0;
        long sum = 0;
        // Unlocked parts add nothing here, whereas SumOfPrices counts every id, bought or not. An
        // id listed twice is added twice in both.
        foreach (var id in premiumIds)
            if (!IsBuyedByPremiumSelection(id))
                sum += GetRubyByPremiumSelection(id);
        return ClampToInt(sum);
    }

    public void ShowRubyUI() => mRubyUI?.Show(GetRubyNumberText(GetRubyNum()));

    public void RefreshRubyUI() => mRubyUI?.RefreshRuby(GetRubyNumberText(GetRubyNum()));

    public void OutRubyUI() => mRubyUI?.OutView();

    public void HideRubyUI() => mRubyUI?.Hide();

    /// <summary>A ruby amount where 32 bits are required, held to their range.</summary>
    protected static int ClampToInt(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    private long SumOfPrices(string[] premiumIds)
    {
        long sum = 0;
        foreach (var id in premiumIds)
            sum += GetRubyByPremiumSelection(id);
        return sum;
    }

    private static void ShowPremiumPlaceholder(string what, UIPopupBase.DelegateOnClosed onClosed)
    {
        if (PopupSubsystem.instance is { } popups)
            popups.ShowTwoButton("Premium Selection", "Pay " + what + " Id?", "No", "Yes", onClosed);
        else
            Debug.LogError("Premium placeholder : no popup service to ask about " + what);
    }

    private void OnCheckPremiumSimpleBeforeComplete(UIPopupBase popup, int buttonIndex)
    {
        AnswerPremiumPlaceholder(mOnCheckPremiumSimpleBeforeObservable, buttonIndex);
        mOnCheckPremiumSimpleBeforeObservable = null;
    }

    private void OnCheckPremiumSyncBeforeComplete(UIPopupBase popup, int buttonIndex)
    {
        AnswerPremiumPlaceholder(mOnCheckPremiumSyncBeforeObservable, buttonIndex);
        mOnCheckPremiumSyncBeforeObservable = null;
    }

    private void AnswerPremiumPlaceholder(Subject<bool>? answer, int buttonIndex)
    {
        // Index 1 is the "Yes" button, the second label given to ShowTwoButton. Any other index
        // answers no, and so does a yes while no hub is connected.
        if (buttonIndex == 1 && mHub is { } hub)
        {
            // The call is not awaited, so the subject hears yes without waiting for the room's
            // reply.
            _ = LogFailure(hub.ChoosePremiumOption(0, "0", new BeforeAfterValue { Before = 0, After = 0 }), "ChoosePremiumOption");
            Debug.Log("ChoosePremiumOption");
            answer?.OnNext(true);
        }
        else
        {
            answer?.OnNext(false);
        }
    }
}
