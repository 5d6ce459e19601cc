using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>A user row of an invite list with a tick box: a tap on the row turns the box over while the box allows it.</summary>
public abstract class InviteTickCellView<TModel, TCellData> : UserRowCellView<TModel, TCellData>, IInviteTickRow
    where TModel : M00_00Model
{
    public Toggle? _toggleCheck;

    long? IInviteTickRow.TickUserId => TickUserId;

    /// <summary>The user the row shows; none before its data.</summary>
    protected abstract long? TickUserId { get; }

    /// <summary>Shows the box without its change notification.</summary>
    public void SetCheckMark(bool isOn, bool interactable) => InviteTicks.ShowCheckMark(_toggleCheck, isOn, interactable);

    /// <summary>Taps on <paramref name="button"/> that reach a usable box: each plays <paramref name="audio"/> and stores the tick.</summary>
    protected IDisposable? BindTap(Button? button, string audio, bool guest) =>
        button?.Clicked.Where(_ => _toggleCheck is { Interactable: true }).Subscribe(_ => Flip(audio, guest));

    private void Flip(string audio, bool guest)
    {
        if (_model is not { } model || _toggleCheck is not { } toggle || TickUserId is not { } userId)
            return;
        InviteTicks.Flip(model, toggle, audio, userId, guest);
    }
}
