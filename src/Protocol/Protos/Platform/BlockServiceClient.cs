/*
 * Wraps the block list calls, each passing a user id or Nil to the inherited Invoke with its own
 * descriptor. No list is cached here, so GetBlockList makes a call each time.
 */
using Grpc.Core;
using Kivo.Rpc.Unary;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Wendra.Lumo.ServiceDefinition.Protos.Platform;

/// <summary>The client of IBlockService ("/IBlockService/&lt;operation&gt;").</summary>
public sealed class BlockServiceClient : UnaryClient<IBlockService>, IBlockService
{
    private static readonly UnaryMethod<Nil, UserStatus[]> s_getBlockList = new("IBlockService", "GetBlockList");
    private static readonly UnaryMethod<long, bool> s_checkBlockReceived = new("IBlockService", "CheckBlockReceived");
    /// <summary>
    /// Block and Unblock share the same request and reply types, so the compiler would not notice
    /// if their descriptors were swapped; only the operation string tells them apart.
    /// </summary>
    private static readonly UnaryMethod<long, UserPublicResponse> s_block = new("IBlockService", "Block");
    private static readonly UnaryMethod<long, UserPublicResponse> s_unblock = new("IBlockService", "Unblock");

    public BlockServiceClient(CallInvoker callInvoker, MessagePackSerializerOptions serializerOptions)
        : base(callInvoker, serializerOptions)
    {
    }

    public UnaryReply<UserStatus[]> GetBlockList() => Invoke(s_getBlockList, Nil.Default);

    public UnaryReply<bool> CheckBlockReceived(long targetId) => Invoke(s_checkBlockReceived, targetId);

    /// <summary>
    /// Replies with a UserPublicResponse rather than a new block list.
    /// </summary>
    public UnaryReply<UserPublicResponse> Block(long blockUserId) => Invoke(s_block, blockUserId);

    public UnaryReply<UserPublicResponse> Unblock(long blockUserId) => Invoke(s_unblock, blockUserId);
}
