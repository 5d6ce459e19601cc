using System.Globalization;
using Kivo.Engine.Animation;
using Kivo.Engine.Objects;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Graphics;
using Kivo.Platform.Ui;
using Kivo.Scenario.Files;
using Kivo.Scenario.Runtime;
using Kivo.Scenario.Selections;
using Kivo.Scenario.Views;

namespace Kivo.Room.Adv;

/// <summary>A premium option's button: its price in rubies.</summary>
public sealed class AdvKivoUguiSelectionPremium : SelectionButton
{
    public UITextPro? mTxtPrice { get; set; }

    public override void Init(SelectionOption data, Action clicked)
    {
        base.Init(data, clicked);
        if (mTxtPrice is not null && !data.IsBuyed)
            mTxtPrice.Text = PriceText(data);
    }

    /// <summary>The price as the badge writes it.</summary>
    internal static string PriceText(SelectionOption data) => data.PremiumPrice.ToString("N0", CultureInfo.InvariantCulture);
}

/// <summary>An option's button that shows the option's picture (its swap sprite) once loaded.</summary>
public class AdvKivoUguiSelectionTMPSprite : SelectionButton
{
    private AssetFile? _file;

    /// <summary>Where the picture shows; may be absent.</summary>
    public RawImage? mSwapTarget { get; set; }

    /// <summary>The engine whose files load the picture; found on first use.</summary>
    public ScenarioEngine? loader { get; set; }

    public override void Init(SelectionOption data, Action clicked)
    {
        base.Init(data, clicked);
        if (data.SwapSprite is not { } sprite || mSwapTarget is null)
            return;
        loader ??= Host.FindComponent<ScenarioEngine>(includeInactive: true);
        if (loader is null)
            return;
        _file = loader.Files.Load(sprite.FileName, this);
        _ = ShowWhenLoaded(_file, loader);
    }

    protected override void OnDestroy()
    {
        if (_file is not null)
            loader?.Files.Unuse(_file, this);
    }

    private async Task ShowWhenLoaded(AssetFile file, ScenarioEngine engine)
    {
        try
        {
            await Host.Frames.WaitUntil(() => file.IsLoadEnd, DestroyCancellationToken);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        if (file.IsLoaded && mSwapTarget is { } target && StoryTextures.Of(file, UiSystem.For(engine.Host).Textures) is { } texture)
            target.Texture = texture;
    }
}

/// <summary>A premium option's button with a picture: its price, and the look of a content already bought.</summary>
public sealed class AdvKivoUguiSelectionTMPPremium : AdvKivoUguiSelectionTMPSprite
{
    public UITextPro? mTxtPrice { get; set; }

    /// <summary>Plays the bought look (bool "Buyed"); may be absent.</summary>
    public UiAnimator? mBuyedAnimator { get; set; }

    public override void Init(SelectionOption data, Action clicked)
    {
        base.Init(data, clicked);
        if (mTxtPrice is not null && !data.IsBuyed)
            mTxtPrice.Text = AdvKivoUguiSelectionPremium.PriceText(data);
        if (data.IsBuyed)
            mBuyedAnimator?.Set("Buyed", true);
    }
}

/// <summary>The option templates of the room's choice commands (scene data): which button each one makes.</summary>
public static class AdvKivoSelectionTemplates
{
    public static void Register(SelectionView view)
    {
        view.ButtonTemplates[AdvCommandPremiumSelection.Template] = button =>
            button.AddComponent<AdvKivoUguiSelectionPremium>().mTxtPrice = PriceText(button);
        view.ButtonTemplates[AdvCommandSelectionSprite.Template] = button =>
            button.AddComponent<AdvKivoUguiSelectionTMPSprite>().mSwapTarget = SwapTarget(button);
        view.ButtonTemplates[AdvCommandPremiumSelectionSprite.Template] = button =>
        {
            var premium = button.AddComponent<AdvKivoUguiSelectionTMPPremium>();
            premium.mSwapTarget = SwapTarget(button);
            premium.mTxtPrice = PriceText(button);
        };
    }

    private static UITextPro? PriceText(SceneObject button) =>
        button.GetComponentsInChildren<Label>(includeInactive: true).FirstOrDefault(l => l.Owner.Name == "PriceText") is { } label
            ? label.Owner.GetComponent<UITextPro>() ?? label.Owner.AddComponent<UITextPro>()
            : null;

    /// <summary>A square picture at the button's left, over the card.</summary>
    private static RawImage SwapTarget(SceneObject button)
    {
        var holder = button.CreateChild("SwapSprite");
        holder.AddComponent<UiRect>().Place(Alignment.Left, new System.Numerics.Vector2(StoryLook.OptionHeight - 24), new System.Numerics.Vector2(16, 0));
        var image = holder.AddComponent<RawImage>();
        image.PreserveAspect = true;
        return image;
    }
}
