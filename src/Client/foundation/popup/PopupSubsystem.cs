using Kivo.Audio;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;
using Kivo.Engine.Timing;
using Kivo.Engine.Tweening;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Master;
using Orbisk;
using R3;
using static Kivo.Platform.Ui.UIPopupBase;

namespace Kivo.Platform.Ui;

/// <summary>
/// Shows modal popups above every screen: master dialogs by id, plain messages, the download progress, the hint
/// popups and a product list. Every popup is made from its kind's template under the service's canvas and closes
/// through one protocol: its close event runs once, on a later frame than the one the close began in, with the
/// result value (button index, -1 for a popup with buttons closed otherwise, 0 for other kinds), and the service
/// then removes and destroys it. One alive instance, kept across scene loads. Main thread only.
/// </summary>
public sealed class PopupSubsystem : SceneComponent
{
    public enum PopupQueueType
    {
        AddToTop = 0,
        Queue = 1,
    }

    /// <summary>A kind and the template its popups are made from.</summary>
    public sealed record Template(PopupType type, PopupTemplate template);

    public const int CanvasSortOrder = 1000;
    private const float BackdropAlpha = 0.55f;
    private const float BackdropSeconds = 0.2f;

    private static PopupSubsystem? sInstance;

    private readonly List<UIPopupBase> mVisiblePopup = [];
    private SceneObject? mCanvas;
    private Image? mBackdrop;

    /// <summary>Searched first, for the purchase popup only (scene data).</summary>
    public List<Template> PopupTemplatesFull { get; set; } = [];

    /// <summary>Searched for every kind (scene data).</summary>
    public List<Template> PopupTemplates { get; set; } = [];

    /// <summary>The canvas every popup is placed under (scene data).</summary>
    public SceneObject? Canvas
    {
        get => mCanvas;
        set => mCanvas = value;
    }

    /// <summary>The backdrop image that dims the screen while popups are open (scene data; may be none).</summary>
    public Image? Backdrop
    {
        get => mBackdrop;
        set => mBackdrop = value;
    }

    /// <summary>The alive service, or none.</summary>
    public static PopupSubsystem? instance => sInstance is { IsDestroyedComponent: false } ? sInstance : null;

    /// <summary>The open popups, newest first.</summary>
    public IReadOnlyList<UIPopupBase> VisiblePopups => mVisiblePopup;

    /// <summary>
    /// Makes the service with the app's looks in <paramref name="scene"/>: a canvas above every screen holding the
    /// dimmed backdrop (a <see cref="UIPopupBackground"/>, shown while popups are open) and the popups.
    /// </summary>
    public static PopupSubsystem Create(Scene scene)
    {
        var backdrop = new UiRef<Image>();
        var canvas = Gui.Canvas(CanvasSortOrder,
                Gui.Box(new Color32(0, 0, 0, 0)).Fill().Ref(backdrop).Name("PopupBackground").Hidden())
            .Name("PopupCanvas")
            .Build(scene);
        backdrop.Value.Owner.AddComponent<UIPopupBackground>();
        return canvas.AddComponent(new PopupSubsystem
        {
            Canvas = canvas,
            Backdrop = backdrop.Value,
            PopupTemplates = Kivo.Platform.Ui.PopupTemplates.Default(),
        });
    }

    public static bool ShowError(string errorMsg) => instance?.ShowErrorBase(errorMsg) ?? false;

    /// <summary>Shows the master dialog of that id (type 1 one button, 2 and 3 two buttons); false and nothing shown for another type.</summary>
    public bool ShowById(string dialogId, DelegateOnClosed? closeCallback = null, params object?[] parameters)
    {
        var row = MasterSubSystem.instance.dialogs.GetById(dialogId);
        if (row is null)
            return ShowOneButton("", "", "", closeCallback);
        return row.type switch
        {
            1 => ShowOneButton("", row.text ?? "", row.button1 ?? "", closeCallback, parameters),
            2 => ShowTwoButton("", row.text ?? "", row.button1 ?? "", row.button2 ?? "", closeCallback, parameters),
            3 => ShowTwoButton2("", row.text ?? "", row.button1 ?? "", row.button2 ?? "", closeCallback, parameters),
            _ => false,
        };
    }

