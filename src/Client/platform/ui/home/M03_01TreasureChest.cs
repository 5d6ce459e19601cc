/*
 * Shows the chest that fits the model's next one and keeps it level with the footer. SetChest
 * picks and fills one of two sub-chests or hides everything. Separately, Start runs Place, which
 * records a resting position and footer height once the footer exists; from then on Update moves
 * the chest by the change in that height.
 */
using System.Numerics;
using Kivo.Engine.Objects;
using Kivo.Engine.Ui;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// The home's treasure chest: shows the normal or the luxury chest for the model's next chest, or neither, and rides
/// up and down with the footer so it always sits just above it.
/// </summary>
public sealed class M03_01TreasureChest : SceneComponent
{
    public M03_01TreasureChestSub? _luxuryChest;
    public M03_01TreasureChestSub? _normalChest;

    private M02_01View? _footer;
    private UiRect? _rect;
    /// <summary>
    /// Footer height in world units when _pos was recorded; the two form one baseline and are only
    /// valid once _placed is set.
    /// </summary>
    private float _offsetY;
    private Vector2 _pos;
    private bool _placed;
    private TreasureChestType _chestType;

    public M03_01TreasureChestSub? ActiveChest => _chestType == TreasureChestType.Luxury ? _luxuryChest : _normalChest;

    public M03_01TreasureChestSub? NonActiveChest => _chestType == TreasureChestType.Luxury ? _normalChest : _luxuryChest;

    public TreasureChestType ChestType => _chestType;

    public bool IsOpened() => ActiveChest?.IsOpened ?? false;

    public void SetChest(M03_01Model model, TreasureChestType? type, DateTimeOffset? time)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (type is not { } kind || time is not { } at)
        {
            _luxuryChest?.Owner.SetActive(false);
            _normalChest?.Owner.SetActive(false);
            Owner.SetActive(false);
            return;
        }

        // Set first, because ActiveChest and NonActiveChest are worked out from it and must
        // already mean the new kind below.
        _chestType = kind;
        ActiveChest?.SetModel(model);
        ActiveChest?.SetNextTime(at.ToLocalTime());
        ActiveChest?.Owner.SetActive(true);
        Owner.SetActive(true);
        NonActiveChest?.Owner.SetActive(false);
    }

    protected override void Awake()
    {
        _rect = GetComponent<UiRect>();
        _luxuryChest?.Owner.SetActive(false);
        _normalChest?.Owner.SetActive(false);
    }

    protected override void Start() => DetachedTask.Run(Place(), "Placing the treasure chest");

    protected override void Update()
    {
        if (!_placed || _rect is null)
            return;
        // World units per canvas unit. With a scale of 0.5, a footer grown from 150 to 250 lifts
        // the chest by 100 / 0.5 = 200.
        var scale = _rect.Height > 0 ? _rect.WorldRect.Height / _rect.Height : 1;
        // Canvas y grows downwards: a taller footer lifts the chest.
        _rect.AnchoredPosition = new Vector2(_pos.X, _pos.Y - ((FooterHeight() - _offsetY) / (scale > 0 ? scale : 1)));
    }

    private async Task Place()
    {
        try
        {
            await Host.Frames.NextFrame(DestroyCancellationToken).ConfigureAwait(true);
            await Host.Frames.WaitUntil(() => Footer() is not null, DestroyCancellationToken).ConfigureAwait(true);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        _pos = _rect?.AnchoredPosition ?? Vector2.Zero;
        _offsetY = FooterHeight();
        _placed = true;
    }

    private float FooterHeight() => Footer()?.CalcFooterWorldHeight() ?? 0;

    private M02_01View? Footer()
    {
        // A destroyed footer is dropped and searched for again.
        if (_footer is { IsDestroyedComponent: false })
            return _footer;
        _footer = Host.FindComponent<M02_01View>(includeInactive: true);
        return _footer;
    }
}
