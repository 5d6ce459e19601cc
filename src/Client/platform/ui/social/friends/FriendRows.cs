using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Graphics;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>What the friend screens' user rows and lists share: name and id lines, the profile button, the list or its empty state.</summary>
public static class FriendRows
{
    public const string TextUserId = "UI_TEXT_11_4_1_8_1";

    /// <summary>Name as plain text (it is another user's), the id line, and the picture.</summary>
    public static void ShowUser(M00_00Model model, UserStatus user, Label? name, Label? id, UserImageView? picture)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(user);
        if (name is not null)
            name.Text = user.Name ?? "";
        if (id is not null)
            id.Text = model.GetMasterText(TextUserId, [user.Id]);
        picture?.SetPlayer(model, user);
    }

    public static void OpenProfile(M00_00Model model, UserStatus user, string sound, string scene)
    {
        ArgumentNullException.ThrowIfNull(model);
        model.PlayAudio(sound);
        DetachedTask.Run(model.OpenProfileMenu(user, scene), "Open a profile");
    }

    /// <summary>Shows the rows, handing them to the list from the top, or the empty state when there are none.</summary>
    public static void ShowListOrEmpty<TModel, TCell, TData>(EnhScrollerController<TModel, TCell, TData>? list, SceneObject? empty, List<TData>? rows)
        where TCell : EnhCellView<TModel, TData>, new()
    {
        var any = rows is { Count: > 0 };
        empty?.SetActive(!any);
        list?.Owner.SetActive(any);
        if (any)
            list!.SetCellData(rows!);
    }
}
