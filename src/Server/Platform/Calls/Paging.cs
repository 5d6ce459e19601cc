using Wendra.Lumo.ServiceDefinition.Types;

namespace Kivo.Server.Platform.Calls;

/// <summary>The page a list call asks for, checked: pages count from 1, a page holds 1 to <see cref="MaxPageSize"/> entries.</summary>
public readonly record struct Paging(int Offset, int Limit)
{
    public const int MaxPageSize = 100;

    public static Paging Of(PagingParameter? page)
    {
        if (page is null)
            throw Refusal.InvalidArgument("A list call needs its page.");
        if (page.Page < 1)
            throw Refusal.InvalidArgument($"Pages count from 1, not {page.Page}.");
        if (page.Max is < 1 or > MaxPageSize)
            throw Refusal.InvalidArgument($"A page holds 1 to {MaxPageSize} entries, not {page.Max}.");
        var offset = (long)page.Max * (page.Page - 1);
        if (offset > int.MaxValue)
            throw Refusal.InvalidArgument($"Page {page.Page} is beyond any list.");
        return new Paging((int)offset, page.Max);
    }
}
