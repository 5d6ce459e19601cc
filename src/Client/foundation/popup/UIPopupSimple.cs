using Kivo.Engine.Ui.Graphics;

namespace Kivo.Platform.Ui;

/// <summary>A message; closes with 0.</summary>
public class UIPopupSimple : UIPopupBase
{
    /// <summary>The message label (rich text); scene data of the template.</summary>
    public Label? txtMessage { get; set; }
}
