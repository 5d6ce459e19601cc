using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>A model whose strip of invite slots a slot serves: it drops a pick and looks up a user by id.</summary>
public interface IInviteSlotModel
{
    void RemoveUserId(long userId);

    Task<UserStatus?> LoadUser(long id);
}

/// <summary>
/// One slot of an invite strip: the user's picture and name, a close button that drops the pick, and a lookup of
/// a user by id whose reply counts only while the slot still waits for that id.
/// </summary>
public abstract class InviteSlotImage<TModel> : SceneComponent
    where TModel : M00_00Model, IInviteSlotModel
{
    public UserImageView? _userImageView;
    public Button? _buttonClose;
    public Label? _textName;
    protected TModel? _model;
    protected long _userId = -1;
    protected string _userName = "";

    // The id this slot is meant to show now; a lookup whose reply comes for another id is dropped.
    protected long _expectedId = -1;

    public long Id => _userId;

    /// <summary>What the close button plays.</summary>
    protected abstract string CloseAudio { get; }

    /// <summary>The object shown while the slot holds a user.</summary>
    protected abstract SceneObject Slot { get; }

    public void Construct(TModel model)
    {
        if (_model is not null)
            return;
        _model = model;
        if (_buttonClose is not null)
            AddDisposable(_buttonClose.Clicked.Subscribe(_ =>
            {
                model.PlayAudio(CloseAudio);
                model.RemoveUserId(_userId);
            }));
        OnConstruct(model);
    }

    protected virtual void OnConstruct(TModel model)
    {
    }

    public virtual void Reset()
    {
        _userId = -1;
        _expectedId = -1;
        Slot.SetActive(false);
    }

    /// <summary>Looks up <paramref name="id"/>; the slot shows the user unless it was given another meanwhile.</summary>
    protected void Load(long id, string what)
    {
        _expectedId = id;
        DetachedTask.Run(LoadAsync(id), what);
    }

    /// <summary>A user the lookup found, its picture already set.</summary>
    protected abstract void ShowLoaded(UserStatus user);

    private async Task LoadAsync(long id)
    {
        var user = _model is null ? null : await _model.LoadUser(id).ConfigureAwait(true);
        // A slot given someone else, or gone, while the lookup was out keeps what it shows now.
        if (IsDestroyedComponent || _expectedId != id)
            return;
        if (user is null)
        {
            Reset();
            return;
        }

        _userImageView?.SetPlayer(_model, user);
        ShowLoaded(user);
    }

    protected void Show(long id, string? name)
    {
        _userId = id;
        _userName = name ?? "";
        if (_textName is not null)
            _textName.Text = _userName;
        Slot.SetActive(true);
    }
}
