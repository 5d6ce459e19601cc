using Orbisk;
using Orbisk.Utils;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// One cached chat room: the server's record of it, kept current by the logs applied to it, and the streams that
/// tell the chat screens of each applied log and each replaced record.
/// </summary>
public sealed class TextChatRoomInfo : IDisposable
{
    private Subject<(TextChatRoomInfo room, TextChatLogInfo log)>? _onTextChatUpdated = new();
    private Subject<TextChatInfo>? _onTextChatInfoUpdated = new();

    public TextChatRoomInfo(TextChatInfo textChatInfo)
    {
        ArgumentNullException.ThrowIfNull(textChatInfo);
        TextChatInfo = textChatInfo;
    }

    /// <summary>Every log applied to the room, the room first; silent once disposed.</summary>
    public Observable<(TextChatRoomInfo room, TextChatLogInfo log)> OnTextChatUpdatedObservable =>
        _onTextChatUpdated ?? Observable.Empty<(TextChatRoomInfo, TextChatLogInfo)>();

    /// <summary>Every replacement of the room's record.</summary>
    public Observable<TextChatInfo> OnTextChatInfoUpdatedObservable => _onTextChatInfoUpdated ?? Observable.Empty<TextChatInfo>();

    /// <summary>The record as the server last delivered it (the same object), edited in place by applied logs.</summary>
    public TextChatInfo TextChatInfo { get; private set; }

    public void SetTextChatInfo(TextChatInfo textChatInfo)
    {
        ArgumentNullException.ThrowIfNull(textChatInfo);
        TextChatInfo = textChatInfo;
        _onTextChatInfoUpdated?.OnNext(textChatInfo);
    }

    /// <summary>
    /// Applies one log: a rename takes its name; a message later than the record's last update becomes the last
    /// message and counts as unread unless <paramref name="signedInUserId"/> wrote it. A message not later than that
    /// (history, or the same message once more) changes nothing. Every log is published.
    /// </summary>
    public void AddLog(TextChatLogInfo? log, long signedInUserId)
    {
        if (log is null)
            return;
        var info = TextChatInfo;
        switch (log.Type)
        {
            case TextChatLogType.NameChanged:
                info.Name = log.Message;
                break;
            case TextChatLogType.Message when info.UpdatedAt < log.CreatedAt:
                info.LastUserId = log.UserId;
                info.LastMessage = log.Message;
                info.UpdatedAt = log.CreatedAt;
                if (log.UserId != signedInUserId)
                    info.UnreadLogs++;
                break;
        }

        _onTextChatUpdated?.OnNext((this, log));
        Debug.Log("TextChatRoomInfo::OnTextChatUpdated " + JsonUtil.ToJsonString(log));
    }

    public void Dispose()
    {
        _onTextChatUpdated?.OnCompleted();
        _onTextChatUpdated?.Dispose();
        _onTextChatUpdated = null;
        _onTextChatInfoUpdated?.OnCompleted();
        _onTextChatInfoUpdated?.Dispose();
        _onTextChatInfoUpdated = null;
    }
}
