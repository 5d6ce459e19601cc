/*
 * Forwards the two story calls to the inherited Invoke, pairing each with a static descriptor that
 * fixes its path and its request and reply types.
 */
using Grpc.Core;
using Kivo.Rpc.Unary;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Admin;

namespace Wendra.Lumo.ServiceDefinition.Protos.Admin;

/// <summary>The client of IStoryService ("/IStoryService/&lt;operation&gt;").</summary>
public sealed class StoryServiceClient : UnaryClient<IStoryService>, IStoryService
{
    /// <summary>
    /// The whole PagingParameter is the request, so its Page and Max travel as one object and the
    /// reply carries the page's Data with a Total.
    /// </summary>
    private static readonly UnaryMethod<PagingParameter, PagingResult<StoryDevInfo>> s_searchStories =
        new("IStoryService", "SearchStories");
    private static readonly UnaryMethod<string, StoryDevDetail> s_getStory = new("IStoryService", "GetStory");

    public StoryServiceClient(CallInvoker callInvoker, MessagePackSerializerOptions serializerOptions)
        : base(callInvoker, serializerOptions)
    {
    }

    /// <summary>
    /// Sends param as given, without checking Page or Max here.
    /// </summary>
    public UnaryReply<PagingResult<StoryDevInfo>> SearchStories(PagingParameter param) =>
        Invoke(s_searchStories, param);

    public UnaryReply<StoryDevDetail> GetStory(string storyId) => Invoke(s_getStory, storyId);
}
