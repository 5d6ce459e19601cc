namespace Kivo.Platform.Ui;

/// <summary>The test page with nothing but its close button.</summary>
public sealed class T00_02View : TestPageView
{
    public void Construct(T00_02Model model) => ConstructPage(model);
}
