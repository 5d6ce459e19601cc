using System.Text.Json.Serialization;

namespace Kivo.Kpi;

/// <summary>
/// An analytics record of one event in play. Its public fields, then <see cref="LogName"/>, make its JSON (the
/// parameters text of a <c>KpiParameter</c>).
/// </summary>
public abstract class KpiDataBase
{
    /// <summary>The event's name; every record writes it after its fields (<see cref="AfterFields"/>).</summary>
    public virtual string LogName => "";

    /// <summary>The JSON order of <see cref="LogName"/> in each record class: after the fields, which keep declaration order.</summary>
    protected const int AfterFields = 1;
}

/// <summary>The avatar the player chose: character, looks and name.</summary>
public sealed class KpiDataAvatar : KpiDataBase
{
    public int character;
    public string character_text = "";
    public int skin;
    public int hair;
    public int eye;
    public int cloth;
    public string name = "";

    [JsonPropertyOrder(AfterFields)]
    public override string LogName => "log_user_avatar_select";
}

/// <summary>A game over of a mini game, with its reason.</summary>
public sealed class KpiDataGameOver : KpiDataBase
{
    public int gameover_reason;

    [JsonPropertyOrder(AfterFields)]
    public override string LogName => "log_user_gameover";
}

/// <summary>How long the player waited at a progress barrier, and which.</summary>
public sealed class KpiDataProgressSync : KpiDataBase
{
    public float wating_time;
    public string? wating_point;

    [JsonPropertyOrder(AfterFields)]
    public override string LogName => "log_user_waiting";
}

/// <summary>How a selection ended for the player: rule, own choice, decided choice, rubies spent.</summary>
public sealed class KpiDataSelection : KpiDataBase
{
    public string? choice_type;
    public float select_time;
    public int is_premium;
    public int is_timelimit;
    public string? select_group_id;
    public int select_id;
    public int decision_id;
    public string? select_text;
    public string? decision_text;
    public List<KpiDataSelectionOption> object_info = [];

    [JsonPropertyOrder(AfterFields)]
    public override string LogName => "log_user_choice_result";
}

/// <summary>One currency a premium choice consumed.</summary>
public sealed class KpiDataSelectionOption
{
    public string? type;
    public string? id;
    public int count;
}