    /// <summary><paramref name="titleId"/> is accepted and not shown.</summary>
    public bool ShowOneButton(string titleId, string messageId, string buttonTextId, DelegateOnClosed? closeCallback = null, params object?[] parameters)
    {
        var texts = MasterSubSystem.instance.texts;
        return ShowOneButtonDirect(texts.ReplaceText(messageId, parameters ?? []), texts.GetTextById(buttonTextId), closeCallback);
    }

    public bool ShowOneButtonDirect(string message, string buttonText, DelegateOnClosed? closeCallback = null)
    {
        var popup = Make<UIPopupWithButtons>(FindTemplate(PopupType.OneButton));
        if (popup is null)
            return false;
        SetMessage(popup, message);
        if (popup.btnList.Count > 0)
            popup.btnList[0].SetButtonText(buttonText);
        DelegateOnClosed chain = static (_, _) => AudioSubSystem.Instance?.PlayPlatformAudio("SE_M80_02_N01");
        if (closeCallback is not null)
            chain += closeCallback;
        AddPopup(popup, PopupQueueType.AddToTop, chain);
        return true;
    }

    public bool ShowTwoButton(string titleId, string messageId, string buttonTextId0, string buttonTextId1, DelegateOnClosed? closeCallback = null, params object?[] parameters) =>
        ShowTwoButtons(messageId, buttonTextId0, buttonTextId1, closeCallback, parameters, PopupType.TwoButtons);

    public bool ShowTwoButton2(string titleId, string messageId, string buttonTextId0, string buttonTextId1, DelegateOnClosed? closeCallback = null, params object?[] parameters) =>
        ShowTwoButtons(messageId, buttonTextId0, buttonTextId1, closeCallback, parameters, PopupType.TwoButtons2);

    public bool ShowTwoButtonDirect(string message, string buttonText0, string buttonText1, DelegateOnClosed? closeCallback = null, PopupType popupType = PopupType.TwoButtons)
    {
        var popup = Make<UIPopupWithButtons>(FindTemplate(popupType));
        if (popup is null)
            return false;
        SetMessage(popup, message);
        if (popup.btnList.Count > 0)
            popup.btnList[0].SetButtonText(buttonText0);
        if (popup.btnList.Count > 1)
            popup.btnList[1].SetButtonText(buttonText1);
        DelegateOnClosed chain = static (_, result) =>
        {
            var sound = result switch
            {
                1 => "SE_M80_01_N01",
                0 => "SE_M80_01_N02",
                _ => null,
            };
            if (sound is not null)
                AudioSubSystem.Instance?.PlayPlatformAudio(sound);
        };
        if (closeCallback is not null)
            chain += closeCallback;
        AddPopup(popup, PopupQueueType.AddToTop, chain);
        return true;
    }

    public bool ShowSimple(string titleId, string messageId, DelegateOnClosed? closeCallback = null)
    {
        var popup = Make<UIPopupSimple>(FindTemplate(PopupType.Simple));
        if (popup is null)
            return false;
        SetMessage(popup, MasterSubSystem.instance.texts.GetTextById(messageId));
        AddPopup(popup, PopupQueueType.AddToTop, closeCallback);
        return true;
    }

    /// <summary>A plain message as given, without a callback.</summary>
    public bool ShowErrorBase(string errorMsg)
    {
        var popup = Make<UIPopupSimple>(FindTemplate(PopupType.Simple));
        if (popup is null)
            return false;
        SetMessage(popup, errorMsg);
        AddPopup(popup, PopupQueueType.AddToTop, null);
        return true;
    }

    /// <summary>The story's download progress; it closes itself once the shown progress is full.</summary>
    public bool ShowAssetDLProgress(string title, string message, DelegateOnClosed? closeCallback = null)
    {
        var popup = Make<UIPopupAssetDLProgress>(FindTemplate(PopupType.AssetDLProgress));
        if (popup is null)
            return false;
        if (popup.txtTitle is { } t)
            t.Text = title ?? "";
        if (popup.txtMessage is { } m)
            m.Text = message ?? "";
        AddPopup(popup, PopupQueueType.AddToTop, closeCallback);
        return true;
    }

    public bool ShowMGDecodeHintSelect(IReadOnlyList<Sprite?> hintSprite, DelegateOnClosed? closeCallback, Observable<Unit>? closeObservable)
    {
        var popup = Make<UIPopupMGDecodeHintSelect>(FindTemplate(PopupType.MGDecodeHintSelect));
        if (popup is null)
            return false;
        popup.SetHintSprite(hintSprite ?? []);
        if (closeObservable is not null)
            popup.SetCloseObservable(closeObservable);
        AddPopup(popup, PopupQueueType.AddToTop, closeCallback);
        return true;
    }

