/*
 * Pins down the JSON that JsonUtility writes and how forgivingly it reads it back. The small
 * record types at the top supply the field kinds under test, some derived from DataAsset, which
 * adds name and hideFlags, and some plain. Writing tests compare the whole text, so field order,
 * escaping and number format are all part of the contract. Reading tests start from a filled
 * record or a fresh one and check which fields change, since bad members are skipped one by one
 * while malformed text changes nothing.
 */
using System.Globalization;

namespace Turfline.Engine.Tests.Storage;

/// <summary>
/// Written to the files as numbers, so changing a value changes the meaning of saved records;
/// reading accepts the names as well.
/// </summary>
public enum TestUnlockWay { money = 0, task = 1, signIn = 2, turntable = 3 }

/// <summary>The shape of a skin record.</summary>
public class TestSkinData : DataAsset
{
    public int num;
    public TestUnlockWay unlockWay;
    public int price;
    public bool isUnlcok;
}

public class TestNote : DataAsset
{
    public string text = "";
    public float scale;
    public double ratio;
    public List<int> counts = new();
    public string[] tags = [];
    public bool flag;
}

public class TestBase : DataAsset
{
    public int first;
}

/// <summary>
/// Apart from second, each member here is of a kind that must stay out of the JSON: a property,
/// readonly, const, static, marked NonSerialized, not public, or of an unsupported type. They hold
/// non-default values so that one slipping through would be easy to see.
/// </summary>
public class TestDerived : TestBase
{
    public int second;
    public int Property { get; set; } = 5;
    public readonly int readOnly = 6;
    public const int Constant = 7;
    public static int shared = 8;
    [NonSerialized] public int skipped = 9;
    internal int hidden = 10;
    public Dictionary<string, int> unsupported = new() { ["a"] = 1 };
}

/// <summary>
/// Has no DataAsset base, so its JSON starts directly with big. The expected text follows the order
/// of declaration, so moving a field here breaks a test.
/// </summary>
public class TestPlain
{
    public long big;
    public uint unsigned;
    public char letter;
    public TestUnlockWay? maybe;
    public DateTime when;
    public TestInner inner = new();
    public List<TestInner> inners = new();
    public List<float> floats = new();
}

public class TestInner
{
    public int x;
    public string label = "";
}

public class JsonUtilityTests
{
    [Fact]
    public void A_skin_record_is_written_exactly_as_the_save_files_hold_it()
    {
        var pig = new TestSkinData { name = "Pig", num = 0, unlockWay = TestUnlockWay.money, price = 0, isUnlcok = true };
        // Inherited fields come first, then the record's own in order of declaration, with no
        // spaces and with the enum as its number.
        Assert.Equal("""{"name":"Pig","hideFlags":0,"num":0,"unlockWay":0,"price":0,"isUnlcok":true}""", JsonUtility.ToJson(pig));

        var car = new TestSkinData { name = "Car", num = 7, unlockWay = TestUnlockWay.signIn, price = 1500, isUnlcok = false };
        Assert.Equal("""{"name":"Car","hideFlags":0,"num":7,"unlockWay":2,"price":1500,"isUnlcok":false}""", JsonUtility.ToJson(car));
    }

