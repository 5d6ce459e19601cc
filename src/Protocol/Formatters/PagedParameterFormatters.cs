using MessagePack;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Wendra.Lumo.ServiceDefinition.Formatters;

// The list parameters' own keys; Page and Max before them are PagedParameterFormatter's.

/// <summary>[Page, Max, nil, GenreId, Rating, OnlyLastWeekUpdated, OrderByLatestChapterUpdate, Players].</summary>
public sealed class StorySearchParameterFormatter : PagedParameterFormatter<StorySearchParameter>
{
    protected override int Length => 8;

    protected override void WriteOwnKeys(ref MessagePackWriter writer, StorySearchParameter value,
        MessagePackSerializerOptions options)
    {
        writer.WriteNil();
        writer.Write(value.GenreId);
        writer.Write(value.Rating);
        writer.Write(value.OnlyLastWeekUpdated);
        writer.Write(value.OrderByLatestChapterUpdate);
        options.Resolver.GetFormatterWithVerify<StoryPlayers?>().Serialize(ref writer, value.Players, options);
    }

    protected override bool ReadOwnKey(ref MessagePackReader reader, int key, StorySearchParameter value,
        MessagePackSerializerOptions options)
    {
        switch (key)
        {
            case 3:
                value.GenreId = reader.ReadString();
                return true;
            case 4:
                value.Rating = reader.ReadInt32();
                return true;
            case 5:
                value.OnlyLastWeekUpdated = reader.ReadBoolean();
                return true;
            case 6:
                value.OrderByLatestChapterUpdate = reader.ReadBoolean();
                return true;
            case 7:
                value.Players = options.Resolver.GetFormatterWithVerify<StoryPlayers?>().Deserialize(ref reader, options);
                return true;
            default:
                return false;
        }
    }
}

/// <summary>[Page, Max, Players].</summary>
public sealed class StoryLogParameterFormatter : PagedParameterFormatter<StoryLogParameter>
{
    protected override int Length => 3;

    protected override void WriteOwnKeys(ref MessagePackWriter writer, StoryLogParameter value,
        MessagePackSerializerOptions options) =>
        options.Resolver.GetFormatterWithVerify<StoryPlayers?>().Serialize(ref writer, value.Players, options);

    protected override bool ReadOwnKey(ref MessagePackReader reader, int key, StoryLogParameter value,
        MessagePackSerializerOptions options)
    {
        if (key != 2)
            return false;
        value.Players = options.Resolver.GetFormatterWithVerify<StoryPlayers?>().Deserialize(ref reader, options);
        return true;
    }
}

/// <summary>[Page, Max, nil, IdOrName, IgnoreFriend, IgnoreGuestRefusedUser].</summary>
public sealed class UserSearchParameterFormatter : PagedParameterFormatter<UserSearchParameter>
{
    protected override int Length => 6;

    protected override void WriteOwnKeys(ref MessagePackWriter writer, UserSearchParameter value,
        MessagePackSerializerOptions options)
    {
        writer.WriteNil();
        writer.Write(value.IdOrName);
        writer.Write(value.IgnoreFriend);
        writer.Write(value.IgnoreGuestRefusedUser);
    }

    protected override bool ReadOwnKey(ref MessagePackReader reader, int key, UserSearchParameter value,
        MessagePackSerializerOptions options)
    {
        switch (key)
        {
            case 3:
                value.IdOrName = reader.ReadString();
                return true;
            case 4:
                value.IgnoreFriend = reader.ReadBoolean();
                return true;
            case 5:
                value.IgnoreGuestRefusedUser = reader.ReadBoolean();
                return true;
            default:
                return false;
        }
    }
}

/// <summary>[Page, Max, nil, IgnoreFriend].</summary>
public sealed class PlayerdUserSearchParameterFormatter : PagedParameterFormatter<PlayerdUserSearchParameter>
{
    protected override int Length => 4;

    protected override void WriteOwnKeys(ref MessagePackWriter writer, PlayerdUserSearchParameter value,
        MessagePackSerializerOptions options)
    {
        writer.WriteNil();
        writer.Write(value.IgnoreFriend);
    }

    protected override bool ReadOwnKey(ref MessagePackReader reader, int key, PlayerdUserSearchParameter value,
        MessagePackSerializerOptions options)
    {
        if (key != 3)
            return false;
        value.IgnoreFriend = reader.ReadBoolean();
        return true;
    }
}
