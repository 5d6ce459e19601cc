/*
 * Drives the shortage dialog from focus to close. Construct wires the buttons; each
 * PlatformOnFocus then has the model choose a product and either fills the card through
 * SetupProduct or hides it and opens the "no product" dialog. More leads to the shop, and coming
 * back focuses this view again, so the choice is made anew. Buy leaves the result in the model,
 * and CloseWindow is where the opener hears of it. Construct must run before the first focus,
 * which otherwise returns at once.
 */
using System.Globalization;
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Orbisk;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// The shortage purchase dialog: the product that covers the missing tickets or rubies, its amount, bonus and
/// price, Buy, More (the shop) and close; every focus picks the product again.
/// </summary>
public sealed class M80_03View : M00_00View
{
    public const string ScenePurchase = "M13_01";
    public const string AudioMore = "SE_M80_03_N01";
    public const string AudioBuy = "SE_M80_03_N02";
    public const string AudioClose = "SE_M80_03_N03";
    public const string AudioDialog = "SE_M80_03_N04";
    /// <summary>
    /// Opened from two places: here when no product fits the request, and by M80_03Model.Purchase
    /// when the store reports that the product is outside its validity period.
    /// </summary>
    public const string DialogNoProduct = "DIALOG_80_2_13_1_1";

    // Master texts by product type: (Ruby, Ticket).
    private static readonly (string Ruby, string Ticket) TextDescription = ("UI_TEXT_80_3_2_1", "UI_TEXT_80_3_1_1");
    private static readonly (string Ruby, string Ticket) TextMore = ("UI_TEXT_80_3_2_4", "UI_TEXT_80_3_1_4");
    private static readonly (string Ruby, string Ticket) TextBuy = ("UI_TEXT_80_3_2_5", "UI_TEXT_80_3_1_5");
    private static readonly (string Ruby, string Ticket) TextItemNum = ("UI_TEXT_80_3_2_2_1", "UI_TEXT_80_3_1_2_1");
    /// <summary>
    /// The text of the bonus line. Its argument is the paid count, not the free count.
    /// </summary>
    private static readonly (string Ruby, string Ticket) TextItemPaidNum = ("UI_TEXT_80_3_2_2_2", "UI_TEXT_80_3_1_2_2");

    /// <summary>
    /// Candidates for the large picture; SetupProduct picks one by the product's icon id, not by
    /// position.
    /// </summary>
    public Sprite[]? _spriteBigIconArrayRuby;
    public Sprite[]? _spriteBigIconArrayTicket;
    public Sprite? _spriteSmallIconRuby;
    public Sprite? _spriteSmallIconTicket;
    public Image? _imageBigIcon;
    public Image? _imageSmallIcon;
    public Image? _imageDealsSmallIcon;
    public Label? _textDescription;
    public Label? _textItemNum;
    public Label? _textItemFreeNum;
    public Label? _textPrice;
    public Label? _textMore;
    public Label? _textBuy;
    public Button? _buttonMore;
    public Button? _buttonBuy;
    public Button? _buttonClose;
    public SceneObject? _objDealsInformation;
    public SceneObject? _objProductRoot;

    private M80_03Model? _model;

    /// <summary>
    /// Call it once for each view: every call adds another set of click handlers, so a second one
    /// would make a single click act twice.
    /// </summary>
    public void Construct(M80_03Model model)
    {
        _model = model ?? throw new ArgumentNullException(nameof(model));
        Debug.Log("M80_03View::Construct(model)");
        if (_buttonMore is not null)
            AddDisposable(_buttonMore.Clicked.Subscribe(_ =>
            {
                Debug.Log("Push [More Items] button.");
                model.PlayAudio(AudioMore);
                // Kept in the history so that the player can return here. The request stays
                // unanswered meanwhile, and the model carries over what was bought in the shop.
                DetachedTask.Run(model.LoadSceneGroup(ScenePurchase, history: true, reverse: false, playAnim: true, focus: false), "Opening the shop");
            }));
        if (_buttonBuy is not null)
            AddDisposable(_buttonBuy.Clicked.Subscribe(_ =>
            {
                Debug.Log("Push [Buy] button.");
                model.PlayAudio(AudioBuy);
                // The handler does not close the dialog. The model remembers a successful purchase
                // until CloseWindow reports it.
                DetachedTask.Run(model.OnPurchase(), "Buying the product");
            }));
        if (_buttonClose is not null)
            AddDisposable(_buttonClose.Clicked.Subscribe(_ =>
            {
                Debug.Log("Push [Close] button.");
                DetachedTask.Run(CloseWindow(), nameof(CloseWindow));
            }));
    }