    [Fact]
    public void Strings_are_escaped_and_floats_written_in_invariant_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        // In this culture 0.1 would print as "0,1", which JSON would read as two values.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE"); // decimal comma: must not leak into the file
        try
        {
            var note = new TestNote
            {
                name = "Note \"1\"",
                text = "say \"hi\"\\ back\n\ttab / 中文 <b>&",
                scale = 0.1f,
                ratio = -2.5e-7,
                counts = [1, -2, 3],
                tags = ["a", ""],
                flag = true,
            };
            // Only quotes, backslashes and control characters are escaped. The slash, the Chinese
            // text and <b>& stay as they are, and the empty tag is kept as an element.
            Assert.Equal(
                """{"name":"Note \"1\"","hideFlags":0,"text":"say \"hi\"\\ back\n\ttab / 中文 <b>&","scale":0.1,"ratio":-2.5E-07,"counts":[1,-2,3],"tags":["a",""],"flag":true}""",
                JsonUtility.ToJson(note));
        }
        finally
        {
            // Put back even when an assertion fails, so that code running later does not inherit
            // the German format.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Base_class_fields_come_first_and_only_public_writable_fields_are_written()
    {
        var d = new TestDerived { name = "D", first = 1, second = 2 };
        Assert.Equal("""{"name":"D","hideFlags":0,"first":1,"second":2}""", JsonUtility.ToJson(d));
    }

    [Fact]
    public void A_plain_class_has_no_name_or_hideFlags_and_nulls_become_defaults()
    {
        // A null object is written as one with default fields, a null list as [] and a null string
        // as "", but an unset nullable enum stays null. The letter 'A' becomes its code, 65.
        var plain = new TestPlain { big = long.MaxValue, unsigned = uint.MaxValue, letter = 'A', inner = null!, inners = null!, floats = [1f, 0.5f] };
        Assert.Equal(
            """{"big":9223372036854775807,"unsigned":4294967295,"letter":65,"maybe":null,"when":"0001-01-01T00:00:00.0000000","inner":{"x":0,"label":""},"inners":[],"floats":[1,0.5]}""",
            JsonUtility.ToJson(plain));
        Assert.Equal("""{"x":3,"label":""}""", JsonUtility.ToJson(new TestInner { x = 3, label = null! }));
    }

    /// <summary>
    /// The values sit at the edges of the format: float.Epsilon is the smallest positive float, and
    /// 123456789f is really stored as 123456792. NaN and infinity have no JSON number form, so the
    /// writer needs another notation that the reader understands.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(1.5e-10f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.Epsilon)]
    [InlineData(-0f)]
    [InlineData(123456789f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Floats_read_back_to_the_same_bits(float value)
    {
        string json = JsonUtility.ToJson(new TestNote { name = "F", scale = value });
        var back = JsonUtility.FromJson<TestNote>(json);
        // Compares bits because == treats -0 and 0 as equal and NaN as different from itself.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back.scale));
    }

    [Fact]
    public void Everything_written_reads_back()
    {
        var plain = new TestPlain
        {
            big = -42,
            unsigned = 7,
            letter = 'é',
            maybe = TestUnlockWay.turntable,
            when = new DateTime(2024, 5, 1, 10, 30, 15, DateTimeKind.Local).AddTicks(1234),
            inner = new TestInner { x = 5, label = "in\"ner" },
            inners = [new TestInner { x = 1 }, new TestInner { x = 2, label = "two" }],
            floats = [0.25f, -1f],
        };
        var back = JsonUtility.FromJson<TestPlain>(JsonUtility.ToJson(plain));
        Assert.Equal(-42, back.big);
        Assert.Equal(7u, back.unsigned);
        Assert.Equal('é', back.letter);
        Assert.Equal(TestUnlockWay.turntable, back.maybe);
        Assert.Equal(plain.when, back.when);
        Assert.Equal(5, back.inner.x);
        Assert.Equal("in\"ner", back.inner.label);
        Assert.Equal([1, 2], back.inners.Select(i => i.x));
        Assert.Equal("two", back.inners[1].label);
        Assert.Equal([0.25f, -1f], back.floats);
    }

    [Fact]
    public void Reading_fills_only_the_fields_present_and_ignores_name_hideFlags_and_unknown_members()
    {
        var skin = new TestSkinData { name = "Template", num = 3, unlockWay = TestUnlockWay.task, price = 100, isUnlcok = true };
        // The name and hideFlags in the text are recognised but not applied, so a record keeps its
        // identity. The unknown member must be skipped whole, nested array and object included,
        // without upsetting the result.
        bool ok = JsonUtility.FromJsonOverwrite("""{"name":"Other","hideFlags":5,"price":250,"somethingNew":[1,{"a":2}]}""", skin);
        Assert.True(ok);
        Assert.Equal("Template", skin.name);
        Assert.Equal(0, skin.hideFlags);
        Assert.Equal(3, skin.num);
        Assert.Equal(TestUnlockWay.task, skin.unlockWay);
        Assert.Equal(250, skin.price);
        Assert.True(skin.isUnlcok);
    }

    [Fact]
    public void A_fresh_record_from_partial_text_keeps_type_defaults()
    {
        // A new record has no earlier values to keep, so the members missing from the text stay at
        // what the constructor gave them.
        var skin = JsonUtility.FromJson<TestSkinData>("""{"isUnlcok":true}""");
        Assert.Equal(0, skin.num);
        Assert.Equal(TestUnlockWay.money, skin.unlockWay);
        Assert.Equal(0, skin.price);
        Assert.True(skin.isUnlcok);
    }

    [Fact]
    public void Numbers_are_read_leniently_where_the_meaning_is_clear()
    {
        // A number with a zero fraction or an exponent passes as an integer if its value is whole:
        // 3.0 gives 3 and 1e3 gives 1000. Enums may also be given by name.
        var skin = JsonUtility.FromJson<TestSkinData>("""{"num":3.0,"unlockWay":"turntable","price":1e3}""");
        Assert.Equal(3, skin.num);
        Assert.Equal(TestUnlockWay.turntable, skin.unlockWay);
        Assert.Equal(1000, skin.price);

        // Infinity comes as a string since JSON has no number for it, and a null string is read as
        // "" so that callers need not check for null.
        var note = JsonUtility.FromJson<TestNote>("""{"scale":2,"ratio":"-Infinity","text":null}""");
        Assert.Equal(2f, note.scale);
        Assert.Equal(double.NegativeInfinity, note.ratio);
        Assert.Equal("", note.text);
    }

    [Fact]
    public void A_member_of_the_wrong_type_is_logged_and_skipped()
    {
        using var log = new LogCapture(nameof(TestSkinData));
        var skin = new TestSkinData { num = 4, price = 9 };
        // One bad member does not end the reading: num keeps its 4, price after it is still set to
        // 12, and the result is true because the text itself is well formed. A 1 is not taken as
        // true, nor is 1.5 rounded to an enum value.
        Assert.True(JsonUtility.FromJsonOverwrite("""{"num":"four","price":12,"isUnlcok":1,"unlockWay":1.5}""", skin));
        Assert.Equal(4, skin.num);
        Assert.Equal(12, skin.price);
        Assert.False(skin.isUnlcok);
        Assert.Equal(TestUnlockWay.money, skin.unlockWay);
        Assert.True(log.Any(LogLevel.Warning, "TestSkinData.num"));
        Assert.True(log.Any(LogLevel.Warning, "TestSkinData.isUnlcok"));
    }

    /// <summary>
    /// 3000000000 is above int.MaxValue, 2147483647. A plain cast would wrap it to -1294967296, so
    /// the member must be skipped and the old price kept.
    /// </summary>
    [Fact]
    public void An_integer_out_of_range_is_skipped()
    {
        var skin = new TestSkinData { price = 1 };
        JsonUtility.FromJsonOverwrite("""{"price":3000000000}""", skin);
        Assert.Equal(1, skin.price);
    }

    /// <summary>
    /// In the first two cases num is readable before the error comes, yet it must not become 5, so
    /// the whole text has to be parsed before any field is set. Valid JSON whose root is an array
    /// or a string is refused in the same way.
    /// </summary>
    [Theory]
    [InlineData("""{"num":5,"price":""")]
    [InlineData("""{"num":5,"price":7} trailing""")]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("\"text\"")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void Malformed_text_changes_nothing_and_throws_nothing(string? json)
    {
        var skin = new TestSkinData { name = "Pig", num = 1, price = 2, isUnlcok = true };
        Assert.False(JsonUtility.FromJsonOverwrite(json, skin));
        Assert.Equal(1, skin.num);
        Assert.Equal(2, skin.price);
        Assert.True(skin.isUnlcok);

        Assert.False(JsonUtility.TryFromJson<TestSkinData>(json, out var fresh));
        // Even on failure the caller gets a usable record with default values, not null.
        Assert.NotNull(fresh);
        Assert.Equal(0, fresh.num);
    }

    [Fact]
    public void Malformed_text_is_logged()
    {
        using var log = new LogCapture(nameof(TestInner));
        Assert.False(JsonUtility.FromJsonOverwrite("{\"x\":", new TestInner()));
        Assert.True(log.Any(LogLevel.Warning, "malformed"));
    }

    /// <summary>
    /// Strict JSON allows neither the comment nor the comma before the closing brace.
    /// </summary>
    [Fact]
    public void Comments_and_trailing_commas_of_hand_written_assets_are_accepted()
    {
        var skin = JsonUtility.FromJson<TestSkinData>("""
            {
                // price in coins
                "price": 300,
            }
            """);
        Assert.Equal(300, skin.price);
    }

    /// <summary>
    /// Numbers and strings are not records with fields, so they are written as an empty object. As
    /// targets, null and a string give false even though the text "{}" is valid.
    /// </summary>
    [Fact]
    public void Null_and_non_records_are_refused_without_exceptions()
    {
        Assert.Equal("{}", JsonUtility.ToJson(null));
        Assert.Equal("{}", JsonUtility.ToJson(42));
        Assert.Equal("{}", JsonUtility.ToJson("text"));
        Assert.False(JsonUtility.FromJsonOverwrite("{}", null));
        Assert.False(JsonUtility.FromJsonOverwrite("{}", "text"));
    }

    [Fact]
    public void Unpaired_surrogates_are_replaced_rather_than_failing_the_write()
    {
        var note = new TestNote { name = "S", text = "a\uD800b" };
        Assert.Contains("\"text\":\"a\uFFFDb\"", JsonUtility.ToJson(note));
    }

    [Fact]
    public void Pretty_print_indents_and_reads_back()
    {
        string json = JsonUtility.ToJson(new TestSkinData { name = "Pig", price = 5 }, prettyPrint: true);
        // Line endings are normalised first, since the writer may use those of the platform. The
        // indent is four spaces.
        Assert.Contains("\n    \"price\": 5", json.ReplaceLineEndings("\n"));
        Assert.Equal(5, JsonUtility.FromJson<TestSkinData>(json).price);
    }
}
