namespace Kivo.Platform.Ui;

/// <summary>The kinds of popup the popup service makes from its templates.</summary>
public enum PopupType
{
    Simple = 0,
    OneButton = 1,
    TwoButtons = 2,
    MGDecodeHintSelect = 3,
    MGDecodeHintView = 4,
    AssetDLProgress = 5,
    TwoButtons2 = 6,
    Purchase = 7,
}
