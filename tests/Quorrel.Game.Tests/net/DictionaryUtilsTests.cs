/*
 * Pins down how message and record objects become ordered name-to-value maps and how such maps are
 * read back into objects. The encoding tests turn an object into a map and compare either the map
 * itself or its JSON text. The decoding tests parse JSON into a map with the Map helper and hand
 * it to Decode, together with the object to fill. Some tests also depend on the engine clock and
 * on the account held by the connection manager, so a HeadlessHost is created for each test and
 * disposed after it.
 */
using System.Text.Json;
using BRNet;
using Quorrel.Engine.Hosting;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Net;

namespace Quorrel.Game.Tests.Net;

/// <summary>
/// Test classes in the same xUnit collection do not run in parallel. That matters here because the
/// clock and NetManager are reached through static members.
/// </summary>
[Collection("game")]
public sealed class DictionaryUtilsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so this initialiser gives
    /// every case its own host.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Only the runtime type of the first value matters; its field values are not read. The rows
    /// show the rule: a type's own fields and constants come in declaration order, followed by the
    /// inherited instance fields. CSGetTopPlayers therefore ends in clientTime, and constants of a
    /// base class are left out.
    /// </summary>
    public static TheoryData<object, string[]> MemberOrders => new()
    {
        { new CSInitSession(), new[] { "whatChanged", "accountData", "clientTime" } },
        { new CSUpdateAccount(), new[] { "whatChanged", "accountData", "clientTime" } },
        { new CSGetTopPlayers(2), new[] { "type", "TYPE_WORLD_ALLTIME", "TYPE_WORLD_WEEK", "TYPE_LOCAL_ALLTIME", "TYPE_LOCAL_WEEK", "clientTime" } },
        { new CSGetGameStats(1, 4711), new[] { "code", "type", "clientTime" } },
        { new SCInitSession(), new[] { "type", "TYPE_INVALID_TOKEN", "TYPE_OK", "TYPE_CREATE_NEW", "TYPE_NEED_UPDATE", "account", "status", "message", "timeServer", "localTimeString" } },
        { new SCUpdateAccountRsp(), new[] { "sequence", "status", "message", "timeServer", "localTimeString" } },
        { new SCGetTopPlayerRsp(), new[] { "type", "topPlayers", "status", "message", "timeServer", "localTimeString" } },
        { new SCGetGameStats(), new[] { "code", "type", "gameStats", "status", "message", "timeServer", "localTimeString" } },
        { new AccountData(), new[] { "clientData", "serverData" } },
        { new ClientData(), new[] { "deviceId", "sequence", "appVersion", "deviceInfo", "player" } },
        { new DeviceInfo(), new[] { "deviceId", "deviceName", "platform", "os", "bundle" } },
        { new ServerData(), new[] { "code", "token", "country" } },
        { new PlayerData(), new[] { "code", "fbId", "name", "country", "rank", "status", "currentField", "crossTut", "lastRound", "currentStats", "highestStats", "week", "weekStats", "backupStats" } },
        { new PlayerRank(), new[] { "code", "name", "score", "country", "rank" } },
        { new GameStats(), new[] { "score", "progress" } },
        { new GameProgress(), new[] { "haveTut", "length", "elements", "steps" } },
        { new Step(), new[] { "p", "x", "y" } },
    };

    [Theory]
    [MemberData(nameof(MemberOrders))]
    public void Members_FollowDeclarationThenBaseOrder(object value, string[] expected)
    {
        // Comparing sequences checks the order as well as the names, so moving, renaming or adding
        // a field in one of these classes fails its row.
        Assert.Equal(expected, DictionaryUtils.Members(value.GetType()).Select(f => f.Name));
    }

    [Fact]
    public void Encode_ClientMessagesPutOwnMembersAndConstantsFirstAndClientTimeLast()
    {
        // TYPE_WORLD_WEEK is 1, so the values start with type = 1, followed by the four constants
        // 0, 1, 2 and 3. Take(5) leaves out clientTime, which depends on the clock.
        var list = DictionaryUtils.encode(new CSGetTopPlayers(CSGetTopPlayers.TYPE_WORLD_WEEK))!;
        Assert.Equal(new[] { "type", "TYPE_WORLD_ALLTIME", "TYPE_WORLD_WEEK", "TYPE_LOCAL_ALLTIME", "TYPE_LOCAL_WEEK", "clientTime" }, list.Keys);
        Assert.Equal(new object?[] { 1, 0, 1, 2, 3 }, list.Values.Take(5));

        // The constructor takes type before code, but the map follows the field order, so 4711
        // comes out first and 1 second.
        var stats = DictionaryUtils.encode(new CSGetGameStats(1, 4711))!;
        Assert.Equal(new object?[] { 4711, 1 }, stats.Values.Take(2));
        // SC messages' constants belong to their base and never reach the wire.
        Assert.DoesNotContain("SUCCESS", DictionaryUtils.encode(new SCUpdateAccountRsp())!.Keys);
    }

    [Fact]
    public void Encode_ClientTimeIsLocalWallClockMillisecondsTakenAtConstruction()
    {
        // 14 hours are 14 × 3,600,000 = 50,400,000 ms, and the 999 ms make 50,400,999. The
        // two-hour offset must not enter the result; subtracting it would give 43,200,999.
        Quorrel.Engine.Core.Clock.Set(new DateTime(1970, 1, 1, 14, 0, 0, 999), TimeSpan.FromHours(2));
        var message = new CSGetTopPlayers(0);
        // The clock moves on after construction, so a value taken during encoding would be 5000
        // too high.
        Quorrel.Engine.Core.Clock.Advance(TimeSpan.FromSeconds(5));
        Assert.Equal(50_400_999L, DictionaryUtils.encode(message)!["clientTime"]);
    }

    [Fact]
    public void Encode_NullAndEmptyRecords()
    {
        Assert.Null(DictionaryUtils.encode(null));
        // A null string stays in the map as an explicit JSON null.
        Assert.Equal("""{"code":-1,"token":null,"country":null}""", Json(new ServerData { code = -1 }));
        // A null record, unlike a null string, is left out together with its key.
        Assert.Equal("""{"score":7}""", Json(new GameStats { score = 7, progress = null! }));
        // The GameStats constructor supplies an empty progress record, so an untouched object
        // still writes it, with empty lists rather than nulls.
        Assert.Equal("""{"score":0,"progress":{"haveTut":false,"length":0,"elements":[],"steps":[]}}""", Json(new GameStats()));
        // Both rules meet here: the null strings deviceId and appVersion are written, while the
        // null records deviceInfo and player disappear.
        Assert.Equal("""{"clientData":{"deviceId":null,"sequence":0,"appVersion":null},"serverData":{"code":0,"token":null,"country":null}}""",
            Json(new AccountData { clientData = new ClientData(), serverData = new ServerData() }));
        Assert.Equal("""{"score":3,"progress":{"haveTut":true,"length":1,"elements":["22155"],"steps":[{"p":2,"x":3,"y":5}]}}""",
            Json(new GameStats { score = 3, progress = new GameProgress { haveTut = true, length = 1, elements = { "22155" }, steps = { new Step(2, 3, 5) } } }));
    }

    [Fact]
    public void Encode_FreshInstallationInitSession()
    {
        // This uses the account that NetManager holds under a new host, with nothing recorded as
        // changed. The expected result is an empty whatChanged, code -1 and no token.
        var account = NetManagerForTests.Account.GetAccountData();
        var map = DictionaryUtils.encode(new CSInitSession(NetManagerForTests.Account.GetWhatChangedString(), account))!;
        // Going through JSON text makes the nested maps readable as elements, and GetRawText then
        // checks key order and explicit nulls in one comparison.
        using var json = JsonDocument.Parse(JsonSerializer.Serialize(map));
        Assert.Equal("", json.RootElement.GetProperty("whatChanged").GetString());
        Assert.Equal("""{"code":-1,"token":null,"country":null}""", json.RootElement.GetProperty("accountData").GetProperty("serverData").GetRawText());
    }

    /// <summary>
    /// Fractions round to the nearest integer and halves go to the even neighbour: 2.5 gives 2, 3.5
    /// gives 4 and -2.5 gives -2. Text may have spaces around the number, and booleans count as 1
    /// and 0.
    /// </summary>
    [Theory]
    // integer member
    [InlineData("{\"type\":7}", 7)]
    [InlineData("{\"type\":2.5}", 2)]
    [InlineData("{\"type\":3.5}", 4)]
    [InlineData("{\"type\":-2.5}", -2)]
    [InlineData("{\"type\":\"3\"}", 3)]
    [InlineData("{\"type\":\" -12 \"}", -12)]
    [InlineData("{\"type\":true}", 1)]
    [InlineData("{\"type\":false}", 0)]
    public void Decode_ConvertsToAnIntegerMember(string json, int expected)
    {
        Assert.Equal(expected, DictionaryUtils.Decode(new SCGetTopPlayerRsp(), Map(json)).type);
    }

    /// <summary>
    /// Text must hold a whole number, so "2.5" fails although the number 2.5 is accepted above.
    /// 2147483648 and -2147483649 lie one step outside the int range. The last rows show that a
    /// list member refuses null, a map and unfit elements, and that a failure inside a nested
    /// record surfaces as the same exception type.
    /// </summary>
    [Theory]
    [InlineData("{\"type\":null}")]
    [InlineData("{\"type\":\"three\"}")]
    [InlineData("{\"type\":\"2.5\"}")]
    [InlineData("{\"type\":2147483648}")]
    [InlineData("{\"type\":-2147483649}")]
    [InlineData("{\"type\":1e300}")]
    [InlineData("{\"type\":{}}")]
    [InlineData("{\"type\":[1]}")]
    [InlineData("{\"topPlayers\":null}")]
    [InlineData("{\"topPlayers\":{}}")]
    [InlineData("{\"topPlayers\":[1]}")]
    [InlineData("{\"topPlayers\":[{\"code\":\"x\"}]}")]
    public void Decode_FailsOnAValueThatDoesNotFit(string json)
    {
        Assert.Throws<MessageDecodeException>(() => DictionaryUtils.Decode(new SCGetTopPlayerRsp(), Map(json)));
    }

    /// <summary>
    /// Any non-zero number counts as true, so 2 passes as well as 1. Text is matched without regard
    /// to case.
    /// </summary>
    [Theory]
    [InlineData("{\"crossTut\":true}", true)]
    [InlineData("{\"crossTut\":0}", false)]
    [InlineData("{\"crossTut\":2}", true)]
    [InlineData("{\"crossTut\":0.0}", false)]
    [InlineData("{\"crossTut\":\"TRUE\"}", true)]
    [InlineData("{\"crossTut\":\"false\"}", false)]
    public void Decode_ConvertsToABooleanMember(string json, bool expected)
    {
        Assert.Equal(expected, DictionaryUtils.Decode(new PlayerData(), Map(json)).crossTut);
    }

    /// <summary>
    /// Only the words true and false are understood as text, so "yes" fails. Null fits neither a
    /// boolean nor a record member, and a record needs a map, which 7 is not.
    /// </summary>
    [Theory]
    [InlineData("{\"crossTut\":\"yes\"}")]
    [InlineData("{\"crossTut\":null}")]
    [InlineData("{\"currentStats\":null}")]
    [InlineData("{\"currentStats\":7}")]
    public void Decode_FailsOnABooleanOrRecordThatDoesNotFit(string json)
    {
        Assert.Throws<MessageDecodeException>(() => DictionaryUtils.Decode(new PlayerData(), Map(json)));
    }

    /// <summary>
    /// Numbers and booleans are accepted for a text member and turned into text; booleans take the
    /// .NET spelling with a capital letter. Null is a valid value here, unlike for numbers,
    /// booleans and records.
    /// </summary>
    [Theory]
    [InlineData("{\"name\":\"Rin\"}", "Rin")]
    [InlineData("{\"name\":42}", "42")]
    [InlineData("{\"name\":2.5}", "2.5")]
    [InlineData("{\"name\":true}", "True")]
    [InlineData("{\"name\":false}", "False")]
    [InlineData("{\"name\":null}", null)]
    public void Decode_ConvertsToATextMember(string json, string? expected)
    {
        // The name starts as "before", so the null row proves that Decode overwrites the member
        // instead of skipping it.
        Assert.Equal(expected, DictionaryUtils.Decode(new PlayerData { name = "before" }, Map(json)).name);
    }

    /// <summary>
    /// The first value is beyond the int range and must arrive without loss. 9.5 rounds to the even
    /// neighbour 10.
    /// </summary>
    [Theory]
    [InlineData("{\"timeServer\":1715000000000}", 1715000000000L)]
    [InlineData("{\"timeServer\":\"-5\"}", -5L)]
    [InlineData("{\"timeServer\":9.5}", 10L)]
    public void Decode_ConvertsToA64BitMember(string json, long expected)
    {
        Assert.Equal(expected, DictionaryUtils.Decode(new SCUpdateAccountRsp(), Map(json)).timeServer);
    }

    /// <summary>
    /// Scalars convert to text, but lists and maps do not, not even an empty map.
    /// </summary>
    [Theory]
    [InlineData("{\"text\":[\"a\"]}")]
    [InlineData("{\"text\":{}}")]
    public void Decode_FailsOnATextMemberGivenAListOrMap(string json)
    {
        Assert.Throws<MessageDecodeException>(() => DictionaryUtils.Decode(new WithAllKinds(), Map(json)));
    }

    [Fact]
    public void Decode_FloatingAndOtherWidths()
    {
        // Each value sits at an edge or needs a conversion: 255 is the largest byte, "4294967295"
        // is uint.MaxValue given as text, -3.0 is a whole number written as a fraction, and the
        // text member receives a number.
        var decoded = DictionaryUtils.Decode(new WithAllKinds(), Map("""{"d":3,"f":"1.5","b":255,"s":-3.0,"u":"4294967295","c":"x","text":7}"""));
        Assert.Equal((3.0, 1.5f, (byte)255, (short)-3, uint.MaxValue, 'x', "7"), (decoded.d, decoded.f, decoded.b, decoded.s, decoded.u, decoded.c, decoded.text));
        // One above the byte range must throw rather than wrap round to 0.
        Assert.Throws<MessageDecodeException>(() => DictionaryUtils.Decode(new WithAllKinds(), Map("""{"b":256}""")));
        Assert.Throws<MessageDecodeException>(() => DictionaryUtils.Decode(new WithAllKinds(), Map("""{"d":null}""")));
        Assert.Throws<MessageDecodeException>(() => DictionaryUtils.Decode(new WithAllKinds(), Map("""{"d":"fast"}""")));
    }

    [Fact]
    public void Decode_SetsKnownMembersIgnoresOthersAndKeepsConstructorValues()
    {
        // "nobody" matches no member and "SUCCESS" names a constant, so both are passed over
        // without an error. Members missing from the map keep their defaults.
        var reply = DictionaryUtils.Decode(new SCUpdateAccountRsp(), Map("""{"sequence":7,"nobody":{"a":1},"SUCCESS":9}"""));
        Assert.Equal((7, 0, null, 0L, null), (reply.sequence, reply.status, reply.message, reply.timeServer, reply.localTimeString));
        // The PlayerData constructor sets status to 1, and an empty map must not reset it to 0.
        Assert.Equal(1, DictionaryUtils.Decode(new PlayerData(), Map("{}")).status);
    }

    [Fact]
    public void Decode_ListsAndRecordsAreReplacedNotExtended()
    {
        var progress = new GameProgress { elements = { "11" }, steps = { new Step(1, 1, 1) } };
        // Holds the list instance so that it can be compared by reference after decoding.
        var kept = progress.elements;
        // Decode fills the object it is given, so the result need not be used; the checks read
        // progress directly.
        DictionaryUtils.Decode(progress, Map("""{"steps":[{"p":0,"x":3,"y":5}]}"""));
        // The step (1, 1, 1) from before is gone, since a list in the map takes the place of the
        // old one instead of being appended to it.
        Assert.Equal(new[] { (0, 3, 5) }, progress.steps.Select(s => (s.p, s.x, s.y)));
        // A member missing from the map is not touched at all, so even the list instance is the
        // same.
        Assert.Same(kept, progress.elements);
        Assert.Equal(new[] { "11" }, progress.elements);

        var rsp = DictionaryUtils.Decode(new SCGetTopPlayerRsp(), Map("""{"topPlayers":[]}"""));
        Assert.Empty(rsp.topPlayers);

        // Decoding creates the nested GameStats through its constructor, so progress is an empty
        // record rather than null although the JSON does not mention it.
        var stats = DictionaryUtils.Decode(new SCGetGameStats(), Map("""{"gameStats":{"score":5}}"""));
        Assert.Equal(5, stats.gameStats!.score);
        Assert.NotNull(stats.gameStats.progress);
        Assert.Empty(stats.gameStats.progress.steps);
    }

    [Fact]
    public void Decode_StopsAtTheFirstFailureKeepingWhatWasSet()
    {
        // Created outside the lambda so that its partly filled state can be inspected after the
        // exception.
        var reply = new SCGetGameStats();
        Assert.Throws<MessageDecodeException>(() => DictionaryUtils.Decode(reply, Map("""{"code":4,"type":1,"gameStats":null,"status":3}""")));
        // code and type were set before gameStats failed on its null. status comes after the
        // failure and keeps its 0 instead of becoming 3, so a caller that catches the exception
        // holds a half-filled object.
        Assert.Equal((4, 1, 0), (reply.code, reply.type, reply.status));
    }

    [Fact]
    public void Decode_ErrorTextNamesTheMemberButNotTheValue()
    {
        // The text cannot become the integer code, so Decode throws. The message has to identify
        // the member without repeating what was received.
        var e = Assert.Throws<MessageDecodeException>(() => DictionaryUtils.Decode(new ServerData(), Map("""{"code":"secret-token-1"}""")));
        Assert.Contains("'code'", e.Message);
        Assert.DoesNotContain("secret-token-1", e.Message);
    }

    [Fact]
    public void EncodeThenDecode_RoundTripsAWholeAccount()
    {
        var account = new AccountData
        {
            clientData = new ClientData
            {
                deviceId = "d",
                sequence = 12,
                appVersion = "1.2",
                deviceInfo = new DeviceInfo { deviceId = "d", deviceName = "Pixel", platform = "Android", os = "14", bundle = "app" },
                player = new PlayerData
                {
                    code = 3,
                    name = "Rin",
                    crossTut = true,
                    currentField = "0,1",
                    highestStats = new GameStats { score = 99, progress = new GameProgress { elements = { "22155", "11011" }, steps = { new Step(0, 1, 2) } } },
                    week = 19,
                },
            },
            serverData = new ServerData { code = 3, token = "t" },
        };
        // Comparing the text of both encodings covers all members at once, including nulls,
        // omitted records and order.
        var text = JsonSerializer.Serialize(DictionaryUtils.encode(account));
        var back = DictionaryUtils.Decode(new AccountData(), Map(text));
        Assert.Equal(text, JsonSerializer.Serialize(DictionaryUtils.encode(back)));
        // Guards against a loss that both encodings would share, which comparing the texts alone
        // could not reveal.
        Assert.Equal(new[] { "22155", "11011" }, back.clientData!.player!.highestStats!.progress.elements);
    }

    /// <summary>
    /// Only a closed List&lt;T&gt; counts. Arrays, the IList&lt;T&gt; interface and other generic
    /// collections do not, so arrays need their own handling, which the next test covers.
    /// </summary>
    [Theory]
    [InlineData(typeof(List<int>), true)]
    [InlineData(typeof(List<PlayerRank>), true)]
    [InlineData(typeof(int[]), false)]
    [InlineData(typeof(IList<int>), false)]
    [InlineData(typeof(Dictionary<int, string>), false)]
    [InlineData(typeof(string), false)]
    public void IsGenericList_OnlyForConstructedLists(Type type, bool expected)
    {
        Assert.Equal(expected, Extension.IsGenericList(type));
    }

    [Fact]
    public void Arrays_EncodeLikeListsAndDecodeBack()
    {
        // Covers an array of plain numbers and an array of records, whose elements are encoded as
        // maps and rebuilt as PlayerRank objects.
        var value = new WithAllKinds { numbers = new[] { 1, 2 }, rows = new[] { new PlayerRank { code = 5 } } };
        var text = JsonSerializer.Serialize(DictionaryUtils.encode(value));
        Assert.Contains("\"numbers\":[1,2]", text);
        var back = DictionaryUtils.Decode(new WithAllKinds(), Map(text));
        Assert.Equal(new[] { 1, 2 }, back.numbers);
        Assert.Equal(5, back.rows![0].code);
    }

    private static string Json(object value) => JsonSerializer.Serialize(DictionaryUtils.encode(value));

    /// <summary>
    /// The JSON must have an object at its root for the cast to succeed. The document is disposed
    /// on return, so the map has to consist of values already read out of it.
    /// </summary>
    private static IDictionary<string, object?> Map(string json)
    {
        using var document = JsonDocument.Parse(json);
        return (IDictionary<string, object?>)JsonMapReader.Read(document.RootElement)!;
    }

    /// <summary>
    /// Supplies member kinds for the conversion tests: further number widths, a character and
    /// arrays.
    /// </summary>
    public sealed class WithAllKinds
    {
        public double d;
        public float f;
        public byte b;
        public short s;
        public uint u;
        public char c;
        public string? text;
        public int[]? numbers;
        public PlayerRank[]? rows;
    }

    private static class NetManagerForTests
    {
        /// <summary>
        /// Looks up the instance on each call instead of caching it, so a test gets the manager
        /// that is current at that moment.
        /// </summary>
        public static IAccountSync Account => NetManager.Instance.Account;
    }
}
