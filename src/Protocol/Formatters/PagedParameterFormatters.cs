using Kivo.Rpc.Wire;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Wendra.Lumo.ServiceDefinition.Formatters;

// The list parameters derived from the paging parameter: Page and Max at keys 0 and 1, their own keys after.
// Written by hand because a read takes Page and Max from the body (zero when missing), not the constructor's
// 1 and 100.

/// <summary>[Page, Max, nil, GenreId, Rating, OnlyLastWeekUpdated, OrderByLatestChapterUpdate, Players].</summary>
public sealed class StorySearchParameterFormatter
    : RecordFormatter<StorySearchParameter, StorySearchParameterFormatter.Fields>
{
    protected override int Length => 8;

    protected override void WriteKeys(ref MessagePackWriter writer, StorySearchParameter value,
        MessagePackSerializerOptions options)
    {
        writer.Write(value.Page);
        writer.Write(value.Max);
        writer.WriteNil();
        writer.Write(value.GenreId);
        writer.Write(value.Rating);
        writer.Write(value.OnlyLastWeekUpdated);
        writer.Write(value.OrderByLatestChapterUpdate);
        options.Resolver.GetFormatterWithVerify<StoryPlayers?>().Serialize(ref writer, value.Players, options);
    }

    protected override bool ReadKey(ref MessagePackReader reader, int key, ref Fields fields,
        MessagePackSerializerOptions options)
    {
        switch (key)
        {
            case 0:
                fields.Page = reader.ReadInt32();
                return true;
            case 1:
                fields.Max = reader.ReadInt32();
                return true;
            case 3:
                fields.GenreId = reader.ReadString();
                return true;
            case 4:
                fields.Rating = reader.ReadInt32();
                return true;
            case 5:
                fields.OnlyLastWeekUpdated = reader.ReadBoolean();
                return true;
            case 6:
                fields.OrderByLatestChapterUpdate = reader.ReadBoolean();
                return true;
            case 7:
                fields.Players = options.Resolver.GetFormatterWithVerify<StoryPlayers?>().Deserialize(ref reader, options);
                return true;
            default:
                return false;
        }
    }

    protected override StorySearchParameter Create(in Fields fields) => new()
    {
        Page = fields.Page,
        Max = fields.Max,
        GenreId = fields.GenreId,
        Rating = fields.Rating,
        OnlyLastWeekUpdated = fields.OnlyLastWeekUpdated,
        OrderByLatestChapterUpdate = fields.OrderByLatestChapterUpdate,
        Players = fields.Players,
    };

    public struct Fields
    {
        public int Page;
        public int Max;
        public string? GenreId;
        public int Rating;
        public bool OnlyLastWeekUpdated;
        public bool OrderByLatestChapterUpdate;
        public StoryPlayers? Players;
    }
}

/// <summary>[Page, Max, Players].</summary>
public sealed class StoryLogParameterFormatter : RecordFormatter<StoryLogParameter, StoryLogParameterFormatter.Fields>
{
    protected override int Length => 3;

    protected override void WriteKeys(ref MessagePackWriter writer, StoryLogParameter value,
        MessagePackSerializerOptions options)
    {
        writer.Write(value.Page);
        writer.Write(value.Max);
        options.Resolver.GetFormatterWithVerify<StoryPlayers?>().Serialize(ref writer, value.Players, options);
    }

    protected override bool ReadKey(ref MessagePackReader reader, int key, ref Fields fields,
        MessagePackSerializerOptions options)
    {
        switch (key)
        {
            case 0:
                fields.Page = reader.ReadInt32();
                return true;
            case 1:
                fields.Max = reader.ReadInt32();
                return true;
            case 2:
                fields.Players = options.Resolver.GetFormatterWithVerify<StoryPlayers?>().Deserialize(ref reader, options);
                return true;
            default:
                return false;
        }
    }

    protected override StoryLogParameter Create(in Fields fields) =>
        new() { Page = fields.Page, Max = fields.Max, Players = fields.Players };

    public struct Fields
    {
        public int Page;
        public int Max;
        public StoryPlayers? Players;
    }
}

/// <summary>[Page, Max, nil, IdOrName, IgnoreFriend, IgnoreGuestRefusedUser].</summary>
public sealed class UserSearchParameterFormatter
    : RecordFormatter<UserSearchParameter, UserSearchParameterFormatter.Fields>
{
    protected override int Length => 6;

    protected override void WriteKeys(ref MessagePackWriter writer, UserSearchParameter value,
        MessagePackSerializerOptions options)
    {
        writer.Write(value.Page);
        writer.Write(value.Max);
        writer.WriteNil();
        writer.Write(value.IdOrName);
        writer.Write(value.IgnoreFriend);
        writer.Write(value.IgnoreGuestRefusedUser);
    }

    protected override bool ReadKey(ref MessagePackReader reader, int key, ref Fields fields,
        MessagePackSerializerOptions options)
    {
        switch (key)
        {
            case 0:
                fields.Page = reader.ReadInt32();
                return true;
            case 1:
                fields.Max = reader.ReadInt32();
                return true;
            case 3:
                fields.IdOrName = reader.ReadString();
                return true;
            case 4:
                fields.IgnoreFriend = reader.ReadBoolean();
                return true;
            case 5:
                fields.IgnoreGuestRefusedUser = reader.ReadBoolean();
                return true;
            default:
                return false;
        }
    }

    protected override UserSearchParameter Create(in Fields fields) => new()
    {
        Page = fields.Page,
        Max = fields.Max,
        IdOrName = fields.IdOrName,
        IgnoreFriend = fields.IgnoreFriend,
        IgnoreGuestRefusedUser = fields.IgnoreGuestRefusedUser,
    };

    public struct Fields
    {
        public int Page;
        public int Max;
        public string? IdOrName;
        public bool IgnoreFriend;
        public bool IgnoreGuestRefusedUser;
    }
}

/// <summary>[Page, Max, nil, IgnoreFriend].</summary>
public sealed class PlayerdUserSearchParameterFormatter
    : RecordFormatter<PlayerdUserSearchParameter, PlayerdUserSearchParameterFormatter.Fields>
{
    protected override int Length => 4;

    protected override void WriteKeys(ref MessagePackWriter writer, PlayerdUserSearchParameter value,
        MessagePackSerializerOptions options)
    {
        writer.Write(value.Page);
        writer.Write(value.Max);
        writer.WriteNil();
        writer.Write(value.IgnoreFriend);
    }

    protected override bool ReadKey(ref MessagePackReader reader, int key, ref Fields fields,
        MessagePackSerializerOptions options)
    {
        switch (key)
        {
            case 0:
                fields.Page = reader.ReadInt32();
                return true;
            case 1:
                fields.Max = reader.ReadInt32();
                return true;
            case 3:
                fields.IgnoreFriend = reader.ReadBoolean();
                return true;
            default:
                return false;
        }
    }

    protected override PlayerdUserSearchParameter Create(in Fields fields) =>
        new() { Page = fields.Page, Max = fields.Max, IgnoreFriend = fields.IgnoreFriend };

    public struct Fields
    {
        public int Page;
        public int Max;
        public bool IgnoreFriend;
    }
}
