namespace Kivo.MiniGame;

/// <summary>A host record: the step every copy enters next. Its own fields are the JSON it travels as.</summary>
public interface IMiniGameHostRecord
{
    int Step { get; set; }
}

/// <summary>A player record: the sender's character and the step he reached.</summary>
public interface IMiniGamePlayerRecord
{
    int CharaIdx { get; set; }

    int Step { get; set; }
}

/// <summary>A record that carries a player's choice.</summary>
public interface IMiniGameSelectRecord
{
    int Selected { get; set; }
}
