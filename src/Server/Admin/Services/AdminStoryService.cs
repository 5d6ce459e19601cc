using Grpc.Core;
using System.Text.Json;
using Kivo.Rpc.Server.Unary;
using Kivo.Rpc.Unary;
using Kivo.Server.Platform.Calls;
using Kivo.Server.Platform.Stories;
using Wendra.Lumo.ServiceDefinition.Protos.Admin;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Admin;

namespace Kivo.Server.Admin.Services;

/// <summary>
/// The stories under development: every book of the content folder with all its chapters, released or not; a
/// story's asset address is its book on the HTTP port, at the host the caller used.
/// </summary>
public sealed class AdminStoryService(StoryCatalogue catalogue, StoryViews views) : RpcService<IStoryService>, IStoryService
{
    public UnaryReply<PagingResult<StoryDevInfo>> SearchStories(PagingParameter param)
    {
        var page = Paging.Of(param);
        var stories = catalogue.Stories;
        var host = Call.Context.GetHttpContext().Request.Host;
        var data = stories.Skip(page.Offset).Take(page.Limit).Select(s => Info(Detail(s, host))).ToArray();
        return new(new PagingResult<StoryDevInfo>(stories.Count, data));
    }

    public UnaryReply<StoryDevDetail> GetStory(string storyId)
    {
        var story = catalogue.Find(storyId) ?? throw Refusal.Of(Grpc.Core.StatusCode.NotFound, $"No story has the id '{storyId}'.");
        return new(Detail(story, Call.Context.GetHttpContext().Request.Host));
    }

    private StoryDevDetail Detail(CatalogueStory story, Microsoft.AspNetCore.Http.HostString host)
    {
        // The players' detail carries the same fields by name; under development every chapter is listed.
        var players = views.Detail(story, [], host, catalogue.Find);
        var detail = JsonSerializer.Deserialize<StoryDevDetail>(JsonSerializer.SerializeToUtf8Bytes(players))!;
        detail.Chapters = [.. story.Chapters.Select(c => new ChapterDevDetail
        {
            Id = c.Id, StoryId = story.Id, No = c.No, Variation = c.Variation, Description = c.Description, TimeSpan = c.TimeSpan, Ticket = c.Ticket,
        })];
        return detail;
    }

    private static StoryDevInfo Info(StoryDevDetail d) => new()
    {
        Id = d.Id, Name = d.Name, Description = d.Description, Artwork = d.Artwork, ArtworkFiles = d.ArtworkFiles, Players = d.Players,
        Rating = d.Rating, TotalChapters = d.TotalChapters, Author = d.Author, GenreIds = d.GenreIds, FreeChapters = d.FreeChapters,
        Chapters = [.. (d.Chapters ?? []).Select(c => new ChapterDevInfo { Id = c.Id, StoryId = c.StoryId, No = c.No, Variation = c.Variation })],
    };
}
