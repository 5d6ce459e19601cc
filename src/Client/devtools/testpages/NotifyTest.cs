using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Graphics;

namespace Kivo.Full.Test;

/// <summary>A notification that names a user; its animation's end destroys it.</summary>
public sealed class NotifyTest : SceneComponent
{
    public Label? mTxtUserName;

    public void Setup(string userName)
    {
        if (mTxtUserName is not null)
            mTxtUserName.Text = userName;
    }

    public void OnComplete() => Owner.Destroy();
}
