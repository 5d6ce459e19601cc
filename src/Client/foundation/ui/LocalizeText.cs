using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Graphics;
using Kivo.Master;
using Orbisk;

namespace Kivo.Platform.Ui;

/// <summary>
/// Shows a master text in the label beside it, once: as soon as the master text table has a list (waiting for the
/// embedded one at start). A missing id shows the id itself; later downloads do not change it.
/// </summary>
public sealed class LocalizeText : SceneComponent
{
    public string UiTextId { get; set; } = "UI_TEXT";

    /// <summary>The label to fill; the label of its own object unless set.</summary>
    public Label? Text { get; set; }

    // At the first frame rather than in Awake, so a builder's settings are in place.
    protected override void Start()
    {
        Text ??= GetComponent<Label>();
        if (Text is null || string.IsNullOrEmpty(UiTextId))
            return;
        var texts = MasterSubSystem.instance.texts;
        if (!texts.table.isEmpty)
        {
            Text.Text = texts.GetTextById(UiTextId);
            return;
        }

        Debug.Log("MasterSubSystem.instance.texts.table.isEmpty");
        _ = SetWhenLoaded(Text);
    }

    private async Task SetWhenLoaded(Label label)
    {
        var texts = MasterSubSystem.instance.texts;
        try
        {
            await Host.Frames.WaitUntil(() => !texts.table.isEmpty, DestroyCancellationToken).ConfigureAwait(true);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        label.Text = texts.GetTextById(UiTextId);
    }
}
