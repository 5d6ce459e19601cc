namespace Kivo.Full.Test;

/// <summary>The purchase test page: four title rows; it performs no purchase.</summary>
public sealed class PurchaseTest : GUIBase
{
    public bool mbInitialize;

    public void Initialize() => mbInitialize = true;

    protected override void OnDraw()
    {
        if (!mbInitialize)
            Initialize();
        Title("課金処理テスト");
        Title("パラメータ");
        Title("対象商品");
        Title("トレース");
    }
}
