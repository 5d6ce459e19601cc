/*
 * Shows one product and starts its purchase when tapped. SetData gives the model and ApplyData
 * fills the widgets and forms the identifier, which MyClick later hands to the model's OnPurchase.
 * ApplyData can be called again to show another product, as the click handler reads the identifier
 * at the moment of the tap.
 */
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Master;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>One product button of a shop row: pack picture, amount, the deals ribbon when the pack has a bonus, and the price.</summary>
public sealed class M13_01ButtonProduct : SceneComponent
{
    public const string TextTicketAmount = "UI_TEXT_13_1_1_10_1";
    public const string TextRubyAmount = "UI_TEXT_13_1_1_7_1";
    public const string TextDeals = "UI_TEXT_13_1_1_10_2";

    public IReadOnlyList<Sprite>? _RubyBigIconSpriteArray;
    public IReadOnlyList<Sprite>? _TicketBigIconSpriteArray;
    public Sprite? _RubySmallIconSprite;
    public Sprite? _TicketSmallIconSprite;
    public Image? _imageBigIcon;
    public Image? _imageSmallIcon;
    public Label? _textItem;
    public Label? _textPrice;
    public Image? _imageDealsSmallIcon;
    public Label? _textItemFree;
    public SceneObject? _objDealsInfoRoot;
    public Button? _buttonBody;

    private M13_01Model? _model;
    private string _strIdentifier = "";
    private bool _isDispDeel;
    private IDisposable? _click;

    /// <summary>The product identifier this button buys ("Ruby0", "Ticket3", ...).</summary>
    public string Identifier => _strIdentifier;

    public bool IsDispDeel => _isDispDeel;

    public void SetData(M13_01Model model) => _model = model;

    public void ApplyData(ProductType eType, int iItemNo, long iItemPaidNum, long iItemFreeNum, string strPrice, string? strIconName)
    {
        IReadOnlyList<Sprite>? bigIcons;
        Sprite? smallIcon;
        string amountText;
        switch (eType)
        {
            case ProductType.Ticket:
                // The model takes the word to choose its list and the digits as a zero-based index
                // into it: "Ticket3" buys the fourth ticket product. The item number must
                // therefore be the product's position in that list.
                _strIdentifier = "Ticket" + iItemNo;
                (bigIcons, smallIcon, amountText) = (_TicketBigIconSpriteArray, _TicketSmallIconSprite, TextTicketAmount);
                break;
            case ProductType.Ruby:
                _strIdentifier = "Ruby" + iItemNo;
                (bigIcons, smallIcon, amountText) = (_RubyBigIconSpriteArray, _RubySmallIconSprite, TextRubyAmount);
                break;
            default:
                Orbisk.Debug.LogError("Unknown product type. (" + eType + ")");
                // An unknown type hides the whole button and leaves its earlier identifier and
                // contents in place.
                Owner.SetActive(false);
                return;
        }

        // Without a matching picture the image keeps the sprite and colour it had.
        if (_imageBigIcon is not null && Find(bigIcons, strIconName) is { } picture)
        {
            _imageBigIcon.Sprite = picture;
            _imageBigIcon.Color = Color32.White;
        }
        if (_imageSmallIcon is not null && smallIcon is not null)
            _imageSmallIcon.Sprite = smallIcon;
        // The total includes the bonus: 1000 paid and 200 free show as "1,200".
        if (_textItem is not null)
            _textItem.Text = MasterSubSystem.instance.texts.ReplaceText(amountText, [Grouped(iItemPaidNum + iItemFreeNum)]);

        _isDispDeel = iItemFreeNum > 0;
        // Set on each call, so a ribbon left from an earlier product disappears when the new one
        // has no bonus.
        _objDealsInfoRoot?.SetActive(_isDispDeel);
        if (_isDispDeel)
        {
            if (_imageDealsSmallIcon is not null && smallIcon is not null)
                _imageDealsSmallIcon.Sprite = smallIcon;
            // The ribbon names what is paid for; the amount above already counts the bonus.
            if (_textItemFree is not null)
                _textItemFree.Text = MasterSubSystem.instance.texts.ReplaceText(TextDeals, [Grouped(iItemPaidNum)]);
        }

        if (_textPrice is not null)
            _textPrice.Text = strPrice;
        // Brings back a button that an earlier call hid for an unknown type.
        Owner.SetActive(true);
    }

    /// <summary>Buys this button's product when it has a model.</summary>
    public async Task MyClick()
    {
        if (_model is not null)
            await _model.OnPurchase(_strIdentifier).ConfigureAwait(true);
    }

    protected override void Start()
    {
        if (_buttonBody is not null)
            _click = _buttonBody.Clicked.Subscribe(_ => DetachedTask.Run(MyClick(), "Shop purchase " + _strIdentifier));
    }

    /// <summary>
    /// The subscription exists only if Start ran with a button body, hence the null check.
    /// </summary>
    protected override void OnDestroy() => _click?.Dispose();

    /// <summary>
    /// The invariant culture gives comma groups whatever the device's language.
    /// </summary>
    private static string Grouped(long amount) => amount.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);

    private static Sprite? Find(IReadOnlyList<Sprite>? sprites, string? name)
    {
        if (sprites is null || string.IsNullOrEmpty(name))
            return null;
        // Compares the name of the sprite's texture, with exact case, and the first match wins.
        foreach (var sprite in sprites)
            if (sprite.Texture.Name == name)
                return sprite;
        return null;
    }
}
