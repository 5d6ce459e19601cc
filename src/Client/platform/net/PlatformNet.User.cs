using System.Globalization;
using Grpc.Core;
using Kivo.Engine.Device;
using Kivo.Engine.Hosting;
using Kivo.Engine.Imaging;
using Kivo.Engine.Rendering;
using Kivo.Platform.Server;
using Orbisk;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

public partial class PlatformNet
{
    /// <summary>The icon's JPEG quality and the size of each streamed piece.</summary>
    public const int IconJpegQuality = 75;
    public const int IconChunkBytes = 500;

    private ProductInfo[]? _productInfo;
    private PurchaseResponse? _purchaseResponse;

    /// <summary>Refreshes the own user's data: sixteen caches, each replaced in a fixed order.</summary>
    public async Task<bool> GetUser()
    {
        var (state, _) = await Outcome(CreateResponseState(), CallGetUser);
        return state == ResponseState.Succeeded;
    }

    public void CallGetUser(int responseStateId) =>
        Send(responseStateId, ServerController?.userService, s => s.GetUser(), "GetUser", reply =>
        {
            UserInfo.Value = reply.User ?? new UserInfo();
            UserProfile.Value = reply.Profile ?? new UserProfileInfo();
            SocialUserLink.Value = reply.SocialUserLink ?? new SocialUserLinkInfo();
            Friends.Value = [.. reply.Friends ?? []];
            FriendRequests.Value = [.. reply.FriendRequests ?? []];
            FriendApprovals.Value = [.. reply.FriendApprovals ?? []];
            LoginBonuses.Value = [.. reply.LoginBonuses ?? []];
            TimeCourseLoginBonuses.Value = [.. reply.TimeCourseLoginBonuses ?? []];
            Achievements.Value = [.. reply.Achievements ?? []];
            Medals.Value = [.. reply.Medals ?? []];
            BlockUsers.Value = [.. reply.Blocks ?? []];
            UserStoryInfos.Value = [.. reply.Stories ?? []];
            UserConfig.Value = reply.Config ?? new UserConfigInfo();
            MissionInfos.Value = [.. reply.CumulativeMissions ?? []];
            ClearedSpotTutorials.Value = [.. reply.SpotTutorials ?? []];
            UserSocialLinkInfos.Value = [.. reply.UserSocialLinkInfos ?? []];
        });

    /// <summary>Sets the first-run user name; only the cached user's Name changes, without a notification.</summary>
    public Task<(bool ok, int status)> SetUserName(string name) =>
        CallAPI(slot => Send(slot, ServerController?.tutorialService, s => s.InitUserName(name), "SetUserName",
            reply => UserInfo.Value.Name = reply.User?.Name));

    public Task<(bool ok, int status)> SetProfile(UserProfileParameter profile) =>
        CallAPI(slot => Send(slot, ServerController?.userService, s => s.SetProfile(profile), "SetProfile", reply =>
        {
            UserInfo.Value = reply.User ?? new UserInfo();
            UserProfile.Value = reply.Profile ?? new UserProfileInfo();
        }));

    /// <summary>Records a followed social account in the cached list, in place and without a notification.</summary>
    public async Task<bool> FollowSocialLink(SocialLinkType socialLinkType)
    {
        var (ok, _) = await CallAPI(slot => Send(slot, ServerController?.userService, s => s.FollowSocialLink(socialLinkType), "FollowSocialLink", reply =>
        {
            var links = UserSocialLinkInfos.Value;
            var at = links.FindIndex(l => l.SocialLinkType == reply.SocialLinkType);
            if (at >= 0)
                links[at] = reply;
            else
                links.Add(reply);
        }));
        return ok;
    }

    public async Task<bool> SetConfig(UserConfigInfo config)
    {
        var (ok, _) = await CallAPI(slot => Send(slot, ServerController?.userService, s => s.SetConfig(config), "SetConfig",
            reply => UserConfig.Value = reply.Config ?? new UserConfigInfo()));
        return ok;
    }

    /// <summary>Spends <paramref name="cost"/> coins on rubies; the server checks the balance the cached user shows.</summary>
    public async Task<bool> ExchangeCoin(long cost)
    {
        var (ok, _) = await CallAPI(slot =>
        {
            var coins = UserInfo.Value.Coins;
            var consumption = new BeforeAfterValue { Before = coins, After = coins - cost };
            Send(slot, ServerController?.userService, s => s.ExchangeFromCoinsToRubies(consumption), "ExchangeFromCoinsToRubies", reply =>
            {
                UserInfo.Value = reply.User ?? UserInfo.Value;
                GainedObjects.Value = [.. reply.GainedObjects ?? []];
            });
        });
        return ok;
    }

    /// <summary>Deletes the account on the server; this device forgets it only through <see cref="DeleteUser"/>.</summary>
    public async Task<bool> DeleteUserData()
    {
        var (ok, _) = await CallAPI(slot => Send(slot, ServerController?.userService, s => s.DeleteUser(), "DeleteUser", _ => { }));
        return ok;
    }