    public bool ShowMGDecodeHintView(Sprite? hintSprite, DelegateOnClosed? closeCallback, Observable<Unit>? closeObservable)
    {
        var popup = Make<UIPopupMGDecodeHintView>(FindTemplate(PopupType.MGDecodeHintView));
        if (popup is null)
            return false;
        popup.SetHintSprite(hintSprite);
        if (closeObservable is not null)
            popup.SetCloseObservable(closeObservable);
        AddPopup(popup, PopupQueueType.AddToTop, closeCallback);
        return true;
    }

    public bool ShowUIPopupPurchase(List<UIPopupPurchase.ProductItem> products, UIPopupPurchase.DelegateOnPurchase? purchaseCallback, DelegateOnClosed? closeCallback = null)
    {
        var popup = Make<UIPopupPurchase>(FindTemplateFull(PopupType.Purchase));
        if (popup is null)
            return false;
        var texts = MasterSubSystem.instance.texts;
        if (popup.txtRubies is { } rubies)
            rubies.Text = texts.GetTextById("POPUP_PURCHASE_RUBIES");
        if (popup.txtTickets is { } tickets)
            tickets.Text = texts.GetTextById("POPUP_PURCHASE_TICKETS");
        if (popup.txtPackages is { } packages)
            packages.Text = texts.GetTextById("POPUP_PURCHASE_PACKAGES");
        popup.products = products ?? [];
        popup.purchaseCallback = purchaseCallback;
        LabelProducts(popup);
        Debug.Log("popup.products nb=" + popup.products.Count);
        AddPopup(popup, PopupQueueType.AddToTop, closeCallback);
        return true;
    }

    /// <summary>A popup of the kind with no text filled in (developer screens).</summary>
    public bool TestShowPopup(PopupType type, DelegateOnClosed? closeCallback = null)
    {
        var template = FindTemplate(type);
        if (template is null)
        {
            Debug.LogError("Couldn't find template of type : " + type);
            return false;
        }

        var popup = Make<UIPopupBase>(template);
        if (popup is null)
            return false;
        AddPopup(popup, PopupQueueType.AddToTop, closeCallback);
        return true;
    }

    /// <summary>Shows a made popup at once (both queue types): its close chain gets the callback and then the service's handler.</summary>
    public void AddPopup(UIPopupBase popup, PopupQueueType queueType, DelegateOnClosed? closeCallback)
    {
        ArgumentNullException.ThrowIfNull(popup);
        if (closeCallback is not null)
            popup.OnClosed += closeCallback;
        popup.OnClosed += OnPopupClosed;
        if (mCanvas is not null && popup.Owner.Parent != mCanvas)
            popup.Owner.SetParent(mCanvas);
        ShowBackdrop();
        popup.StartShowing();
        mVisiblePopup.Insert(0, popup);
    }

    /// <summary>Takes every open or closing popup away at once; no close event is raised and no callback runs.</summary>
    public void CloseAll()
    {
        foreach (var popup in mVisiblePopup)
        {
            popup.OnClosed = null;
            if (popup.Owner.IsDestroyed)
                continue;
            popup.Owner.SetActive(false);
            popup.Owner.SetParent(null);
            popup.Owner.Destroy();
        }

        mVisiblePopup.Clear();
        HideBackdrop(at: 0);
    }

    public Template? FindTemplate(PopupType type) => PopupTemplates.Find(t => t.type == type);

    public Template? FindTemplateFull(PopupType type) => PopupTemplatesFull.Find(t => t.type == type) ?? FindTemplate(type);

    /// <summary>The service's own close handler, always last in a popup's chain: the popup leaves the list and is destroyed once its card has animated out.</summary>
    public void OnPopupClosed(UIPopupBase popup, int param)
    {
        ArgumentNullException.ThrowIfNull(popup);
        mVisiblePopup.Remove(popup);
        popup.OnClosed = null;
        var delay = Math.Max(2 * Host.Time.UnscaledDeltaTime, popup.OutAnimationRemaining);
        _ = DestroyAfter(popup.Owner, delay);
        if (mVisiblePopup.Count == 0)
            HideBackdrop(at: delay);
    }

