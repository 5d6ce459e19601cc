using System.Globalization;
using Kivo.Engine.Ui;
using Kivo.MiniGame.ChrSel;
using Kivo.MiniGame.GenericTutorial;
using Kivo.MiniGame.PersonalTutorial;
using Kivo.MiniGame.SelectTest;
using Kivo.MiniGame.UITutorial;

namespace Kivo.Client.Tests.Rooms;

// The tutorial and choice games: their state, their buttons, what they show.
public sealed partial class PlayAgent
{
    /// <summary>The running tutorial or picker's state name; "" when none of them runs.</summary>
    public string TutorialState => Current switch
    {
        GenericTutorialController g => g.CurrentState.ToString(),
        PersonalTutorialController p => p.CurrentState.ToString(),
        UITutorialController u => u.CurrentState.ToString(),
        ChrSelectController c => c.CurrentState.ToString(),
        _ => "",
    };

    /// <summary>The room's end and backlog buttons on or off, and the floor of the players' icon states: "end|backlog|floor".</summary>
    public string RoomInterface => Room.IsOnUIGameEndBtn() + "|" + Room.IsOnUIGameBacklogBtn() + "|"
        + ((int)Room.GetPlayerScenarioState(null)).ToString(CultureInfo.InvariantCulture);

    /// <summary>The tutorial's button as the controller takes it, whatever the button shows.</summary>
    public void PushTutorial()
    {
        switch (Current)
        {
            case GenericTutorialController g:
                g.PushBtn();
                break;
            case PersonalTutorialController p:
                p.PushBtn();
                break;
            case UITutorialController u:
                u.PushBtn();
                break;
        }
    }

    /// <summary>A click of the panel's button, as the player gives it; false when the button takes none.</summary>
    public bool ClickTutorial() => Current switch
    {
        GenericTutorialController g => g.mUIButton!.Click(),
        PersonalTutorialController p => p.mUIButton!.Click(),
        UITutorialController u => u.mUIButton!.Click(),
        _ => false,
    };

    /// <summary>The panel's title, text and picture name, "|"-separated.</summary>
    public string TutorialShown => Current switch
    {
        GenericTutorialController g => g.mTxtTitle!.Text + "|" + g.mTxtMain!.Text + "|" + g.mSwapImage!.Sprite?.Texture.Name,
        PersonalTutorialController p => p.mTxtTitle!.Text + "|" + p.mTxtMain!.Text + "|" + p.mSwapImage!.Sprite?.Texture.Name,
        _ => "",
    };

    /// <summary>The interface tutorial's animator: its state's name and its "Step".</summary>
    public string InterfaceAnimator => Current is UITutorialController { mAnimator: { } animator }
        ? animator.State.Name + "|" + animator.GetInt("Step").ToString(CultureInfo.InvariantCulture)
        : "";

    /// <summary>How far the interface tutorial's animator state has played (0 to 1 and on).</summary>
    public float InterfaceAnimatorTime => (Current as UITutorialController)?.mAnimator?.State.NormalizedTime ?? -1;

    /// <summary>Clicks A (0) or B (1) of the selection test; false when the button takes no click.</summary>
    public bool ClickSelect(int button) => Current is SelectTestController s && (button == 0 ? s.mBtnTestA! : s.mBtnTestB!).Click();

    private ChrSelectController? Picker => Current as ChrSelectController;

    /// <summary>The picker's pictures in order: each one's name, "" for an empty cell.</summary>
    public string[] PickerImages() => [.. (Picker?.Images ?? []).Select(t => t?.Name ?? "")];

    public bool SubmitPicker() => Picker?.mBtnSubmit!.Click() ?? false;

    public int PickerSelected => Picker?.SelectedIndex ?? -1;

    /// <summary>Moves the strip at once so item <paramref name="index"/> is in the middle.</summary>
    public void ScrollPicker(int index) => Picker!.mScrollView!.mScroller!.ScrollTo(index, 0);

    /// <summary>The shown cells, "item@x" by the cell's local x, in item order.</summary>
    public string[] PickerCells() => [.. Picker!.mScrollView!.Cells.Where(c => c.DataIndex >= 0).OrderBy(c => c.DataIndex)
        .Select(c => c.DataIndex.ToString(CultureInfo.InvariantCulture) + "@" + c.GetComponent<UiRect>()!.AnchoredPosition.X.ToString(CultureInfo.InvariantCulture))];

    /// <summary>Where a cell of the strip sits for a position, and its width: "x|width".</summary>
    public string PickerCellAt(float position)
    {
        var cell = Picker!.mScrollView!.Cells[0];
        cell.UpdatePosition(position);
        var rect = cell.GetComponent<UiRect>()!;
        return rect.AnchoredPosition.X.ToString(CultureInfo.InvariantCulture) + "|" + rect.Width.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The selection test's A (0) or B (1) as the controller takes it, whatever the buttons show.</summary>
    public void PressSelect(int button)
    {
        if (Current is not SelectTestController s)
            return;
        if (button == 0)
            s.ClickA();
        else
            s.ClickB();
    }

    /// <summary>The interface tutorial's state, its animator state's name and how far it has played: "state|name|time".</summary>
    public string InterfaceFrame => Current is UITutorialController { mAnimator: { } animator } u
        ? u.CurrentState + "|" + animator.State.Name + "|" + animator.State.NormalizedTime.ToString(CultureInfo.InvariantCulture)
        : "";

    /// <summary>The frame clock's unscaled seconds.</summary>
    public double UnscaledNow => Room.Host.Time.UnscaledTime;

    /// <summary>Submits, moves the strip to the last picture and submits again, all in one frame.</summary>
    public void SubmitPickerTwice()
    {
        var picker = Picker!;
        picker.mBtnSubmit!.Click();
        picker.mScrollView!.mScroller!.ScrollTo(picker.Images.Count - 1, 0);
        picker.mBtnSubmit.Click();
    }

    /// <summary>Leaves the strip between pictures, as a drag let go there would: <paramref name="items"/> from the first.</summary>
    public void LeavePickerAt(float items)
    {
        var scroller = Picker!.mScrollView!.mScroller!;
        scroller.Scroll.Offset = new System.Numerics.Vector2(items * scroller.CellSize, 0);
    }
}
