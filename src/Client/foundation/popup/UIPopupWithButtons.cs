using Kivo.Engine.Objects;
using Orbisk;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>A message with buttons (every master dialog): closes with the index of the button that closed it, -1 otherwise.</summary>
public class UIPopupWithButtons : UIPopupSimple
{
    private int mClickedButtonIndex = -1;

    /// <summary>The buttons in the template's order; scene data.</summary>
    public List<UIButton> btnList { get; } = [];

    public int clickedButtonIndex
    {
        get => mClickedButtonIndex;
        set => mClickedButtonIndex = value;
    }

    protected override int CloseResult => mClickedButtonIndex;

    public void OnButtonClick(int buttonIdx)
    {
        Debug.LogFormat("Button clicked : #{0}", buttonIdx);
        mClickedButtonIndex = buttonIdx;
        StartClosing();
    }

    protected override void Start()
    {
        for (var i = 0; i < btnList.Count; i++)
        {
            var index = i;
            btnList[i].onClick.Subscribe(_ => OnButtonClick(index)).DisposeWith(this);
        }

        mClickedButtonIndex = -1;
    }
}