    protected override void Awake()
    {
        if (!SingleInstance.Claim(ref sInstance, this))
            return;
        Host.Scenes.KeepAcrossLoads(Owner);
        AddDisposable(UiSystem.For(Host).Events.InterceptBack(OnBack));
        Kivo.Device.Runtime.DeviceRuntime.UrlNotOpened += OnUrlNotOpened;
    }

    /// <summary>Tells the user a link could not be opened and shows its address to open by hand.</summary>
    public const string DialogUrlNotOpened = "DIALOG_URL_NOT_OPENED";

    private void OnUrlNotOpened(string url)
    {
        if (!ShowById(DialogUrlNotOpened, null, url))
            Orbisk.Debug.LogError("The dialog for a link not opened could not be shown: " + url);
    }

    // While a popup is open the back key is a tap on its backdrop, and nothing beneath it hears the key.
    private bool OnBack()
    {
        if (mVisiblePopup.Count == 0)
            return false;
        mBackdrop?.Owner.GetComponent<UIPopupBackground>()?.Click();
        return true;
    }

    protected override void OnDestroy()
    {
        Kivo.Device.Runtime.DeviceRuntime.UrlNotOpened -= OnUrlNotOpened;
        SingleInstance.Release(ref sInstance, this);
    }

    private bool ShowTwoButtons(string messageId, string buttonTextId0, string buttonTextId1, DelegateOnClosed? closeCallback, object?[]? parameters, PopupType type)
    {
        var texts = MasterSubSystem.instance.texts;
        return ShowTwoButtonDirect(texts.ReplaceText(messageId, parameters ?? []), texts.GetTextById(buttonTextId0), texts.GetTextById(buttonTextId1), closeCallback, type);
    }

    /// <summary>A new popup from the template under the canvas; none (and nothing left behind) when the template is missing or of another kind.</summary>
    private T? Make<T>(Template? template) where T : UIPopupBase
    {
        if (template is null)
            return null;
        var parent = mCanvas ?? Owner;
        var popup = template.template(parent);
        if (popup is T typed)
            return typed;
        Debug.LogError($"The {template.type} template made a {popup?.GetType().Name ?? "nothing"}, not a {typeof(T).Name}.");
        popup?.Owner.Destroy();
        return null;
    }

    private static void SetMessage(UIPopupSimple popup, string message)
    {
        if (popup.txtMessage is { } label)
            label.Text = message ?? "";
    }

    private static void LabelProducts(UIPopupPurchase popup)
    {
        foreach (var row in new[] { popup.mBtnRubies, popup.mBtnTickets, popup.mBtnPackages })
            for (var i = 0; i < row.Length; i++)
                row[i].SetButtonText(i < popup.products.Count ? popup.products[i].name + "\n" + popup.products[i].price : "");
    }

    private async Task DestroyAfter(SceneObject popup, float seconds)
    {
        try
        {
            await Host.Frames.Delay(TimeSpan.FromSeconds(seconds), FrameClock.Unscaled, DestroyCancellationToken).ConfigureAwait(true);
        }
        catch (OperationCanceledException)
        {
            // The service went away; its canvas takes the popup with it.
            return;
        }

        if (!popup.IsDestroyed)
            popup.Destroy();
    }

    private void ShowBackdrop()
    {
        if (mBackdrop is null)
            return;
        mBackdrop.KillTweens();
        mBackdrop.RaycastTarget = true;
        mBackdrop.Owner.SetActive(true);
        mBackdrop.Owner.SetAsFirstSibling();
        mBackdrop.FadeTo(BackdropAlpha, BackdropSeconds).Eased(Ease.OutCubic).Unscaled();
    }

    private void HideBackdrop(float at)
    {
        if (mBackdrop is null)
            return;
        mBackdrop.KillTweens();
        // Screens below take pointers again at once; the dim only fades.
        mBackdrop.RaycastTarget = false;
        var backdrop = mBackdrop;
        backdrop.FadeTo(0, Math.Max(at, 1e-3f)).Eased(Ease.InCubic).Unscaled().OnCompleted(() =>
        {
            if (mVisiblePopup.Count == 0 && !backdrop.IsDestroyedComponent)
                backdrop.Owner.SetActive(false);
        });
    }
}
