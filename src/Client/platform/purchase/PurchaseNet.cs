using System.Runtime.CompilerServices;
using Grpc.Core;
using Kivo.Engine.Device;
using Kivo.Engine.Hosting;
using Kivo.Platform.Server;
using Kivo.Rpc.Unary;
using Orbisk;
using Orbisk.Utils;
using R3;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// The purchase manager's own client of the three purchase calls (product-id prefix, catalogue, receipt), each
/// through the call policy in a call slot of its own that the caller waits on frame by frame. The Apple services on
/// an iPhone, the Google ones elsewhere. Main thread only.
/// </summary>
public sealed class PurchaseNet
{
    public enum ResponseState
    {
        None = 0,
        Succeeded = 1,
        Failed = 2,
    }

    private readonly Dictionary<int, ResponseState> _responseState = [];
    private int _responseStateId;
    private PlatformServerController? _serverController;
    private PurchaseResponse? _responsePurchase;
    private ProductInfo[]? _responseProductInfoArray;
    private readonly IPlatformNet? _net;
    private string _productIdPrefix = "";

    public PurchaseNet(IPlatformNet? net) => _net = net;

    /// <summary>The gRPC status the last receipt call failed with; 0 when it did not fail with one.</summary>
    public int LastPurchaseItemStatus { get; private set; }

    private static bool IsApple => EngineHost.HasCurrent && EngineHost.Current.Platform == RuntimePlatform.IPhonePlayer;

    private PlatformServerController? ServerController
    {
        get
        {
            if (_serverController is { IsDestroyedComponent: false })
                return _serverController;
            _serverController = PlatformServerController.instance;
            if (_serverController is null)
                Debug.LogError("PlatformServerControllerが存在しません");
            return _serverController;
        }
    }

    /// <summary>The server's product-id prefix; empty text without a connection or when the call fails.</summary>
    public async Task<string> GetProductIdPrefix()
    {
        if (ServerController?.systemService is not { } system)
            return "";
        await CallAPI(id => ServiceUtil.Call(system, s => s.GetEnv()).Subscribe(env =>
        {
            _productIdPrefix = env.ProductIdPrefix ?? "";
            Debug.Log("Success GetEnv. ProductIdPrefix=" + _productIdPrefix);
            _responseState[id] = ResponseState.Succeeded;
        }, result => Failed(id, result, e => Debug.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Failed GetEnv. {0}", e))))).ConfigureAwait(true);
        return _productIdPrefix;
    }

    public Task<(bool ok, ProductInfo[]? products)> GetPurchaseProductsAll() => GetProducts(null, "GetPurchaseProductsAll ");

    public Task<(bool ok, ProductInfo[]? products)> GetPurchaseProducts(ProductType eType) => GetProducts(eType, "GetPurchaseProducts ");

    /// <summary>Hands one receipt payload to the server; on success the signed-in user's record is the response's.</summary>
    public async Task<(bool ok, PurchaseResponse? response)> PurchaseItem(string receipt)
    {
        LastPurchaseItemStatus = 0;
        var controller = ServerController;
        if (controller is null)
            return (false, null);
        PurchaseResponse? response = null;
        void Accept(PurchaseResponse? reply, int id)
        {
            if (reply is null)
            {
                _responseState[id] = ResponseState.Failed;
                return;
            }

            Debug.Log("PurchaseItem " + JsonUtil.ToJsonString(reply));
            if (_net is not null && reply.User is { } user)
                _net.UserInfo.Value = user;
            _responsePurchase = response = reply;
            _responseState[id] = ResponseState.Succeeded;
        }

        var ok = await CallStore(controller, s => s.PurchaseItem(receipt), s => s.PurchaseItem(receipt), Accept).ConfigureAwait(true);
        return ok ? (true, response) : (false, null);
    }

    /// <summary>The last receipt response received.</summary>
    public PurchaseResponse? LastPurchaseResponse => _responsePurchase;

    private async Task<(bool ok, ProductInfo[]? products)> GetProducts(ProductType? type, string label)
    {
        var controller = ServerController;
        if (controller is null)
            return (false, null);
        ProductInfo[]? products = null;
        void Accept(ProductInfo[] reply, int id)
        {
            Debug.Log(label + JsonUtil.ToJsonString(reply));
            _responseProductInfoArray = products = reply;
            _responseState[id] = ResponseState.Succeeded;
        }

        var ok = await CallStore(controller, s => s.GetProducts(type), s => s.GetProducts(type), Accept).ConfigureAwait(true);
        return ok ? (true, products) : (false, null);
    }

    /// <summary>The last catalogue received.</summary>
    public ProductInfo[]? LastProductInfoArray => _responseProductInfoArray;

    /// <summary>One call of the platform's store service: Apple's on an iPhone, Google's elsewhere.</summary>
    private Task<bool> CallStore<T>(PlatformServerController controller, Func<IApplePurchaseService, UnaryReply<T>> apple,
        Func<IGooglePurchaseService, UnaryReply<T>> google, Action<T, int> accept,
        [CallerArgumentExpression(nameof(apple))] string? description = null)
    {
        if (IsApple)
            return controller.applePurchaseService is { } a
                ? CallAPI(id => ServiceUtil.Call(a, apple, description).Subscribe(r => accept(r, id), r => Failed(id, r, null)))
                : Task.FromResult(false);
        return controller.googlePurchaseService is { } g
            ? CallAPI(id => ServiceUtil.Call(g, google, description).Subscribe(r => accept(r, id), r => Failed(id, r, null)))
            : Task.FromResult(false);
    }

    /// <summary>One call: a new slot, the call begun with its id, a wait frame by frame for its outcome.</summary>
    private async Task<bool> CallAPI(Func<int, IDisposable> begin)
    {
        var id = _responseStateId++;
        _responseState[id] = ResponseState.None;
        try
        {
            begin(id);
        }
        catch
        {
            _responseState.Remove(id);
            throw;
        }

        await EngineHost.Current.Frames.WaitUntil(() => _responseState[id] != ResponseState.None).ConfigureAwait(true);
        var succeeded = _responseState[id] == ResponseState.Succeeded;
        _responseState.Remove(id);
        return succeeded;
    }

    private void Failed(int id, Result result, Action<Exception>? log)
    {
        if (!result.IsFailure)
        {
            // Completed without a value: nothing to succeed with.
            if (_responseState.TryGetValue(id, out var state) && state == ResponseState.None)
                _responseState[id] = ResponseState.Failed;
            return;
        }

        log?.Invoke(result.Exception);
        if (Unwrap(result.Exception) is RpcException rpc)
            LastPurchaseItemStatus = (int)rpc.StatusCode;
        _responseState[id] = ResponseState.Failed;
    }

    private static Exception Unwrap(Exception e) => e is OperationCanceledException { InnerException: { } inner } ? inner : e;
}
