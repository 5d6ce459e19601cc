/*
 * Pins the exact path and MessagePack bytes that generated service clients send, without a server.
 * A row of Calls holds a label, an action that makes one client call, and the expected path and
 * hex body. The test gives that action a fresh RecordingInvoker; Make builds the client on top of
 * it with the protocol's options, and the invoker notes what reaches the transport. A change to
 * parameter order, enum numbers or constructor defaults therefore shows up as a different body.
 */
using Grpc.Core;
using Kivo.Rpc;
using Wendra.Lumo.ServiceDefinition.Protos;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Resolvers;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using Admin = Wendra.Lumo.ServiceDefinition.Protos.Admin;
using Room = Wendra.Lumo.ServiceDefinition.Protos.Room;

namespace Kivo.Protocol.Tests;

/// <summary>The request body each operation sends: nil, the one argument, or a tuple in parameter order.</summary>
public sealed class CallBodyTests
{
    /// <summary>
    /// A static constructor runs before the first use of the class's static members, so
    /// registration is done before Make asks the registry for a client.
    /// </summary>
    static CallBodyTests() => RpcClientInitializer.Register();

    /// <summary>
    /// The first byte gives the shape: 92 or 93 opens a tuple of two or three, C0 is nil, and a
    /// lone argument stands bare. InviteLobby(1, 2, true) is 93 01 02 C3, while CreateRoom([7]) is
    /// 91 07 because its one argument is itself an array. In ChoosePremiumOption, FF is -1 and 92
    /// 0A 05 the nested record. Paths carry only the interface name, so the admin and room logins
    /// share one and differ in the body alone.
    /// </summary>
    public static TheoryData<string, Action<RecordingInvoker>, string, string> Calls => new()
    {
        { "admin login", c => Make<Admin.IAuthService>(c).Login("n", "p"), "/IAuthService/Login", "92A16EA170" },
        { "channel before admin id", c => Make<Admin.IVivoxService>(c).GenerateKickToken("c", 3), "/IVivoxService/GenerateKickToken", "92A16303" },
        { "admin voice name of id 0", c => Make<Admin.IVivoxService>(c).GetUserName(0), "/IVivoxService/GetUserName", "00" },
        { "new paging parameter", c => Make<Admin.IStoryService>(c).SearchStories(new PagingParameter()), "/IStoryService/SearchStories", "920164" },
        { "room login", c => Make<Room.IAuthService>(c).Login(123, "t"), "/IAuthService/Login", "927BA174" },
        { "room logout", c => Make<Room.IAuthService>(c).Logout(), "/IAuthService/Logout", "C0" },
        { "normal lobby", c => Make<ILobbyService>(c).CreateLobby(LobbyType.Normal, null), "/ILobbyService/CreateLobby", "9201C0" },
        { "guest invitation", c => Make<ILobbyService>(c).InviteLobby(1, 2, true), "/ILobbyService/InviteLobby", "930102C3" },
        { "declined invitation", c => Make<ILobbyService>(c).LeaveLobby(5, 0), "/ILobbyService/LeaveLobby", "920500" },
        { "no argument", c => Make<ILobbyService>(c).GetLobbies(), "/ILobbyService/GetLobbies", "C0" },
        { "suggestion from home", c => Make<IStoryService>(c).GetIntroduction(StoryPlayers.Solo, StoryIntroductionDisplayPlace.HomeTop, null), "/IStoryService/GetIntroduction", "930101C0" },
        {
            "premium option without a story state",
            c => Make<IStoryService>(c).ChoosePremiumOption(-1, "p", new BeforeAfterValue { Before = 10, After = 5 }),
            "/IStoryService/ChoosePremiumOption", "93FFA170920A05"
        },
        { "new catalogue search", c => Make<IStoryService>(c).SearchStories(new StorySearchParameter()), "/IStoryService/SearchStories", "980164C0C000C2C2C0" },
        { "device token first", c => Make<IGoogleAuthService>(c).MigrateUser("dev", "idp"), "/IGoogleAuthService/MigrateUser", "92A3646576A3696470" },
        { "enumeration from 0", c => Make<IUserService>(c).FollowSocialLink(SocialLinkType.Facebook), "/IUserService/FollowSocialLink", "00" },
        { "plain receipt", c => Make<ILoginBonusService>(c).ReceiveTimeCourseLoginBonus("t", false), "/ILoginBonusService/ReceiveTimeCourseLoginBonus", "92A174C2" },
        { "products of every type", c => Make<IGooglePurchaseService>(c).GetProducts(null), "/IGooglePurchaseService/GetProducts", "C0" },
        { "products of one type", c => Make<IApplePurchaseService>(c).GetProducts(ProductType.Ticket), "/IApplePurchaseService/GetProducts", "02" },
        { "one member is still an array", c => Make<ITextChatService>(c).CreateRoom([7]), "/ITextChatService/CreateRoom", "9107" },
        { "newest events", c => Make<ITextChatService>(c).GetChatLogs(1, 0, 100), "/ITextChatService/GetChatLogs", "93010064" },
        { "voice name of the signed-in user", c => Make<IVivoxService>(c).GetUserName(0), "/IVivoxService/GetUserName", "00" },
        { "tutorial step", c => Make<ITutorialService>(c).StepTutorial(3), "/ITutorialService/StepTutorial", "03" },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void An_operation_sends_its_arguments_on_its_path(string call, Action<RecordingInvoker> send, string path, string hex)
    {
        // A new invoker for the row keeps a call that never reaches it from passing on values left
        // by an earlier one.
        var invoker = new RecordingInvoker();
        // The returned call is dropped, not awaited; the invoker records before it returns, so
        // path and body can be read at once.
        send(invoker);
        // Comparing both as one tuple puts the actual path and body together in the failure
        // message, next to the row's label.
        Assert.True((path, hex) == (invoker.Method, invoker.Body), $"{call}: {invoker.Method} {invoker.Body}");
    }

    private static T Make<T>(RecordingInvoker invoker)
        where T : class => RpcClientRegistry.CreateService<T>(invoker, ProtocolResolvers.Options);

    /// <summary>Keeps the path and body of the one unary call made and answers nil.</summary>
    public sealed class RecordingInvoker : CallInvoker
    {
        public string? Method { get; private set; }

        public string? Body { get; private set; }

        /// <summary>
        /// The client hands over a body that is already serialized, so the request is a byte array
        /// here; any other request type would fail the cast. The answer is a completed task holding
        /// the single byte for nil, which lets the client finish without a network.
        /// </summary>
        public override AsyncUnaryCall<TResponse> AsyncUnaryCall<TRequest, TResponse>(Method<TRequest, TResponse> method,
            string? host, CallOptions options, TRequest request)
        {
            // FullName has the form "/service/method", the same form the rows use.
            Method = method.FullName;
            Body = Convert.ToHexString((byte[])(object)request!);
            return new AsyncUnaryCall<TResponse>(Task.FromResult((TResponse)(object)new byte[] { 0xC0 }),
                Task.FromResult(new Metadata()), static () => Status.DefaultSuccess, static () => new Metadata(), static () => { });
        }

        /// <summary>
        /// Only asynchronous unary calls are recorded. The other kinds throw, so an operation that
        /// changed kind would fail its row instead of leaving an empty record.
        /// </summary>
        public override TResponse BlockingUnaryCall<TRequest, TResponse>(Method<TRequest, TResponse> method,
            string? host, CallOptions options, TRequest request) => throw new NotSupportedException();

        public override AsyncServerStreamingCall<TResponse> AsyncServerStreamingCall<TRequest, TResponse>(
            Method<TRequest, TResponse> method, string? host, CallOptions options, TRequest request) =>
            throw new NotSupportedException();

        public override AsyncClientStreamingCall<TRequest, TResponse> AsyncClientStreamingCall<TRequest, TResponse>(
            Method<TRequest, TResponse> method, string? host, CallOptions options) => throw new NotSupportedException();

        public override AsyncDuplexStreamingCall<TRequest, TResponse> AsyncDuplexStreamingCall<TRequest, TResponse>(
            Method<TRequest, TResponse> method, string? host, CallOptions options) => throw new NotSupportedException();
    }
}