    public override async Task PlatformOnFocus(bool isLoad)
    {
        if (_model is not { } model)
            return;
        Debug.Log("M80_03View::PlatformOnFocus");
        model.PlayAudio(AudioDialog);
        await model.Initialize().ConfigureAwait(true);
        // The returned flag is not needed, because BuyProductInfo is null in exactly the case
        // where it is false.
        await model.FindBestProductTask().ConfigureAwait(true);
        if (model.BuyProductInfo is null)
        {
            _objProductRoot?.SetActive(false);
            // Shown without awaiting: the hub activates this dialog only once its focus has returned.
            DetachedTask.Run(model.OpenDialog(DialogNoProduct, (_, button) =>
            {
                // Only button 0 closes the shortage dialog as well; any other result leaves it
                // open without the product column.
                if (button == 0)
                    DetachedTask.Run(CloseWindow(), nameof(CloseWindow));
            }), DialogNoProduct);
            return;
        }

        SetupProduct();
        // An earlier focus may have hidden the column, so it is switched on again once its
        // contents are up to date.
        _objProductRoot?.SetActive(true);
        var type = model.BuyProductType;
        // ByType treats whatever is not Ruby as Ticket, so other types are stopped here before
        // they receive the ticket description, button texts and small icons.
        if (type is not (ProductType.Ruby or ProductType.Ticket))
        {
            Debug.LogError(string.Format(CultureInfo.InvariantCulture, "Unknown product type. ({0})", type));
            return;
        }

        SetText(_textDescription, model.GetMasterText(ByType(type, TextDescription)));
        SetText(_textMore, model.GetMasterText(ByType(type, TextMore)));
        SetText(_textBuy, model.GetMasterText(ByType(type, TextBuy)));
        // The amount and the bonus line show the same currency, so both take the same small icon.
        var small = type == ProductType.Ruby ? _spriteSmallIconRuby : _spriteSmallIconTicket;
        foreach (var image in new[] { _imageSmallIcon, _imageDealsSmallIcon })
            if (image is not null)
                image.Sprite = small;
    }

    /// <summary>The chosen product's picture, amount, bonus line and price.</summary>
    public void SetupProduct()
    {
        Debug.Log("M80_03View::SetupProduct()");
        // Needs a product chosen by FindBestProductTask; before that, or when none was found,
        // nothing on the card changes.
        if (_model is not { } model || model.BuyProductInfo is not { } entry || model.PurchaseMng is not { } manager)
            return;
        var type = model.BuyProductType;
        var storeId = entry.ProductId ?? "";
        var iconId = manager.GetProductIconID(entry.Type, storeId);
        // Without an icon id or a matching sprite the image keeps what it showed before.
        if (!string.IsNullOrEmpty(iconId) && _imageBigIcon is not null
            && manager.FindIconOfArray(type == ProductType.Ruby ? _spriteBigIconArrayRuby : _spriteBigIconArrayTicket, iconId) is { } big)
            _imageBigIcon.Sprite = big;
        // The headline amount includes the bonus: with 300 paid and 20 free it receives 320, and
        // the bonus line below receives 300.
        SetText(_textItemNum, model.GetMasterText(ByType(type, TextItemNum), [entry.PaidCount + entry.FreeCount]));
        // Both branches set the visibility, since the previous focus may have shown a product of
        // the other kind.
        if (entry.FreeCount > 0)
        {
            _objDealsInformation?.SetActive(true);
            SetText(_textItemFreeNum, model.GetMasterText(ByType(type, TextItemPaidNum), [entry.PaidCount]));
        }
        else
        {
            _objDealsInformation?.SetActive(false);
        }

        SetText(_textPrice, manager.GetProductPriceString(type, storeId));
    }

    /// <summary>Refreshes the balances, tells the opener once what this opening bought, and closes.</summary>
    public async Task CloseWindow()
    {
        if (_model is not { } model)
            return;
        model.PlayAudio(AudioClose);
        // Awaited before the answer, so that the opener's callback runs after the balances have
        // been fetched again.
        await model.GetUser(blocker: true).ConfigureAwait(true);
        // Must precede the unloading. It clears the request, so a second CloseWindow finds none
        // and does not answer twice.
        model.AnswerRequest();
        DetachedTask.Run(model.UnloadSceneGroup(playAnim: true, reverse: false), "Closing the shortage dialog");
    }

    private static string ByType(ProductType type, (string Ruby, string Ticket) ids) => type == ProductType.Ruby ? ids.Ruby : ids.Ticket;

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }
}
