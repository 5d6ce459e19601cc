using Kivo.Engine.Ui.Graphics;

namespace Kivo.Platform.Ui;

/// <summary>The app's image: the engine image with nothing of its own, so layouts name one type.</summary>
public sealed class UIImage : Image;
