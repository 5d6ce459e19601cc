/*
 * Pins down the JSON conventions of JsonUtil: number formats, member names and order, enums,
 * nulls, byte output and merging. Record and Mood exist to hold one member of each interesting
 * kind. Most tests compare exact text, so a changed serializer option shows up as a failed string
 * comparison.
 */
using System.Text.Json;
using Orbisk.Utils;

namespace Kivo.Client.Tests.Foundation;

public sealed class JsonConventionTests
{
    public enum Mood
    {
        Calm = 0,
        /// <summary>
        /// The gap in the numbering lets a test tell the enum's value, 3, from its position, 1.
        /// </summary>
        Happy = 3,
    }

    /// <summary>
    /// Mixes fields with one property, and gives Name and Count initial values so that absent
    /// members can be told from those set to null.
    /// </summary>
    public sealed class Record
    {
        public string? Name = "initial";
        public int Count { get; set; } = 7;
        public long Big;
        public float Ratio;
        public double Precise;
        public Mood Mood;
        public byte[]? Data;
        public DateTimeOffset When;
        public Dictionary<string, int>? Map;
        public List<int>? Items;
        public Record? Child;
    }

    /// <summary>
    /// A whole number gets ".0", so 1 becomes "1.0". A value written with an exponent, such as
    /// "1E+20", already shows that it is not an integer and gets no point.
    /// </summary>
    public static TheoryData<float, string> Floats => new()
    {
        { 1f, "1.0" },
        { 0.8f, "0.8" },
        { -2.5f, "-2.5" },
        { 0f, "0.0" },
        { 1e20f, "1E+20" },
        { 1e-7f, "1E-07" },
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void Floats_are_shortest_and_always_show_a_point_or_exponent(float value, string text)
    {
        Assert.Equal(text, JsonUtil.Serialize(value));
        Assert.Equal(value, JsonUtil.Deserialize<float>(text));
    }

    [Theory]
    [InlineData(0.1, "0.1")]
    [InlineData(3.0, "3.0")]
    [InlineData(1.0 / 3.0, "0.3333333333333333")]
    public void Doubles_follow_the_same_rule(double value, string text)
    {
        Assert.Equal(text, JsonUtil.Serialize(value));
        Assert.Equal(value, JsonUtil.Deserialize<double>(text));
    }

    /// <summary>
    /// JSON has no number form for NaN, so writing it must fail instead of producing text that
    /// other readers reject.
    /// </summary>
    [Fact]
    public void Non_finite_numbers_are_refused_when_written() =>
        Assert.Throws<JsonException>(() => JsonUtil.Serialize(float.NaN));

    [Fact]
    public void A_record_is_written_compactly_with_every_public_member_under_its_declared_name()
    {
        // Big is 2^53 + 1, which a double cannot hold: passing through one would end in 992
        // instead of 993. Members not set here show how defaults are written.
        var json = JsonUtil.Serialize(new Record
        {
            Name = null,
            Big = 9_007_199_254_740_993,
            Ratio = 1f,
            Mood = Mood.Happy,
            Data = [1, 2, 3],
            When = new DateTimeOffset(2021, 4, 1, 12, 0, 0, TimeSpan.FromHours(9)),
            Map = new() { ["a"] = 1 },
            Items = [4, 5],
        });

        // The property Count comes before the fields, which follow in declaration order. Bytes 1,
        // 2, 3 become the Base64 text "AQID", the enum is written as its number, and null members
        // are kept.
        Assert.Equal(
            "{\"Count\":7,\"Name\":null,\"Big\":9007199254740993,\"Ratio\":1.0,\"Precise\":0.0,\"Mood\":3,\"Data\":\"AQID\"," +
            "\"When\":\"2021-04-01T12:00:00+09:00\",\"Map\":{\"a\":1},\"Items\":[4,5],\"Child\":null}",
            json);
    }

    [Fact]
    public void Reading_matches_names_without_regard_to_case_and_keeps_initial_values_of_absent_members()
    {
        // Count is absent and keeps 7, and the unknown member is ignored. The enum name matches in
        // any case here, unlike in Config.Apply.
        var record = JsonUtil.Deserialize<Record>("{\"NAME\":\"Ann\",\"unknown\":1,\"mood\":\"happy\",\"data\":\"AQID\"}");
        Assert.Equal("Ann", record.Name);
        Assert.Equal(7, record.Count);
        Assert.Equal(Mood.Happy, record.Mood);
        Assert.Equal([1, 2, 3], record.Data);
    }

    [Theory]
    [InlineData("3", Mood.Happy)]
    [InlineData("\"Happy\"", Mood.Happy)]
    [InlineData("\"calm\"", Mood.Calm)]
    public void Enumerations_read_from_numbers_or_names(string json, Mood expected) =>
        Assert.Equal(expected, JsonUtil.Deserialize<Mood>(json));

    /// <summary>
    /// A number inside quotes is treated as a name, so "3" in quotes fails although a bare 3 gives
    /// Happy.
    /// </summary>
    [Theory]
    [InlineData("\"3\"")]
    [InlineData("\"Sad\"")]
    [InlineData("true")]
    public void Enumerations_refuse_other_values(string json) =>
        Assert.Throws<JsonException>(() => JsonUtil.Deserialize<Mood>(json));

    [Fact]
    public void Null_for_a_record_or_array_member_gives_an_empty_reference()
    {
        // Name starts as "initial", so this shows that an explicit null overwrites an initial
        // value, whereas an absent member leaves it alone.
        var record = JsonUtil.Deserialize<Record>("{\"Child\":null,\"Items\":null,\"Name\":null}");
        Assert.Null(record.Child);
        Assert.Null(record.Items);
        Assert.Null(record.Name);
    }

    [Fact]
    public void Bytes_round_trip_without_a_byte_order_mark()
    {
        var bytes = new Record { Name = "Zoë" }.ToJsonBytes();
        // A UTF-8 byte order mark would put 0xEF first. The non-ASCII letter in the name checks
        // that the bytes are encoded and decoded alike.
        Assert.Equal((byte)'{', bytes[0]);
        Assert.Equal("Zoë", JsonUtil.DeserializeFromByte<Record>(bytes).Name);
    }

    [Fact]
    public void Invalid_json_fails_to_read() =>
        Assert.Throws<JsonException>(() => JsonUtil.Deserialize<Record>("{\"Name\":"));

    [Fact]
    public void Merge_replaces_adds_merges_objects_appends_arrays_and_ignores_nulls()
    {
        // The second text wins for plain values, objects merge by key and arrays are joined: [1]
        // and [2,3] give [1,2,3]. A null in the second text does not remove "keep".
        var merged = JsonUtil.MergeJsons(
            "{\"a\":1,\"o\":{\"x\":1,\"y\":2},\"l\":[1],\"keep\":true}",
            "{\"a\":2,\"o\":{\"y\":3,\"z\":4},\"l\":[2,3],\"keep\":null,\"new\":\"n\"}");
        // Parsing and writing again strips the layout, so the comparison covers content and order.
        // The line break in the merged text is checked separately below.
        using var doc = JsonDocument.Parse(merged);
        Assert.Equal(
            "{\"a\":2,\"o\":{\"x\":1,\"y\":3,\"z\":4},\"l\":[1,2,3],\"keep\":true,\"new\":\"n\"}",
            JsonSerializer.Serialize(doc.RootElement));
        Assert.Contains('\n', merged);
    }
}