    /// <summary>
    /// Uploads the picture as the user's icon: a JPEG at quality 75, streamed in pieces of 500 bytes, outside the
    /// call policy. False when the server or the connection refused it; the cached user's icon changes on success.
    /// </summary>
    public async Task<bool> SetUserIconImage(Texture iconImage)
    {
        ArgumentNullException.ThrowIfNull(iconImage);
        var pixels = TextureStore.For(EngineHost.Current).ReadPixels(iconImage);
        var (width, height) = (iconImage.Width, iconImage.Height);
        var jpeg = await Task.Run(() => ImageCodec.EncodeJpeg(new PixelImage(width, height, pixels), IconJpegQuality)).ConfigureAwait(true);
        return await UploadIcon(jpeg).ConfigureAwait(true);
    }

    /// <summary>Streams encoded icon bytes, one piece after another, and takes the new icon address from the reply.</summary>
    internal async Task<bool> UploadIcon(byte[] jpeg)
    {
        var headers = ServiceUtil.platformServerContext?.requestHeader
            ?? throw new InvalidOperationException("There is no platform connection to upload the icon over.");
        var service = (ServerController?.userService ?? throw new InvalidOperationException("The platform connection has no service clients."))
            .WithHeaders(headers);
        try
        {
            using var call = await service.UploadIcon().ConfigureAwait(true);
            Debug.Log("UploadIcon UploadIcon");
            using (var source = new MemoryStream(jpeg, writable: false))
            {
                var buffer = new byte[IconChunkBytes];
                int read;
                while ((read = source.Read(buffer, 0, buffer.Length)) > 0)
                {
                    await call.RequestStream.WriteAsync(buffer[..read]).ConfigureAwait(true);
                    Debug.Log("UploadIcon WriteAsync " + read.ToString(CultureInfo.InvariantCulture) + "bytes");
                }
            }

            await call.RequestStream.CompleteAsync().ConfigureAwait(true);
            Debug.Log("UploadIcon CompleteAsync");
            var reply = await call.ResponseAsync.ConfigureAwait(true);
            UserInfo.Value.Icon = reply.User?.Icon;
            ReactivePropertyForceNotify(UserInfo);
            Debug.Log("UploadIcon succeeded " + reply.User?.Id.ToString(CultureInfo.InvariantCulture));
            return true;
        }
        catch (RpcException e)
        {
            Debug.Log("UploadIcon failed " + e.StatusCode);
            return false;
        }
    }

    /// <summary>The store's products; after a failed call, false with the list of the last call that succeeded.</summary>
    public async Task<(bool ok, ProductInfo[]? products)> GetPurchaseProducts()
    {
        var (state, _) = await Outcome(CreateResponseState(), CallGetPurchaseProducts);
        return (state == ResponseState.Succeeded, _productInfo);
    }

    /// <summary>Has the server credit a store receipt; after a failed call, false with the reply of the last one that succeeded.</summary>
    public async Task<(bool ok, PurchaseResponse? response)> PurchaseItem(string receipt)
    {
        var (state, _) = await Outcome(CreateResponseState(), slot => CallPurchaseItem(slot, receipt));
        return (state == ResponseState.Succeeded, _purchaseResponse);
    }

    public void CallGetPurchaseProducts(int responseStateId)
    {
        var label = "CallGetPurchaseProducts" + StoreSuffix;
        if (IsAppleStore)
            Send(responseStateId, ServerController?.applePurchaseService, s => s.GetProducts(null), label, reply => _productInfo = reply);
        else
            Send(responseStateId, ServerController?.googlePurchaseService, s => s.GetProducts(null), label, reply => _productInfo = reply);
    }

    public void CallPurchaseItem(int responseStateId, string receipt)
    {
        var label = "CallPurchaseItem" + StoreSuffix;
        if (IsAppleStore)
            Send(responseStateId, ServerController?.applePurchaseService, s => s.PurchaseItem(receipt), label, reply => _purchaseResponse = reply);
        else
            Send(responseStateId, ServerController?.googlePurchaseService, s => s.PurchaseItem(receipt), label, reply => _purchaseResponse = reply);
    }

    /// <summary>Developer call: sets the ruby balance, then refreshes the own user (true once the balance is set).</summary>
    public async Task<bool> DebugSetRuby(long value)
    {
        var (state, _) = await Outcome(CreateResponseState(), slot => CallSetRuby(slot, value));
        if (state != ResponseState.Succeeded)
            return false;
        await Outcome(CreateResponseState(), CallGetUser).ConfigureAwait(true);
        return true;
    }

    public void CallSetRuby(int responseStateId, long value) =>
        Send(responseStateId, ServerController?.debugService, s => s.SetRuby(value), reply =>
        {
            Log("CallSetRuby " + value.ToString(CultureInfo.InvariantCulture), Orbisk.Utils.JsonUtil.ToJsonString(reply));
            _responseState[responseStateId] = ResponseState.Succeeded;
        }, e => Debug.LogError("SetRuby Failed, " + e));

    private static bool IsAppleStore => EngineHost.Current.Platform == RuntimePlatform.IPhonePlayer;

    private static string StoreSuffix => IsAppleStore ? "(iOS)" : "(Android)";
}
