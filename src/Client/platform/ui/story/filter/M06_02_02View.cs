/*
 * Stores the player count and cost picked in the catalogue's filter dialog. Construct shows the
 * stored choice and binds the buttons; a choice button then plays a sound, writes its value to the
 * model's reactive property, moves the check mark and closes the dialog. The close button leaves
 * both values as they are. The button and mark fields must be filled before Construct is called.
 */
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>
/// The catalogue's filter dialog: a player count and a cost, each stored at once with its check mark shown, and the
/// dialog closed; the catalogue follows the stored values.
/// </summary>
public sealed class M06_02_02View : M00_00View
{
    public const string AudioSubmit = "SE_M06_02_02_N01";
    public const string AudioClose = "SE_M06_02_02_N02";
    public const string AudioDialog = "SE_M06_02_02_N03";

    public Button? _buttonClose;
    public Button? _buttonAll;
    public Button? _button4p;
    public Button? _button3p;
    public Button? _button2p;
    public Button? _button1p;
    public Button? _buttonBillingNone;
    public Button? _buttonBillingTicket;
    public Button? _buttonBillingRights;

    /// <summary>Check marks by player value: any, then 1 to 4.</summary>
    public SceneObject?[] _imageChecks = new SceneObject?[5];

    /// <summary>Check marks by cost value: none, ticket, rights.</summary>
    public SceneObject?[] _imageBillingChecks = new SceneObject?[3];

    private M06_02_02Model? _model;

    public void Construct(M06_02_02Model model)
    {
        // Has to come first, since both setters and Bind return without doing anything while the
        // model is null.
        _model = model ?? throw new ArgumentNullException(nameof(model));
        SetCheckEnabled(model.StoryFilterPlayerNum.Value);
        SetBillingCheckEnabled(model.StoryFilterBillingType.Value);
        // The foreach variables are fresh on each pass, so a handler keeps its own value: the
        // button for four players stores 4 whatever follows it in the list.
        foreach (var (button, value) in new[] { (_buttonAll, 0), (_button4p, 4), (_button3p, 3), (_button2p, 2), (_button1p, 1) })
            Bind(button, () => SetCheckEnabled(value));
        foreach (var (button, value) in new[] { (_buttonBillingNone, 0), (_buttonBillingTicket, 1), (_buttonBillingRights, 2) })
            Bind(button, () => SetBillingCheckEnabled(value));
        if (_buttonClose is not null)
            AddDisposable(_buttonClose.Clicked.Subscribe(_ =>
            {
                model.PlayAudio(AudioClose);
                Close(model);
            }));
    }

    public void SetCheckEnabled(int num)
    {
        // The number is both the stored value and the index of the mark, so 3 stores 3 and lights
        // _imageChecks[3]. A number outside 0 to 4 would still be stored, with no mark left
        // showing.
        if (_model is null)
            return;
        _model.StoryFilterPlayerNum.Value = num;
        ShowOnly(_imageChecks, num);
    }

    public void SetBillingCheckEnabled(int num)
    {
        if (_model is null)
            return;
        _model.StoryFilterBillingType.Value = num;
        ShowOnly(_imageBillingChecks, num);
    }

    public override Task PlatformOnFocus(bool isLoad)
    {
        if (_model is not { } model)
            return Task.CompletedTask;
        model.PlayAudio(AudioDialog);
        SetCheckEnabled(model.StoryFilterPlayerNum.Value);
        return base.PlatformOnFocus(isLoad);
    }

    protected override void Start()
    {
        if (_model is { } model)
            DetachedTask.Run(model.Initialize(), nameof(M06_02_02View));
    }

    private void Bind(Button? button, Action store)
    {
        if (button is null || _model is not { } model)
            return;
        AddDisposable(button.Clicked.Subscribe(_ =>
        {
            // The choice is stored before the close begins, so the new value is already in place
            // while the dialog goes away.
            model.PlayAudio(AudioSubmit);
            store();
            Close(model);
        }));
    }

    private static void Close(M00_00Model model) =>
        DetachedTask.Run(model.LoadPrevOrUnloadSceneGroup(reverse: false), "Closing the catalogue filter");

    private static void ShowOnly(SceneObject?[] marks, int index)
    {
        // Goes through the whole array so that the earlier mark is switched off too; null entries
        // are skipped.
        for (var i = 0; i < marks.Length; i++)
            marks[i]?.SetActive(i == index);
    }
}
