/*
 * Takes a premium choice through two phases that share fields. The check before a pick answers
 * through a subject and sets _isUseRuby; the later payment reads that flag to decide whether
 * rubies are spent, so the check has to come first. A solo payment gets its result from the
 * model's response, while a synced one is sent to the room hub and ends in OnChoosePremiumOption,
 * which answers the subject kept in _observableChoosePremiumOption. Premium parts skip the flag
 * and are charged at their own cost. The consumption counters must be filled before the analytics
 * event, which reads them.
 */
using System.Globalization;
using Kivo.Platform.Analytics;
using Kivo.Platform.Ui;
using Orbisk;
using R3;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Full.Room;

// Premium choices paid in rubies: the check before a pick (with the shortage screen when rubies are missing), the
// payment once the room has decided, the record of what was unlocked and the consumption reported to analytics.
public partial class RoomControllerFull
{
    public override int GetRubyNum() => _iRubyNum;

    public override int GetFreeConsumptionRubyNum() => _iFreeConsumptionRubyNum;

    public override int GetPaidConsumptionRubyNum() => _iPaidConsumptionRubyNum;

    /// <summary>
    /// The base text serves when there is no hub model or the model gives null.
    /// </summary>
    public override string GetRubyNumberText(long number) => _model?.GetRubyNumberText(number) ?? base.GetRubyNumberText(number);

    public override bool IsBuyedByPremiumSelection(string premiumId) =>
        !string.IsNullOrEmpty(premiumId) && GameSystem?.storyDetail is not null && base.IsBuyedByPremiumSelection(premiumId);

    /// <summary>Free plus paid rubies, added in 64 bits and held to the counter's 32.</summary>
    private static int BalanceOf(UserInfo? user) => user is null ? 0 : ClampToInt(user.FreeRuby + user.PaidRuby);

    /// <summary>
    /// The solo and synced checks follow the same path; the last two arguments only change the log
    /// text.
    /// </summary>
    public override void OnCheckPremiumSimpleBefore(string premiumId, Subject<bool>? answer) => CheckPremiumBefore(premiumId, answer, "Simple", "Solo");

    public override void OnCheckPremiumSyncBefore(string premiumId, Subject<bool>? answer) => CheckPremiumBefore(premiumId, answer, "Sync", "Sync");

    /// <summary>
    /// Three ways out: an option already bought answers true and spends nothing, an affordable one
    /// answers true and marks rubies for use, and otherwise the shortage screen opens and the
    /// answer waits for it to close.
    /// </summary>
    private void CheckPremiumBefore(string premiumId, Subject<bool>? answer, string path, string window)
    {
        Debug.Log("RoomControllerFull:OnCheckPremium" + path + "Before(" + premiumId + ")");
        // Cleared first so that a flag left by an earlier check cannot charge an option that turns
        // out to be bought.
        _isUseRuby = false;
        _iBeforeRubyNum = _iAfterRubyNum = GetRubyNum();
        Debug.Log(Text("iNbNeedRuby={0}", GetRubyByPremiumSelection(premiumId)));
        var bought = base.IsBuyedByPremiumSelection(premiumId);
        Debug.Log(Text("isBuyed={0}", bought));
        if (bought)
        {
            Debug.Log("Premium choice fixed. (1)");
            answer?.OnNext(true);
            return;
        }
        if (CheckAffordable(IsEnableSelectRuby(premiumId), answer))
            return;
        // New rubies do not pick the option: a changed balance answers false, and an unchanged one
        // sends no answer.
        OpenShortageScreen(GetShortageRuby(premiumId), window, changed =>
        {
            if (changed)
                answer?.OnNext(false);
        });
    }

    public override void OnCheckPremiumListBefore(string[] premiumIds, Subject<bool>? answer)
    {
        if (premiumIds is not { Length: > 0 })
        {
            answer?.OnNext(false);
            return;
        }
        Debug.Log("RoomControllerFull:OnCheckPremiumListBefore()");
        LogIds(premiumIds);
        _isUseRuby = false;
        _iBeforeRubyNum = _iAfterRubyNum = GetRubyNum();
        // One id not yet bought is enough to go on to the ruby check for the list.
        var allBought = premiumIds.All(base.IsBuyedByPremiumSelection);
        Debug.Log(Text("isBuyed={0}", allBought));
        if (allBought)
        {
            Debug.Log("Premium choice fixed. (1)");
            answer?.OnNext(true);
            return;
        }
        if (CheckAffordable(IsEnableSelectRuby(premiumIds), answer))
            return;
        // Unlike the single check, closing the screen answers false whether or not the balance
        // changed.
        OpenShortageScreen(GetShortageRuby(premiumIds), "Solo", _ => answer?.OnNext(false));
    }

