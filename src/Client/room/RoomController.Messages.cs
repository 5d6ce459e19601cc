namespace Kivo.Room;

public partial class RoomController
{
    /// <summary>Sends a plain text message to the room without waiting; dropped without a hub.</summary>
    public void SendTextMessage(string msg)
    {
        if (mHub is { } hub)
            _ = LogFailure(hub.SendMessageAsync(msg), "SendMessageAsync");
    }

    /// <summary>
    /// Relays the typed messages of a room without a hub, as a developer's start plays in; without it they are dropped.
    /// </summary>
    public Action<string, string>? offlineRelay { get; set; }

    /// <summary>Sends a typed message (a type name and a text body) to the room without waiting; without a hub it goes to <see cref="offlineRelay"/>.</summary>
    public void SendTypedTextMessage(string type, string msg)
    {
        if (mHub is { } hub)
            _ = LogFailure(hub.SendTypedMessageAsync(type, msg), "SendTypedMessageAsync");
        else
            offlineRelay?.Invoke(type, msg);
    }

    public virtual void OnSendMessage(string playerId, string message) =>
        RecievedMessageObservable?.OnNext(new MessageData { sender = playerId, type = "", message = message });

    /// <summary>An in-game command message acts first; every typed message is then published, whatever its type.</summary>
    public virtual void OnSendTypedMessage(string playerId, string type, string message)
    {
        var data = new MessageData { sender = playerId, type = type, message = message };
        ReceiveMessageInGame(data);
        RecievedMessageObservable?.OnNext(data);
    }

    public virtual void OnSendBinaryMessage(string playerId, string type, byte[] message) =>
        RecievedBinaryMessageObservable?.OnNext(new BinaryMessageData { sender = playerId, type = type, message = message });
}
