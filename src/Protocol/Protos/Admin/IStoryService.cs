using Kivo.Rpc.Unary;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Admin;

namespace Wendra.Lumo.ServiceDefinition.Protos.Admin;

/// <summary>Stories under development, listed and opened by the writers' tools.</summary>
public interface IStoryService : IUnaryService<IStoryService>
{
    UnaryReply<PagingResult<StoryDevInfo>> SearchStories(PagingParameter param);

    UnaryReply<StoryDevDetail> GetStory(string storyId);
}