    /// <summary>
    /// True means the answer has been sent and the caller must stop; false leaves _isUseRuby off
    /// and the subject unanswered.
    /// </summary>
    private bool CheckAffordable(bool affordable, Subject<bool>? answer)
    {
        Debug.Log(Text("isEnoughRuby={0}", affordable));
        if (!affordable)
            return false;
        Debug.Log("Premium choice fixed. (2)");
        _isUseRuby = true;
        answer?.OnNext(true);
        return true;
    }

    /// <summary>Asks the shortage screen for the missing rubies; <paramref name="closed"/> hears whether the balance changed.</summary>
    private void OpenShortageScreen(int shortage, string window, Action<bool> closed)
    {
        Debug.Log(Text("iNbEnoughRuby={0}", shortage));
        _observableCloseBuyRubyWnd = new Subject<bool>();
        // Subscribed before the subject is handed to the model, so that a close signal cannot come
        // before its listener.
        _observableCloseBuyRubyWnd.Subscribe(isPaid =>
        {
            _iAfterRubyNum = GetRubyNum();
            Debug.Log("=====> Closed the purchase window. (" + window + ")");
            Debug.Log(Text("  isPaidMoney = {0}", isPaid));
            Debug.Log(Text("  Before Ruby = {0}", _iBeforeRubyNum));
            Debug.Log(Text("  After Ruby  = {0}", _iAfterRubyNum));
            // The balance decides, not isPaid, which is only logged. With 30 rubies before and 130
            // at closing, changed is true; with 30 and 30 it is false, whatever isPaid says.
            var changed = _iBeforeRubyNum != _iAfterRubyNum;
            Debug.Log(changed ? "  Change ruby count." : "  No change ruby count.");
            closed(changed);
        });
        if (_model is not { } model)
        {
            Debug.LogError("RoomControllerFull : no hub model to open " + SceneItemIconDialog);
            return;
        }
        // Any earlier request is cleared before the new one, with its shortage and close subject,
        // is set.
        model.ClearPurchaseRequestDesc();
        model.SetPurchaseRequestDesc(ProductType.Ruby, shortage, null, _observableCloseBuyRubyWnd);
        _ = LogFailure(model.LoadSceneGroup(SceneItemIconDialog, history: true, reverse: false, playAnim: true, focus: false), "LoadSceneGroup " + SceneItemIconDialog);
    }

    /// <summary>
    /// The counters start at zero and are filled only if the response shows a new purchase, so a
    /// repeated unlock leaves them at zero.
    /// </summary>
    public override void OnCheckPremiumSimpleSelected(string premiumId, Subject<bool>? answer)
    {
        Debug.Log("RoomControllerFull:OnCheckPremiumSimpleSelected(" + premiumId + ")");
        _iFreeConsumptionRubyNum = _iPaidConsumptionRubyNum = 0;
        var cost = GetRubyByPremiumSelection(premiumId);
        // With a balance of 100 and a cost of 30, this declares 100 to 70 when rubies are to be
        // used, and 100 to 100 when the check found the option already bought.
        var consumption = Consumption(_isUseRuby ? cost : 0);
        _ = LogFailure(PaySimple(premiumId, cost, consumption, answer), "ChoosePremiumOptionSolo");
        // The payment is not awaited, so this can run before its response is in.
        _model?.ClearPurchaseRequestDesc();
    }

    /// <summary>
    /// A missing model counts as a failed payment. A failure, or a response that does not name this
    /// id, ends the game and leaves the subject unanswered.
    /// </summary>
    private async Task PaySimple(string premiumId, int cost, BeforeAfterValue consumption, Subject<bool>? answer)
    {
        var (ok, response) = _model is { } model ? await model.ChoosePremiumOptionSolo(StateId, premiumId, consumption) : (false, null);
        if (!ok)
        {
            Debug.LogError("ChoosePremiumOptionSolo Result Failed.");
            EndGameWithDialog();
            return;
        }
        if (response?.PremiumContentIds is not { } ids || !ids.Contains(premiumId, StringComparer.Ordinal))
        {
            Debug.LogError("ChoosePremiumOptionSolo Failed. Different premium content ID. (" + premiumId + ")");
            EndGameWithDialog();
            return;
        }
        // A user in the response marks a new purchase. Without one the option was paid for
        // earlier, so nothing is recorded, refreshed or reported, but the answer is still true.
        if (response.User is not null)
        {
            Debug.Log("ChoosePremiumOptionSolo Result Success. (New Purchase)");
            // The split is taken from the balance before this purchase: the refresh has not replaced the user yet.
            SetConsumptionRuby(cost);
            AddUnlockedPremiumContentId(premiumId);
            RefreshUser();
            // Reads the free and paid counters, so it has to follow SetConsumptionRuby.
            SendRubyConsumption(premiumId);
        }
        else
        {
            Debug.Log("ChoosePremiumOptionSolo Result Success. (Purchased in the past)");
        }
        answer?.OnNext(true);
    }

