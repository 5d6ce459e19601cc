using Kivo.Engine.Rendering;

namespace Kivo.Platform.Ui;

/// <summary>An effect that shows a user image widget's icon in place of its plain image.</summary>
public interface IUserImageEffect
{
    void SetTexture(Texture? texture);
}