    public override void OnCheckPremiumSyncSelected(string premiumId, Subject<bool>? answer)
    {
        Debug.Log("RoomControllerFull::OnCheckPremiumSyncSelected(" + premiumId + ")");
        _iFreeConsumptionRubyNum = _iPaidConsumptionRubyNum = 0;
        // Kept before the request goes out, because the result arrives in OnChoosePremiumOption
        // and not as a return value of the call.
        _observableChoosePremiumOption = answer;
        var cost = GetRubyByPremiumSelection(premiumId);
        var consumption = Consumption(_isUseRuby ? cost : 0);
        // The split is taken now, from the balance before the payment, since the result handler
        // reports the counters without computing them again. When no rubies are used they stay at
        // zero.
        if (_isUseRuby)
            SetConsumptionRuby(cost);
        _ = PaySync(premiumId, consumption);
    }

    /// <summary>
    /// Success gives no answer here; that is left to OnChoosePremiumOption. The exception for a
    /// missing hub is thrown inside the try, so it ends the game just as a failed call does.
    /// </summary>
    private async Task PaySync(string premiumId, BeforeAfterValue consumption)
    {
        try
        {
            if (hub is not { } roomHub)
                throw new InvalidOperationException("There is no room hub connection.");
            await roomHub.ChoosePremiumOption(StateId, premiumId, consumption);
        }
        catch (Exception e)
        {
            Debug.Log("ChoosePremiumOption Failed.");
            Debug.LogError(e.Message);
            EndGameWithDialog();
        }
    }

    /// <summary>
    /// Both success results record the id and answer true, but only a new purchase refreshes the
    /// user and reports rubies. Any other status ends the game without an answer.
    /// </summary>
    public override void OnChoosePremiumOption(string premiumContentId, ConsumptionStatus consumptionStatus, UserInfo user)
    {
        var head = "RoomControllerFull::OnChoosePremiumOption(" + premiumContentId + ") ";
        switch (consumptionStatus)
        {
            case ConsumptionStatus.SUCCESS:
                Debug.Log(head + "Result Success. (New Purchase)");
                AddUnlockedPremiumContentId(premiumContentId);
                RefreshUser();
                SendRubyConsumption(premiumContentId);
                _observableChoosePremiumOption?.OnNext(true);
                break;
            case ConsumptionStatus.SUCCESS_NO_CONSUMPTION:
                Debug.Log(head + "Result Success. (Purchased in the past)");
                AddUnlockedPremiumContentId(premiumContentId);
                _observableChoosePremiumOption?.OnNext(true);
                break;
            case ConsumptionStatus.INVALID_CONSUMPTION:
                Debug.LogError(head + "Result Failed. (Invalid Consumption)");
                EndGameWithDialog();
                break;
            default:
                Debug.LogError(head + "Result Failed. (Unknown)");
                EndGameWithDialog();
                break;
        }
        _model?.ClearPurchaseRequestDesc();
        // Dropped after every result, so a further result finds no subject to answer twice.
        _observableChoosePremiumOption = null;
    }

    /// <summary>
    /// The full cost is always declared, without regard to _isUseRuby. An empty or null list
    /// answers false before anything is sent.
    /// </summary>
    public override void OnChoosePremiumParts(string[] premiumIds, Subject<bool>? answer)
    {
        _iFreeConsumptionRubyNum = _iPaidConsumptionRubyNum = 0;
        if (premiumIds is not { Length: > 0 })
        {
            answer?.OnNext(false);
            return;
        }
        Debug.Log("RoomControllerFull:OnCheckPremiumListChoosed()");
        LogIds(premiumIds);
        var cost = GetRubyByPremiumPartsCost(premiumIds);
        _ = LogFailure(PayParts(premiumIds, cost, Consumption(cost), answer), "ChoosePremiumParts");
        _model?.ClearPurchaseRequestDesc();
    }

    /// <summary>
    /// Failures here answer false and let the game go on, where a failed option payment ends it.
    /// </summary>
    private async Task PayParts(string[] premiumIds, int cost, BeforeAfterValue consumption, Subject<bool>? answer)
    {
        var (ok, response) = _model is { } model ? await model.ChoosePremiumParts(StateId, premiumIds, consumption) : (false, null);
        if (!ok)
        {
            Debug.LogError("ChoosePremiumParts Result Failed.");
            answer?.OnNext(false);
            return;
        }
        // Only ids that were asked for are kept. If A and B were requested and the response names
        // B and C, B is kept and C is logged as an error.
        var bought = new List<string>();
        foreach (var id in response?.PremiumContentIds ?? [])
        {
            if (premiumIds.Contains(id, StringComparer.Ordinal))
                bought.Add(id);
            else
                Debug.LogError("ChoosePremiumParts Failed. Different premium content ID. (" + id + ")");
        }
        // A null response also ends here, as it yields no ids; past this point the response is
        // known to exist.
        if (bought.Count == 0)
        {
            Debug.LogError("ChoosePremiumParts Failed. Invalid Premium Id");
            answer?.OnNext(false);
            return;
        }
        // One purchase: one answer, one refresh and one event with its whole amount, however many parts it names.
        if (response!.User is not null)
        {
            Debug.Log("ChoosePremiumParts Result Success. (New Purchase)");
            SetConsumptionRuby(cost);
            AddUnlockedPremiumContentIds([.. bought]);
            RefreshUser();
            // The parts share one event, their ids joined by commas as its form id.
            SendRubyConsumption(string.Join(",", bought));
        }
        else
        {
            Debug.Log("ChoosePremiumParts Result Success. (Purchased in the past)");
        }
        answer?.OnNext(true);
    }

    /// <summary>A payment that failed ends the scenario with the game-end dialog.</summary>
    private void EndGameWithDialog()
    {
        Debug.Log("RoomControllerFull: the game ends. (" + GameEndDialog + ")");
        CallGameEndUI(GameEndDialog);
    }

    /// <summary>Free rubies are counted as spent first.</summary>
    public void SetConsumptionRuby(int cost)
    {
        // With 30 free rubies and a cost of 50, 30 count as free and 20 as paid; with 80 free, all
        // 50 are free and none paid. Without a user the free balance is 0, so the whole cost
        // counts as paid.
        var free = _model?.UserInfo.Value?.FreeRuby ?? 0;
        _iFreeConsumptionRubyNum = ClampToInt(Math.Min(free, cost));
        _iPaidConsumptionRubyNum = free < cost ? ClampToInt(cost - free) : 0;
    }

    public void InitConsumptionRuby() => _iFreeConsumptionRubyNum = _iPaidConsumptionRubyNum = 0;

    public void AddUnlockedPremiumContentId(string? id)
    {
        if (!string.IsNullOrEmpty(id))
            AddUnlockedPremiumContentIds([id]);
    }

    /// <summary>
    /// Does nothing when there is no story record to hold the ids.
    /// </summary>
    public void AddUnlockedPremiumContentIds(string[]? ids)
    {
        if (ids is null || GameSystem?.userStoryInfo is not { } story)
            return;
        // Works on a copy and assigns a new array at the end. As the check runs against the
        // growing list, an id repeated within ids is also added only once.
        var unlocked = new List<string>(story.UnlockedPremiumContentIds ?? []);
        foreach (var id in ids)
            if (!unlocked.Contains(id, StringComparer.Ordinal))
                unlocked.Add(id);
        story.UnlockedPremiumContentIds = [.. unlocked];
    }

    /// <summary>
    /// The value is -1 while no story state is loaded.
    /// </summary>
    private long StateId => GameSystem?.storyStateInfo?.Id ?? -1;

    /// <summary>
    /// Before is the balance held now, so this must be built before the purchase changes it; a cost
    /// of 0 gives equal values.
    /// </summary>
    private BeforeAfterValue Consumption(long cost)
    {
        long before = GetRubyNum();
        return new BeforeAfterValue { Before = before, After = before - cost };
    }

    /// <summary>
    /// Not awaited: callers go on at once, and a failure is only logged.
    /// </summary>
    private void RefreshUser()
    {
        if (_model is { } model)
            _ = LogFailure(model.GetUser(true), "GetUser");
    }

    private void SendRubyConsumption(string formId) => _model?.SendEvent(new RubyConsumptionSendEvent(_iFreeConsumptionRubyNum,
        _iPaidConsumptionRubyNum, GameSystem?.storyDetail?.Id, GameSystem?.GetCurrentChapterInfo()?.Id, formId, RubyConsumptionSendEvent.Where.InGame));

    private static void LogIds(string[] premiumIds)
    {
        for (var i = 0; i < premiumIds.Length; i++)
            Debug.Log(Text("premiumIds[{0}] = {1}", i, premiumIds[i]));
    }

    /// <summary>
    /// The invariant culture keeps logged numbers the same on every device.
    /// </summary>
    private static string Text(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
